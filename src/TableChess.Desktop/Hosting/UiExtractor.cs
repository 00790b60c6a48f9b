using System.Numerics;
using TableChess.Desktop.App;
using TableChess.Desktop.Ui;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

/// <summary>
/// Reads the interface widgets of every canvas into draw items in window pixels, and gives
/// them the house style: rounded panels with a soft shadow, pill-shaped buttons that lighten
/// under the pointer and darken while pressed, dimmed when they cannot be used.
/// Full-screen backdrops stay square, so fades and dark overlays cover the corners.
/// </summary>
internal sealed class UiExtractor
{
    private readonly List<UiItem> items = [];
    private Vector2 pointer;
    private bool pointerDown;
    private float windowHeight;
    private float windowWidth;
    private readonly HashSet<Graphic> hiddenHints = new(ReferenceEqualityComparer.Instance);
    private Text? focusedText;
    private bool focusedAllSelected;
    // The desktop's usual selection blue, light enough for the fields' dark text.
    private static readonly Vector4 SelectionColor = new(0.55f, 0.72f, 0.98f, 0.85f);

    /// <summary>The pointer is over a button that can be pressed (the window shows a hand).</summary>
    public bool PointerOverButton { get; private set; }

    /// <param name="pointer">The pointer in window pixels (top-left origin).</param>
    public void Collect(World world, List<UiItem> items, Vector2 pointer, bool pointerDown)
    {
        this.items.Clear();
        PointerOverButton = false;
        this.pointer = pointer;
        this.pointerDown = pointerDown;
        windowWidth = world.Screen.width;
        windowHeight = world.Screen.height;
        // A field's hint shows only while the field is empty and not being typed into; the
        // focused field gets a caret after its text, or its text shows selected while typing would replace it.
        hiddenHints.Clear();
        focusedText = null;
        focusedAllSelected = false;
        foreach (var field in world.FindObjectsOfType<InputField>())
        {
            if (field.placeholder is { } hint && (field.text.Length > 0 || field.isFocused)) hiddenHints.Add(hint);
            if (field.isFocused)
            {
                focusedText = field.textComponent;
                focusedAllSelected = field.allSelected;
            }
        }
        foreach (var canvas in world.Canvases.Where(c => c.isActiveAndEnabled).OrderBy(c => c.sortingOrder))
        {
            if (canvas.transform is not RectTransform root) continue;
            Walk(root, 1f, canvas.scaleFactor);
        }
        items.AddRange(this.items);
    }

