using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>Builds the piece meshes of each set; the two colours share geometry except the knight's heading.</summary>
internal static class PieceSets
{
    public static Mesh Build(int set, bool white, PieceKind kind, bool low = false)
    {
        var mb = set switch
        {
            2 => ModernSet.Build(kind, low),
            3 => FacetedSet.Build(kind, low),
            _ => StauntonSet.Build(kind, low),
        };
        Shade(mb);
        var mesh = new MeshBuilder();
        // Black's pieces are turned to face their own side: its knights look at white, and the
        // slit of its bishops faces the black player as white's faces white.
        bool turn = !white && kind is PieceKind.Knight or PieceKind.Bishop;
        mesh.Append(mb, turn ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity);
        return mesh.ToMesh(low ? AssetNames.PieceLow(set, white, kind) : AssetNames.Piece(set, white, kind));
    }

    /// <summary>
    /// Vertex colour as a cheap occlusion term: the foot darkens toward the table and faces that
    /// look down are in their own shadow. The renderer multiplies it with the material colour.
    /// </summary>
    private static void Shade(MeshBuilder mb)
    {
        mb.Recolor((p, n) =>
        {
            float ground = 0.8f + 0.2f * MathF.Min(1, p.Y / 0.08f);
            float down = 1 - 0.18f * MathF.Max(0, -n.Y);
            float c = ground * down;
            return new Vector4(c, c, c, 1);
        });
    }
}
