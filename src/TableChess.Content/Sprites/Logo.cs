/*
 * Paints the emblem in layers from back to front: gold disc, smaller green disc that leaves a
 * 24-pixel ring visible, then the knight's shadow, outline, fill and details. The knight comes
 * from PieceSprites.Glyph, so a change to that figure also changes the emblem.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>The game's emblem: a white knight on a deep green disc inside a gold ring.</summary>
internal static class Logo
{
    public const int Size = 512;

    public static Sprite Build()
    {
        var c = new Canvas(Size, Size);
        const float mid = Size / 2f;
        var disc = new Path2D().Circle(mid, mid, 246);
        c.Paint(c.Shape(disc), Canvas.Linear(new Vector2(0, 0), new Vector2(0, Size), Canvas.Hex(0xd9b45a), Canvas.Hex(0x9a7428)));
        var inner = new Path2D().Circle(mid, mid, 222);
        c.Paint(c.Shape(inner), Canvas.Radial(new Vector2(mid - 60, mid - 80), 320, Canvas.Hex(0x2f6b4f), Canvas.Hex(0x123526)));
        // The knight glyph, scaled up and centred, with a soft shadow.
        var (body, details) = PieceSprites.Glyph(PieceKind.Knight);
        // Row-vector order applies the leftmost matrix first: the glyph's centre (128, 128) moves
        // to the origin, is scaled, and lands at (256, 262). Scaling before the first shift would
        // throw it off centre.
        var m = Matrix3x2.CreateTranslation(-128, -128) * Matrix3x2.CreateScale(1.45f) * Matrix3x2.CreateTranslation(mid, mid + 6);
        var bodyT = body.Transform(m);
        var fill = c.Shape(bodyT);
        // Outlining the already transformed path keeps the 14 in final pixels, not multiplied by
        // 1.45.
        var outline = fill.Union(c.Shape(Path2D.Outline(bodyT, 14)));
        c.Paint(outline.Blur(8).Offset(6, 10).Scaled(0.5f), new Vector4(0, 0, 0, 1));
        c.Paint(outline, Canvas.Hex(0x1b1410));
        c.Paint(fill, Canvas.Linear(new Vector2(150, 100), new Vector2(360, 420), Canvas.Hex(0xfffbf2), Canvas.Hex(0xe2d4b8)));
        c.Paint(c.Shape(details.Transform(m)), Canvas.Hex(0x1b1410));
        return new Sprite(c.ToTexture(AssetNames.Logo, mipmaps: true), AssetNames.Logo);
    }
}
