/*
 * Builds small worlds, runs SceneExtractor.Collect on them and checks the CameraFrame list it
 * fills: what a camera sees, the order of blended surfaces, the meshes made from lines, and
 * reflections. Scene supplies a camera at z = -10, and Thing adds renderers whose layer, shader,
 * alpha and position decide the outcome. For reflections, a RenderTexture set on a surface's
 * material ties that surface to the camera that draws into it.
 */
using System.Numerics;
using TableChess.Desktop.Hosting;
using TableChess.Desktop.Rendering;
using TableChess.Runtime;

namespace TableChess.Desktop.Tests.Hosting;

public class SceneExtractorTests
{
    /// <summary>
    /// Things share this one mesh, so tests that need to tell their items apart use the position or
    /// the surface kind, not the mesh name.
    /// </summary>
    private static readonly Mesh Quad = new()
    {
        Name = "quad",
        Vertices = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f)],
        Triangles = [0, 1, 2],
    };

    /// <summary>
    /// The name goes to both the object and its material. It is more than a label: "piecesShadow"
    /// has the same shader as its neighbours but must come out as a shadow.
    /// </summary>
    private static SceneObject Thing(World world, string name, Vector3 at, ShaderKind shader = ShaderKind.Lit, float alpha = 1, int layer = 0)
    {
        var o = world.CreateObject(name);
        o.transform.position = at;
        o.layer = layer;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Quad;
        r.sharedMaterial = new Material(name, shader) { color = new Color(1, 1, 1, alpha) };
        return o;
    }

    private static (World World, Camera Camera) Scene()
    {
        var world = new World();
        var cam = world.CreateObject("Cam");
        cam.transform.position = new Vector3(0, 0, -10);
        return (world, cam.AddComponent<Camera>());
    }

    [Fact]
    public void Cameras_SeeActiveRenderersOfTheirLayersOnly()
    {
        var (world, camera) = Scene();
        // Sets every layer bit except bit 5, which hides the object on layer 5.
        camera.cullingMask = ~(1 << 5);
        Thing(world, "shown", Vector3.Zero);
        Thing(world, "culled", Vector3.Zero, layer: 5);
        Thing(world, "off", Vector3.Zero).SetActive(false);

        var frames = new List<CameraFrame>();
        new SceneExtractor().Collect(world, frames);

        var frame = Assert.Single(frames);
        Assert.Equal(["quad"], frame.Items.Select(i => i.Mesh.Name));
        Assert.Equal(camera.worldToCameraMatrix, frame.View);
    }

    [Fact]
    public void BlendedSurfaces_ShadowsFirstThenFarToNearAndInvisibleOnesDropped()
    {
        var (world, _) = Scene();
        // The near surface is created first, so creation order cannot pass for depth order.
        // Distances from the camera are 5 for near, 15 for far and 2 for the shadow, which would
        // come last if depth alone decided.
        Thing(world, "near", new Vector3(0, 0, -5), ShaderKind.Transparent);
        Thing(world, "far", new Vector3(0, 0, 5), ShaderKind.Transparent);
        Thing(world, "piecesShadow", new Vector3(0, 0, -8), ShaderKind.Transparent);
        Thing(world, "faded", new Vector3(0, 0, 0), ShaderKind.Transparent, alpha: 0);

        var frames = new List<CameraFrame>();
        new SceneExtractor().Collect(world, frames);

        var items = frames[0].Items;
        Assert.Equal([SurfaceKind.Shadow, SurfaceKind.Sprite, SurfaceKind.Sprite], items.Select(i => i.Kind));
        Assert.Equal([-8f, 5f, -5f], items.Select(i => i.World.Translation.Z));
    }

    [Fact]
    public void Lines_BecomeFlatRibbonsOfTheirWidth()
    {
        var (world, _) = Scene();
        var line = world.CreateObject("Line").AddComponent<LineRenderer>();
        // The line runs along x at height 1, so a flat ribbon keeps y = 1, is 4 long in x and
        // spreads its 0.2 width over z.
        line.SetPositions([new Vector3(0, 1, 0), new Vector3(4, 1, 0)]);
        line.startWidth = line.endWidth = 0.2f;

        var frames = new List<CameraFrame>();
        new SceneExtractor().Collect(world, frames);

        var ribbon = Assert.Single(frames[0].Items).Mesh;
        Assert.All(ribbon.Vertices, v => Assert.Equal(1f, v.Y));
        Assert.Equal(0.2f, ribbon.Vertices.Max(v => v.Z) - ribbon.Vertices.Min(v => v.Z), 4);
        Assert.Equal(4f, ribbon.Vertices.Max(v => v.X) - ribbon.Vertices.Min(v => v.X), 4);
    }

    /// <summary>Stands in for a mirror: renders its own camera when told that the surface is about to be drawn.</summary>
    private sealed class MirrorProbe : Behaviour
    {
        public Camera? Reflection;
        public readonly List<Camera?> Told = [];

        public override void OnWillRenderObject()
        {
            Told.Add(Camera.current);
            // Rendering the reflection camera calls this method again with that camera as the
            // current one. Without this return it would render itself without end. The call is
            // recorded first, so the test still sees it.
            if (Reflection is null || Camera.current == Reflection) return;
            // The flag is static and is raised only around Render, so the reflection pass picks up
            // true while the outer view keeps false.
            GL.invertCulling = true;
            Reflection.Render();
            GL.invertCulling = false;
        }
    }

    [Fact]
    public void ACameraRenderedWhileASurfaceIsAboutToBeDrawn_BecomesAPassOfThatView()
    {
        var (world, camera) = Scene();
        var board = Thing(world, "board", Vector3.Zero, ShaderKind.Reflective);
        var target = new RenderTexture(64, 64, 16);
        board.GetComponent<MeshRenderer>()!.sharedMaterial!.SetTexture(Material.ReflectionTex, target);
        var reflectionObj = world.CreateObject("Mirror camera");
        var reflection = reflectionObj.AddComponent<Camera>();
        reflection.enabled = false;
        // The same texture is the camera's target and the board's reflection texture, which is how
        // the finished pass finds its way back to the surface.
        reflection.targetTexture = target;
        // The piece below is on layer 5, so this mask drops it from the reflection while the main
        // camera, whose mask is left alone, still draws it.
        reflection.cullingMask = ~(1 << 5);
        Thing(world, "piece", new Vector3(0, 1, 0), layer: 5);
        var probe = board.AddComponent<MirrorProbe>();
        probe.Reflection = reflection;

        var frames = new List<CameraFrame>();
        new SceneExtractor().Collect(world, frames);

        // The disabled camera with a target is no view of the screen; it is drawn as a pass of the one that asked.
        var frame = Assert.Single(frames);
        var pass = Assert.Single(frame.Passes);
        Assert.Same(target, pass.Target);
        Assert.True(pass.InvertCulling);
        Assert.False(frame.InvertCulling);
        Assert.Null(frame.Target);
        // The pass reads the scene with its own camera's mask: the piece on layer 5 is left out of it.
        Assert.Equal(["board"], pass.Items.Select(i => i.Mesh.Name == "quad" ? "board" : i.Mesh.Name));
        Assert.Equal(2, frame.Items.Count);
        // The surface blends in the texture; the piece has none.
        Assert.Same(target, frame.Items.Single(i => i.World.Translation.Y == 0).Reflection);
        Assert.Null(frame.Items.Single(i => i.World.Translation.Y == 1).Reflection);
        // Told once for the screen's camera and once for the reflection camera (which did not render again).
        Assert.Equal([camera, reflection], probe.Told);
        // Both are static, so a value left behind by Collect would leak into the next world that
        // is collected.
        Assert.Null(Camera.current);
        Assert.Null(Camera.RenderHook);
    }

    [Fact]
    public void AReleasedTexture_IsNotBlendedIn()
    {
        var (world, _) = Scene();
        var board = Thing(world, "board", Vector3.Zero, ShaderKind.Reflective);
        var target = new RenderTexture(64, 64, 16);
        board.GetComponent<MeshRenderer>()!.sharedMaterial!.SetTexture(Material.ReflectionTex, target);
        // The material still refers to the texture after this, so the extractor has to look at the
        // texture's own state to leave it out.
        target.Release();

        var frames = new List<CameraFrame>();
        new SceneExtractor().Collect(world, frames);

        Assert.Null(Assert.Single(frames[0].Items).Reflection);
    }
}
