using System.Numerics;
using TableChess.Game.Scenes;
using TableChess.Game.Windows;
using TableChess.Runtime;
using static TableChess.Game.Scenes.SceneWidgets;

namespace TableChess.Game.PlayAids;

/// <summary>
/// Puts the play aids into the built game scene: their behaviours beside the controller and the few
/// widgets they add to the pages and windows the scene builder made.
/// </summary>
public static class PlayAidsSceneBuilder
{
    private const string PausePanel = "GameCanvas/Windows/PauseWindow/Obj";
    private const string InGameButtons = "GameCanvas/GamePages/InGame/Buttons";

    public const string MouseHelp =
        "Click one of your pieces, then the square it should go to, or drag the piece there.\n" +
        "Drag anywhere else to turn the board (the padlock button holds it still); turn the wheel to zoom.\n" +
        "The camera button switches to the top view; hold it to reset the view.\n" +
        "The undo button takes a move back; the ? button shows a good move.";

    /// <summary>The keys and what they do, one line each, in two columns that line up.</summary>
    public static readonly (string Key, string Action)[] KeysHelp =
    [
        ("Ctrl+Z", "take a move back"),
        ("H, then Enter", "show a good move, play it"),
        ("Enter or /", "type a move"),
        ("F", "turn the board around"),
        ("Ctrl+N", "new game"),
        ("F1", "this page"),
        ("M", "show or hide the moves"),
        ("\u2190 \u2192", "step through the game"),
        ("Home, End", "its start, the present"),
        ("Ctrl+C", "copy the game as PGN"),
        ("Ctrl+Shift+C", "copy the position as FEN"),
        ("Ctrl+V", "open a pasted game"),
        ("Ctrl+S", "save the game"),
        ("Esc", "back; pauses a game"),
        ("F11", "full screen"),
        ("O", "screenshot"),
    ];

    /// <summary>The hint markers' colour: apart from the blue selection, the green targets, the red last move and check.</summary>
    public static readonly Color HintColour = new(0.78f, 0.42f, 1f, 1f);

    public static void Build(GameSceneParts parts)
    {
        var world = parts.World;
        var gc = parts.Controller ?? throw new InvalidOperationException("The controller must exist before the play aids.");
        var host = gc.gameObject;
        var hub = host.AddComponent<PlayAidsHub>();
        hub.controller = gc;

        var pauseObj = world.Find("GameCanvas/Windows/PauseWindow");
        var confirmObj = world.Find("GameCanvas/Windows/NotificationWindow");
        var resign = host.AddComponent<Resign>();
        resign.hub = hub;
        resign.pauseWindow = pauseObj?.GetComponent<PauseWindow>();
        resign.confirmation = confirmObj?.GetComponent<NotificationWindow>();
        hub.Started += _ => resign.Clear();
        host.AddComponent<DragMove>().controller = gc;
        host.AddComponent<Picking.PieceSelection>().controller = gc;
        var hint = host.AddComponent<HintAid>();
        hint.controller = gc;
        hint.hub = hub;
        BuildHintMarkers(world, hint);
        if (world.Find(InGameButtons) is { } bottom)
        {
            var button = Rect(world, "HintBtn", bottom.transform, new Vector2(0f, 0.5f), new Vector2(170, 0), new Vector2(84, 84));
            var hintButton = DecorateButton(world, button, "?", fontSize: 72);
            // A bare white glyph, like the icons beside it; the face stays to take the click.
            if (button.gameObject.GetComponent<Image>() is { } face) face.color = new Color(1f, 1f, 1f, 0f);
            if (button.Find("Text")?.gameObject.GetComponent<Text>() is { } glyph) glyph.color = Color.white;
            hintButton.onClick.AddPersistentListener(hint, nameof(HintAid.request));
        }
        var keys = host.AddComponent<PlayKeys>();
        keys.controller = gc;
        keys.hint = hint;
        keys.confirmation = resign.confirmation;
        hub.Started += _ =>
        {
            hint.Hide();
            keys.ResetView();
        };
        hub.TakenBack += hint.Hide;
        BuildHelpPage(world);

        host.AddComponent<TurnHighlight>().controller = gc;
        var material = host.AddComponent<MaterialCount>();
        material.controller = gc;
        var clock = host.AddComponent<ChessClock>();
        clock.controller = gc;
        clock.hub = hub;
        clock.windows = world.Find("GameCanvas/Windows")?.transform;
        BuildHeader(world, material, clock);
        BuildClockFaces(world, clock);
        BuildTimeControlRow(world);
        hub.Started += clock.GameStarted;
        hub.TakenBack += clock.Resync;
        hub.Saving += clock.SaveWithGame;
        if (world.Find(PausePanel) is { } panel) AddResignButton(world, panel.transform, resign);
    }

