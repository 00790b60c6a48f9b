using TableChess.Game.Ads;
using TableChess.Game.Effects;
using TableChess.Runtime;

namespace TableChess.Game.Windows;

/// <summary>
/// The pause window of the in-game screen: the game stops once the window has opened and runs again as
/// soon as it starts to close; restart and main menu ask for a confirmation first.
/// </summary>
public class PauseWindow : Popup
{
    public const string RestartQuestion = "Restart the game? Its moves will be lost.";
    public const string QuitQuestion = "Leave this game?";

    /// <summary>The confirmation asked before a restart or a return to the main menu.</summary>
    public NotificationWindow? notificationWindow;

    /// <summary>Opened by the settings button.</summary>
    public SettingsWindow? settingsWindow;

    /// <summary>Shows the extra lines the controller prepares for the pause window (the strength against the computer).</summary>
    public Text? statsText;

    // The game is paused only while the window is open, whatever else toggled the paused flag meanwhile.
    public override void show()
    {
        // Sized before it appears, for the lines this game will show under the buttons.
        if (Obj is not null && controller() is { } game) Scenes.PauseWindowLayout.Arrange(Obj.transform, game.PauseStatsLine().Length > 0);
        openWindow(() =>
        {
            var gc = controller();
            if (isOpen && gc is not null && !gc.bGamePaused) gc.pauseGameFunction();
            // The text was read when the window appeared; pausing has just prepared this game's lines.
            statsText?.GetComponent<setTextFromVariable>()?.Refresh();
        });
    }

    public override void hide(int numb)
    {
        var gc = controller();
        // Resume first, so the closing animation runs on a running game.
        if (gc is not null && gc.bGamePaused) gc.pauseUnpauseGame();
        closeWindow(numb);
    }

    public void button(string btn)
    {
        var gc = controller();
        switch (btn)
        {
            case "RestartBtn":
                AdManager.instance?.ShowInt();
                hide(2);
                confirmation()?.show(RestartQuestion, () => gc?.startNewGame(false));
                break;
            case "SettingsBtn":
                hide(3);
                (settingsWindow ?? find<SettingsWindow>())?.show();
                break;
            case "MainMenu":
                AdManager.instance?.ShowInt();
                hide(4);
                confirmation()?.show(QuitQuestion, () => gc?.goToMenu());
                break;
        }
    }

    private GameController? controller() => gameController ??= GameController.Instance;

    private NotificationWindow? confirmation() => notificationWindow ??= find<NotificationWindow>();

    private T? find<T>() where T : Component => world.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault();
}
