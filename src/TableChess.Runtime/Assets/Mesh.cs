using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// Triangle mesh as plain data. The renderer uploads it once and keys the upload by
/// <see cref="Name"/>; anything that changes the arrays after that must bump <see cref="Version"/>.
/// Positions are in the left-handed game space (Y up, +Z forward); triangles wind
/// clockwise seen from outside, as a left-handed space expects.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UV { get; set; } = [];
    /// <summary>Optional per-vertex colours (linear RGBA 0..1); empty when unused.</summary>
    public Vector4[] Colors { get; set; } = [];
    public int[] Triangles { get; set; } = [];
    public int Version { get; set; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Axis-aligned bounds in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
