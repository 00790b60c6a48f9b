using System.Numerics;
using TableChess.Game.Stored;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.Scenes;

/// <summary>
/// Fills the settings and statistics windows the scene builder made (their panels, titles and close buttons):
/// the rows of the two settings pages and the statistics texts, the two behaviours, and every binding,
/// including the main menu's "SETTINGS" and "STATISTICS" buttons.
/// </summary>
public static class SettingsSceneBuilder
{
    // Row geometry inside a settings page (700 x 420): label on the left, control on the right; the page arrows sit below the rows.
    private const float RowStep = 80f;
    private const float FirstRowY = 180f;
    private const float LabelX = -130f;
    private const float ControlX = 190f;

    /// <summary>Range of the computer-move delay slider, in seconds.</summary>
    public static float AiDelayMin => StoredKeys.AiMovementSpeed.Min;
    public static float AiDelayMax => StoredKeys.AiMovementSpeed.Max;

    /// <summary>
    /// Builds both windows' content and behaviours. Call after the controller is added and bound;
    /// <paramref name="confirmation"/> asks before the statistics are reset.
    /// </summary>
    public static (SettingsWindow settings, StatisticsWindow statistics) Build(GameSceneParts parts, SettingsWindowParts settingsParts,
        StatisticsWindowParts statisticsParts, MainMenuParts menu, NotificationWindow? confirmation)
    {
        var settings = BuildSettings(parts, settingsParts, menu);
        var statistics = BuildStatistics(parts, statisticsParts, menu, confirmation);
        // The reset confirmation opens over the statistics window: it must be drawn, and take the pointer, above it.
        confirmation?.transform.SetAsLastSibling();
        return (settings, statistics);
    }

    // ----- settings -----

    private static SettingsWindow BuildSettings(GameSceneParts parts, SettingsWindowParts made, MainMenuParts menu)
    {
        var world = parts.World;
        var window = GameSceneBuilder.AttachPopup<SettingsWindow>(parts, made.Window);
        window.On = SwitchSprite(on: true);
        window.Off = SwitchSprite(on: false);
        var panel = made.Window.Panel.transform;
        var page1 = made.Group1;
        var page2 = made.Group2;

        // Page 1: sound and what the board shows.
        var soundBtn = OnOffRow(world, page1, "SoundRow", 0, "SOUND", window, "Sound");
        window.sound = soundBtn.image;
        window.musicSlider = SliderRow(world, page1, "MusicRow", 1, "MUSIC VOLUME", 0f, 1f, false, out _);
        window.musicSlider.onValueChanged.AddListener(_ => window.setMusicVolume());
        window.musicSlider.onRelease.AddListener(_ => window.sliderReleased());
        var legalBtn = OnOffRow(world, page1, "ShowLegalMovesRow", 2, "SHOW LEGAL MOVES", window, "ShowLegalMoves");
        window.ShowLegalMoves = legalBtn.image;
        var lastBtn = OnOffRow(world, page1, "ShowLastMoveRow", 3, "SHOW LAST MOVE", window, "ShowLastMove");
        window.ShowLastMove = lastBtn.image;
        var lockBtn = OnOffRow(world, page1, "LockCameraRow", 4, "ORBIT CAMERA BY DRAG", window, "LockCamera");
        window.LockCamera = lockBtn.image;

        // Page 2: turns, the computer, the display. The delay row (against the computer) and the rotation
        // row (two players) are never shown together, so they share a place. A desktop has no device to turn
        // toward the mover, so that switch is not offered.
        var rotateBtn = OnOffRow(world, page2, "RotateScreenRow", 0, "TURN VIEW EACH MOVE", window, "RotateScreenIn2PlayerMode");
        window.rotateScreen2PlayerMode = rotateBtn.image;
        window.rotateScreen = rotateBtn.row.gameObject;
        window.aiMovementSpeedSlider = SliderRow(world, page2, "AiMovementSpeedRow", 0, "COMPUTER MOVE DELAY", AiDelayMin, AiDelayMax, false, out var delayText);
        window.aiMovementSpeedSlider.SetValueWithoutNotify(StoredKeys.AiMovementSpeed.Default);
        window.aiMovementSpeedSlider.onValueChanged.AddListener(_ => window.setAiMovementSpeed());
        window.aiMovementSpeedSlider.onRelease.AddListener(_ => window.sliderReleased());
        window.aiMovementSpeed = window.aiMovementSpeedSlider.transform.parent!.gameObject;
        window.speedValueTxt = delayText;
        window._GameSpeedSlider = SliderRow(world, page2, "GameSpeedRow", 1, "FRAME RATE", 0f, 1f, true, out var fpsText);
        window._GameSpeedSlider.onValueChanged.AddListener(_ => window.SetGameSpeed());
        window._GameSpeedValueTxt = fpsText;
        FullscreenRow(parts, window, page2, 2);

        // Btn: 0 the close button, 1 to 5 the on/off buttons with a press effect (2, the device turn, is not offered).
        window.Btn = [made.Window.Close.transform, soundBtn.image.transform, null,
            legalBtn.image.transform, lastBtn.image.transform, lockBtn.image.transform];
        made.Window.Close.onClick.AddPersistentListener(window, nameof(Popup.hide), 0);

        // Below the rows, in the panel's bottom corners, so they never cover a label or a value.
        foreach (var (arrow, x) in new[] { (made.ArrowLeft, -320f), (made.ArrowRight, 320f) })
        {
            var rt = (RectTransform)arrow.transform;
            rt.anchoredPosition = new Vector2(x, -236f);
            rt.sizeDelta = new Vector2(64, 56);
        }
        var pages = panel.gameObject.AddComponent<settingsSwitchGroup>();
        made.ArrowLeft.onClick.AddPersistentListener(pages, nameof(settingsSwitchGroup.showGroup1));
        made.ArrowRight.onClick.AddPersistentListener(pages, nameof(settingsSwitchGroup.showGroup2));
        page2.anchoredPosition = page2.anchoredPosition with { X = settingsSwitchGroup.PageOffset };

        // After the main menu's own press effect.
        menu.Settings.onClick.AddPersistentListener(window, nameof(Popup.show));
        return window;
    }

