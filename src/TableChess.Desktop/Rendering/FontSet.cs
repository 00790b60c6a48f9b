using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Rendering;

/// <summary>
/// The interface's fonts, rasterised at the pixel size they are drawn at (so text stays
/// sharp at any window size), regular and bold. Falls back to raylib's built-in font with
/// a log line when no TrueType file is usable.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 96))
        .Concat(Enumerable.Range(0x2654, 12))
        .Concat([0x2026, 0x2013, 0x2014, 0x2022, 0x2190, 0x2192, 0x2191, 0x2193, 0x2713, 0x2715, 0x25B6, 0x2018, 0x2019, 0x201C, 0x201D])
        .Distinct()
        .ToArray();

    private readonly Dictionary<(bool Bold, int Size), Font> fonts = new();
    private readonly string? regular;
    private readonly string? bold;
    private readonly Action<string> log;
    private bool warned;

    public FontSet(string? regular, string? bold, Action<string> log)
    {
        this.regular = regular;
        this.bold = bold;
        this.log = log;
        if (regular is null) log("no TrueType font found; text uses the built-in bitmap font");
        else log($"interface font: {regular}" + (bold is null ? "" : $", bold {Path.GetFileName(bold)}"));
    }

    public bool UsesBuiltIn { get; private set; }

    // Atlas sizes about 15 % apart. Text is drawn from the next size up, scaled down a little
    // (which stays sharp), so a press effect or a window resize never rasterises a new atlas
    // in the middle of a frame.
    private static readonly int[] Ladder = [10, 12, 14, 16, 18, 20, 23, 26, 30, 34, 39, 45, 52, 60, 69, 80, 92, 106, 122, 140, 160, 184];

    /// <summary>The atlas size used for text drawn at <paramref name="pixelSize"/> window pixels.</summary>
    public static int AtlasSize(float pixelSize)
    {
        foreach (var size in Ladder)
        {
            if (size >= pixelSize - 0.25f) return size;
        }
        return Ladder[^1];
    }

    /// <summary>The font for text drawn at <paramref name="pixelSize"/> window pixels.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        var key = (bold && this.bold is not null, AtlasSize(pixelSize));
        if (fonts.TryGetValue(key, out var font)) return font;
        font = Load(key.Item1 ? this.bold : regular, key.Item2);
        fonts[key] = font;
        return font;
    }

    private Font Load(string? path, int size)
    {
        if (path is not null)
        {
            var f = LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (IsFontValid(f) && f.GlyphCount > 0)
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                return f;
            }
            if (!warned) log($"font {path} could not be loaded; text uses the built-in bitmap font");
            warned = true;
        }
        UsesBuiltIn = true;
        return GetFontDefault();
    }

    public Vector2 Measure(string text, float pixelSize, bool bold)
    {
        var f = Get(pixelSize, bold);
        return MeasureTextEx(f, text, pixelSize, Spacing(f, pixelSize));
    }

    /// <summary>Letter spacing: none for TrueType faces; the bitmap font needs a little.</summary>
    public static float Spacing(Font f, float pixelSize) => f.Texture.Id == GetFontDefault().Texture.Id ? pixelSize / 10f : 0f;

    /// <summary>Drops every atlas (after a change of scale, so new sizes are rasterised).</summary>
    public void Clear()
    {
        var builtIn = GetFontDefault().Texture.Id;
        foreach (var f in fonts.Values)
        {
            if (f.Texture.Id != builtIn) UnloadFont(f);
        }
        fonts.Clear();
    }

    public void Dispose() => Clear();
}
