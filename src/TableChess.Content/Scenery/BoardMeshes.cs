using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Quad, squares and the four board borders.</summary>
internal static class BoardMeshes
{
    public const float Inner = 4f;

    /// <summary>A 1×1 quad on the XZ plane facing up; u runs toward -X and v toward +Z (the image as white sees it).</summary>
    public static Mesh Quad(string name, float half)
    {
        var mb = new MeshBuilder();
        var ids = new int[4];
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i] * half;
            ids[i] = mb.Add(new Vector3(c.X, 0, c.Y), Vector3.UnitY, new Vector2(0.5f - c.X / (2 * half), 0.5f + c.Y / (2 * half)));
        }
        mb.Quad(ids[0], ids[1], ids[2], ids[3]);
        return mb.ToMesh(name);
    }

    /// <summary>The floor under the table: a large plane at the feet of the legs, texture repeating every 4 units.</summary>
    public static Mesh Floor()
    {
        const float half = 150, y = -8, repeat = 4;
        var mb = new MeshBuilder();
        var ids = new int[4];
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i] * half;
            ids[i] = mb.Add(new Vector3(c.X, y, c.Y), Vector3.UnitY, new Vector2(c.X / repeat, c.Y / repeat));
        }
        mb.Quad(ids[0], ids[1], ids[2], ids[3]);
        return mb.ToMesh(AssetNames.Floor);
    }

    /// <summary>
    /// Border n (1..4): a solid board whose frame top is the playing height and whose inner
    /// well lies just under the squares, so the squares' own quad is what shows.
    /// </summary>
    public static Mesh Border(int n)
    {
        float top = AssetNames.PiecesY[n - 1];
        float well = top - 0.004f;
        var p = new Profile().Start(-Inner, well);
        p.Line(0, well);
        switch (n)
        {
            case 1:
                // Classic: wide flat frame, rounded outer edge, a step and a plinth.
                p.Line(0, top);
                p.Line(0.66f, top);
                p.Curve(0.75f, top, 0.75f, top - 0.09f, 3);
                p.Line(0.75f, 0.2f);
                p.Line(0.8f, 0.16f);
                p.Line(0.8f, 0.02f);
                p.Line(0.78f, 0);
                break;
            case 2:
                // Slim modern board: thin slab with a chamfer.
                p.Line(0, top);
                p.Line(0.58f, top);
                p.Line(0.62f, top - 0.04f);
                p.Line(0.62f, 0.01f);
                p.Line(0.61f, 0);
                break;
            case 3:
                // Raised moulded frame: a bead at the inner edge and a cove outside.
                p.Line(0, top);
                p.Line(0.62f, top);
                p.Arc(0.62f, top - 0.06f, 0.06f, 90, 0, 3);
                p.Curve(0.68f, top - 0.2f, 0.78f, top - 0.24f, 3);
                p.Line(0.8f, 0.05f);
                p.Line(0.78f, 0);
                break;
            default:
                // Stepped frame on four low feet-like plinth.
                p.Line(0, top);
                p.Line(0.56f, top);
                p.Line(0.6f, top - 0.04f);
                p.Line(0.6f, top - 0.12f);
                p.Line(0.72f, top - 0.16f);
                p.Line(0.72f, 0.04f);
                p.Line(0.68f, 0);
                break;
        }
        p.Line(-Inner, 0);
        var mb = new MeshBuilder();
        RectSweep.Sweep(mb, p.Reversed(), Inner, Inner, 10f);
        return mb.ToMesh(AssetNames.Border(n));
    }
}
