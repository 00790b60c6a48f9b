namespace TableChess.Runtime;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text widget. Its preferred height comes from <see cref="Measure"/>, which the renderer sets to its font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public bool wrap = true;

    public Text() => raycastTarget = false;

    /// <summary>(text, font size, wrap width in canvas units) → height. Headless: lines × 1.2 × size with an average glyph width of 0.55 × size.</summary>
    public static Func<string, int, float, float> Measure { get; set; } = EstimateHeight;

    /// <summary>(text, font size, bold) → width of one line in canvas units. Headless: 0.55 × size a character.</summary>
    public static Func<string, int, bool, float> MeasureWidth { get; set; } = (s, size, _) => s.Length * 0.55f * size;

    public float preferredHeight
    {
        get
        {
            float width = transform is RectTransform rt ? rt.rect.width : float.PositiveInfinity;
            return Measure(text, fontSize, wrap ? width : float.PositiveInfinity);
        }
    }

    public static float EstimateHeight(string s, int size, float width)
    {
        float glyph = 0.55f * size;
        int perLine = float.IsInfinity(width) || width <= glyph ? int.MaxValue : Math.Max(1, (int)(width / glyph));
        int lines = 0;
        foreach (var part in s.Split('\n'))
        {
            lines += perLine == int.MaxValue ? 1 : Math.Max(1, (part.Length + perLine - 1) / perLine);
        }
        return lines * size * 1.2f;
    }
}
