using System.Numerics;
using TableChess.Desktop.Rendering;
using TableChess.Runtime;
using GameMesh = TableChess.Runtime.Mesh;
using GameTexture = TableChess.Runtime.Texture2D;

namespace TableChess.Desktop.Hosting;

/// <summary>
/// Reads the scene graph into draw lists: every enabled camera that draws to the screen, in
/// depth order, with the renderers its culling mask lets through. Transparent surfaces are
/// sorted by queue, then far to near, so markers and sprites blend over each other correctly.
/// </summary>
internal sealed class SceneExtractor
{
    private readonly List<(Component Renderer, int Layer, Matrix4x4 World)> renderers = [];
    private readonly GameMesh quad = UnitQuad();

    /// <summary>Name of the soft shadow quads under pieces; they draw before other transparent surfaces.</summary>
    public const string ShadowObjectName = "piecesShadow";

    private const float MinAlpha = 0.004f;

    public void Collect(World world, List<CameraFrame> frames)
    {
        renderers.Clear();
        foreach (var root in world.Roots) Walk(root);

        // A camera asked to render while a frame is read (a mirror's) becomes a pass of the view being read.
        var previousHook = Camera.RenderHook;
        Camera.RenderHook = camera => passes?.Add(Read(camera));
        try
        {
            var cameras = world.Cameras.Where(c => c.isActiveAndEnabled && c.targetTexture is null).OrderBy(c => c.depth);
            foreach (var camera in cameras) frames.Add(Read(camera));
        }
        finally
        {
            Camera.RenderHook = previousHook;
        }
    }

    private List<CameraFrame>? passes;

    private CameraFrame Read(Camera camera)
    {
        var frame = new CameraFrame
        {
            View = camera.worldToCameraMatrix,
            Projection = camera.projectionMatrix,
            Clear = camera.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox
                ? new Vector4(camera.backgroundColor.r, camera.backgroundColor.g, camera.backgroundColor.b, 1)
                : null,
            Target = camera.targetTexture,
            InvertCulling = GL.invertCulling,
            PixelLights = QualitySettings.pixelLightCount > 0,
        };
        // The objects hear that they are about to be drawn before anything is read, as they may render first.
        var outerPasses = passes;
        passes = frame.Passes;
        foreach (var (renderer, layer, _) in renderers)
        {
            if ((camera.cullingMask & (1 << layer)) != 0) RenderCallbacks.WillRenderObject(renderer, camera);
        }
        passes = outerPasses;

        var eye = camera.transform.position;
        var transparent = new List<(MeshItem Item, int Queue, float Distance)>();
        foreach (var (renderer, layer, world4) in renderers)
        {
            if ((camera.cullingMask & (1 << layer)) == 0) continue;
            switch (renderer)
            {
                case MeshRenderer mr when mr.mesh is not null:
                    AddMesh(frame, transparent, mr, world4, eye);
                    break;
                case LineRenderer lr when lr.positions.Length >= 2:
                    var ribbon = Ribbon(lr);
                    var lineWorld = lr.useWorldSpace ? Matrix4x4.Identity : world4;
                    var tex = lr.material?.mainTexture as GameTexture;
                    var tint = ToVector(lr.startColor) * (lr.material is null ? Vector4.One : ToVector(lr.material.color));
                    transparent.Add((new MeshItem(ribbon, lineWorld, tint, tex, SurfaceKind.Sprite), lr.material?.renderQueue ?? 3000, Vector3.Distance(eye, lineWorld.Translation)));
                    break;
                case SpriteRenderer sr when sr.sprite is not null && sr.color.a > MinAlpha:
                    var size = Matrix4x4.CreateScale(sr.size.X, 1, sr.size.Y);
                    var spriteKind = sr.gameObject.name == ShadowObjectName ? SurfaceKind.Shadow : SurfaceKind.Sprite;
                    var item = new MeshItem(quad, size * world4, ToVector(sr.color), sr.sprite.Texture, spriteKind, Uv: UvOf(sr.sprite));
                    transparent.Add((item, 3000 + sr.sortingOrder, Vector3.Distance(eye, world4.Translation)));
                    break;
            }
        }
        // Shadows lie under everything else that blends; the rest by queue, then far to near.
        foreach (var t in transparent.OrderBy(t => t.Item.Kind == SurfaceKind.Shadow ? 0 : 1).ThenBy(t => t.Queue).ThenByDescending(t => t.Distance))
            frame.Items.Add(t.Item);
        return frame;
    }

