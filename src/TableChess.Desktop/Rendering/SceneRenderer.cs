using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GameTexture = TableChess.Runtime.Texture2D;

namespace TableChess.Desktop.Rendering;

/// <summary>
/// Draws what cameras see: the big surfaces (table, board) first, then contact shadows, markers
/// and flat sprites blended over them with the depth buffer read but not written, then the
/// pieces and decorations, which so hide whatever lies on the squares under them.
/// The camera's own matrices replace raylib's after BeginMode3D; the projection is the
/// game's, so picking and drawing agree exactly.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuCache _gpu;
    private readonly Action<string> _log;
    private Shader _lit;
    private Shader _sprite;
    private Material _material;
    private readonly Dictionary<string, int> _litLocs = new();
    private int _spriteUvLoc;
    private readonly List<MeshItem> _blended = [];
    private bool _viewFlips;
    private readonly List<(float Key, MeshItem Item)> _opaque = [];

    private readonly Dictionary<TableChess.Runtime.Mesh, float> _radii = new(ReferenceEqualityComparer.Instance);

    // Big meshes (table, board) sort by their far side, so they come after what stands on them.
    private float Radius(MeshItem item)
    {
        if (!_radii.TryGetValue(item.Mesh, out var r))
        {
            var (min, max) = item.Mesh.Bounds();
            _radii[item.Mesh] = r = (max - min).Length() / 2;
        }
        return r * new Vector3(item.World.M11, item.World.M12, item.World.M13).Length();
    }

    public SceneRenderer(GpuCache gpu, Action<string> log)
    {
        _gpu = gpu;
        _log = log;
        _lit = LoadChecked(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _sprite = LoadChecked(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, "sprite");
        _spriteUvLoc = GetShaderLocation(_sprite, "uvRect");
        _material = LoadMaterialDefault();
        foreach (var name in new[] { "viewPos", "toKey", "keyColor", "toFill", "fillColor", "ambientColor", "shininess", "specular", "useVertexColor" })
            _litLocs[name] = GetShaderLocation(_lit, name);
        ShadowTexture = MakeShadowDisc(64);
    }

    public bool LitShaderValid { get; private set; }

    /// <summary>A soft round shadow (dark in the middle, fading out), for the "piecesShadow" quads.</summary>
    public GameTexture ShadowTexture { get; }

    public int DrawCalls { get; private set; }



    // A piece drawn where a square is narrower than this many pixels uses its low-detail twin:
    // the twin's coarser rings then stray less than a pixel from the round outline, and the
    // triangles it saves are most of what a software renderer spends on the pieces.
    private const float LowDetailBelow = 50f;

    private readonly Dictionary<TableChess.Runtime.Mesh, TableChess.Runtime.Mesh?> _twins = new(ReferenceEqualityComparer.Instance);

    /// <summary>The low-detail twin of a piece mesh ("Pieces/SetN/Kind" → "Pieces/SetN/Low/Kind"), if there is one.</summary>
    private TableChess.Runtime.Mesh? Twin(TableChess.Runtime.Mesh mesh)
    {
        if (_twins.TryGetValue(mesh, out var twin)) return twin;
        twin = LowDetailName(mesh.Name) is { } name ? TableChess.Runtime.Resources.Load<TableChess.Runtime.Mesh>(name) : null;
        _twins[mesh] = twin;
        return twin;
    }

    /// <summary>The name of a piece's low-detail twin, or null for anything that has none.</summary>
    internal static string? LowDetailName(string name)
    {
        var parts = name.Split('/');
        return parts is ["Pieces", var set, var piece] && set.StartsWith("Set", StringComparison.Ordinal) ? $"Pieces/{set}/Low/{piece}" : null;
    }

    /// <summary>How many pixels one world unit spans at <paramref name="point"/> on a <paramref name="width"/>×<paramref name="height"/> target.</summary>
    internal static float PixelsPerUnit(Vector3 point, Matrix4x4 view, Matrix4x4 viewProjection, int width, int height)
    {
        // A unit along the camera's own right axis, so it is never foreshortened; perspective
        // and orthographic views alike.
        var right = new Vector3(view.M11, view.M21, view.M31);
        if (right.LengthSquared() > 0) right = Vector3.Normalize(right);
        var a = Vector4.Transform(new Vector4(point, 1), viewProjection);
        var b = Vector4.Transform(new Vector4(point + right, 1), viewProjection);
        if (a.W <= 1e-6f || b.W <= 1e-6f) return float.PositiveInfinity;
        var d = new Vector2((b.X / b.W - a.X / a.W) * width, (b.Y / b.W - a.Y / a.W) * height);
        return d.Length() / 2;
    }

    private Shader LoadChecked(string vs, string fs, string name)
    {
        var shader = LoadShaderFromMemory(vs, fs);
        if (IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            if (name == "lit") LitShaderValid = true;
            return shader;
        }
        // A driver that rejects our GLSL still gets a picture from raylib's default shader.
        _log($"the {name} shader did not compile; drawing with the default shader instead");
        return LoadShaderFromMemory((string)null!, (string)null!);
    }

    public void BeginFrame() => DrawCalls = 0;

    /// <summary>Draws one camera's view into the current target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public unsafe void Draw(CameraFrame camera, Lighting light, int width, int height)
    {
        if (camera.Clear is { } clear)
        {
            ClearBackground(ToColor(clear));
            // A soft fall of light from above behind the table gives the room some depth for the price of one quad.
            DrawRectangleGradientV(0, 0, width, height, ToColor(Shade(clear, 1.45f)), ToColor(Shade(clear, 0.55f)));
        }

        BeginMode3D(new Camera3D { Position = new Vector3(0, 0, 1), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(SpaceMirror.ToRaylib(SpaceMirror.Projection(camera.Projection)));
        Rlgl.SetMatrixModelView(SpaceMirror.ToRaylib(SpaceMirror.View(camera.View)));

        SetVec3("viewPos", SpaceMirror.Point(camera.Eye));
        // Normalised here once instead of for every pixel.
        SetVec3("toKey", -Vector3.Normalize(SpaceMirror.Direction(light.KeyDirection)));
        SetVec3("keyColor", light.KeyColor);
        SetVec3("toFill", -Vector3.Normalize(SpaceMirror.Direction(light.FillDirection)));
        SetVec3("fillColor", light.FillColor);
        SetVec3("ambientColor", light.Ambient);

        // A mirrored view (a reflection camera's) turns every face around.
        _viewFlips = SpaceMirror.View(camera.View).GetDeterminant() < 0;
        _blended.Clear();
        _material.Shader = _lit;
        // Near to far within each pass: what is behind then fails the depth test early instead
        // of being shaded and overdrawn, which is most of the cost on a software renderer.
        var eye = camera.Eye;
        var viewProjection = camera.View * camera.Projection;
        _opaque.Clear();
        foreach (var item in camera.Items) _opaque.Add((Vector3.Distance(eye, item.World.Translation) + Radius(item), item));
        _opaque.Sort((a, b) => a.Key.CompareTo(b.Key));
        // Blended surfaces keep the order they were given (by queue, then far to near).
        foreach (var item in camera.Items)
            if (item.Kind is SurfaceKind.Shadow or SurfaceKind.Sprite) _blended.Add(item);
        // What lies on the board (shadows, markers, the check line) goes between the surfaces
        // under it and the pieces standing on it: the pieces then hide it wherever they stand,
        // whatever the depth buffer makes of a flat mark so close to the squares.
        foreach (var (_, item) in _opaque)
            if (item.Kind is not (SurfaceKind.Shadow or SurfaceKind.Sprite) && IsSurface(Radius(item))) DrawOpaque(item, camera, viewProjection, width, height);
        DrawBlended();
        foreach (var (_, item) in _opaque)
            if (item.Kind is not (SurfaceKind.Shadow or SurfaceKind.Sprite) && !IsSurface(Radius(item))) DrawOpaque(item, camera, viewProjection, width, height);
        EndMode3D();
    }

    /// <summary>Meshes at least this big (board, table, floor) are what markers lie on; smaller ones stand on them.</summary>
    internal const float SurfaceRadius = 3f;

    internal static bool IsSurface(float radius) => radius >= SurfaceRadius;

    private void DrawOpaque(MeshItem item, CameraFrame camera, Matrix4x4 viewProjection, int width, int height)
    {
        if (item.Kind == SurfaceKind.Unlit)
        {
            if (_gpu.Get(item.Mesh) is { } flat)
            {
                _material.Shader = _sprite;
                SetShaderValue(_sprite, _spriteUvLoc, item.Uv == default ? new Vector4(0, 0, 1, 1) : item.Uv, ShaderUniformDataType.Vec4);
                DrawOne(flat, item);
                _material.Shader = _lit;
            }
            return;
        }
        var src = item.Mesh;
        if (Twin(src) is { } twin && PixelsPerUnit(item.World.Translation, camera.View, viewProjection, width, height) < LowDetailBelow) src = twin;
        if (_gpu.Get(src) is not { } mesh) return;
        SetFloat("specular", item.Specular);
        SetFloat("shininess", item.Shininess);
        SetFloat("useVertexColor", item.Mesh.Colors.Length == item.Mesh.Vertices.Length ? 1f : 0f);
        DrawOne(mesh, item);
    }

    private void DrawBlended()
    {
        if (_blended.Count == 0) return;
        // Shadows first, then sprites, each in the order given; both only read depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        _material.Shader = _sprite;
        foreach (var pass in new[] { SurfaceKind.Shadow, SurfaceKind.Sprite })
        {
            foreach (var item in _blended)
            {
                if (item.Kind != pass || _gpu.Get(item.Mesh) is not { } mesh) continue;
                var uv = item.Uv == default ? new Vector4(0, 0, 1, 1) : item.Uv;
                SetShaderValue(_sprite, _spriteUvLoc, uv, ShaderUniformDataType.Vec4);
                DrawOne(mesh, item);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _material.Shader = _lit;
    }

    private unsafe void DrawOne(Mesh mesh, MeshItem item)
    {
        var source = item.Texture ?? (item.Kind == SurfaceKind.Shadow ? ShadowTexture : null);
        var tex = source is null ? _gpu.White : _gpu.Get(source);
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToColor(item.Color);
        bool flip = SpaceMirror.FlipsWinding(item.World) != _viewFlips;
        if (flip) Rlgl.SetCullFace(0);
        DrawMesh(mesh, _material, SpaceMirror.ToRaylib(SpaceMirror.Transform(item.World)));
        if (flip) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    private void SetVec3(string name, Vector3 v) => SetShaderValue(_lit, _litLocs[name], v, ShaderUniformDataType.Vec3);

    private void SetFloat(string name, float v) => SetShaderValue(_lit, _litLocs[name], v, ShaderUniformDataType.Float);

    private static Vector4 Shade(Vector4 c, float k) => new(Math.Min(c.X * k, 1f), Math.Min(c.Y * k, 1f), Math.Min(c.Z * k, 1f), c.W);

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(MathF.Round(c.X * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.Y * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.Z * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.W * 255), 0, 255));

    private static GameTexture MakeShadowDisc(int size)
    {
        var t = new GameTexture(size, size, "Desktop/ShadowDisc") { Mipmaps = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Dense under the base, a long soft fall-off: reads as contact, not as a hole.
                float a = Math.Clamp(1 - r, 0, 1);
                a = a * a * (3 - 2 * a);
                t.SetPixel(x, y, 0, 0, 0, (byte)MathF.Round(a * 255));
            }
        }
        return t;
    }

    public unsafe void Dispose()
    {
        // The material's map array is ours, its shader and textures belong elsewhere.
        MemFree(_material.Maps);
        UnloadShader(_lit);
        UnloadShader(_sprite);
    }
}