    /// <summary>
    /// Where a row added to a page by another builder goes: one step under the page's lowest row, so two
    /// builders that each add one never put theirs in the same place.
    /// </summary>
    public static Vector2 NextRowPosition(RectTransform page)
    {
        float lowest = FirstRowY + RowStep;
        foreach (var child in page.children)
        {
            if (child is RectTransform r && r.name.EndsWith("Row", StringComparison.Ordinal)) lowest = MathF.Min(lowest, r.anchoredPosition.Y);
        }
        return new Vector2(0, lowest - RowStep);
    }

    private static RectTransform Row(World world, RectTransform page, string name, int index, string label)
    {
        var row = Centered(world, name, page, new Vector2(0, FirstRowY - index * RowStep), new Vector2(660, 64));
        var text = Centered(world, "Label", row, new Vector2(LabelX, 0), new Vector2(380, 56));
        AddText(text, label, 24, TextLight, TextAnchor.MiddleLeft, bold: true);
        return row;
    }

    private static (RectTransform row, Image image) OnOffRow(World world, RectTransform page, string name, int index, string label, SettingsWindow window, string tog)
    {
        var row = Row(world, page, name, index, label);
        var rt = Centered(world, "Switch", row, new Vector2(ControlX, 0), new Vector2(112, 56));
        var image = AddImage(rt, Color.white, window.Off, raycast: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddPersistentListener(window, nameof(SettingsWindow.Toggle), tog);
        return (row, image);
    }

    // The sliders' handlers take no value (they read their slider), so they are bound as code listeners.
    private static Slider SliderRow(World world, RectTransform page, string name, int index, string label, float min, float max, bool whole, out Text valueText)
    {
        var row = Row(world, page, name, index, label);
        var slider = MakeSlider(world, "Slider", row, new Vector2(ControlX - 45, 0), min, max, min, whole);
        ((RectTransform)slider.transform).sizeDelta = new Vector2(200, 30);
        var value = Centered(world, "Value", row, new Vector2(ControlX + 95, 0), new Vector2(64, 44));
        valueText = AddText(value, "", 24, TextLight, TextAnchor.MiddleRight, bold: true);
        return slider;
    }

    // Not named by the window: a plain on/off control bound to the controller's fullscreen flag.
    private static void FullscreenRow(GameSceneParts parts, SettingsWindow window, RectTransform page, int index)
    {
        var world = parts.World;
        var row = Row(world, page, "FullscreenRow", index, "FULLSCREEN");
        var rt = Centered(world, "Toggle", row, new Vector2(ControlX, 0), new Vector2(112, 56));
        AddImage(rt, new Color(0, 0, 0, 0), raycast: true);
        var off = Stretch(world, "Background", rt);
        AddImage(off, Color.white, window.Off);
        var on = Stretch(world, "Checkmark", rt);
        var onImage = AddImage(on, Color.white, window.On);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = onImage;
        toggle.SetIsOnWithoutNotify(GameController.fullscreenEnabled);
        var gc = parts.Controller;
        if (gc is not null)
        {
            toggle.onValueChanged.AddPersistentListener(gc, nameof(GameController.onFullscreenToggle));
            toggle.onValueChanged.AddListener(_ =>
            {
                gc.applyFullscreenChange();
                gc.saveSettings();
            });
        }
        var binding = rt.gameObject.AddComponent<toggleOnEnabled>();
        binding.targetObject = gc?.gameObject;
        binding.targetScript = nameof(GameController);
        binding.targetVariable = nameof(GameController.fullscreenEnabled);
        rt.gameObject.AddComponent<FullscreenSwitchFollow>();
    }

    /// <summary>Places a slider's "Fill" and "Handle" children at its value (the slider itself only keeps the number).</summary>
    public static void ShowSliderValue(Slider? slider)
    {
        if (slider is null) return;
        float n = Mathf.Clamp01(slider.normalizedValue);
        var t = slider.transform;
        if (t.Find("Fill") is RectTransform fill) fill.anchorMax = fill.anchorMax with { X = n };
        if (t.Find("Handle") is RectTransform handle)
        {
            handle.anchorMin = handle.anchorMin with { X = n };
            handle.anchorMax = handle.anchorMax with { X = n };
            handle.anchoredPosition = handle.anchoredPosition with { X = 0f };
        }
    }

    // A rounded switch: green with the knob on the right when on, grey with the knob on the left when off.
    private static Sprite SwitchSprite(bool on)
    {
        const int w = 112, h = 56;
        const float r = h / 2f;
        var texture = new Texture2D(w, h, on ? "Generated/SwitchOn" : "Generated/SwitchOff") { Mipmaps = false };
        (byte R, byte G, byte B) body = on ? ((byte)86, (byte)170, (byte)86) : ((byte)92, (byte)84, (byte)78);
        float knobX = on ? w - r : r;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, r, w - r);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - r) * (py - r));
                if (d > r) continue;
                float knob = MathF.Sqrt((px - knobX) * (px - knobX) + (py - r) * (py - r));
                byte a = (byte)(255 * Math.Clamp(r - d, 0f, 1f));
                if (knob <= r - 5f) texture.SetPixel(x, y, 246, 240, 228, a);
                else texture.SetPixel(x, y, body.R, body.G, body.B, a);
            }
        }
        return new Sprite(texture);
    }

    // ----- statistics -----

    private static readonly string[] StatLabels =
    [
        "TIME PLAYED", "GAMES VS COMPUTER", "WON VS COMPUTER", "GAMES VS HUMAN", "WON BY PLAYER 1",
        "DRAWS", "EN PASSANT CAPTURES", "PROMOTIONS", "CHECKS GIVEN", "CHECKS RECEIVED",
    ];

    private static StatisticsWindow BuildStatistics(GameSceneParts parts, StatisticsWindowParts made, MainMenuParts menu, NotificationWindow? confirmation)
    {
        var world = parts.World;
        var window = GameSceneBuilder.AttachPopup<StatisticsWindow>(parts, made.Window);
        window.notificationWindow = confirmation;
        var panel = made.Window.Panel.transform;
        var rows = Centered(world, "Rows", panel, new Vector2(0, 5), new Vector2(620, 420));
        var texts = new Text[StatisticsWindow.StatKeys.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            var row = Centered(world, StatisticsWindow.StatKeys[i], rows, new Vector2(0, 189 - 42 * i), new Vector2(620, 40));
            if (i % 2 == 0) AddImage(row, new Color(1f, 1f, 1f, 0.05f));
            var label = Centered(world, "Label", row, new Vector2(-100, 0), new Vector2(400, 40));
            AddText(label, StatLabels[i], 24, TextLight, TextAnchor.MiddleLeft, bold: true);
            var value = Centered(world, "Value", row, new Vector2(200, 0), new Vector2(200, 40));
            texts[i] = AddText(value, "", 24, TextLight, TextAnchor.MiddleRight, bold: true);
        }
        window.totalTimePlayed = texts[0];
        window.totalGamesPlayedVsCPU = texts[1];
        window.totalGamesWonVsCPU = texts[2];
        window.totalGamesPlayedVsHuman = texts[3];
        window.totalGamesWonVsHuman = texts[4];
        window.totalDraws = texts[5];
        window.totalEnPassant = texts[6];
        window.totalPromotion = texts[7];
        window.totalCheckToOpponent = texts[8];
        window.totalCheckByOpponent = texts[9];
        // The version to quote in a bug report, out of the way in the corner.
        var version = Centered(world, "Version", panel, new Vector2(215, -272), new Vector2(240, 28));
        AddText(version, "VERSION " + BuildInfo.Version, 16, new Color(1f, 1f, 1f, 0.45f), TextAnchor.MiddleRight, bold: false);

        window.Btn = [made.Window.Close.transform, made.Reset.transform];
        made.Window.Close.onClick.AddPersistentListener(window, nameof(Popup.hide), 0);
        made.Reset.onClick.AddPersistentListener(window, nameof(StatisticsWindow.ResetStats));
        menu.Statistics.onClick.AddPersistentListener(window, nameof(Popup.show));
        return window;
    }
}
