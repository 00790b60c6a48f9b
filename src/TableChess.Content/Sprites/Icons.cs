/*
 * Turns an icon name into a 128-pixel sprite holding a flat white silhouette. Build collects
 * filled contours in one path and, for a few icons, contours to be removed in a second path. After
 * the switch both paths are rasterised to masks, the second is subtracted from the first, and the
 * result is painted once in white, so the texture carries only shape and the tint supplies colour.
 * Coordinates are canvas pixels with y growing downwards, and the drawings are composed around the
 * centre at 64, 64.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Header icons: white shapes on transparent, tinted by the interface.</summary>
internal static class Icons
{
    /// <summary>
    /// The coordinates in Build are literals for a 128-pixel grid, so changing this value resizes
    /// the canvas without scaling the drawings.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The switch has no default, so a name that matches no case leaves both paths empty instead of
    /// raising an error there.
    /// </summary>
    public static Sprite Build(string icon)
    {
        string name = AssetNames.Icon(icon);
        var c = new Canvas(Size, Size);
        var white = new Vector4(1, 1, 1, 1);
        var shape = new Path2D();
        var cut = new Path2D();
        switch (icon)
        {
            case "Pause":
                shape.RoundRect(34, 26, 22, 76, 6);
                shape.RoundRect(72, 26, 22, 76, 6);
                break;
            case "Undo":
                {
                    // Arrow bending back to the left.
                    var arc = Path2D.ArcPoints(68, 72, 32, -MathF.PI * 0.5f, MathF.PI * 0.75f).ToList();
                    // The sweep starts at the top, (68, 72 - 32) = (68, 40), which is exactly
                    // where the straight stroke towards the arrowhead begins; moving one means
                    // moving the other.
                    shape.Stroke(arc, 14);
                    shape.Stroke([new(68, 40), new(50, 40)], 14);
                    shape.Polygon(new(24, 40), new(54, 16), new(54, 64));
                    break;
                }
            case "Camera2D":
                // The board seen from above: a square of four squares, two filled.
                shape.RoundRect(22, 22, 84, 84, 8);
                shape.RoundRect(30, 30, 68, 68, 3, hole: true);
                shape.Polygon(new(30, 30), new(64, 30), new(64, 64), new(30, 64));
                shape.Polygon(new(64, 64), new(98, 64), new(98, 98), new(64, 98));
                break;
            case "Camera3D":
                {
                    // A cube in perspective, edges as strokes.
                    var top = new Vector2[] { new(64, 18), new(106, 40), new(64, 62), new(22, 40) };
                    shape.Stroke(top, 9, closed: true);
                    shape.Stroke([new(22, 40), new(22, 88), new(64, 110), new(106, 88), new(106, 40)], 9);
                    shape.Stroke([new(64, 62), new(64, 110)], 9);
                    // The strokes give only edges; this fills the upper face so the cube reads as
                    // solid from above.
                    shape.Polygon(top);
                    break;
                }
            case "LockOn":
            case "LockOff":
                {
                    bool open = icon == "LockOff";
                    shape.RoundRect(26, 58, 76, 56, 10);
                    float lift = open ? 16 : 0;
                    var shackle = Path2D.ArcPoints(64, 48 - lift, 24, MathF.PI, 2 * MathF.PI).ToList();
                    // When closed, the arc ends at y = 48 and the added legs run down to 62, four
                    // pixels inside the body that starts at 58, so no gap shows.
                    shackle.Insert(0, new Vector2(40, open ? 48 - lift : 62));
                    shackle.Add(new Vector2(88, 62));
                    if (open) shackle[^1] = new Vector2(88, 48 - lift);
                    shape.Stroke(shackle, 11);
                    // The circle spans y 73 to 87 and the slot starts at 82, so the two merge into
                    // one keyhole.
                    cut.Circle(64, 80, 7);
                    cut.RoundRect(60, 82, 8, 18, 3);
                    break;
                }
            case "Close":
                shape.Capsule(new(34, 34), new(94, 94), 8).Capsule(new(94, 34), new(34, 94), 8);
                break;
            case "Back":
                shape.Stroke([new(84, 24), new(42, 64), new(84, 104)], 16);
                break;
            case "Play":
                shape.Polygon(new(40, 22), new(106, 64), new(40, 106));
                break;
            case "Home":
                shape.Polygon(new(64, 16), new(114, 60), new(100, 60), new(100, 110), new(28, 110), new(28, 60), new(14, 60));
                // The door spans y 74 to 110, ending on the house's floor line, so it opens at the
                // bottom rather than leaving a sill.
                cut.RoundRect(54, 74, 20, 36, 3);
                break;
            case "Restart":
                {
                    // The sweep covers 1.7 pi, about 306 degrees, and leaves a 54 degree gap
                    // centred on the top; the arrowhead sits at the arc's starting end, near (80,
                    // 34).
                    var arc = Path2D.ArcPoints(64, 66, 36, -MathF.PI * 0.35f, MathF.PI * 1.35f).ToList();
                    shape.Stroke(arc, 13);
                    shape.Polygon(new(76, 14), new(112, 36), new(78, 52));
                    break;
                }
            case "Settings":
                {
                    // Gear: a toothed ring around a hole.
                    var pts = new List<Vector2>();
                    for (int i = 0; i < 64; i++)
                    {
                        float a = i * MathF.PI * 2 / 64;
                        // The cosine runs through eight periods in 64 samples, giving eight teeth
                        // of eight samples: three at radius 50 and five at 40. The threshold stays
                        // clear of the samples near zero, where rounding could otherwise change a
                        // tooth's width.
                        float tooth = MathF.Cos(a * 8) > 0.2f ? 50 : 40;
                        pts.Add(new Vector2(64 + tooth * MathF.Cos(a), 64 + tooth * MathF.Sin(a)));
                    }
                    shape.Polygon([.. pts]);
                    cut.Circle(64, 64, 17);
                    break;
                }
            case "Help":
                {
                    var hook = Path2D.ArcPoints(64, 44, 22, MathF.PI * 1.05f, MathF.PI * 2.4f).ToList();
                    hook.Add(new Vector2(64, 80));
                    shape.Stroke(hook, 14);
                    shape.Circle(64, 104, 9);
                    break;
                }
            case "SoundOn":
            case "SoundOff":
                shape.Polygon(new(16, 48), new(38, 48), new(66, 22), new(66, 106), new(38, 80), new(16, 80));
                if (icon == "SoundOn")
                {
                    shape.Stroke(Path2D.ArcPoints(66, 64, 22, -MathF.PI * 0.3f, MathF.PI * 0.3f).ToList(), 9);
                    shape.Stroke(Path2D.ArcPoints(66, 64, 42, -MathF.PI * 0.3f, MathF.PI * 0.3f).ToList(), 9);
                }
                else
                {
                    shape.Capsule(new(82, 46), new(112, 82), 6).Capsule(new(112, 46), new(82, 82), 6);
                }
                break;
            case "Star":
                {
                    var pts = new Vector2[10];
                    for (int i = 0; i < 10; i++)
                    {
                        float a = -MathF.PI / 2 + i * MathF.PI / 5;
                        float r = i % 2 == 0 ? 56 : 24;
                        // Even points lie at radius 56 and odd ones at 24, 36 degrees apart from
                        // the top. The centre is at y = 68 because the lower tips reach only about
                        // 113 while the top one reaches 12.
                        pts[i] = new Vector2(64 + r * MathF.Cos(a), 68 + r * MathF.Sin(a));
                    }
                    shape.Polygon(pts);
                    break;
                }
            case "Crown":
                shape.Polygon(new(16, 40), new(42, 66), new(64, 28), new(86, 66), new(112, 40), new(102, 98), new(26, 98));
                shape.Circles([new(16, 38), new(64, 26), new(112, 38)], 9);
                shape.RoundRect(26, 102, 76, 12, 4);
                break;
        }
        var mask = c.Shape(shape);
        // Subtracting after the whole shape is rasterised makes the hole go through overlapping
        // contours alike; icons without a cut skip the step.
        if (cut.Contours.Count > 0) mask = mask.Minus(c.Shape(cut));
        c.Paint(mask, white);
        return new Sprite(c.ToTexture(name, mipmaps: true), name);
    }
}
