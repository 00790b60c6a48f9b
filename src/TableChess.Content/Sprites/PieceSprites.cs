/*
 * Draws a chess piece as a 256-pixel sprite for one colour and kind. Glyph supplies the geometry
 * as two paths, a body silhouette and its inner details, without any colour; Build rasterises them
 * and paints shadow, rim, outline, fill and details in that order, each layer covering part of the
 * one before. The logo reuses Glyph with its own transform and colours, so the geometry serves
 * both.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>
/// Flat pieces for the top view, drawn like diagram figures: a filled silhouette with a firm
/// outline, inner detail lines and a soft shadow, so they read on light and dark squares alike.
/// </summary>
internal static class PieceSprites
{
    /// <summary>
    /// Glyph's coordinates are literals on this 256 grid with 128 as the middle, and the logo
    /// centres on the same 128, so a new size would need all of them rescaled.
    /// </summary>
    public const int Size = 256;

    public static Sprite Build(bool white, PieceKind kind)
    {
        string name = AssetNames.Sprite2D(white, kind);
        var (body, details) = Glyph(kind);
        var c = new Canvas(Size, Size);
        var fill = c.Shape(body);
        // Joining the outline with the fill gives one solid mask, so the shadow and dark backing
        // have no hollow centre; the fill painted later covers the inner part of the outline.
        var outer = fill.Union(c.Shape(Path2D.Outline(body, 11)));
        c.Paint(outer.Blur(4).Offset(3, 6).Scaled(0.4f), new Vector4(0, 0, 0, 1));
        // Black pieces get a pale rim outside the outline so they stay visible on dark squares.
        if (!white) c.Paint(fill.Union(c.Shape(Path2D.Outline(body, 17))), Canvas.Hex(0xd8cbb8, 0.9f));
        c.Paint(outer, white ? Canvas.Hex(0x2a2019) : Canvas.Hex(0x120d0a));
        var top = white ? Canvas.Hex(0xfffaf0) : Canvas.Hex(0x4a3b31);
        var bottom = white ? Canvas.Hex(0xe0d2b8) : Canvas.Hex(0x241a15);
        c.Paint(fill, Canvas.Linear(new Vector2(70, 30), new Vector2(190, 230), top, bottom));
        // Details come last because the fill would hide them, and they switch to a pale colour on
        // black pieces, where dark lines would vanish.
        c.Paint(c.Shape(details), white ? Canvas.Hex(0x2a2019) : Canvas.Hex(0xd9cab3));
        var tex = c.ToTexture(name, mipmaps: true);
        return new Sprite(tex, name);
    }

    /// <summary>
    /// Both paths start with the shared plinth, then the switch adds overlapping contours that
    /// merge into one silhouette when filled. Apart from the knight and the bishop's slit, figures
    /// mirror about x = 128, so paired x values add up to 256, such as 104 and 152.
    /// </summary>
    internal static (Path2D Body, Path2D Details) Glyph(PieceKind kind)
    {
        var body = new Path2D();
        var details = new Path2D();
        const float cx = 128;
        // Shared plinth.
        body.RoundRect(54, 198, 148, 28, 9);
        details.Stroke([new(66, 198), new(190, 198)], 5);
        switch (kind)
        {
            case PieceKind.Pawn:
                body.Circle(cx, 76, 32);
                body.Ellipse(cx, 120, 38, 11);
                // The skirt starts at y = 124, hidden within the collar (109 to 131), and ends at
                // 200, two pixels into the plinth, so no seam appears at either end.
                body.MoveTo(104, 124).CubicTo(100, 160, 84, 180, 72, 200).LineTo(184, 200).CubicTo(172, 180, 156, 160, 152, 124);
                details.Stroke([new(94, 130), new(162, 130)], 4);
                break;
            case PieceKind.Rook:
                // Two notches, x 92 to 114 and 142 to 164, drop to y = 60 and leave three
                // battlements of widths 24, 28 and 24.
                body.MoveTo(68, 40).LineTo(92, 40).LineTo(92, 60).LineTo(114, 60).LineTo(114, 40).LineTo(142, 40)
                    .LineTo(142, 60).LineTo(164, 60).LineTo(164, 40).LineTo(188, 40).LineTo(188, 92).LineTo(68, 92);
                // This collar spans y 88 to 108 and so bridges the head, which ends at 92, and the
                // trunk, which starts at 106.
                body.RoundRect(74, 88, 108, 20, 5);
                body.MoveTo(88, 106).LineTo(168, 106).LineTo(176, 198).LineTo(80, 198);
                body.RoundRect(70, 176, 116, 22, 6);
                details.Stroke([new(72, 92), new(184, 92)], 5);
                details.Stroke([new(84, 108), new(172, 108)], 5);
                details.Stroke([new(80, 176), new(176, 176)], 5);
                break;
            case PieceKind.Bishop:
                body.Circle(cx, 34, 13);
                body.MoveTo(cx, 44).CubicTo(160, 66, 170, 100, 160, 124).LineTo(96, 124).CubicTo(86, 100, 96, 66, cx, 44);
                // The collar spans y 120 to 144 and covers the break between the head, ending at
                // 124, and the lower body, starting at 138.
                body.Ellipse(cx, 132, 44, 12);
                body.MoveTo(106, 138).CubicTo(106, 168, 92, 184, 78, 200).LineTo(178, 200).CubicTo(164, 184, 150, 168, 150, 138);
                details.Stroke([new(142, 64), new(116, 100)], 6);
                details.Stroke([new(90, 132), new(166, 132)], 4);
                break;
            case PieceKind.Queen:
                {
                    // Coronet of five points, each topped by a ball.
                    var tips = new Vector2[] { new(50, 64), new(88, 44), new(cx, 36), new(168, 44), new(206, 64) };
                    body.Circles(tips, 13);
                    // The spikes repeat the coordinates in tips; if a point moves here, its ball
                    // must move there too.
                    body.MoveTo(70, 150).LineTo(50, 64).LineTo(96, 116).LineTo(88, 44).LineTo(118, 110).LineTo(cx, 36)
                        .LineTo(138, 110).LineTo(168, 44).LineTo(160, 116).LineTo(206, 64).LineTo(186, 150);
                    body.MoveTo(70, 146).CubicTo(96, 140, 160, 140, 186, 146).LineTo(180, 172).CubicTo(150, 166, 106, 166, 76, 172);
                    body.MoveTo(76, 170).LineTo(180, 170).LineTo(188, 200).LineTo(68, 200);
                    details.Stroke([new(76, 150), new(cx, 142), new(180, 150)], 5);
                    details.Stroke([new(78, 174), new(cx, 166), new(178, 174)], 5);
                    break;
                }
            case PieceKind.King:
                // The cross's upright ends at y = 70, the point where the body's two lobes meet,
                // so cross and body touch.
                body.RoundRect(118, 14, 20, 56, 4);
                body.RoundRect(102, 28, 52, 18, 4);
                body.MoveTo(cx, 70).CubicTo(150, 58, 176, 60, 190, 78).CubicTo(204, 104, 184, 134, 174, 150).LineTo(82, 150)
                    .CubicTo(72, 134, 52, 104, 66, 78).CubicTo(80, 60, 106, 58, cx, 70);
                body.MoveTo(82, 146).LineTo(174, 146).LineTo(186, 200).LineTo(70, 200);
                details.Stroke([new(cx, 72), new(cx, 146)], 5);
                details.Stroke([new(84, 150), new(cx, 142), new(172, 150)], 5);
                details.Stroke([new(78, 174), new(cx, 168), new(178, 174)], 5);
                break;
            // The knight has no case of its own, so a kind not listed above also gets the horse's
            // head.
            default:
                // Horse's head looking left: chest, throat, jaw, muzzle, forehead, ear, mane.
                body.MoveTo(84, 200).CubicTo(84, 176, 96, 160, 114, 142).CubicTo(100, 136, 86, 138, 72, 144)
                    .CubicTo(58, 150, 42, 142, 40, 126).CubicTo(38, 112, 52, 98, 66, 84).CubicTo(80, 68, 90, 56, 100, 46)
                    .LineTo(104, 20).CubicTo(114, 28, 120, 36, 124, 44).CubicTo(168, 48, 196, 84, 200, 130)
                    .CubicTo(204, 164, 196, 186, 190, 200);
                // The details are the eye, the nostril, the mouth line and a mane line that
                // follows the back of the neck inside the silhouette.
                details.Circle(96, 76, 6);
                details.Circle(56, 124, 4);
                details.Stroke([new(46, 134), new(70, 136)], 4);
                details.Stroke([new(134, 56), new(160, 76), new(176, 108), new(180, 150), new(176, 196)], 4);
                break;
        }
        return (body, details);
    }
}
