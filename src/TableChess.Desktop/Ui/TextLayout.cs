namespace TableChess.Desktop.Ui;

/// <summary>Line breaking shared by drawing and measuring, so a box sized to its text fits what is drawn.</summary>
internal static class TextLayout
{
    public const float LineSpacing = 1.2f;

    /// <summary>Breaks at spaces so no line is wider than <paramref name="width"/> (a single long word may be).</summary>
    public static List<string> Lines(string text, float size, float width, Func<string, float, float> measureWidth)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsInfinity(width) || width <= 0 || measureWidth(paragraph, size) <= width)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measureWidth(attempt, size) > width)
                {
                    result.Add(line);
                    line = word;
                }
                else
                {
                    line = attempt;
                }
            }
            result.Add(line);
        }
        return result;
    }

    public static float Height(string text, float size, float width, Func<string, float, float> measureWidth)
    {
        int lines = Lines(text, size, width, measureWidth).Count;
        return lines * size * LineSpacing - (LineSpacing - 1) * size;
    }
}
