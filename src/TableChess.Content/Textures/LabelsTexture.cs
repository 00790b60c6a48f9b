using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>
/// Coordinates for the board's frame: files along white's and black's edges, ranks along the
/// sides, each turned to face the player sitting nearest to it.
/// </summary>
internal static class LabelsTexture
{
    public const int Size = 1024;
    /// <summary>World half-size the texture covers (it lies on a quad 9 units wide).</summary>
    public const float HalfExtent = 4.5f;

    public static Texture2D Build()
    {
        var c = new Canvas(Size, Size);
        var path = new Path2D();
        float px = Size / (2 * HalfExtent);
        const float band = 4.25f, height = 0.25f, width = 0.042f;
        Vector2 ToPx(float x, float z) => new((0.5f - x / (2 * HalfExtent)) * Size, (0.5f + z / (2 * HalfExtent)) * Size);
        for (int i = 0; i < 8; i++)
        {
            float x = 3.5f - i, z = 3.5f - i;
            char file = (char)('a' + i), rank = (char)('1' + i);
            StrokeFont.Draw(path, file, ToPx(x, band), height * px, width * px, 0);
            StrokeFont.Draw(path, file, ToPx(x, -band), height * px, width * px, MathF.PI);
            StrokeFont.Draw(path, rank, ToPx(band, z), height * px, width * px, 0);
            StrokeFont.Draw(path, rank, ToPx(-band, z), height * px, width * px, MathF.PI);
        }
        // A soft dark rim under the white strokes: the material tint turns the strokes into the
        // label colour but leaves the rim dark, so mid-tone woods still show the letters clearly.
        var glyphs = c.Shape(path);
        c.Paint(glyphs.Blur(2), new Vector4(0, 0, 0, 0.55f));
        c.Paint(glyphs, new Vector4(1, 1, 1, 1));
        return c.ToTexture(AssetNames.BoardLabels, mipmaps: true);
    }
}
