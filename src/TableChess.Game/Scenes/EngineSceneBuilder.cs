using System.Numerics;
using TableChess.Runtime;
using static TableChess.Game.SceneWidgets;

namespace TableChess.Game;

/// <summary>
/// The installed engines' part of the game scene: the engine row of the options page, under our strengths
/// (inside their group, so it shows only against the computer), and the seat that plays an engine's moves.
/// </summary>
public static class EngineSceneBuilder
{
    /// <summary>Call once the controller and the windows are bound, before the controller is activated.</summary>
    public static void Build(GameSceneParts parts, CanvasParts canvas)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the engine row is built.");
        var options = canvas.GameOptions;

        // The page grows by one row at its foot: its content moves up into the added room and the row goes
        // between the clock and the page's two buttons.
        const float row = 60f;
        var panel = options.Panel;
        panel.sizeDelta += new Vector2(0f, row);
        foreach (var child in panel.children)
        {
            if (child is not RectTransform c) continue;
            bool foot = child.name is "BackBtn" or "StartBtn";
            c.anchoredPosition = c.anchoredPosition with { Y = c.anchoredPosition.Y + row / 2f - (foot ? row : 0f) };
        }

        var group = options.SkillGroup.transform;
        var clockRow = panel.Find("TimeControl") as RectTransform;
        float below = (clockRow?.anchoredPosition.Y ?? ((RectTransform)group).anchoredPosition.Y - 65f) - row;
        var engines = Centered(world, "Engines", group, new Vector2(0, below - ((RectTransform)group).anchoredPosition.Y), new Vector2(860, 46));
        Label(world, "Caption", engines, new Vector2(-330, 0), new Vector2(200, 40), "ENGINE", 22, bold: true);
        var choices = options.Panel.gameObject.AddComponent<EngineChoices>();
        choices.controller = gc;
        choices.row = engines.gameObject;
        choices.levelMarker = options.StrengthMarker;
        for (int i = 0; i < EngineChoices.MaxShown; i++)
        {
            var button = MakeButton(world, "Engine" + i, engines, new Vector2(-150 + i * 190, 0), new Vector2(180, 42), "", fontSize: 20);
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

        var seat = gc.gameObject.AddComponent<EngineSeat>();
        seat.controller = gc;
        seat.choices = choices;
    }
}
