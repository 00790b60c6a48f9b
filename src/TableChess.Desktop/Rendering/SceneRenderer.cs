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
    private readonly GpuCache gpu;
    private readonly Action<string> log;
    private Shader lit;
    private Shader mirror;
    private Shader vertexLit;
    private Shader sprite;
    private Shader shading;
    private Material material;
    private readonly Dictionary<(uint Shader, string Name), int> locs = new();
    private int spriteUvLoc;
    // The GPU targets of the game's render textures, and which of them hold a picture yet.
    private readonly Dictionary<TableChess.Runtime.RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TableChess.Runtime.RenderTexture> drawnTargets = new(ReferenceEqualityComparer.Instance);
    private TableChess.Runtime.RenderTexture? drawingInto;
    private Vector2 screenSize;
    private readonly List<MeshItem> blended = [];
    private bool viewFlips;
    private readonly List<(float Key, MeshItem Item)> opaque = [];

    private readonly Dictionary<TableChess.Runtime.Mesh, float> radii = new(ReferenceEqualityComparer.Instance);

    // Big meshes (table, board) sort by their far side, so they come after what stands on them.
    private float Radius(MeshItem item)
    {
        if (!radii.TryGetValue(item.Mesh, out var r))
        {
            var (min, max) = item.Mesh.Bounds();
            radii[item.Mesh] = r = (max - min).Length() / 2;
        }
        return r * new Vector3(item.World.M11, item.World.M12, item.World.M13).Length();
    }

    public SceneRenderer(GpuCache gpu, Action<string> log)
    {
        this.gpu = gpu;
        this.log = log;
        lit = LoadChecked(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        mirror = LoadChecked(ShaderSources.LitVertex, ShaderSources.MirrorFragment, "mirror");
        vertexLit = LoadChecked(ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment, "vertex-lit");
        sprite = LoadChecked(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, "sprite");
        spriteUvLoc = GetShaderLocation(sprite, "uvRect");
        material = LoadMaterialDefault();
        shading = lit;
        foreach (var shader in new[] { lit, mirror, vertexLit })
        {
            foreach (var name in new[] { "viewPos", "toKey", "keyColor", "toFill", "fillColor", "ambientColor", "shininess", "specular", "useVertexColor", "screenSize", "reflectMix" })
                locs[(shader.Id, name)] = GetShaderLocation(shader, name);
        }
        ShadowTexture = MakeShadowDisc(64);
        still = new StillBatches(gpu.Release);
    }

    public bool LitShaderValid { get; private set; }

    /// <summary>A soft round shadow (dark in the middle, fading out), for the "piecesShadow" quads.</summary>
    public GameTexture ShadowTexture { get; }

    public int DrawCalls { get; private set; }



    // A piece drawn where a square is narrower than this many pixels uses its low-detail twin:
    // the twin's coarser rings then stray less than a pixel from the round outline, and the
    // triangles it saves are most of what a software renderer spends on the pieces.
    private const float LowDetailBelow = 50f;

    private readonly Dictionary<TableChess.Runtime.Mesh, TableChess.Runtime.Mesh?> twins = new(ReferenceEqualityComparer.Instance);

    /// <summary>The low-detail twin of a piece mesh ("Pieces/SetN/Kind" → "Pieces/SetN/Low/Kind"), if there is one.</summary>
    private TableChess.Runtime.Mesh? Twin(TableChess.Runtime.Mesh mesh)
    {
        if (twins.TryGetValue(mesh, out var twin)) return twin;
        twin = LowDetailName(mesh.Name) is { } name ? TableChess.Runtime.Resources.Load<TableChess.Runtime.Mesh>(name) : null;
        twins[mesh] = twin;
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
        log($"the {name} shader did not compile; drawing with the default shader instead");
        return LoadShaderFromMemory((string)null!, (string)null!);
    }

    public void BeginFrame()
    {
        DrawCalls = 0;
        frame++;
        still.Sweep(frame);
        // Targets the game has let go of (a mirror switched off, a texture made again at a new size).
        List<TableChess.Runtime.RenderTexture>? gone = null;
        foreach (var target in targets.Keys)
        {
            if (target.released) (gone ??= []).Add(target);
        }
        if (gone is null) return;
        foreach (var target in gone)
        {
            UnloadRenderTexture(targets[target]);
            targets.Remove(target);
            drawnTargets.Remove(target);
            passSignatures.Remove(target);
        }
    }

    /// <summary>How much of the mirror image polished squares show facing the camera (more toward grazing angles).</summary>
    internal const float ReflectMix = 0.4f;

    /// <summary>
    /// Draws one camera's view into the current target of <paramref name="width"/>×<paramref name="height"/> pixels,
    /// after the passes its surfaces show (mirror images) are drawn into their textures.
    /// </summary>
    public void Draw(CameraFrame camera, Lighting light, int width, int height)
    {
        foreach (var pass in camera.Passes) DrawPass(pass, light);
        backdrop = null;
        if (camera.Clear is { } clear)
        {
            ClearBackground(ToColor(clear));
            // A soft fall of light from above behind the table gives the room some depth for the price of one quad.
            if (Economical) backdrop = clear;
            else DrawRectangleGradientV(0, 0, width, height, ToColor(Shade(clear, 1.45f)), ToColor(Shade(clear, 0.55f)));
        }
        DrawView(camera, light, width, height);
    }

    /// <summary>
    /// The cheaper ways to the same picture: the backdrop behind the scene rather than under it, and
    /// the shadows in one batch. Off only for the bench, which compares the two in one run.
    /// </summary>
    public bool Economical { get; set; } = true;

    private Vector4? backdrop;

    // The backdrop's depth: just in front of the cleared depth, so it fills exactly the pixels nothing else did.
    private const float BackdropDepth = 1 - 1e-5f;

    /// <summary>
    /// The backdrop's gradient as a screen-filling quad behind everything drawn so far. Under the scene it was
    /// blended into all 920,000 pixels of a 1280x720 window, most of which the table and board then covered
    /// again; behind it, the depth test turns those pixels away before any are written.
    /// </summary>
    private void DrawBackdrop(Vector4 clear, Matrix4x4 projection, Matrix4x4 modelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Blending(false);
        Rlgl.DisableBackfaceCulling();
        var top = ToColor(Shade(clear, 1.45f));
        var bottom = ToColor(Shade(clear, 0.55f));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1, -1, BackdropDepth);
        Rlgl.Vertex3f(1, -1, BackdropDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1, 1, BackdropDepth);
        Rlgl.Vertex3f(-1, 1, BackdropDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        DrawCalls++;
    }

    private void DrawPass(CameraFrame pass, Lighting light)
    {
        if (pass.Target is not { released: false } target || target.Width <= 0 || target.Height <= 0) return;
        foreach (var inner in pass.Passes) DrawPass(inner, light);
        if (!targets.TryGetValue(target, out var rt))
        {
            rt = LoadRenderTexture(target.Width, target.Height);
            SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            SetTextureWrap(rt.Texture, TextureWrap.Clamp);
            targets[target] = rt;
        }
        // A mirror shows the same picture as long as nothing in it moved: most frames of a game
        // of chess, where the pass would otherwise cost as much as it does while pieces move.
        // While things move, the pass is drawn every second frame: on a software renderer it costs
        // a third of a frame, and a faint, soft mirror image one frame behind does not show.
        int signature = Signature(pass, light);
        if (drawnTargets.Contains(target) && passSignatures.TryGetValue(target, out var last)
            && (last.Signature == signature || frame - last.Frame < MirrorRedrawInterval))
        {
            PassesReused++;
            return;
        }
        passSignatures[target] = (signature, frame);
        PassesDrawn++;
        BeginTextureMode(rt);
        // Cleared to nothing: whoever shows the texture blends in only what was drawn.
        var clear = pass.Clear ?? Vector4.Zero;
        ClearBackground(ToColor(clear with { W = 0 }));
        var outer = drawingInto;
        drawingInto = target;
        DrawView(pass, light, target.Width, target.Height);
        drawingInto = outer;
        EndTextureMode();
        drawnTargets.Add(target);
    }

    private readonly Dictionary<TableChess.Runtime.RenderTexture, (int Signature, long Frame)> passSignatures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Frames a changed mirror picture waits at most before it is drawn again, while pieces move.</summary>
    internal const int MirrorRedrawFrames = 2;

    /// <summary>The same on the main menu, where the board turns 7 degrees a second: three frames late, its faint
    /// mirror image is a third of a degree behind, which does not show, and the pass costs a third of a frame.</summary>
    internal const int MenuMirrorRedrawFrames = 4;

    /// <summary>Frames a changed mirror picture waits at most now (set each frame by the window for what is shown).</summary>
    public int MirrorRedrawInterval { get; set; } = MirrorRedrawFrames;

    private long frame;

    /// <summary>Passes drawn, and passes whose texture already held their picture, since the renderer was made.</summary>
    public long PassesDrawn { get; private set; }

    public long PassesReused { get; private set; }

    /// <summary>Everything a pass's picture depends on, folded into one number.</summary>
    internal static int Signature(CameraFrame pass, Lighting light)
    {
        var h = new HashCode();
        h.Add(pass.View);
        h.Add(pass.Projection);
        h.Add(pass.Clear);
        h.Add(pass.InvertCulling);
        h.Add(pass.PixelLights);
        h.Add(light);
        foreach (var item in pass.Items)
        {
            h.Add(item);
            h.Add(item.Mesh.Version);
            h.Add(item.Texture?.Version ?? 0);
        }
        foreach (var inner in pass.Passes) h.Add(Signature(inner, light));
        return h.ToHashCode();
    }

    private void DrawView(CameraFrame camera, Lighting light, int width, int height)
    {
        BeginMode3D(new Camera3D { Position = new Vector3(0, 0, 1), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45, Projection = CameraProjection.Perspective });
        var projection = SpaceMirror.ToRaylib(SpaceMirror.Projection(camera.Projection));
        var modelView = SpaceMirror.ToRaylib(SpaceMirror.View(camera.View));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);

        // Without per-pixel light (a mirror pass asks so) the cheaper per-vertex shading serves.
        shading = camera.PixelLights ? lit : vertexLit;
        foreach (var shader in camera.PixelLights ? new[] { lit, mirror } : [vertexLit])
        {
            SetVec3(shader, "viewPos", SpaceMirror.Point(camera.Eye));
            // Normalised here once instead of for every pixel.
            SetVec3(shader, "toKey", -Vector3.Normalize(SpaceMirror.Direction(light.KeyDirection)));
            SetVec3(shader, "keyColor", light.KeyColor);
            SetVec3(shader, "toFill", -Vector3.Normalize(SpaceMirror.Direction(light.FillDirection)));
            SetVec3(shader, "fillColor", light.FillColor);
            SetVec3(shader, "ambientColor", light.Ambient);
        }
        screenSize = new Vector2(width, height);

        // A mirrored view (a reflection camera's) turns every face around; it says so.
        viewFlips = camera.InvertCulling;
        blended.Clear();
        material.Shader = shading;
        // Near to far within each pass: what is behind then fails the depth test early instead
        // of being shaded and overdrawn, which is most of the cost on a software renderer.
        var eye = camera.Eye;
        var viewProjection = camera.View * camera.Projection;
        opaque.Clear();
        foreach (var item in camera.Items) opaque.Add((Vector3.Distance(eye, item.World.Translation) + Radius(item), item));
        opaque.Sort((a, b) => a.Key.CompareTo(b.Key));
        // Blended surfaces keep the order they were given (by queue, then far to near).
        foreach (var item in camera.Items)
            if (item.Kind is SurfaceKind.Shadow or SurfaceKind.Sprite && !OutsideView(item, viewProjection)) blended.Add(item);
        // What lies on the board (shadows, markers, the check line) goes between the surfaces
        // under it and the pieces standing on it: the pieces then hide it wherever they stand,
        // whatever the depth buffer makes of a flat mark so close to the squares.
        foreach (var (_, item) in opaque)
            if (item.Kind is not (SurfaceKind.Shadow or SurfaceKind.Sprite) && IsSurface(Radius(item)) && !OutsideView(item, viewProjection)) DrawOpaque(item, camera, viewProjection, width, height);
        // Before the marks: a shadow reaching past the table's edge blends over the backdrop, as it did under the scene.
        if (backdrop is { } back && drawingInto is null) DrawBackdrop(back, projection, modelView);
        DrawBlended();
        if (Economical) JoinStill(camera, viewProjection, width, height);
        foreach (var (_, item) in opaque)
        {
            if (item.Kind is (SurfaceKind.Shadow or SurfaceKind.Sprite) || IsSurface(Radius(item)) || OutsideView(item, viewProjection)) continue;
            if (Economical && memberOf.TryGetValue(item, out int group))
            {
                // A joined mesh goes where its nearest member would have.
                if (!groupDrawn[group]) DrawJoined(group);
                groupDrawn[group] = true;
                continue;
            }
            DrawOpaque(item, camera, viewProjection, width, height);
        }
        if (Economical) RememberStill(camera);
        Blending(true);
        EndMode3D();
    }

    private readonly StillBatches still;
    // What each view drew last time it was drawn (the screen under the key of this renderer itself), to tell what stood still.
    private readonly Dictionary<object, HashSet<MeshItem>> lastDrawn = new(ReferenceEqualityComparer.Instance);
    private HashSet<MeshItem> spareDrawn = [];
    private readonly Dictionary<MeshItem, int> memberOf = [];
    private readonly List<(StillBatches.Look Look, List<StillBatches.Member> Members)> groups = [];
    private readonly Dictionary<StillBatches.Look, int> groupOf = [];
    private readonly List<bool> groupDrawn = [];

    /// <summary>Joined meshes made so far, for the bench: few while nothing moves.</summary>
    public long JoinedMeshesMade => still.Made;

    /// <summary>
    /// Groups this view's standing meshes that also stood there in the view's last drawing, by look, in the
    /// scene's own order (the view's near-to-far order changes as the camera turns, the scene's does not).
    /// </summary>
    private void JoinStill(CameraFrame camera, Matrix4x4 viewProjection, int width, int height)
    {
        memberOf.Clear();
        groupOf.Clear();
        foreach (var g in groups) g.Members.Clear();
        int used = 0;
        groupDrawn.Clear();
        joinedNow.Clear();
        candidates.Clear();
        if (lastDrawn.GetValueOrDefault((object?)drawingInto ?? this) is not { } last) return;
        foreach (var item in camera.Items)
        {
            if (item.Kind != SurfaceKind.Lit || item.Reflection is not null || IsSurface(Radius(item)) || !last.Contains(item)) continue;
            if (OutsideView(item, viewProjection)) continue;
            var src = item.Mesh;
            if (Twin(src) is { } twin && PixelsPerUnit(item.World.Translation, camera.View, viewProjection, width, height) < LowDetailBelow) src = twin;
            bool colors = src.Colors.Length == src.Vertices.Length && src.Colors.Length > 0;
            // Drawn alone it takes the vertex colours' switch from its own mesh; a twin that disagrees stays alone.
            if (colors != (item.Mesh.Colors.Length == item.Mesh.Vertices.Length && item.Mesh.Colors.Length > 0)) continue;
            var look = new StillBatches.Look(item.Color, item.Texture, item.Specular, item.Shininess, colors);
            if (!groupOf.TryGetValue(look, out int g))
            {
                g = used++;
                if (g == groups.Count) groups.Add((look, []));
                else groups[g] = (look, groups[g].Members);
                groupOf[look] = g;
            }
            groups[g].Members.Add(new StillBatches.Member(src, item.World, src.Version));
            candidates.Add((item, g));
        }
        for (int g = 0; g < used; g++) groupDrawn.Add(false);
        foreach (var (item, g) in candidates)
        {
            // One mesh alone gains nothing from being joined.
            if (groups[g].Members.Count >= 2) memberOf[item] = g;
        }
        for (int g = 0; g < used; g++)
            joinedNow.Add(groups[g].Members.Count >= 2 ? still.Get(groups[g].Look, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups[g].Members), frame) : null);
    }

    private readonly List<TableChess.Runtime.Mesh?> joinedNow = [];
    private readonly List<(MeshItem Item, int Group)> candidates = [];

    private void DrawJoined(int g)
    {
        var group = groups[g];
        if (joinedNow[g] is not { } joined || gpu.Get(joined) is not { } mesh) return;
        SetFloat(shading, "specular", group.Look.Specular);
        SetFloat(shading, "shininess", group.Look.Shininess);
        SetFloat(shading, "useVertexColor", group.Look.VertexColors ? 1f : 0f);
        joinedBeingDrawn = joined;
        DrawOne(mesh, new MeshItem(joined, Matrix4x4.Identity, group.Look.Color, group.Look.Texture));
        joinedBeingDrawn = null;
    }

    private void RememberStill(CameraFrame camera)
    {
        object key = (object?)drawingInto ?? this;
        var now = spareDrawn;
        now.Clear();
        foreach (var item in camera.Items)
            if (item.Kind == SurfaceKind.Lit) now.Add(item);
        spareDrawn = lastDrawn.GetValueOrDefault(key) ?? [];
        lastDrawn[key] = now;
    }

    /// <summary>Meshes at least this big (board, table, floor) are what markers lie on; smaller ones stand on them.</summary>
    internal const float SurfaceRadius = 3f;

    internal static bool IsSurface(float radius) => radius >= SurfaceRadius;

    private unsafe void DrawOpaque(MeshItem item, CameraFrame camera, Matrix4x4 viewProjection, int width, int height)
    {
        if (item.Kind == SurfaceKind.Unlit)
        {
            if (gpu.Get(item.Mesh) is { } flat)
            {
                material.Shader = sprite;
                SetShaderValue(sprite, spriteUvLoc, item.Uv == default ? new Vector4(0, 0, 1, 1) : item.Uv, ShaderUniformDataType.Vec4);
                DrawOne(flat, item);
                material.Shader = shading;
            }
            return;
        }
        var src = item.Mesh;
        if (Twin(src) is { } twin && PixelsPerUnit(item.World.Translation, camera.View, viewProjection, width, height) < LowDetailBelow) src = twin;
        if (gpu.Get(src) is not { } mesh) return;
        // A mirror surface shows its pass once that has a picture, and never the one being drawn into.
        bool mirror = shading.Id == lit.Id && item.Reflection is { } reflection && !ReferenceEquals(reflection, drawingInto)
            && drawnTargets.Contains(reflection) && targets.ContainsKey(reflection);
        var shader = mirror ? this.mirror : shading;
        SetFloat(shader, "specular", item.Specular);
        SetFloat(shader, "shininess", item.Shininess);
        SetFloat(shader, "useVertexColor", item.Mesh.Colors.Length == item.Mesh.Vertices.Length ? 1f : 0f);
        if (!mirror)
        {
            DrawOne(mesh, item);
            return;
        }
        SetVec2(shader, "screenSize", screenSize);
        SetFloat(shader, "reflectMix", ReflectMix);
        material.Shader = this.mirror;
        material.Maps[(int)MaterialMapIndex.Specular].Texture = targets[item.Reflection!].Texture;
        DrawOne(mesh, item);
        material.Maps[(int)MaterialMapIndex.Specular].Texture = default;
        material.Shader = shading;
    }

    private readonly Dictionary<TableChess.Runtime.Mesh, (Vector3 Min, Vector3 Max)> bounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The mesh's box lies wholly beyond one side of the view volume. For a mirror pass that
    /// volume's near side is the mirror plane, so whatever lies under the surface (the table, the
    /// squares themselves) is not sent at all.
    /// </summary>
    private bool OutsideView(MeshItem item, Matrix4x4 viewProjection)
    {
        if (!bounds.TryGetValue(item.Mesh, out var box)) bounds[item.Mesh] = box = item.Mesh.Bounds();
        return OutsideClipVolume(box.Min, box.Max, item.World * viewProjection);
    }

    /// <summary>All eight corners of the box fail the same one of the six clip-space tests.</summary>
    internal static bool OutsideClipVolume(Vector3 min, Vector3 max, Matrix4x4 modelViewProjection)
    {
        int all = 0b111111;
        for (int i = 0; i < 8 && all != 0; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1), modelViewProjection);
            int outside = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            all &= outside;
        }
        return all != 0;
    }

    private void DrawBlended()
    {
        Blending(true);
        if (blended.Count == 0) return;
        // Shadows first, then sprites, each in the order given; both only read depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        if (Economical)
        {
            batchTexture = 0;
            foreach (var pass in (ReadOnlySpan<SurfaceKind>)[SurfaceKind.Shadow, SurfaceKind.Sprite])
            {
                foreach (var item in blended)
                    if (item.Kind == pass) Batch(item);
            }
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            return;
        }
        material.Shader = sprite;
        foreach (var pass in new[] { SurfaceKind.Shadow, SurfaceKind.Sprite })
        {
            foreach (var item in blended)
            {
                if (item.Kind != pass || gpu.Get(item.Mesh) is not { } mesh) continue;
                var uv = item.Uv == default ? new Vector4(0, 0, 1, 1) : item.Uv;
                SetShaderValue(sprite, spriteUvLoc, uv, ShaderUniformDataType.Vec4);
                DrawOne(mesh, item);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        material.Shader = shading;
    }

    /// <summary>
    /// Adds a blended surface to raylib's batch, its corners moved into place here: one draw call then
    /// carries every shadow under the pieces and every marker that shares a texture, where each of them
    /// drawn alone cost a software renderer a call's whole setup for a few hundred pixels.
    /// </summary>
    private uint batchTexture;

    private void Batch(MeshItem item)
    {
        var source = item.Mesh;
        int corners = source.Triangles.Length - source.Triangles.Length % 3;
        if (source.Vertices.Length == 0 || corners == 0) return;
        var texture = item.Texture ?? (item.Kind == SurfaceKind.Shadow ? ShadowTexture : null);
        uint id = (texture is null ? gpu.White : gpu.Get(texture)).Id;
        if (id != batchTexture) DrawCalls++;
        batchTexture = id;
        Rlgl.CheckRenderBatchLimit(corners / 3 * 4);
        var uv = item.Uv == default ? new Vector4(0, 0, 1, 1) : item.Uv;
        var color = ToColor(item.Color);
        bool uvs = source.UV.Length == source.Vertices.Length;
        // Turned inside out, the triangle's other side is the one culled, as the cull face would have been turned.
        bool flip = SpaceMirror.FlipsWinding(item.World) != viewFlips;
        // Quads, each triangle one with its last corner twice: the batch's draws are quads unless told
        // otherwise, and a new texture's draw does not take the mode it was begun in.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int k = 0; k < corners; k++)
        {
            int corner = flip ? k - k % 3 + (3 - k % 3) % 3 : k;
            int v = MeshConversion.Corner(source.Triangles, corner);
            var t = uvs ? source.UV[v] : Vector2.Zero;
            Rlgl.TexCoord2f(uv.X + t.X * uv.Z, uv.Y + t.Y * uv.W);
            var p = SpaceMirror.Point(Vector3.Transform(source.Vertices[v], item.World));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
            if (k % 3 == 2) Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    // Blending is raylib's standing state; an opaque surface drawn with it still reads every pixel it covers
    // back from the frame to mix in nothing of it.
    private bool blendingOff;

    private void Blending(bool on)
    {
        if (on != blendingOff) return;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blendingOff = !on;
    }

    private readonly Dictionary<object, (int Version, bool Opaque)> opaqueData = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether a surface covers what lies behind it wholly: its colour, texture and vertex colours all have full alpha.</summary>
    private bool Opaque(MeshItem item, TableChess.Runtime.Mesh drawn)
    {
        // A joined mesh is not worth remembering (it goes when a piece moves): with vertex colours it blends as before.
        if (ReferenceEquals(drawn, joinedBeingDrawn)) return item.Color.W >= 1f && drawn.Colors.Length == 0 && TextureOpaque(item.Texture);
        if (item.Color.W < 1f || !TextureOpaque(item.Texture)) return false;
        if (drawn.Colors.Length == 0) return true;
        if (!opaqueData.TryGetValue(drawn, out var mesh) || mesh.Version != drawn.Version)
        {
            bool all = true;
            foreach (var c in drawn.Colors)
                if (c.W < 1f) { all = false; break; }
            opaqueData[drawn] = mesh = (drawn.Version, all);
        }
        return mesh.Opaque;
    }

    private TableChess.Runtime.Mesh? joinedBeingDrawn;

    private bool TextureOpaque(GameTexture? texture)
    {
        if (texture is null) return true;
        if (!opaqueData.TryGetValue(texture, out var known) || known.Version != texture.Version)
        {
            bool all = true;
            var px = texture.Pixels;
            for (int i = 3; i < px.Length && all; i += 4) all = px[i] == 255;
            opaqueData[texture] = known = (texture.Version, all);
        }
        return known.Opaque;
    }

    private unsafe void DrawOne(Mesh mesh, MeshItem item)
    {
        if (Economical && item.Kind is SurfaceKind.Lit or SurfaceKind.Unlit) Blending(!Opaque(item, item.Mesh));
        var source = item.Texture ?? (item.Kind == SurfaceKind.Shadow ? ShadowTexture : null);
        var tex = source is null ? gpu.White : gpu.Get(source);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToColor(item.Color);
        bool flip = SpaceMirror.FlipsWinding(item.World) != viewFlips;
        if (flip) Rlgl.SetCullFace(0);
        DrawMesh(mesh, material, SpaceMirror.ToRaylib(SpaceMirror.Transform(item.World)));
        if (flip) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    private void SetVec3(Shader shader, string name, Vector3 v) => SetShaderValue(shader, locs[(shader.Id, name)], v, ShaderUniformDataType.Vec3);

    private void SetVec2(Shader shader, string name, Vector2 v) => SetShaderValue(shader, locs[(shader.Id, name)], v, ShaderUniformDataType.Vec2);

    private void SetFloat(Shader shader, string name, float v) => SetShaderValue(shader, locs[(shader.Id, name)], v, ShaderUniformDataType.Float);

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
        MemFree(material.Maps);
        still.Clear();
        UnloadShader(lit);
        UnloadShader(mirror);
        UnloadShader(vertexLit);
        UnloadShader(sprite);
        foreach (var rt in targets.Values) UnloadRenderTexture(rt);
        targets.Clear();
    }
}
