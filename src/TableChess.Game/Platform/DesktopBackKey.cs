using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Platform;

/// <summary>
/// Escape on the desktop is "back": it closes the window on top as that window's close button does, and on a
/// screen it goes where the screen's back button goes. In a game it opens the pause window, as the pause
/// button does, so the game is never paused with nothing on screen to say so or to resume it.
/// </summary>
public static class DesktopBackKey
{
    public const string QuitQuestion = "Quit the game?";

    private const string WindowsPath = "GameCanvas/Windows";
    private const string PagesPath = "GameCanvas/GamePages/";

    public static void Press(GameController gc)
    {
        var world = gc.world;
        if (TopWindow(world) is { } window)
        {
            Press(window.transform.Find("Obj/CloseBtn"));
            return;
        }
        switch (GameController.curScreen)
        {
            case "InGame":
                // Looking at an earlier position, back returns to the present first.
                // A running analysis is cancelled first; then a look at the past returns to the present.
                if (Analysis.AnalysisRunner.TakesBack(gc) || gc.Match.ReturnToPresent()) break;
                // A selected piece is put down before the game pauses.
                if (Picking.PieceSelection.TakesBack(gc)) break;
                Press(world.Find(PagesPath + "InGame/Header/PauseBtn")?.transform);
                break;
            case "GameOptions":
                Press(world.Find(PagesPath + "GameOptions/BG/BackBtn")?.transform);
                break;
            case "SelectAvatar":
                Press(world.Find(PagesPath + "SelectAvatar/BG/BackBtn")?.transform);
                break;
            case "PromoteAsk":
                // The move is not made: the pawn stays selected and the player may choose another square.
                gc.switchScreen("InGame");
                break;
            case "MainMenu":
                Confirmation(world)?.show(QuitQuestion, Application.Quit);
                break;
            default:
                gc.backButtonFunctions();
                break;
        }
    }

    /// <summary>The open window drawn last (the one in front), skipping windows already on their way out.</summary>
    private static Popup? TopWindow(World world)
    {
        var holder = world.Find(WindowsPath)?.transform;
        if (holder is null) return null;
        for (int i = holder.childCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).gameObject;
            if (!child.activeInHierarchy) continue;
            if (child.GetComponent<Popup>() is { isOpen: true } popup) return popup;
        }
        return null;
    }

    private static void Press(Transform? button)
    {
        if (button?.gameObject is { activeInHierarchy: true } obj) obj.GetComponent<Button>()?.Press();
    }

    private static NotificationWindow? Confirmation(World world) =>
        world.FindObjectsOfType<NotificationWindow>(includeInactive: true).FirstOrDefault();
}
