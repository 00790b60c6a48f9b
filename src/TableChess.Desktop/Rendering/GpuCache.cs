using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameMesh = TableChess.Runtime.Mesh;
using GameTexture = TableChess.Runtime.Texture2D;

namespace TableChess.Desktop.Rendering;

/// <summary>
/// Owns every GPU copy of the scene's plain-data meshes and textures: uploads each on first
/// use, uploads it again when its Version changes, and unloads everything on dispose.
/// Keyed by the data object itself, so two assets that happen to share a name cannot collide.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private readonly Dictionary<GameMesh, (int Version, Mesh Mesh)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameTexture, (int Version, Texture2D Texture)> textures = new(ReferenceEqualityComparer.Instance);
    private Texture2D white;

    public int TrianglesUploaded { get; private set; }

    /// <summary>A 1×1 white texture for untextured materials.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                var img = GenImageColor(1, 1, Color.White);
                white = LoadTextureFromImage(img);
                UnloadImage(img);
            }
            return white;
        }
    }

    public Mesh? Get(GameMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Mesh;
            UnloadMesh(entry.Mesh);
            meshes.Remove(mesh);
        }
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3) return null;
        var uploaded = Upload(mesh);
        meshes[mesh] = (mesh.Version, uploaded);
        TrianglesUploaded += mesh.TriangleCount;
        return uploaded;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (a batch of pieces that moved).</summary>
    public void Release(GameMesh mesh)
    {
        if (!meshes.Remove(mesh, out var entry)) return;
        UnloadMesh(entry.Mesh);
    }

    public Texture2D Get(GameTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            // Same size: refresh the pixels in place instead of a new texture object.
            if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height && !texture.Mipmaps)
            {
                UpdateTexture(entry.Texture, texture.Pixels);
                textures[texture] = (texture.Version, entry.Texture);
                return entry.Texture;
            }
            UnloadTexture(entry.Texture);
            textures.Remove(texture);
        }
        var uploaded = Upload(texture);
        textures[texture] = (texture.Version, uploaded);
        return uploaded;
    }

    private static unsafe Texture2D Upload(GameTexture texture)
    {
        Texture2D result;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            result = LoadTextureFromImage(image);
        }
        if (texture.Mipmaps)
        {
            GenTextureMipmaps(ref result);
            // Nearest mip level, bilinear inside it: half the texture reads of trilinear, which
            // on a software renderer is a quarter of the frame; the mip seams do not show on wood.
            SetTextureFilter(result, TextureFilter.Bilinear);
        }
        else
        {
            SetTextureFilter(result, TextureFilter.Bilinear);
        }
        SetTextureWrap(result, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return result;
    }

    private static unsafe Mesh Upload(GameMesh source)
    {
        // Indices are 16-bit, so a mesh with more vertices than that is drawn unindexed.
        bool indexed = source.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? source.Vertices.Length : source.Triangles.Length;
        int corners = source.Triangles.Length - source.Triangles.Length % 3;
        if (!indexed) count = corners;
        var m = new Mesh { VertexCount = count, TriangleCount = corners / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        bool colors = source.Colors.Length == source.Vertices.Length && source.Colors.Length > 0;
        if (colors) m.AllocColors();
        if (indexed) m.AllocIndices();

        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var t = m.TexCoordsAs<Vector2>();
        var c = colors ? m.ColorsAs<Color>() : default;
        bool normals = source.Normals.Length == source.Vertices.Length;
        bool uvs = source.UV.Length == source.Vertices.Length;
        for (int k = 0; k < count; k++)
        {
            int s = indexed ? k : MeshConversion.Corner(source.Triangles, k);
            // Stored mirrored into raylib's right-handed space; the model matrix gets S·M·S.
            v[k] = MeshConversion.Position(source.Vertices[s]);
            n[k] = normals ? MeshConversion.Normal(source.Normals[s]) : Vector3.UnitY;
            // v = 0 is the image's first (top) row, as the texture is uploaded: no flip.
            t[k] = uvs ? source.UV[s] : Vector2.Zero;
            if (colors) c[k] = ToSrgbBytes(source.Colors[s]);
        }
        if (indexed)
        {
            var ix = m.IndicesAs<ushort>();
            for (int k = 0; k < corners; k++) ix[k] = (ushort)MeshConversion.Corner(source.Triangles, k);
        }
        UploadMesh(ref m, false);
        return m;
    }

    // Vertex colours come in linear light; 8 bits of linear light band badly in dark wood, so
    // they travel gamma-encoded (gamma 2, as the shader decodes) and are linearised with the texture.
    private static Color ToSrgbBytes(Vector4 linear)
    {
        static byte Channel(float x) => (byte)Math.Clamp(MathF.Round(MathF.Sqrt(Math.Clamp(x, 0f, 1f)) * 255f), 0, 255);
        return new Color(Channel(linear.X), Channel(linear.Y), Channel(linear.Z), (byte)Math.Clamp(MathF.Round(linear.W * 255f), 0, 255));
    }

    public void Dispose()
    {
        foreach (var (_, mesh) in meshes.Values) UnloadMesh(mesh);
        foreach (var (_, texture) in textures.Values) UnloadTexture(texture);
        meshes.Clear();
        textures.Clear();
        if (white.Id != 0) UnloadTexture(white);
        white = default;
    }
}
