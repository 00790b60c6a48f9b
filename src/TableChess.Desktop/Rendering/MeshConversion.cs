using System.Numerics;
using GameMesh = TableChess.Runtime.Mesh;

namespace TableChess.Desktop.Rendering;

/// <summary>
/// A game mesh as raylib draws it: positions and normals mirrored into the right-handed
/// space, and every triangle re-wound, because the mirror leaves the game's clockwise front
/// faces clockwise on screen while OpenGL's front faces are anticlockwise.
/// </summary>
internal static class MeshConversion
{
    /// <summary>The vertex of the game mesh that corner <paramref name="k"/> of the converted index list uses.</summary>
    public static int Corner(int[] triangles, int k) => triangles[(k % 3) switch { 1 => k + 1, 2 => k - 1, _ => k }];

    public static Vector3 Position(Vector3 game) => SpaceMirror.Point(game);

    public static Vector3 Normal(Vector3 game) => SpaceMirror.Direction(game);

    /// <summary>Whole-mesh conversion, for checks; the uploader writes straight into native buffers.</summary>
    public static (Vector3[] Positions, Vector3[] Normals, int[] Indices) Convert(GameMesh mesh)
    {
        var p = mesh.Vertices.Select(Position).ToArray();
        var n = mesh.Normals.Select(Normal).ToArray();
        var ix = new int[mesh.Triangles.Length - mesh.Triangles.Length % 3];
        for (int k = 0; k < ix.Length; k++) ix[k] = Corner(mesh.Triangles, k);
        return (p, n, ix);
    }
}
