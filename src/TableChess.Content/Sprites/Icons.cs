using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Header icons: white shapes on transparent, tinted by the interface.</summary>
internal static class Icons
{
    public const int Size = 128;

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
                shackle.Insert(0, new Vector2(40, open ? 48 - lift : 62));
                shackle.Add(new Vector2(88, 62));
                if (open) shackle[^1] = new Vector2(88, 48 - lift);
                shape.Stroke(shackle, 11);
                cut.Circle(64, 80, 7);
                cut.RoundRect(60, 82, 8, 18, 3);
                break;
            }
        }
        var mask = c.Shape(shape);
        if (cut.Contours.Count > 0) mask = mask.Minus(c.Shape(cut));
        c.Paint(mask, white);
        return new Sprite(c.ToTexture(name, mipmaps: true), name);
    }
}
