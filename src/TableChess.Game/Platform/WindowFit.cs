using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Platform;

/// <summary>
/// Keeps the picture true to the window when its size changes (a resize, full screen, a tall window).
/// The controller makes its perspective and orthographic matrices once, for the size at start-up, and
/// blends between them; a projection made for another shape stretches the board. After everything
/// else in a frame has set the camera, a custom projection gets the window's aspect: its x scale is
/// set from its y scale, which is right for the perspective, the orthographic and every blend of the
/// two, and changes nothing when the shape already fits; a window taller than wide keeps the width of
/// a square one, so the whole board stays in view. The drag and pinch scale and the title's
/// resting place, both worked out from the start-up width, follow the width too.
/// </summary>
public class WindowFit : Behaviour
{
    /// <summary>In a window narrower than this (width / height) the view keeps this one's width and grows
    /// taller instead, so a portrait window still shows the whole board across.</summary>
    public const float NarrowestAspect = 1f;

    private float canvasWidth;
    // The cameras and the title's animator, found again only when the scene's objects or components change.
    private readonly List<Camera> cameras = [];
    private readonly List<uiAnimator> titles = [];
    private (int Structure, int Components) seen = (-1, -1);
    // Per camera: the projection as the game last set it, and what we made of it.
    private readonly Dictionary<Camera, (Matrix4x4 Source, Matrix4x4 Fitted)> fitted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Adds the one window follower to a world, unless it has one.</summary>
    public static void EnsureIn(World world)
    {
        if (world.FindObjectsOfType<WindowFit>(includeInactive: true).Count > 0) return;
        world.CreateObject("WindowFit").AddComponent<WindowFit>();
    }

    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void LateUpdate()
    {
        FindParts();
        foreach (var camera in cameras)
        {
            if (!camera.isActiveAndEnabled) continue;
            // A camera drawing into a texture has that texture's shape and its own matrices (reflections).
            if (camera.targetTexture is not null || !camera.HasCustomProjection)
            {
                fitted.Remove(camera);
                continue;
            }
            var current = camera.projectionMatrix;
            // Unchanged since we fitted it: fit the game's own matrix again (the window may have changed).
            var source = fitted.TryGetValue(camera, out var last) && last.Fitted == current ? last.Source : current;
            var result = Widen(FitAspect(source, camera.aspect), camera.aspect);
            if (GameController.Instance is { cameraMode: CAMERA_MODE.TOP, topViewZoom: < 1f } top && camera == top.Cam) result = Zoom(result, top.topViewZoom);
            fitted[camera] = (source, result);
            if (result != current) camera.projectionMatrix = result;
        }
        var gc = GameController.Instance;
        if (gc is null || Screen.width <= 0) return;
        gc.screenMul = Screen.width / 480f;
        FollowTitle();
    }

    private void FindParts()
    {
        var now = (world.StructureVersion, world.ComponentsVersion);
        if (now == seen) return;
        seen = now;
        cameras.Clear();
        cameras.AddRange(world.FindObjectsOfType<Camera>(includeInactive: true));
        titles.Clear();
        foreach (var anim in world.FindObjectsOfType<uiAnimator>(includeInactive: true))
        {
            if (anim.isGameName) titles.Add(anim);
        }
    }

    /// <summary>A projection fitted to <paramref name="aspect"/> by <see cref="FitAspect"/>, widened to keep the
    /// width of <see cref="NarrowestAspect"/> when the window is narrower.</summary>
    public static Matrix4x4 Widen(Matrix4x4 projection, float aspect)
    {
        if (!(aspect > 0f) || aspect >= NarrowestAspect) return projection;
        return Zoom(projection, aspect / NarrowestAspect);
    }

    /// <summary>A projection that shows <paramref name="k"/> times the size: more of the scene when below 1.</summary>
    public static Matrix4x4 Zoom(Matrix4x4 projection, float k)
    {
        projection.M11 *= k;
        projection.M21 *= k;
        projection.M31 *= k;
        projection.M41 *= k;
        projection.M12 *= k;
        projection.M22 *= k;
        projection.M32 *= k;
        projection.M42 *= k;
        return projection;
    }

    /// <summary>A symmetric projection with its horizontal scale made to fit <paramref name="aspect"/> (width / height).</summary>
    public static Matrix4x4 FitAspect(Matrix4x4 projection, float aspect)
    {
        float x = projection.M11, y = projection.M22;
        if (!(x > 0f) || !(y > 0f) || !float.IsFinite(x) || !float.IsFinite(y) || !(aspect > 0f) || !float.IsFinite(aspect)) return projection;
        float k = y / aspect / x;
        if (MathF.Abs(k - 1f) < 1e-6f) return projection;
        // Row-vector convention: the first column makes clip x.
        projection.M11 *= k;
        projection.M21 *= k;
        projection.M31 *= k;
        projection.M41 *= k;
        return projection;
    }

    // The title rests at 1.1 canvas widths from an anchor left of the canvas, measured when the
    // interface was built; a new width moves that place by the same factor.
    private void FollowTitle()
    {
        foreach (var anim in titles)
        {
            var canvas = anim.transform.root.gameObject.GetComponent<Canvas>();
            if (canvas is null) continue;
            float width = canvas.CanvasSize.X;
            if (canvasWidth > 0f && width > 0f && MathF.Abs(width - canvasWidth) > 0.01f && anim.rectTransform is { } rt)
            {
                anim.targetPosX *= width / canvasWidth;
                // At rest the animator leaves the title where it is, so put it where the slide would.
                var p = rt.anchoredPosition;
                p.X = anim.targetPosX - 1.1f * GameController.gameNamePos * anim.targetPosX;
                rt.anchoredPosition = p;
            }
            canvasWidth = width;
        }
    }
}
