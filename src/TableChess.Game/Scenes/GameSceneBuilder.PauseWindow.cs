/*
 * Splits the pause window into two steps around the controller's creation. The first creates the
 * objects and returns them as a PauseWindowParts; the second adds the PauseWindow behaviour to
 * those objects and binds the buttons. AttachWindowBehaviours calls the second step once the
 * confirmation and settings windows exist, because the pause window keeps references to both.
 */
using System.Numerics;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

// The pause window in one place: its layout and, once the controller exists, its behaviour and bindings.
public static partial class GameSceneBuilder
{
    private static PauseWindowParts BuildPauseWindow(World world, GameSceneParts parts, Transform windows)
    {
        var window = Window(world, parts, windows, "PauseWindow", new Vector2(460, 470), "PAUSED");
        var panel = window.Panel.transform;
        var resume = MakeButton(world, "ResumeBtn", panel, new Vector2(0, 110), new Vector2(320, 62), "RESUME");
        var restart = MakeButton(world, "RestartBtn", panel, new Vector2(0, 35), new Vector2(320, 62), "RESTART");
        var settings = MakeButton(world, "SettingsBtn", panel, new Vector2(0, -40), new Vector2(320, 62), "SETTINGS");
        var mainMenu = MakeButton(world, "MainMenuBtn", panel, new Vector2(0, -115), new Vector2(320, 62), "MAIN MENU");
        var stats = Label(world, "StatsText", panel, new Vector2(0, -185), new Vector2(400, 50), "", 20);
        // Runs last because it receives only the panel, so the buttons and the label must already
        // be its children.
        PauseWindowLayout.Arrange(panel);
        return new PauseWindowParts(window, resume, restart, settings, mainMenu, stats);
    }

    /// <summary>
    /// The button order given to AttachPopup fixes each button's index in Btn, so the 0 and 1
    /// passed to hide below must follow it.
    /// </summary>
    private static PauseWindow AttachPauseWindow(GameSceneParts parts, PauseWindowParts made, InGameParts inGame, NotificationWindow confirm, SettingsWindow settings)
    {
        // Btn: 0 resume, 1 close, 2 restart, 3 settings, 4 main menu (the numbers hide() is called with).
        var pause = AttachPopup<PauseWindow>(parts, made.Window, made.Resume, made.Window.Close, made.Restart, made.Settings, made.MainMenu);
        pause.notificationWindow = confirm;
        pause.settingsWindow = settings;
        pause.statsText = made.StatsText;

        inGame.Pause.onClick.AddPersistentListener(pause, nameof(Popup.show));
        made.Resume.onClick.AddPersistentListener(pause, nameof(Popup.hide), 0);
        made.Window.Close.onClick.AddPersistentListener(pause, nameof(Popup.hide), 1);
        // These strings are the handler's argument, not read from the objects: the main menu
        // button is named MainMenuBtn but passes MainMenu.
        made.Restart.onClick.AddPersistentListener(pause, nameof(PauseWindow.button), "RestartBtn");
        made.Settings.onClick.AddPersistentListener(pause, nameof(PauseWindow.button), "SettingsBtn");
        made.MainMenu.onClick.AddPersistentListener(pause, nameof(PauseWindow.button), "MainMenu");
        return pause;
    }
}
