namespace TableChess.Game;

/// <summary>The settings window: opened from the pause window or the main menu, closed by its close button.</summary>
public class SettingsWindow : Popup
{
}
