/*
 * Draws player portraits from a table of looks and returns each as a sprite. Build picks a look by
 * index and paints from back to front on one canvas: disc, shoulders, back hair, face, front hair,
 * features, accessory and rim. Later paint covers earlier paint, so the order of the steps is part
 * of the design. Apart from the disc and rim, every shape is multiplied by the disc mask, which
 * keeps it inside the circle.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>
/// Eleven friendly faces on coloured discs. Each differs by background, skin, hair and one
/// accessory, so two players never look alike even at 64 px.
/// </summary>
internal static class Avatars
{
    /// <summary>
    /// The drawing coordinates in Build are literals for a 256 px canvas, so changing this value
    /// alone does not scale the picture.
    /// </summary>
    public const int Size = 256;

    private enum Hair { Short, Long, Bun, Curly, Bald, Spiky, Bob }

    private enum Extra { None, Glasses, Beard, Hat, Bow, Freckles, Headband }

    /// <summary>
    /// Colours are 0xRRGGBB. Background also tints the shirt, and HairColor also sets the brows.
    /// </summary>
    private readonly record struct Look(uint Background, uint Skin, uint HairColor, Hair Hair, Extra Extra, uint ExtraColor);

    /// <summary>
    /// Rows are picked by position, so reordering them changes which face an index gets. Bearded
    /// rows repeat the hair colour as ExtraColor to make the beard match.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(0x4f8fd8, 0xf2c9a0, 0x5a3a22, Hair.Short, Extra.None, 0),
        new(0xe0786a, 0xe8b48a, 0x2b1d14, Hair.Long, Extra.Bow, 0xffd24a),
        new(0x6cbf7b, 0x9c6b45, 0x1c1410, Hair.Curly, Extra.Glasses, 0x263238),
        new(0xf2b84b, 0xf5d3b5, 0xd98a3a, Hair.Bun, Extra.Freckles, 0xc7764e),
        new(0x8a6fd1, 0xc48a62, 0x3b2a20, Hair.Bald, Extra.Beard, 0x3b2a20),
        new(0x4cc3c0, 0xf0c4a4, 0xe8d27a, Hair.Spiky, Extra.None, 0),
        new(0xe46fa8, 0x7a4e33, 0x140e0b, Hair.Bob, Extra.Headband, 0xffffff),
        new(0x5f7d95, 0xf3cfa9, 0x9a9a9a, Hair.Short, Extra.Glasses, 0x8b5a2b),
        new(0xa8c64e, 0xdca47c, 0x6b3b1e, Hair.Long, Extra.Hat, 0x3a5fa8),
        new(0xf08a4b, 0xb27a55, 0x2a1a12, Hair.Spiky, Extra.Beard, 0x2a1a12),
        new(0x5a6fe0, 0xf6d8c0, 0xb5452f, Hair.Curly, Extra.Bow, 0x46c2a0),
    ];

    public static Sprite Build(int index)
    {
        string name = AssetNames.Avatar(index);
        // Indexes past the table wrap round: 11 gives the same face as 0, though the name is still
        // made from 11. A negative index throws.
        var look = Looks[index % Looks.Length];
        var c = new Canvas(Size, Size);
        // The centre of the face, 6 px below that of the disc. Most features are offsets from it,
        // so changing it moves them together, but the shoulders, neck, back hair and bun use fixed
        // heights.
        const float cx = 128, cy = 134;
        var disc = new Path2D().Circle(128, 128, 124);
        // Kept for the whole build as the clip for the shapes that follow.
        var discMask = c.Shape(disc);
        var bg = Canvas.Hex(look.Background);
        c.Paint(discMask, Canvas.Linear(new Vector2(0, 0), new Vector2(0, 256), Lighten(bg, 0.18f), Darken(bg, 0.12f)));

        var skin = Canvas.Hex(look.Skin);
        var hair = Canvas.Hex(look.HairColor);
        var ink = Canvas.Hex(0x2a1e18);
        // Everything below is clipped to the disc so shoulders end at its edge.
        void Clip(Path2D p, Vector4 col) => c.Paint(c.Shape(p).Times(discMask), col);
        void ClipGrad(Path2D p, Func<float, float, Vector4> col) => c.Paint(c.Shape(p).Times(discMask), col);

        // Shoulders and neck.
        var shirt = Canvas.Hex(Mix(look.Background, 0xffffff, 0.55f));
        // The centre lies below the canvas, so only the top of the ellipse shows, starting at y =
        // 198, level with the chin.
        Clip(new Path2D().Ellipse(cx, 268, 96, 70), Darken(shirt, 0.05f));
        Clip(new Path2D().RoundRect(cx - 20, 170, 40, 40, 12), Darken(skin, 0.12f));

        if (look.Hair is Hair.Long or Hair.Bob)
        {
            // Hair behind the face.
            float bottom = look.Hair == Hair.Long ? 220 : 182;
            // Must be painted before the face, which covers its middle and leaves hair at the
            // sides. With the chin at 198, long hair ends below it at 220 and a bob above it at
            // 182.
            Clip(new Path2D().RoundRect(cx - 66, 70, 132, bottom - 70, 50), hair);
        }
        // Spans y 24 to 76; the face and front hair painted later hide its lower end, so it seems
        // to sit behind the head.
        if (look.Hair == Hair.Bun) Clip(new Path2D().Circle(cx, 50, 26), hair);

        // Ears and face.
        Clip(new Path2D().Circle(cx - 58, cy + 2, 13).Circle(cx + 58, cy + 2, 13), Darken(skin, 0.06f));
        // The gradient centre is up and left of the face centre, which places the highlight there.
        ClipGrad(new Path2D().Ellipse(cx, cy, 58, 64), Canvas.Radial(new Vector2(cx - 14, cy - 20), 90, Lighten(skin, 0.06f), Darken(skin, 0.08f)));

        // Front hair comes after the face so that it lies over the forehead.
        switch (look.Hair)
        {
            case Hair.Short:
                Clip(new Path2D().MoveTo(cx - 60, cy - 6).CubicTo(cx - 66, cy - 80, cx + 66, cy - 80, cx + 60, cy - 6)
                    .CubicTo(cx + 40, cy - 36, cx - 10, cy - 44, cx - 60, cy - 6), hair);
                break;
            case Hair.Long:
            case Hair.Bob:
            case Hair.Bun:
                Clip(new Path2D().MoveTo(cx - 62, cy + 4).CubicTo(cx - 70, cy - 84, cx + 70, cy - 84, cx + 62, cy + 4)
                    .CubicTo(cx + 52, cy - 30, cx + 10, cy - 40, cx, cy - 34).CubicTo(cx - 10, cy - 40, cx - 52, cy - 30, cx - 62, cy + 4), hair);
                break;
            case Hair.Curly:
                {
                    var curls = new Path2D();
                    for (int i = 0; i < 9; i++)
                    {
                        // Angles run from 1.05 to 1.95 pi, the upper half since y points down. The
                        // middle curl, i = 4, is at 1.5 pi, straight above the centre.
                        float a = MathF.PI * (1.05f + 0.9f * i / 8);
                        curls.Circle(cx + 60 * MathF.Cos(a), cy - 10 + 58 * MathF.Sin(a), 22);
                    }
                    Clip(curls, hair);
                    break;
                }
            case Hair.Spiky:
                {
                    var spikes = new Path2D().MoveTo(cx - 60, cy - 10);
                    for (int i = 0; i <= 6; i++)
                    {
                        float x = cx - 60 + i * 20;
                        // Each step adds a tip and a valley; odd tips are 12 px higher. For i = 1,
                        // x is 88, the tip is at (84, 58) and the valley at (98, 92).
                        spikes.LineTo(x - 4, cy - 64 - (i % 2) * 12).LineTo(x + 10, cy - 42);
                    }
                    spikes.LineTo(cx + 60, cy - 10).CubicTo(cx + 30, cy - 40, cx - 30, cy - 40, cx - 60, cy - 10);
                    Clip(spikes, hair);
                    break;
                }
            case Hair.Bald:
                // Bald still paints a tuft at each side of the head.
                Clip(new Path2D().Ellipse(cx - 56, cy - 14, 8, 20).Ellipse(cx + 56, cy - 14, 8, 20), hair);
                break;
        }

        // Eyes with a glint, brows, cheeks and a smile.
        var eyes = new Path2D().Ellipse(cx - 22, cy - 4, 8, 10).Ellipse(cx + 22, cy - 4, 8, 10);
        Clip(eyes, ink);
        // Both glints sit 3 px right and 4 px above their eye centres, so the light seems to come
        // from one side.
        Clip(new Path2D().Circle(cx - 19, cy - 8, 3).Circle(cx + 25, cy - 8, 3), new Vector4(1, 1, 1, 1));
        Clip(new Path2D().Stroke([new(cx - 32, cy - 24), new(cx - 14, cy - 27)], 5).Stroke([new(cx + 14, cy - 27), new(cx + 32, cy - 24)], 5), Darken(hair, 0.1f));
        Clip(new Path2D().Ellipse(cx - 36, cy + 18, 11, 7).Ellipse(cx + 36, cy + 18, 11, 7), Canvas.Hex(0xff7a7a, 0.35f));
        // Angles 0.2 to 0.8 pi cover the bottom of the circle in y-down coordinates, giving an
        // upward-curving mouth. It is a list because Stroke needs indexed points and the beard
        // case draws it again.
        var smile = Path2D.ArcPoints(cx, cy + 14, 22, MathF.PI * 0.2f, MathF.PI * 0.8f).ToList();
        Clip(new Path2D().Stroke(smile, 6), Canvas.Hex(0x8a3a2e));

        var extra = Canvas.Hex(look.ExtraColor);
        // Extra.None has no case, so its colour of 0 is never painted.
        switch (look.Extra)
        {
            case Extra.Glasses:
                // Each hole cancels the one circle around it, leaving a 5 px rim. The bridge ends
                // within the rims, so it does not reach into the lenses.
                Clip(new Path2D().Circle(cx - 22, cy - 4, 17).Circle(cx - 22, cy - 4, 12, hole: true)
                    .Circle(cx + 22, cy - 4, 17).Circle(cx + 22, cy - 4, 12, hole: true)
                    .Stroke([new(cx - 6, cy - 6), new(cx + 6, cy - 6)], 4), extra);
                break;
            case Extra.Beard:
                Clip(new Path2D().MoveTo(cx - 56, cy + 6).CubicTo(cx - 50, cy + 80, cx + 50, cy + 80, cx + 56, cy + 6)
                    .CubicTo(cx + 40, cy + 30, cx + 20, cy + 26, cx, cy + 30).CubicTo(cx - 20, cy + 26, cx - 40, cy + 30, cx - 56, cy + 6)
                    .Ellipse(cx, cy + 24, 16, 7, hole: true), extra);
                // The beard has just covered the lower part of the smile, so the mouth is painted
                // again on top.
                Clip(new Path2D().Stroke(smile, 6), Canvas.Hex(0x8a3a2e));
                break;
            case Extra.Hat:
                // Brim, crown, then band: each overlaps the one before.
                Clip(new Path2D().Ellipse(cx, cy - 48, 84, 14), Darken(extra, 0.15f));
                Clip(new Path2D().RoundRect(cx - 48, cy - 100, 96, 56, 18), extra);
                Clip(new Path2D().RoundRect(cx - 48, cy - 62, 96, 12, 2), Canvas.Hex(0xffffff, 0.85f));
                break;
            case Extra.Bow:
                // The two triangles are drawn in opposite directions. The fill ignores direction
                // for shapes, so they merge with the knot instead of cancelling.
                Clip(new Path2D().Polygon(new(cx + 30, cy - 62), new(cx + 66, cy - 84), new(cx + 62, cy - 44))
                    .Polygon(new(cx + 30, cy - 62), new(cx + 4, cy - 90), new(cx - 2, cy - 52)).Circle(cx + 30, cy - 62, 10), extra);
                break;
            case Extra.Freckles:
                {
                    var f = new Path2D();
                    foreach (var (dx, dy) in new[] { (-40, 10), (-32, 16), (-44, 20), (40, 10), (32, 16), (44, 20) }) f.Circle(cx + dx, cy + dy, 2.6f);
                    Clip(f, extra);
                    break;
                }
            case Extra.Headband:
                // The last point is not joined back by hand; filling closes the contour.
                Clip(new Path2D().MoveTo(cx - 62, cy - 34).CubicTo(cx - 20, cy - 56, cx + 20, cy - 56, cx + 62, cy - 34)
                    .LineTo(cx + 60, cy - 22).CubicTo(cx + 20, cy - 44, cx - 20, cy - 44, cx - 60, cy - 22), extra);
                break;
        }

        // A light rim finishes the disc.
        var rim = new Path2D().Circle(128, 128, 124).Circle(128, 128, 119, hole: true);
        // Painted last and without the clip, since its outer radius of 124 matches the disc; it
        // also covers hair or hat that reaches the edge.
        c.Paint(c.Shape(rim), new Vector4(1, 1, 1, 0.85f));
        // Mipmaps keep the portrait smooth when drawn much smaller than 256 px.
        return new Sprite(c.ToTexture(name, mipmaps: true), name);
    }

    /// <summary>
    /// The target takes the alpha of c, so blending changes the colour but not the opacity.
    /// </summary>
    private static Vector4 Lighten(Vector4 c, float t) => Vector4.Lerp(c, new Vector4(1, 1, 1, c.W), t);

    private static Vector4 Darken(Vector4 c, float t) => Vector4.Lerp(c, new Vector4(0, 0, 0, c.W), t);

    private static uint Mix(uint a, uint b, float t)
    {
        // Blends one 8-bit channel. With t = 0.55 towards white, 0x4f (79) gives 175.8, rounded to
        // 176. Keeping t within 0..1 stops a channel from spilling into its neighbour.
        uint ch(int shift) => (uint)MathF.Round(((a >> shift) & 255) * (1 - t) + ((b >> shift) & 255) * t);
        return (ch(16) << 16) | (ch(8) << 8) | ch(0);
    }
}
