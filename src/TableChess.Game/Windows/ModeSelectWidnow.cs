namespace TableChess.Game.Windows;

/// <summary>
/// The choice between a game against the computer and a game of two players, opened from the main menu.
/// The mode buttons also carry the game type and the switch to the options page (bound in the scene).
/// </summary>
public class ModeSelectWidnow : Popup
{
}
