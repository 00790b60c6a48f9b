/*
 * Tests the planar mirror on a board surface built by hand, without a graphics device. The
 * constructor gives the surface two materials and a DiffuseReflection, then replaces the static
 * Camera.RenderHook. A test makes a camera and calls Draw, which tells the surface that this
 * camera is about to draw it; the mirror then renders through a camera of its own and the hook
 * adds an entry to the list. The entries show the state during the pass, the objects themselves
 * the state after it. Two theories check the reflection matrix and the clip plane alone, and the
 * last test looks at the real game board.
 */
using System.Numerics;
using TableChess.Game.Effects;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

/// <summary>
/// The board's mirror: what the reflection camera is given when a camera is about to draw the
/// surface. The renderer is stood in for by a render hook that records what it was asked to draw.
/// </summary>
public sealed class DiffuseReflectionTests : IDisposable
{
    private const float SurfaceY = 0.571f;

    private readonly World world = new(new FakeClock(), PrefsStore.InMemory());
    private readonly MeshRenderer surface;
    private readonly DiffuseReflection mirror;
    /// <summary>
    /// Only the reflective material has the reflection texture property. Both sit on the same
    /// renderer, so one pass shows which of them is written to.
    /// </summary>
    private readonly Material polished = new("Checkers", ShaderKind.Reflective);
    private readonly Material plain = new("Plain", ShaderKind.Lit);
    private readonly List<Rendered> rendered = [];
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the hook that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly Action<Camera>? previousHook = Camera.RenderHook;

    /// <summary>
    /// Holds values copied during the pass, because the mirror puts the cameras and global settings
    /// back afterwards and reading them later would show the restored state.
    /// </summary>
    private sealed record Rendered(Camera Camera, Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, Vector3 Euler,
        int CullingMask, RenderTexture? Target, bool InvertCulling, int PixelLights, Camera? Current);

    /// <summary>Set to draw the surface again with the reflection camera from inside its pass, as a renderer does.</summary>
    private bool drawSurfaceInPass;

    public DiffuseReflectionTests()
    {
        this.world.Screen.ReportSize(1280, 720);
        this.world.Step(0);
        var board = this.world.CreateObject("checkers");
        board.transform.position = new Vector3(0, SurfaceY, 0);
        this.surface = board.AddComponent<MeshRenderer>();
        this.surface.mesh = new Mesh { Name = "squares" };
        this.surface.sharedMaterials = [this.polished, this.plain];
        this.mirror = board.AddComponent<DiffuseReflection>();
        Camera.RenderHook = cam =>
        {
            // Recorded before the nested draw below, so a reflection started from inside the pass
            // would show up as a further entry.
            this.rendered.Add(new Rendered(cam, cam.worldToCameraMatrix, cam.projectionMatrix, cam.transform.position, cam.transform.eulerAngles,
                cam.cullingMask, cam.targetTexture, GL.invertCulling, QualitySettings.pixelLightCount, Camera.current));
            if (this.drawSurfaceInPass) RenderCallbacks.WillRenderObject(this.surface, cam);
        };
    }

    /// <summary>
    /// The hook and the quality switch are static and outlive the test. xUnit disposes the instance
    /// after each test, also a failed one, so a test that stops with reflections off does not
    /// affect the next.
    /// </summary>
    public void Dispose()
    {
        Camera.RenderHook = this.previousHook;
        QualitySettings.planarReflections = true;
    }

