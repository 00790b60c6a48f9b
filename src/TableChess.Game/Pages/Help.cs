using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Pages;

/// <summary>
/// The help page: shown before a game, and on F1 from a game or from the main menu. Any tap (or the back
/// button) dismisses it, back to where it was opened from; its last line says where that is.
/// </summary>
public class Help : Page
{
    public const string ToGame = "Click anywhere to go back to the game";
    public const string ToMenu = "Click anywhere to go back to the menu";

    /// <summary>The line at the panel's foot.</summary>
    public Text? hint;

    /// <summary>The page was opened from the main menu: back goes there, not into a game.</summary>
    public bool fromMenu;

    public override void Update()
    {
        if (hint is null || gameController is null) return;
        string line = fromMenu ? ToMenu : gameController.tossDone ? ToGame : GameSceneBuilder.HelpHint;
        if (hint.text != line) hint.text = line;
    }

    /// <summary>Back from the page: to the main menu when it was opened there (true), else the caller goes on into the game.</summary>
    public static bool BackToMenu(GameController gc)
    {
        var help = gc.world.FindObjectsOfType<Help>(includeInactive: true).FirstOrDefault();
        if (help is not { fromMenu: true }) return false;
        help.fromMenu = false;
        gc.switchScreen("MainMenu");
        gc.gameNameIn();
        return true;
    }

    /// <summary>F1 on the main menu (no window open): the help page, with the way back to the menu.</summary>
    public void OpenFromMenu()
    {
        if (gameController is null) return;
        fromMenu = true;
        gameController.switchScreen("Help");
        // The menu's title lies over every page; left in place it covered the page's own.
        gameController.gameNameOut();
    }
}
