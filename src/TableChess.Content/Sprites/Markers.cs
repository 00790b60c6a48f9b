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
                m.Circle(64, 64, 17);
                c.Paint(c.Shape(m).Blur(1), new Vector4(0.1f, 0.1f, 0.1f, 0.55f));
            }),
            AssetNames.MoveRing => Draw(name, 128, (c, m) =>
            {
                m.Circle(64, 64, 60);
                m.Circle(64, 64, 50, hole: true);
                c.Paint(c.Shape(m), new Vector4(0.1f, 0.1f, 0.1f, 0.55f));
            }),
            AssetNames.Selected => Draw(name, 128, (c, m) =>
            {
                m.RoundRect(0, 0, 128, 128, 10);
                c.Paint(c.Shape(m), Canvas.Hex(0x7fc34a, 0.35f));
                var frame = new Path2D().RoundRect(3, 3, 122, 122, 10).RoundRect(11, 11, 106, 106, 6, hole: true);
                c.Paint(c.Shape(frame), Canvas.Hex(0x9be15d, 0.95f));
            }),
            AssetNames.LastMove => Draw(name, 128, (c, m) =>
            {
                m.RoundRect(0, 0, 128, 128, 4);
                c.Paint(c.Shape(m), Canvas.Hex(0xf3d34a, 0.42f));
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

    private static Texture2D Draw(string name, int size, Action<Canvas, Path2D> draw)
    {
        var c = new Canvas(size, size);
        draw(c, new Path2D());
        return c.ToTexture(name, mipmaps: true);
    }
}
