using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Content;

/// <summary>
/// Collects vertices and triangles. Triangles are wound from the vertex normals: the caller
/// never has to think about the left-handed clockwise rule, and a generator that gets its
/// normals right gets its winding right too.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Vector4> colors = [];
    private readonly List<int> triangles = [];

    public Vector4 Color { get; set; } = Vector4.One;

    public int VertexCount => positions.Count;

    public int TriangleCount => triangles.Count / 3;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(Color);
        return positions.Count - 1;
    }

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Vector4 color)
    {
        int i = Add(position, normal, uv);
        colors[i] = color;
        return i;
    }

    public Vector3 Position(int i) => positions[i];

    public Vector3 Normal(int i) => normals[i];

    public Vector2 UV(int i) => uvs[i];

    public Vector4 ColorAt(int i) => colors[i];

    public IReadOnlyList<int> Indices => triangles;

    public void SetColor(int i, Vector4 color) => colors[i] = color;

    public void SetUV(int i, Vector2 uv) => uvs[i] = uv;

    /// <summary>Adds a triangle facing the side its vertex normals point to; drops slivers.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        var hint = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, hint) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// A quad whose loop order already fixes its facing (the cross product of its first two
    /// edges points out); used where vertex normals could fold and mislead <see cref="Triangle"/>.
    /// </summary>
    public void OrientedQuad(int a, int b, int c, int d)
    {
        bool splitAc = Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]);
        if (splitAc)
        {
            Raw(a, b, c);
            Raw(a, c, d);
        }
        else
        {
            Raw(a, b, d);
            Raw(b, c, d);
        }

        void Raw(int i, int j, int k)
        {
            var pi = positions[i];
            if (Vector3.Cross(positions[j] - pi, positions[k] - pi).LengthSquared() < 1e-14f) return;
            triangles.Add(i);
            triangles.Add(j);
            triangles.Add(k);
        }
    }

    /// <summary>A triangle kept exactly as wound (its facing was decided by whoever made it).</summary>
    public void OrientedTriangle(int a, int b, int c)
    {
        var pa = positions[a];
        if (Vector3.Cross(positions[b] - pa, positions[c] - pa).LengthSquared() < 1e-14f) return;
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A quad given in loop order, split along its shorter diagonal.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        float ac = Vector3.DistanceSquared(positions[a], positions[c]);
        float bd = Vector3.DistanceSquared(positions[b], positions[d]);
        if (ac <= bd)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
        else
        {
            Triangle(a, b, d);
            Triangle(b, c, d);
        }
    }

    /// <summary>A flat polygon (convex or star-shaped from its first vertex) with one normal.</summary>
    public void Fan(IReadOnlyList<Vector3> points, Vector3 normal, Func<Vector3, Vector2>? uv = null)
    {
        var ids = new int[points.Count];
        for (int i = 0; i < points.Count; i++) ids[i] = Add(points[i], normal, uv?.Invoke(points[i]) ?? Vector2.Zero);
        for (int i = 1; i + 1 < ids.Length; i++) Triangle(ids[0], ids[i], ids[i + 1]);
    }

    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        int offset = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.normals[i], transform)));
            uvs.Add(other.uvs[i]);
            colors.Add(other.colors[i]);
        }
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < other.triangles.Count; i += 3)
        {
            triangles.Add(other.triangles[i] + offset);
            triangles.Add(other.triangles[i + (mirrored ? 2 : 1)] + offset);
            triangles.Add(other.triangles[i + (mirrored ? 1 : 2)] + offset);
        }
    }

    public void Recolor(Func<Vector3, Vector3, Vector4> color)
    {
        for (int i = 0; i < colors.Count; i++) colors[i] = color(positions[i], normals[i]);
    }

    public Mesh ToMesh(string name) => new()
    {
        Name = name,
        Vertices = [.. positions],
        Normals = [.. normals],
        UV = [.. uvs],
        Colors = [.. colors],
        Triangles = [.. triangles],
    };
}
