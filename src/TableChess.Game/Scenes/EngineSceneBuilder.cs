using System.Numerics;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

/// <summary>
/// The installed engines' part of the game scene: the engine row of the options page, under our strengths
/// (shown only against the computer), the watched game's choices, the review engine, and the seat that plays an engine's moves.
/// </summary>
public static class EngineSceneBuilder
{
    /// <summary>Call once the controller and the windows are bound, before the controller is activated.</summary>
    public static void Build(GameSceneParts parts, CanvasParts canvas)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the engine row is built.");
        var options = canvas.GameOptions;

        // A row of the panel, placed by the page's layout under the clock.
        var panel = options.Panel;
        var engines = Centered(world, "Engines", panel, new Vector2(0, 0), new Vector2(860, 46));
        Label(world, "Caption", engines, new Vector2(-330, 0), new Vector2(200, 40), "ENGINE", 22, bold: true);
        // On the controller, which is always active: the engines are looked for from start-up, and both the
        // options page and the settings window read the result.
        var choices = gc.gameObject.AddComponent<EngineChoices>();
        choices.controller = gc;
        choices.row = engines.gameObject;
        choices.levelMarker = options.StrengthMarker;
        choices.skillGroup = options.SkillGroup;
        for (int i = 0; i < EngineChoices.MaxShown; i++)
        {
            var button = MakeButton(world, "Engine" + i, engines, new Vector2(Pages.OptionsPageLayout.ControlsLeft + 90f + i * 190, 0), new Vector2(180, 42), "", fontSize: 20);
            var label = Stretch(world, "Text", button.transform);
            choices.engineLabels[i] = AddText(label, "", 20, ButtonText, bold: true);
            button.onClick.AddPersistentListener(choices, nameof(EngineChoices.ChooseEngine), i);
            choices.engineButtons[i] = button;
        }
        // With one engine the strength sits beside it; with more, at the row's end.
        var strength = MakeButton(world, "EngineStrength", engines, new Vector2(330, 0), new Vector2(170, 42), "", fontSize: 20);
        var strengthText = Stretch(world, "Text", strength.transform);
        choices.strengthLabel = AddText(strengthText, "", 20, ButtonText, bold: true);
        strength.onClick.AddPersistentListener(choices, nameof(EngineChoices.NextStrength));
        choices.strengthButton = strength;
        foreach (var level in options.Levels) level.Button.onClick.AddPersistentListener(choices, nameof(EngineChoices.ClearEngine));
        engines.gameObject.SetActive(false);

        // "Computer vs computer": a third choice in the new-game window, and on the options page the choice
        // of who plays player 1's side, over the hint that a name is missing.
        var watch = gc.gameObject.AddComponent<WatchPlayer>();
        watch.controller = gc;
        var mode = canvas.Windows.ModeSelect;
        var modeWindow = mode.Window.Root.gameObject.GetComponent<ModeSelectWidnow>();
        var watchMode = MakeButton(world, "WatchBtn", mode.Window.Panel.transform, new Vector2(0, -140), new Vector2(380, 66), "COMPUTER VS COMPUTER", fontSize: 22);
        if (modeWindow is not null)
        {
            modeWindow.Btn = [.. modeWindow.Btn, watchMode.transform];
            watchMode.onClick.AddPersistentListener(modeWindow, nameof(Popup.hide), modeWindow.Btn.Length - 1);
        }
        watchMode.onClick.AddPersistentListener(gc, nameof(GameController.setGameType), 0);
        watchMode.onClick.AddPersistentListener(choices, nameof(EngineChoices.RequestWatch), 1);
        watchMode.onClick.AddPersistentListener(gc, nameof(GameController.switchScreen), "GameOptions");
        mode.VsCpu.onClick.AddPersistentListener(choices, nameof(EngineChoices.RequestWatch), 0);
        mode.VsHuman.onClick.AddPersistentListener(choices, nameof(EngineChoices.RequestWatch), 0);
        var player1 = options.Players[0].Name.transform.parent!;
        var watchButton = MakeButton(world, "WatchPlayer", player1, new Vector2(70, -20), new Vector2(300, 40), "", fontSize: 18);
        choices.watchLabel = AddText(Stretch(world, "Text", watchButton.transform), "", 18, ButtonText, bold: true);
        watchButton.onClick.AddPersistentListener(choices, nameof(EngineChoices.NextWatchChoice));
        choices.watchButton = watchButton;
        choices.discription = options.Discription;
        watchButton.gameObject.SetActive(false);

        // The settings window's second page: which engine the game review analyses with.
        var page2 = canvas.Windows.Settings.Group2;
        var reviewRow = Centered(world, "ReviewEngineRow", page2, SettingsSceneBuilder.NextRowPosition(page2), new Vector2(660, 64));
        AddText(Centered(world, "Label", reviewRow, new Vector2(-130, 0), new Vector2(380, 56)), "REVIEW ENGINE", 24, TextLight, TextAnchor.MiddleLeft, bold: true);
        var review = MakeButton(world, "ReviewEngine", reviewRow, new Vector2(190, 0), new Vector2(220, 52), "", fontSize: 18);
        choices.reviewLabel = AddText(Stretch(world, "Text", review.transform), "", 18, ButtonText, bold: true);
        review.onClick.AddPersistentListener(choices, nameof(EngineChoices.NextReviewEngine));

        var seat = gc.gameObject.AddComponent<EngineSeat>();
        seat.controller = gc;
        seat.choices = choices;
    }
}
