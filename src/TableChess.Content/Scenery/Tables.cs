using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>The two tables: a rectangular one on four legs and a round pedestal table. Top at y = 0.</summary>
internal static class Tables
{
    public static Mesh Build(int n)
    {
        var mb = new MeshBuilder();
        if (n == 1)
        {
            const float hx = 8, hz = 6;
            var p = new Profile().Start(-hz, -0.32f);
            p.Line(-0.08f, -0.32f);
            p.Line(0, -0.26f);
            p.Line(0, -0.08f, sharp: false);
            p.Curve(0, 0, -0.08f, 0, 2);
            p.Line(-hz, 0);
            RectSweep.Sweep(mb, p, hx, hz, 4);
            // Apron under the top and four square legs.
            Shapes.BevelBox(mb, new Vector3(-hx + 0.6f, -0.9f, -hz + 0.6f), new Vector3(hx - 0.6f, -0.3f, hz - 0.6f), 0.05f);
            foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            {
                var c = new Vector3(sx * (hx - 0.9f), 0, sz * (hz - 0.9f));
                Shapes.BevelBox(mb, c + new Vector3(-0.3f, -8, -0.3f), c + new Vector3(0.3f, -0.3f, 0.3f), 0.06f);
            }
        }
        else
        {
            var p = new Profile().Start(0, -0.34f);
            p.Line(7.1f, -0.34f);
            p.Line(7.2f, -0.26f);
            p.Line(7.2f, -0.08f, sharp: false);
            p.Curve(7.2f, 0, 7.1f, 0, 2);
            p.Line(0, 0);
            Lathe.Turn(mb, p, 72);
            var pedestal = new Profile().Start(0, -8);
            pedestal.Line(2.6f, -8);
            pedestal.Line(2.6f, -7.8f);
            pedestal.Curve(0.7f, -7.4f, 0.55f, -6f, 4);
            pedestal.Line(0.5f, -1.4f);
            pedestal.Curve(0.5f, -0.6f, 1.6f, -0.5f, 3, sharpEnd: true);
            pedestal.Line(1.6f, -0.3f);
            pedestal.Line(0, -0.3f);
            Lathe.Turn(mb, pedestal, 32);
        }
        // Planar mapping from above: the top is what the camera sees. One copy of the texture spans the
        // whole top (16 units), because the wood does not tile: a repeat shows as straight seams on the top.
        for (int i = 0; i < mb.VertexCount; i++)
        {
            var v = mb.Position(i);
            mb.SetUV(i, new Vector2(v.X / 16f + 0.5f, v.Z / 16f + 0.5f + (v.Y < -0.01f ? v.Y / 16f : 0)));
        }
        return mb.ToMesh(AssetNames.Table(n));
    }
}
