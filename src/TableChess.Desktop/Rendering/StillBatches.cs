using System.Numerics;
using GameMesh = TableChess.Runtime.Mesh;

namespace TableChess.Desktop.Rendering;

/// <summary>
/// Joins meshes that stood still since the last frame and share a look (the sixteen white pieces, the
/// sixteen black ones) into one mesh in world space, drawn in one call. A software renderer pays each
/// draw call's setup in full, and for a piece of a thousand triangles that setup is much of its cost.
/// A joined mesh is made again only when a member moves, changes or leaves; one moving piece is drawn
/// alone meanwhile, the others stay joined.
/// </summary>
internal sealed class StillBatches
{
    /// <summary>What a joined mesh is drawn with: every member shares it.</summary>
    internal readonly record struct Look(Vector4 Color, TableChess.Runtime.Texture2D? Texture, float Specular, float Shininess, bool VertexColors);

    /// <summary>One member: the mesh drawn (after the choice of detail) and where.</summary>
    internal readonly record struct Member(GameMesh Mesh, Matrix4x4 World, int Version);

    private sealed class Joined
    {
        public required Look Look;
        public required Member[] Members;
        public required GameMesh Mesh;
        public long LastUsed;
    }

    private readonly Dictionary<int, List<Joined>> joined = [];
    private readonly Action<GameMesh> release;

    // Frames a joined mesh is kept unused: the moved piece's old batch is gone within two seconds.
    private const int KeepFrames = 120;

    public StillBatches(Action<GameMesh> release) => this.release = release;

    /// <summary>Joined meshes made since the renderer started (a measure of how often members move).</summary>
    public long Made { get; private set; }

    public int Count => joined.Values.Sum(l => l.Count);

    /// <summary>The joined mesh of these members, made now unless it was made before.</summary>
    public GameMesh Get(Look look, ReadOnlySpan<Member> members, long frame)
    {
        var h = new HashCode();
        h.Add(look);
        foreach (var m in members) h.Add(m);
        int key = h.ToHashCode();
        if (!joined.TryGetValue(key, out var list)) joined[key] = list = [];
        foreach (var j in list)
        {
            if (j.Look == look && members.SequenceEqual(j.Members))
            {
                j.LastUsed = frame;
                return j.Mesh;
            }
        }
        var mesh = Join(members, look.VertexColors);
        list.Add(new Joined { Look = look, Members = members.ToArray(), Mesh = mesh, LastUsed = frame });
        Made++;
        return mesh;
    }

    /// <summary>Frees joined meshes nobody drew for a while.</summary>
    public void Sweep(long frame)
    {
        List<int>? empty = null;
        foreach (var (key, list) in joined)
        {
            list.RemoveAll(j =>
            {
                if (frame - j.LastUsed <= KeepFrames) return false;
                release(j.Mesh);
                return true;
            });
            if (list.Count == 0) (empty ??= []).Add(key);
        }
        if (empty is not null) foreach (var key in empty) joined.Remove(key);
    }

    public void Clear()
    {
        foreach (var list in joined.Values) foreach (var j in list) release(j.Mesh);
        joined.Clear();
    }

    /// <summary>
    /// The members' triangles in world space. Normals go through the inverse transpose, as the shader's
    /// normal matrix takes them, and are left for the shader to normalise; a member turned inside out by
    /// its transform has its triangles wound the other way, since the joined mesh is drawn unmirrored.
    /// </summary>
    internal static GameMesh Join(ReadOnlySpan<Member> members, bool vertexColors)
    {
        int vertices = 0, corners = 0;
        foreach (var m in members)
        {
            vertices += m.Mesh.Vertices.Length;
            corners += m.Mesh.Triangles.Length - m.Mesh.Triangles.Length % 3;
        }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var colors = vertexColors ? new Vector4[vertices] : [];
        var triangles = new int[corners];
        int vAt = 0, tAt = 0;
        foreach (var m in members)
        {
            var src = m.Mesh;
            var normalMatrix = Matrix4x4.Invert(m.World, out var inverse) ? Matrix4x4.Transpose(inverse) : m.World;
            bool normals = src.Normals.Length == src.Vertices.Length, uvs = src.UV.Length == src.Vertices.Length;
            for (int i = 0; i < src.Vertices.Length; i++)
            {
                v[vAt + i] = Vector3.Transform(src.Vertices[i], m.World);
                n[vAt + i] = normals ? Vector3.TransformNormal(src.Normals[i], normalMatrix) : Vector3.UnitY;
                uv[vAt + i] = uvs ? src.UV[i] : Vector2.Zero;
                if (vertexColors) colors[vAt + i] = src.Colors[i];
            }
            bool flip = SpaceMirror.FlipsWinding(m.World);
            int count = src.Triangles.Length - src.Triangles.Length % 3;
            for (int k = 0; k < count; k += 3)
            {
                triangles[tAt + k] = vAt + src.Triangles[k];
                triangles[tAt + k + 1] = vAt + src.Triangles[flip ? k + 2 : k + 1];
                triangles[tAt + k + 2] = vAt + src.Triangles[flip ? k + 1 : k + 2];
            }
            vAt += src.Vertices.Length;
            tAt += count;
        }
        return new GameMesh { Name = "Desktop/StillBatch", Vertices = v, Normals = n, UV = uv, Colors = colors, Triangles = triangles };
    }
}
