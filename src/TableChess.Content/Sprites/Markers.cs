using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Board markers and soft shapes, each meant for a quad of one square (or a king's ring).</summary>
internal static class Markers
{
    public static Texture2D Build(string name)
    {
        return name switch
        {
            AssetNames.MoveDot => Draw(name, 128, (c, m) =>
            {
                // Legal target: the scene's green marker.
                m.Circle(64, 64, 18);
                var dot = c.Shape(m);
                c.Paint(dot.Blur(3), new Vector4(0, 0, 0, 0.25f));
                c.Paint(dot, Canvas.Hex(0x4fc24a, 0.85f));
            }),
            AssetNames.MoveRing => Draw(name, 128, (c, m) =>
            {
                m.Circle(64, 64, 60);
                m.Circle(64, 64, 50, hole: true);
                c.Paint(c.Shape(m), Canvas.Hex(0x4fc24a, 0.85f));
            }),
            AssetNames.Selected => Draw(name, 128, (c, m) =>
            {
                m.RoundRect(0, 0, 128, 128, 10);
                // Selected piece: the scene's blue marker.
                c.Paint(c.Shape(m), Canvas.Hex(0x3d8fe0, 0.3f));
                var frame = new Path2D().RoundRect(3, 3, 122, 122, 10).RoundRect(11, 11, 106, 106, 6, hole: true);
                c.Paint(c.Shape(frame), Canvas.Hex(0x5aa8ff, 0.95f));
            }),
            AssetNames.LastMove => Draw(name, 128, (c, m) =>
            {
                // Last move: the scene's red marker, kept soft so it tints rather than covers.
                m.RoundRect(0, 0, 128, 128, 4);
                c.Paint(c.Shape(m), Canvas.Hex(0xe8603c, 0.38f));
            }),
            AssetNames.CheckRing => Draw(name, 256, (c, m) =>
            {
                var glow = new Path2D().Circle(128, 128, 112);
                c.Paint(c.Shape(glow), Canvas.Radial(new Vector2(128, 128), 118, Canvas.Hex(0xff3020, 0.65f), Canvas.Hex(0xff3020, 0f)));
                m.Circle(128, 128, 104);
                m.Circle(128, 128, 92, hole: true);
                c.Paint(c.Shape(m).Blur(2), Canvas.Hex(0xff2a1a, 0.95f));
            }),
            AssetNames.Shadow => Draw(name, 128, (c, m) =>
            {
                m.Circle(64, 64, 40);
                c.Paint(c.Shape(m).Blur(9), new Vector4(0, 0, 0, 0.75f));
            }),
            AssetNames.CheckLine => DrawStrip(name),
            AssetNames.Sparkle => Draw(name, 128, (c, m) =>
            {
                // A four-pointed glint over a soft glow, for the promotion burst.
                var glow = new Path2D().Circle(64, 64, 40);
                c.Paint(c.Shape(glow).Blur(10), new Vector4(1, 0.95f, 0.75f, 0.7f));
                m.Polygon(new(64, 4), new(72, 56), new(124, 64), new(72, 72), new(64, 124), new(56, 72), new(4, 64), new(56, 56));
                c.Paint(c.Shape(m), new Vector4(1, 1, 0.92f, 1));
            }),
            _ => Draw(name, 256, (c, m) =>
            {
                // Loading ring: an arc that fades along its length.
                var ring = new Path2D().Circle(128, 128, 110).Circle(128, 128, 88, hole: true);
                c.Paint(c.Shape(ring), (x, y) =>
                {
                    float a = (MathF.Atan2(y - 128, x - 128) / (2 * MathF.PI) + 1) % 1;
                    return new Vector4(1, 1, 1, 0.15f + 0.85f * a);
                });
            }),
        };
    }

    /// <summary>Red glowing strip for the line from the attacker to the checked king (u along, v across).</summary>
    private static Texture2D DrawStrip(string name)
    {
        var c = new Canvas(64, 32);
        var core = new Path2D().Polygon(new(0, 12), new(64, 12), new(64, 20), new(0, 20));
        c.Paint(c.Shape(core).Blur(4), Canvas.Hex(0xff3020, 0.8f));
        c.Paint(c.Shape(core), Canvas.Hex(0xff4a30, 0.95f));
        var t = c.ToTexture(name, mipmaps: true);
        t.Repeat = true;
        return t;
    }

    private static Texture2D Draw(string name, int size, Action<Canvas, Path2D> draw)
    {
        var c = new Canvas(size, size);
        draw(c, new Path2D());
        return c.ToTexture(name, mipmaps: true);
    }
}
