using System.Numerics;

namespace TableChess.Content;

/// <summary>Parts more than one set cuts the same way.</summary>
internal static class StauntonSetParts
{
    /// <summary>Merlons standing on the rim: annular blocks with gaps between them.</summary>
    public static void Battlements(MeshBuilder mb, float rIn, float rOut, float y0, float y1, int count, float gapShare)
    {
        int steps = 4;
        float period = 2 * MathF.PI / count;
        float width = period * (1 - gapShare);
        for (int m = 0; m < count; m++)
        {
            float a0 = m * period + period * gapShare / 2 + MathF.PI / 2;
            var block = new MeshBuilder();
            var outer = new List<Vector3>();
            var inner = new List<Vector3>();
            for (int s = 0; s <= steps; s++)
            {
                float a = a0 + width * s / steps;
                outer.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            }
            inner.AddRange(outer);
            // Curved faces: outer and inner walls.
            for (int s = 0; s < steps; s++)
            {
                foreach (var (r, sign) in new[] { (rOut, 1f), (rIn, -1f) })
                {
                    var d0 = outer[s];
                    var d1 = outer[s + 1];
                    int i0 = block.Add(d0 * r + new Vector3(0, y0, 0), d0 * sign, new Vector2(0, 0));
                    int i1 = block.Add(d1 * r + new Vector3(0, y0, 0), d1 * sign, new Vector2(1, 0));
                    int i2 = block.Add(d1 * r + new Vector3(0, y1, 0), d1 * sign, new Vector2(1, 1));
                    int i3 = block.Add(d0 * r + new Vector3(0, y1, 0), d0 * sign, new Vector2(0, 1));
                    block.Quad(i0, i1, i2, i3);
                }
            }
            // Top and bottom caps as strips.
            foreach (var (y, n) in new[] { (y1, Vector3.UnitY), (y0, -Vector3.UnitY) })
            {
                for (int s = 0; s < steps; s++)
                {
                    var quad = new[]
                    {
                        outer[s] * rOut + new Vector3(0, y, 0), outer[s + 1] * rOut + new Vector3(0, y, 0),
                        outer[s + 1] * rIn + new Vector3(0, y, 0), outer[s] * rIn + new Vector3(0, y, 0),
                    };
                    block.Fan(quad, n);
                }
            }
            // Flat ends facing the gaps.
            foreach (var (dir, side) in new[] { (outer[0], -1f), (outer[steps], 1f) })
            {
                var tangent = new Vector3(-dir.Z, 0, dir.X) * side;
                block.Fan(new[]
                {
                    dir * rIn + new Vector3(0, y0, 0), dir * rOut + new Vector3(0, y0, 0),
                    dir * rOut + new Vector3(0, y1, 0), dir * rIn + new Vector3(0, y1, 0),
                }, tangent);
            }
            mb.Append(block, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// Cuts the bishop's slit into a convex mitre and adds the result to <paramref name="target"/>:
    /// a slanted slot from the front (+Z, the side white sees) to just past the axis.
    /// </summary>
    public static void Slit(MeshBuilder mitre, MeshBuilder target, float height)
    {
        var slantN = Vector3.Normalize(new Vector3(-0.55f, 1f, 0));
        var centre = new Vector3(0, height, 0);
        const float half = 0.014f;
        var region = new[]
        {
            new ConvexCut.Plane(slantN, Vector3.Dot(slantN, centre) - half),
            new ConvexCut.Plane(-slantN, -Vector3.Dot(slantN, centre) - half),
            new ConvexCut.Plane(Vector3.UnitZ, -0.035f),
        };
        ConvexCut.Cut(mitre, region, target);
    }
}