    // The pause window gets one button more; its one layout places it.
    private static void AddResignButton(World world, Transform panel, Resign resign)
    {
        var button = MakeButton(world, "ResignBtn", panel, Vector2.Zero, new Vector2(320, 62), "RESIGN");
        PauseWindowLayout.Arrange(panel);
        button.onClick.AddPersistentListener(resign, nameof(Resign.ask));
    }

    private static void BuildHintMarkers(World world, HintAid hint)
    {
        var root = world.CreateObject("HintMarkers");
        var sprite = new Sprite(HintRing(), "HintRing");
        for (int i = 0; i < 2; i++)
        {
            var marker = world.CreateObject(i == 0 ? "HintFrom" : "HintTo", root.transform);
            var r = world.CreateObject("Sprite", marker.transform);
            r.transform.localPosition = new Vector3(0f, 0.008f, 0f);
            var sr = r.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.size = new Vector2(1f);
            sr.sortingOrder = 1;
            marker.SetActive(false);
            hint.markers[i] = marker;
        }
    }

    /// <summary>A violet frame with a soft inner glow (RGBA, straight alpha).</summary>
    private static Texture2D HintRing()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "HintRing") { Mipmaps = false };
        byte r = (byte)(HintColour.r * 255), g = (byte)(HintColour.g * 255), b = (byte)(HintColour.b * 255);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Depth inside a rounded square of half side 30 and corner radius 8, in texels.
                float qx = MathF.Abs(x + 0.5f - size / 2f) - 22f, qy = MathF.Abs(y + 0.5f - size / 2f) - 22f;
                float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                float d = 8f - outside - MathF.Min(MathF.Max(qx, qy), 0f);
                float band = Math.Clamp(1f - MathF.Abs(d - 4f) / 3f, 0f, 1f);
                float glow = Math.Clamp(1f - d / 14f, 0f, 1f) * 0.35f;
                float a = d < 0f ? 0f : Math.Clamp(band + glow, 0f, 1f);
                tex.SetPixel(x, y, r, g, b, (byte)(a * 255));
            }
        }
        return tex;
    }

    // The help page speaks of the mouse and lists the keys, in two columns.
    private static void BuildHelpPage(World world)
    {
        const string bg = "GameCanvas/GamePages/Help/BG";
        if (world.Find(bg)?.transform is not RectTransform panel) return;
        panel.sizeDelta = new Vector2(1040, 600);
        if (panel.Find("Title") is RectTransform title) title.anchoredPosition = new Vector2(0, 245);
        if (panel.Find("Hint") is RectTransform tap)
        {
            tap.anchoredPosition = new Vector2(0, -255);
        }
        // Three columns inside the panel's margins, each starting right under its title: the mouse's prose,
        // the keys, what they do.
        const float top = 170f, height = 380f, y = top - height / 2f;
        if (panel.Find("Text") is RectTransform text)
        {
            text.anchoredPosition = new Vector2(-235, y);
            text.sizeDelta = new Vector2(500, height);
            if (text.gameObject.GetComponent<Text>() is { } t)
            {
                t.text = MouseHelp;
                t.fontSize = 24;
                t.alignment = TextAnchor.UpperLeft;
            }
        }
        Label(world, "MouseTitle", panel, new Vector2(-235, top + 20), new Vector2(500, 40), "MOUSE", 26, ButtonFace, TextAnchor.MiddleLeft, bold: true);
        Label(world, "KeysTitle", panel, new Vector2(272.5f, top + 20), new Vector2(455, 40), "KEYS", 26, ButtonFace, TextAnchor.MiddleLeft, bold: true);
        string keys = string.Join('\n', KeysHelp.Select(k => k.Key));
        string actions = string.Join('\n', KeysHelp.Select(k => k.Action));
        // Sixteen lines: a size smaller than the mouse column so the list fits under its title.
        Label(world, "Keys", panel, new Vector2(120, y), new Vector2(150, height), keys, 20, TextLight, TextAnchor.UpperLeft, bold: true);
        Label(world, "KeyActions", panel, new Vector2(352.5f, y), new Vector2(295, height), actions, 20, alignment: TextAnchor.UpperLeft);
    }

    // Beside each name: the material lead and the clock's time (player 1 on the left, player 2 mirrored).
    private static void BuildHeader(World world, MaterialCount material, ChessClock clock)
    {
        if (world.Find("GameCanvas/GamePages/InGame/Header") is not { } header) return;
        for (int p = 0; p < 2; p++)
        {
            float side = p == 0 ? 1f : -1f;
            var anchor = new Vector2(p == 0 ? 0f : 1f, 0.5f);
            var align = p == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
            var lead = Rect(world, "Player" + (p + 1) + "Material", header.transform, anchor, new Vector2(side * 350, 0), new Vector2(70, 40));
            material.texts[p] = AddText(lead, "", 26, ButtonFace, align, bold: true);

            var box = Rect(world, "Player" + (p + 1) + "Clock", header.transform, anchor, new Vector2(side * 450, 0), new Vector2(112, 46));
            AddImage(box, new Color(0.05f, 0.04f, 0.03f, 0.75f));
            var digits = Stretch(world, "Text", box);
            clock.headerTimes[p] = AddText(digits, "", 28, TextLight, bold: true);
            box.gameObject.SetActive(false);
        }
    }

    // The two faces of the clock model on the table carry the digits; the model's faces look along its +Z.
    private static void BuildClockFaces(World world, ChessClock clock)
    {
        if (world.Find("TableExtras/Clock") is not { } model) return;
        for (int colour = 0; colour < 2; colour++)
        {
            var face = new ClockFace(colour == 0 ? "ClockFaceWhite" : "ClockFaceBlack");
            clock.faces[colour] = face;
            var obj = world.CreateObject(colour == 0 ? "FaceWhite" : "FaceBlack", model.transform);
            // Seen from white's side of the table white's face is the left one.
            obj.transform.localPosition = new Vector3(colour == 0 ? 0.52f : -0.52f, 0.48f, 0.475f);
            // A sprite lies face up with its image top along +Z: stood up to face +Z, turned so its top is up.
            obj.transform.localRotation = Quat.Euler(90f, 0f, 0f) * Quat.Euler(0f, 180f, 0f);
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.sprite = new Sprite(face.Texture, face.Texture.Name);
            sr.size = new Vector2(0.56f, 0.56f * ClockFace.Height / ClockFace.Width);
            sr.sortingOrder = 4;
            obj.SetActive(false);
            clock.faceObjects[colour] = obj;
        }
    }

    // A row of time controls on the options page, between the strength and the page's buttons.
    private static void BuildTimeControlRow(World world)
    {
        const string bg = "GameCanvas/GamePages/GameOptions/BG";
        if (world.Find(bg)?.transform is not RectTransform panel) return;
        foreach (var name in new[] { "BackBtn", "StartBtn" })
        {
            if (panel.Find(name) is RectTransform b) b.anchoredPosition = new Vector2(b.anchoredPosition.X, -262);
        }
        var row = Centered(world, "TimeControl", panel, new Vector2(0, -190), new Vector2(860, 50));
        Label(world, "Caption", row, new Vector2(-330, 0), new Vector2(200, 40), "CLOCK", 22, bold: true);
        var choices = Centered(world, "Choices", row, new Vector2(Pages.OptionsPageLayout.ControlsLeft + 63f + 210f, 0), new Vector2(600, 50));
        var marker = Centered(world, "SelectedTimeControl", choices, new Vector2(-210, 0), new Vector2(136, 50));
        AddImage(marker, TextLight);
        var choice = row.gameObject.AddComponent<TimeControlChoice>();
        choice.marker = marker;
        for (int i = 0; i < TimeControl.All.Count; i++)
        {
            var button = MakeButton(world, "Control" + i, choices, new Vector2(-210 + (i * 140), 0), new Vector2(126, 42), TimeControl.All[i].Label, fontSize: 20);
            button.onClick.AddPersistentListener(choice, nameof(TimeControlChoice.choose), i);
            choice.buttons[i] = (RectTransform)button.transform;
        }
    }
}
