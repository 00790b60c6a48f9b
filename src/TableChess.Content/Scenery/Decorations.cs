/*
 * Builds the table props as meshes out of bevelled boxes and turned profiles, coloured through the
 * Color of the MeshBuilder. That colour is state: it is set before the shapes it applies to, so
 * the order of statements matters. Lathe parts are turned around the vertical axis at the origin,
 * so a part that belongs elsewhere is built in its own MeshBuilder and appended with a transform.
 * Each prop stands on y = 0.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Table props, coloured per vertex (no texture): a chess clock, a mug of coffee and two books.</summary>
internal static class Decorations
{
    /// <summary>
    /// Splits 0xRRGGBB into channels and makes them linear, with alpha 1.
    /// </summary>
    private static Vector4 C(uint hex) => new(Lin((hex >> 16) & 255), Lin((hex >> 8) & 255), Lin(hex & 255), 1);

    /// <summary>
    /// Approximates sRGB decoding with a 2.2 power: 128 becomes about 0.22, not 0.5.
    /// </summary>
    private static float Lin(uint v) => MathF.Pow(v / 255f, 2.2f);

    public static Mesh Clock()
    {
        // Faces look toward +Z; the scene turns it toward the players.
        var mb = new MeshBuilder { Color = C(0x5a3520) };
        // The front of the case is at z = 0.4; the depths of the dials below are chosen against
        // it.
        Shapes.BevelBox(mb, new Vector3(-1.1f, 0, -0.4f), new Vector3(1.1f, 0.9f, 0.4f), 0.08f);
        foreach (float sx in new[] { -0.52f, 0.52f })
        {
            mb.Color = C(0xd9c08a);
            // Bezel, face and hands step forward so no two surfaces share a plane.
            Disc(mb, new Vector3(sx, 0.48f, 0.425f), 0.36f, 0.04f);
            mb.Color = C(0xfaf6ec);
            // The back of this disc, at 0.41, lies inside the bezel, whose front is at 0.425, so
            // no gap opens between them.
            Disc(mb, new Vector3(sx, 0.48f, 0.44f), 0.31f, 0.03f);
            mb.Color = C(0x1c1c1c);
            Shapes.BevelBox(mb, new Vector3(sx - 0.012f, 0.48f, 0.435f), new Vector3(sx + 0.012f, 0.74f, 0.455f), 0.004f);
            Shapes.BevelBox(mb, new Vector3(sx - 0.012f, 0.48f, 0.435f), new Vector3(sx + 0.16f, 0.5f, 0.455f), 0.004f);
            mb.Color = C(0xb08d57);
            var button = new Profile().Start(0, 0.88f);
            button.Line(0.1f, 0.88f);
            // The left button rises 0.12 above the case top at 0.9 and the right one only 0.04.
            // Both start at 0.88, inside the case.
            button.Line(0.1f, sx < 0 ? 1.02f : 0.94f);
            button.Line(0, sx < 0 ? 1.02f : 0.94f);
            var part = new MeshBuilder { Color = mb.Color };
            Lathe.Turn(part, button, 16);
            mb.Append(part, Matrix4x4.CreateTranslation(sx, 0, 0));
        }
        return mb.ToMesh(AssetNames.Clock);
    }

    /// <summary>A flat cylinder facing +Z.</summary>
    private static void Disc(MeshBuilder mb, Vector3 centre, float r, float depth)
    {
        var p = new Profile().Start(0, 0);
        p.Line(r, 0);
        p.Line(r, depth);
        p.Line(0, depth);
        var part = new MeshBuilder { Color = mb.Color };
        Lathe.Turn(part, p, 32);
        // The rotation turns the lathe axis from +Y to +Z; the shift by depth then puts the front
        // face, not the back, at centre.
        mb.Append(part, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre - new Vector3(0, 0, depth)));
    }

    public static Mesh Mug()
    {
        var mb = new MeshBuilder { Color = C(0x2f6f9f) };
        var p = new Profile().Start(0, 0);
        p.Line(0.36f, 0);
        p.Curve(0.4f, 0, 0.4f, 0.05f, 2);
        p.Line(0.42f, 0.9f);
        p.Line(0.38f, 0.9f);
        p.Line(0.36f, 0.12f);
        p.Line(0, 0.12f);
        Lathe.Turn(mb, p, 32);
        mb.Color = C(0x3b2214);
        // The coffee is slightly wider than the cavity and starts below its floor at 0.12, so its
        // sides and base sink into the mug and no gap shows at the rim of the liquid.
        var coffee = new Profile().Start(0, 0.1f);
        coffee.Line(0.37f, 0.1f);
        coffee.Line(0.382f, 0.72f);
        coffee.Line(0, 0.72f);
        Lathe.Turn(mb, coffee, 32);
        // Handle: a torus stood on its side, half sunk into the wall.
        mb.Color = C(0x2f6f9f);
        var ring = new Profile().Start(0.24f, -0.06f);
        // A full circle of radius 0.06 at distance 0.24 from the axis, which the lathe turns into
        // a torus.
        ring.Arc(0.24f, 0, 0.06f, -90, 270, 10);
        var handle = new MeshBuilder { Color = mb.Color };
        Lathe.Turn(handle, ring, 24);
        mb.Append(handle, Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.42f, 0.47f, 0));
        return mb.ToMesh(AssetNames.Mug);
    }

    public static Mesh Book()
    {
        var mb = new MeshBuilder();
        Volume(mb, 0, 0.28f, C(0x7a1f24), 0);
        // Its base height equals the thickness of the first book, so it rests on top; the turn is
        // in radians, about 20 degrees.
        Volume(mb, 0.28f, 0.22f, C(0x1f4d3a), 0.35f);
        return mb.ToMesh(AssetNames.Book);
    }

    private static void Volume(MeshBuilder mb, float y, float thick, Vector4 cover, float turn)
    {
        // Built unturned at the origin so that covers, spine and pages turn together.
        var part = new MeshBuilder { Color = cover };
        Shapes.BevelBox(part, new Vector3(-0.8f, 0, -1.1f), new Vector3(0.8f, 0.03f, 1.1f), 0.01f);
        Shapes.BevelBox(part, new Vector3(-0.8f, thick - 0.03f, -1.1f), new Vector3(0.8f, thick, 1.1f), 0.01f);
        Shapes.BevelBox(part, new Vector3(-0.8f, 0, -1.1f), new Vector3(-0.72f, thick, 1.1f), 0.02f);
        part.Color = C(0xf1e8d2);
        // The pages stop 0.03 short of the covers on the open sides but reach 0.01 into the boards
        // and 0.02 into the spine, which hides the joints.
        Shapes.BevelBox(part, new Vector3(-0.74f, 0.02f, -1.07f), new Vector3(0.77f, thick - 0.02f, 1.07f), 0.005f);
        mb.Append(part, Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(0, y, 0));
    }
}