    private static void AddMesh(CameraFrame frame, List<(MeshItem Item, int Queue, float Distance)> transparent, MeshRenderer mr, Matrix4x4 world4, Vector3 eye)
    {
        var material = mr.sharedMaterial;
        var color = material is null ? Vector4.One : ToVector(material.color);
        var texture = material?.mainTexture as GameTexture;
        var kind = material?.shader switch
        {
            ShaderKind.Unlit => SurfaceKind.Unlit,
            ShaderKind.Transparent => mr.gameObject.name == ShadowObjectName ? SurfaceKind.Shadow : SurfaceKind.Sprite,
            _ => SurfaceKind.Lit,
        };
        if (kind is SurfaceKind.Shadow or SurfaceKind.Sprite)
        {
            // Faded-out sprites and markers cost a software renderer as much as visible ones.
            if (color.W <= MinAlpha) return;
            transparent.Add((new MeshItem(mr.mesh!, world4, color, texture, kind), material?.renderQueue ?? 3000, Vector3.Distance(eye, world4.Translation)));
            return;
        }
        // Polished surfaces (the reflective board) get a tighter, brighter highlight than
        // the satin lacquer of pieces and table; a material may say otherwise.
        bool polished = material?.shader == ShaderKind.Reflective;
        float specular = material is not null && material.HasProperty("_Specular") ? material.GetFloat("_Specular") : polished ? 0.45f : 0.22f;
        float shininess = material is not null && material.HasProperty("_Shininess") ? material.GetFloat("_Shininess") : polished ? 70f : 22f;
        var reflection = material?.GetTexture(Material.ReflectionTex) as RenderTexture;
        frame.Items.Add(new MeshItem(mr.mesh!, world4, color, texture, kind, specular, shininess, Reflection: reflection is { released: false } ? reflection : null));
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.activeSelf || obj.isDestroyed) return;
        foreach (var c in obj.Components)
        {
            if (c is MeshRenderer { enabled: true } or SpriteRenderer { enabled: true } or LineRenderer { enabled: true })
                renderers.Add((c, obj.layer, obj.transform.localToWorldMatrix));
        }
        foreach (var child in obj.transform.children) Walk(child.gameObject);
    }

    private readonly Dictionary<LineRenderer, (Vector3[] Points, float Start, float End, GameMesh Mesh)> ribbons = new(ReferenceEqualityComparer.Instance);

    // A line is drawn as a flat ribbon lying in the board's plane, its width across the line;
    // the mesh is rebuilt only when the line changes.
    private GameMesh Ribbon(LineRenderer lr)
    {
        if (ribbons.TryGetValue(lr, out var known) && known.Start == lr.startWidth && known.End == lr.endWidth && known.Points.AsSpan().SequenceEqual(lr.positions))
            return known.Mesh;
        var mesh = known.Mesh ?? new GameMesh { Name = "Desktop/Line" };
        var pts = lr.positions;
        int n = pts.Length;
        var v = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        var nrm = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            var dir = pts[Math.Min(i + 1, n - 1)] - pts[Math.Max(i - 1, 0)];
            dir.Y = 0;
            var side = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) : Vector3.UnitX;
            float t = (float)i / (n - 1);
            float half = (lr.startWidth + (lr.endWidth - lr.startWidth) * t) / 2;
            v[2 * i] = pts[i] - side * half;
            v[2 * i + 1] = pts[i] + side * half;
            uv[2 * i] = new Vector2(t, 1);
            uv[2 * i + 1] = new Vector2(t, 0);
            nrm[2 * i] = nrm[2 * i + 1] = Vector3.UnitY;
        }
        var tris = new List<int>();
        for (int i = 0; i < n - 1; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            // Both windings: the ribbon shows from above and below alike.
            tris.AddRange([a, b, d, a, d, c, a, d, b, a, c, d]);
        }
        mesh.Vertices = v;
        mesh.UV = uv;
        mesh.Normals = nrm;
        mesh.Triangles = [.. tris];
        mesh.Version++;
        ribbons[lr] = ([.. pts], lr.startWidth, lr.endWidth, mesh);
        return mesh;
    }

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    private static Vector4 UvOf(Sprite s)
    {
        float w = s.Texture.Width, h = s.Texture.Height;
        return new Vector4(s.X / w, s.Y / h, s.Width / w, s.Height / h);
    }

    // One unit square in the XZ plane facing +Y, the image's top toward +Z.
    private static GameMesh UnitQuad() => new()
    {
        Name = "Desktop/SpriteQuad",
        Vertices = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        UV = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };
}