    private void Walk(RectTransform rt, float parentAlpha, float canvasScale)
    {
        var obj = rt.gameObject;
        if (!obj.activeSelf || obj.isDestroyed) return;
        float alpha = parentAlpha;
        foreach (var c in obj.Components)
        {
            if (c is CanvasGroup { enabled: true } g) alpha *= Math.Clamp(g.alpha, 0, 1);
        }
        if (alpha <= 0.003f) return;

        var screen = rt.LocalToScreen();
        var rect = WindowRect(rt, screen);
        // Widget scale (press effects, pop-ins) on top of the canvas's scale, for text sizes.
        float scale = new Vector2(screen.M11, screen.M12).Length();

        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case Graphic g when hiddenHints.Contains(g):
                    break;
                case Image { enabled: true } image:
                    AddImage(obj, image, rect, alpha, scale, canvasScale);
                    break;
                case Text { enabled: true } text when ReferenceEquals(text, focusedText) && focusedAllSelected:
                    items.Add(new UiLabel(rect, text.text, text.fontSize * scale, ToVector(text.color), Align(text.alignment), text.bold, false, alpha, SelectionColor));
                    break;
                case Text { enabled: true } text when ReferenceEquals(text, focusedText):
                    items.Add(new UiLabel(rect, text.text + "|", text.fontSize * scale, ToVector(text.color), Align(text.alignment), text.bold, false, alpha));
                    break;
                case Text { enabled: true } text when text.text.Length > 0:
                    items.Add(new UiLabel(rect, text.text, text.fontSize * scale, ToVector(text.color), Align(text.alignment), text.bold, text.wrap, alpha));
                    break;
            }
        }
        foreach (var child in rt.children)
        {
            if (child is RectTransform crt) Walk(crt, alpha, canvasScale);
        }
    }

    private void AddImage(SceneObject obj, Image image, UiRect rect, float alpha, float scale, float canvasScale)
    {
        var color = ToVector(image.color);
        var selectable = obj.GetComponent<Selectable>();
        bool button = selectable is not null;
        bool usable = selectable?.IsInteractable() ?? true;
        if (button)
        {
            bool over = Contains(rect, pointer);
            if (!usable) alpha *= 0.45f;
            else if (over && pointerDown) color = Shade(color, 0.82f);
            else if (over) color = Shade(color, 1.14f);
            PointerOverButton |= over && usable;
        }
        if (image.fillAmount < 1f) rect = rect with { Width = rect.Width * Math.Clamp(image.fillAmount, 0, 1) };

        if (image.sprite is { } sprite)
        {
            var source = new UiRect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
            items.Add(new UiImage(rect, sprite.Texture, source, color, alpha, image.preserveAspect));
            return;
        }
        bool backdrop = rect.Width >= windowWidth * 0.95f && rect.Height >= windowHeight * 0.95f;
        if (backdrop)
        {
            items.Add(new UiPanel(rect, color, 0, alpha));
            return;
        }
        float shortSide = MathF.Min(rect.Width, rect.Height);
        // Buttons are pills up to a comfortable radius; panels have gentler corners.
        float radius = button ? MathF.Min(shortSide / 2, 22 * scale) : MathF.Min(shortSide / 2, 16 * canvasScale);
        float shadow = color.W * alpha > 0.6f && shortSide > 24 * canvasScale ? (button ? 5 : 12) * canvasScale : 0;
        // A button with an invisible face (a bare glyph like the hint's "?") is drawn like the icons beside it:
        // an outline alone read as a disabled button.
        var outline = button && usable && color.W > 0.01f ? new Vector4(1, 1, 1, 0.16f) : default;
        items.Add(new UiPanel(rect, color, radius, alpha, outline, button ? MathF.Max(1, 1.5f * canvasScale) : 0, shadow));
    }

    private static Vector4 Shade(Vector4 c, float f) =>
        f >= 1 ? new Vector4(c.X + (1 - c.X) * (f - 1), c.Y + (1 - c.Y) * (f - 1), c.Z + (1 - c.Z) * (f - 1), c.W)
               : new Vector4(c.X * f, c.Y * f, c.Z * f, c.W);

    private static bool Contains(UiRect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    // The widget's box on screen (rotation ignored: the interface does not rotate widgets),
    // turned from the game's bottom-left origin into the window's top-left one.
    private UiRect WindowRect(RectTransform rt, Matrix3x2 screen)
    {
        var r = rt.rect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), screen);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), screen);
        var (x, y, w, h) = new ScreenFlip(windowHeight).ToWindow(a, b);
        return new UiRect(x, y, w, h);
    }

    /// <summary>The centre of a widget in window pixels.</summary>
    public static Vector2 Centre(RectTransform rt, float windowHeight)
    {
        var m = rt.LocalToScreen();
        return new ScreenFlip(windowHeight).ToWindow(Vector2.Transform(rt.rect.center, m));
    }

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    private static TextAlign Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAlign.TopLeft,
        TextAnchor.UpperCenter => TextAlign.Top,
        TextAnchor.UpperRight => TextAlign.TopRight,
        TextAnchor.MiddleLeft => TextAlign.Left,
        TextAnchor.MiddleRight => TextAlign.Right,
        TextAnchor.LowerLeft => TextAlign.BottomLeft,
        TextAnchor.LowerCenter => TextAlign.Bottom,
        TextAnchor.LowerRight => TextAlign.BottomRight,
        _ => TextAlign.Center,
    };
}
