using System.Numerics;
using TableChess.Runtime;
using static TableChess.Game.SceneWidgets;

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
        "Drag anywhere else to turn the board; scroll to zoom.\n" +
        "The camera button switches to the top view; hold it to reset the view.\n" +
        "The undo button takes a move back; the ? button shows a good move.";

    /// <summary>The keys and what they do, one line each, in two columns that line up.</summary>
    public static readonly (string Key, string Action)[] KeysHelp =
    [
        ("Ctrl+Z", "take a move back"),
        ("H", "show a good move"),
        ("F", "turn the board around"),
        ("Ctrl+N", "new game"),
        ("F1", "this page"),
        ("Esc", "pause"),
        ("F11", "full screen"),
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
            if (button.Find("Text")?.gameObject.GetComponent<Text>() is { } glyph) glyph.color = TextLight;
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
        if (world.Find(PausePanel) is { } panel) AddResignButton(world, panel.transform, resign);
    }

    // The pause window grows by one row; the resign button stands above the way out to the menu.
    private static void AddResignButton(World world, Transform panel, Resign resign)
    {
        const float row = 75f;
        var rt = (RectTransform)panel;
        rt.sizeDelta += new Vector2(0f, row);
        float half = row / 2f;
        foreach (var child in rt.children)
        {
            if (child is not RectTransform c) continue;
            float y = c.anchoredPosition.Y;
            bool below = child.name is "MainMenuBtn" or "StatsText";
            c.anchoredPosition = new Vector2(c.anchoredPosition.X, y + half - (below ? row : 0f));
        }
        var main = rt.Find("MainMenuBtn") as RectTransform;
        float at = (main?.anchoredPosition.Y ?? 0f) + row;
        var button = MakeButton(world, "ResignBtn", rt, new Vector2(0, at), new Vector2(320, 62), "RESIGN");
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
            if (tap.gameObject.GetComponent<Text>() is { } t) t.text = "Click anywhere to start";
        }
        if (panel.Find("Text") is RectTransform text)
        {
            text.anchoredPosition = new Vector2(-215, 0);
            text.sizeDelta = new Vector2(540, 380);
            if (text.gameObject.GetComponent<Text>() is { } t)
            {
                t.text = MouseHelp;
                t.fontSize = 24;
                t.alignment = TextAnchor.MiddleLeft;
            }
        }
        Label(world, "MouseTitle", panel, new Vector2(-215, 190), new Vector2(540, 40), "MOUSE", 26, ButtonFace, TextAnchor.MiddleLeft, bold: true);
        Label(world, "KeysTitle", panel, new Vector2(300, 190), new Vector2(360, 40), "KEYS", 26, ButtonFace, TextAnchor.MiddleLeft, bold: true);
        string keys = string.Join('\n', KeysHelp.Select(k => k.Key));
        string actions = string.Join('\n', KeysHelp.Select(k => k.Action));
        Label(world, "Keys", panel, new Vector2(300, 0), new Vector2(360, 380), keys, 24, TextLight, TextAnchor.MiddleLeft, bold: true);
        Label(world, "KeyActions", panel, new Vector2(400, 0), new Vector2(300, 380), actions, 24, alignment: TextAnchor.MiddleLeft);
    }
}