    private Camera MakeCamera(string name, Vector3 at, Vector3 lookAt)
    {
        var cam = this.world.CreateObject(name).AddComponent<Camera>();
        cam.fieldOfView = 40;
        cam.transform.position = at;
        cam.transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// Only announces the surface to the mirror; the given camera itself is not rendered. Entries
    /// in the list therefore come from reflection cameras alone.
    /// </summary>
    private void Draw(Camera cam) => RenderCallbacks.WillRenderObject(this.surface, cam);

    /// <summary>
    /// A plane is its unit normal followed by minus its distance from the origin, so y = 1 is (0,
    /// 1, 0, -1). A point on the plane stays put, as in the second row. In the last row the point
    /// lies 2 under the tilted plane and moves 4 along the normal, to (2.4, 3.2, 4).
    /// </summary>
    public static TheoryData<Vector4, Vector3, Vector3> Mirrors => new()
    {
        // The plane y = 1: heights mirror around 1, the rest stays.
        { new Vector4(0, 1, 0, -1), new Vector3(3, 4, 5), new Vector3(3, -2, 5) },
        { new Vector4(0, 1, 0, -1), new Vector3(-2, 1, 7), new Vector3(-2, 1, 7) },
        // A tilted plane 0.6x + 0.8y = 2: (1, 1, 0) lies 0.6 under it, so it moves 1.2 along the normal.
        { new Vector4(0.6f, 0.8f, 0, -2), new Vector3(1, 1, 0), new Vector3(1.72f, 1.96f, 0) },
        { new Vector4(0.6f, 0.8f, 0, -2), new Vector3(0, 0, 4), new Vector3(2.4f, 3.2f, 4) },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void ReflectionMatrix_MirrorsPointsAcrossThePlane(Vector4 plane, Vector3 point, Vector3 expected)
    {
        var m = DiffuseReflection.CalculateReflectionMatrix(plane);
        var got = Matrices.MultiplyPoint3x4(m, point);
        Assert.True(Vector3.Distance(expected, got) < 1e-5f, $"expected {expected}, got {got}");
        // Twice across the same plane is where it started.
        Assert.True(Vector3.Distance(point, Matrices.MultiplyPoint3x4(m, got)) < 1e-5f);
    }

    /// <summary>
    /// The result satisfies normal · p + w = 0 in eye space. A plane 1.43 under the eye is y =
    /// -1.43 there, hence w = +1.43. A side of -1 flips all four numbers, which is the same plane
    /// facing the other way.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, Vector4> CameraPlanes => new()
    {
        // Camera at (0, 2, 0) looking along +Z: the plane 0.57 (surface 0.5 + offset 0.07) lies 1.43 under the eye.
        { new Vector3(0, 2, 0), Vector3.Zero, Vector3.UnitY, 1f, new Vector4(0, 1, 0, 1.43f) },
        { new Vector3(0, 2, 0), Vector3.Zero, Vector3.UnitY, -1f, new Vector4(0, -1, 0, -1.43f) },
        // Looking straight down from 10: the normal points back at the eye (+Z of eye space), the plane 9.43 away.
        { new Vector3(0, 10, 0), new Vector3(90, 0, 0), Vector3.UnitY, 1f, new Vector4(0, 0, 1, 9.43f) },
        // A normal too short to have a direction gives no plane.
        { new Vector3(0, 2, 0), Vector3.Zero, new Vector3(1e-6f, 0, 0), 1f, Vector4.Zero },
    };

    [Theory]
    [MemberData(nameof(CameraPlanes))]
    public void CameraSpacePlane_IsThePushedOutPlaneInTheCamerasEyeSpace(Vector3 eye, Vector3 euler, Vector3 normal, float side, Vector4 expected)
    {
        var cam = this.world.CreateObject("cam").AddComponent<Camera>();
        cam.transform.position = eye;
        cam.transform.eulerAngles = euler;
        // The point's Z of 3 has no effect on the expected planes: with an upward normal only its
        // height of 0.5 counts.
        var got = this.mirror.CameraSpacePlane(cam, new Vector3(0, 0.5f, 3), normal, side);
        Assert.True(Vector4.Distance(expected, got) < 1e-4f, $"expected {expected}, got {got}");
    }

    [Fact]
    public void APass_RendersTheMirroredCameraOnceIntoTheTexture_AndPutsEverythingBack()
    {
        var cam = MakeCamera("Main", new Vector3(1, 8, 7), new Vector3(0, SurfaceY, 0));
        // The roll of 10 degrees makes the angle checks below meaningful: turn and roll must be
        // carried over to the reflection camera while pitch is set to 0.
        cam.transform.eulerAngles = cam.transform.eulerAngles with { Z = 10 };
        var before = (cam.transform.position, cam.worldToCameraMatrix, cam.projectionMatrix);

        Draw(cam);

        var pass = Assert.Single(this.rendered);
        Assert.NotSame(cam, pass.Camera);
        // The reflection camera is kept disabled, so it draws only when the mirror asks it to.
        Assert.False(pass.Camera.enabled);
        // The mirror plane lies a little above the surface by the clip offset. Both the reflection
        // and the near plane are measured from this height, not from SurfaceY.
        float mirrorY = SurfaceY + this.mirror.m_ClipPlaneOffset;
        var reflection = DiffuseReflection.CalculateReflectionMatrix(new Vector4(0, 1, 0, -mirrorY));
        // These matrices take row vectors, so the left factor applies first: a world point is
        // mirrored, then seen by the original camera.
        Assert.Equal(reflection * before.worldToCameraMatrix, pass.View);
        // A height h mirrors to 2 * mirrorY - h, which puts the eye at height 8 below the board
        // while X and Z stay.
        Assert.True(Vector3.Distance(new Vector3(1, 2 * mirrorY - 8, 7), pass.Position) < 1e-4f, $"rendered from {pass.Position}");
        Assert.Equal(0, pass.Euler.X, 3);
        Assert.Equal(cam.transform.eulerAngles.Y, pass.Euler.Y, 3);
        Assert.Equal(cam.transform.eulerAngles.Z, pass.Euler.Z, 3);
        // The near plane is the mirror: a point of it lands on the near side of clip space, one above it inside.
        var clip = pass.View * pass.Projection;
        Assert.Equal(-1f, Matrices.MultiplyPoint(clip, new Vector3(0.3f, mirrorY, 0.2f)).Z, 2);
        Assert.InRange(Matrices.MultiplyPoint(clip, new Vector3(0.3f, 1.5f, 0.2f)).Z, -1f, 1f);
        // A point at height 0.2 is under the mirror and must be cut off, or things beneath the
        // board would show up in the reflection.
        Assert.True(Matrices.MultiplyPoint(clip, new Vector3(0.3f, 0.2f, 0.2f)).Z < -1f);

        Assert.Equal(~(1 << DiffuseReflection.NeverReflectedLayer), pass.CullingMask);
        // Mirroring reverses the winding of triangles, so without inverted culling the reflection
        // would show their back faces.
        Assert.True(pass.InvertCulling);
        Assert.Equal(0, pass.PixelLights);
        var target = Assert.IsType<RenderTexture>(pass.Target);
        Assert.Equal((256, 256, 16), (target.Width, target.Height, target.depth));
        Assert.True(target.isPowerOfTwo);
        Assert.False(target.autoGenerateMips);
        Assert.Equal("__MirrorReflection" + this.mirror.GetInstanceID(), target.Name);

        // Afterwards: culling, lights, the current camera and the rendering camera as they were.
        Assert.False(GL.invertCulling);
        Assert.Equal(4, QualitySettings.pixelLightCount);
        Assert.Null(Camera.current);
        // The camera that triggered the pass must come out unchanged, since its own drawing of the
        // surface goes on afterwards.
        Assert.Equal(before, (cam.transform.position, cam.worldToCameraMatrix, cam.projectionMatrix));
        // The reflection camera is mirrored only for the pass and is left at the rendering
        // camera's own position.
        Assert.Equal(before.position, pass.Camera.transform.position);
    }

    [Fact]
    public void OnlyMaterialsWithTheProperty_GetTheTexture()
    {
        var cam = MakeCamera("Main", new Vector3(0, 8, 8), Vector3.Zero);
        // The version is compared as well as the texture, so a material without the property must
        // not be touched at all.
        int plainVersion = this.plain.Version;

        Draw(cam);

        Assert.Same(this.mirror.ReflectionTexture, this.polished.GetTexture(DiffuseReflection.ReflectionTexProperty));
        Assert.NotNull(this.mirror.ReflectionTexture);
        Assert.False(this.plain.HasProperty(DiffuseReflection.ReflectionTexProperty));
        Assert.Null(this.plain.GetTexture(DiffuseReflection.ReflectionTexProperty));
        Assert.Equal(plainVersion, this.plain.Version);
    }

    [Fact]
    public void ANewTextureSize_MakesANewTextureOnTheNextPass_AndLetsTheOldOneGo()
    {
        var cam = MakeCamera("Main", new Vector3(0, 8, 8), Vector3.Zero);
        Draw(cam);
        var first = this.mirror.ReflectionTexture!;
        // A second pass at the same size must reuse the texture; only a changed m_TextureSize
        // replaces it, and not before the next pass.
        Draw(cam);
        Assert.Same(first, this.mirror.ReflectionTexture);

        this.mirror.m_TextureSize = 128;
        Draw(cam);

        var second = this.mirror.ReflectionTexture!;
        Assert.NotSame(first, second);
        Assert.True(first.released);
        Assert.Equal((128, 128), (second.Width, second.Height));
        Assert.Same(second, this.rendered[^1].Target);
        // The material has to be given the new texture too, or it would go on sampling the
        // released one.
        Assert.Same(second, this.polished.GetTexture(DiffuseReflection.ReflectionTexProperty));
    }

    [Fact]
    public void TheReflectionCamera_DrawingTheSurface_StartsNoReflectionOfItsOwn()
    {
        var cam = MakeCamera("Main", new Vector3(0, 8, 8), Vector3.Zero);
        // The hook now draws the surface again from inside the pass, which would recurse without
        // end if the mirror did not ignore the call.
        this.drawSurfaceInPass = true;

        Draw(cam);
        // The second draw shows that the guard is lifted once a pass is over: two draws give two
        // passes, through the same camera.
        Draw(cam);

        Assert.Equal(2, this.rendered.Count);
        Assert.Same(this.rendered[0].Camera, this.rendered[1].Camera);
        Assert.Equal(1, this.mirror.ReflectionCameraCount);
    }

    [Fact]
    public void EachRenderingCamera_HasAHiddenReflectionCameraOfItsOwn()
    {
        var a = MakeCamera("A", new Vector3(0, 8, 8), Vector3.Zero);
        // The small Z keeps the view from pointing exactly straight down, where LookAt's direction
        // would be parallel to its up vector.
        var b = MakeCamera("B", new Vector3(0, 20, 0.1f), Vector3.Zero);
        // Asks for layers 0 and 4, a mask of 17. The mirror clears bit 4 (16), so the passes below
        // run with a mask of 1.
        this.mirror.m_ReflectLayers = (1 << 0) | (1 << DiffuseReflection.NeverReflectedLayer);

        Draw(a);
        Draw(b);
        // Drawing A again after B shows that reflection cameras are kept per rendering camera: the
        // first and third passes share one, and the count stays at 2.
        Draw(a);

        Assert.Equal(2, this.mirror.ReflectionCameraCount);
        Assert.NotSame(this.rendered[0].Camera, this.rendered[1].Camera);
        Assert.Same(this.rendered[0].Camera, this.rendered[2].Camera);
        var obj = this.rendered[1].Camera.gameObject;
        Assert.Equal($"Mirror Refl Camera id{this.mirror.GetInstanceID()} for {b.GetInstanceID()}", obj.name);
        Assert.Equal(HideFlags.HideAndDontSave, obj.hideFlags);
        Assert.NotNull(obj.GetComponent<Skybox>());
        Assert.NotNull(obj.GetComponent<FlareLayer>());
        // Layer 4 is left out even when asked for.
        Assert.All(this.rendered, r => Assert.Equal(1, r.CullingMask));
    }

    [Fact]
    public void Disabling_DestroysTheTextureAndTheCameras_AndTheSurfaceDrawsPlain()
    {
        var cam = MakeCamera("Main", new Vector3(0, 8, 8), Vector3.Zero);
        Draw(cam);
        var texture = this.mirror.ReflectionTexture!;
        var reflectionObj = this.rendered[0].Camera.gameObject;

        this.mirror.enabled = false;
        // The step gives the world a frame to finish destroying the reflection camera's object
        // before isDestroyed is read.
        this.world.Step(1 / 60.0);

        Assert.True(texture.released);
        Assert.Null(this.mirror.ReflectionTexture);
        Assert.True(reflectionObj.isDestroyed);
        Assert.Equal(0, this.mirror.ReflectionCameraCount);
        // The material must let go of the texture as well, since it may stay in use after the
        // mirror is off.
        Assert.Null(this.polished.GetTexture(DiffuseReflection.ReflectionTexProperty));
        Draw(cam);
        Assert.Single(this.rendered);
    }

    [Fact]
    public void WithReflectionsSwitchedOff_NothingIsRenderedOrKept()
    {
        var cam = MakeCamera("Main", new Vector3(0, 8, 8), Vector3.Zero);
        Draw(cam);
        var texture = this.mirror.ReflectionTexture!;

        // Turning the setting off does not disable the component. The texture is released when the
        // surface is next drawn, and a further draw while off must change nothing.
        QualitySettings.planarReflections = false;
        Draw(cam);
        Draw(cam);

        Assert.Single(this.rendered);
        Assert.True(texture.released);
        Assert.Null(this.polished.GetTexture(DiffuseReflection.ReflectionTexProperty));
        QualitySettings.planarReflections = true;
        // Once the setting is on again, the next draw renders without the component having to be
        // re-enabled.
        Draw(cam);
        Assert.Equal(2, this.rendered.Count);
    }

    /// <summary>
    /// Both halves are needed on the real board: the component that renders the reflection and a
    /// material with the property that receives it. If either were missing, the squares would show
    /// no reflection.
    /// </summary>
    [Fact]
    public void TheGameBoardsSquares_CarryTheMirror()
    {
        using var h = GameHarness.Create();
        var squares = h.World.Find("checkersParent/checkers")!;
        Assert.NotNull(squares.GetComponent<DiffuseReflection>());
        Assert.True(squares.GetComponent<MeshRenderer>()!.sharedMaterial!.HasProperty(DiffuseReflection.ReflectionTexProperty));
    }
}
