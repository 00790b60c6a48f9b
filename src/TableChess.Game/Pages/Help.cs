namespace TableChess.Game.Pages;

/// <summary>The help page shown before a game; any tap (or the back button) dismisses it.</summary>
public class Help : Page
{
}
