using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TableChess.Runtime;

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The name the game's camera code is written against.")]
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A camera as data. It looks along its object's +Z. <see cref="worldToCameraMatrix"/> maps game-world
/// points to an OpenGL eye space (right-handed, looking along −Z): V = inverse(camera pose without scale) · diag(1, 1, −1).
/// <see cref="projectionMatrix"/> is in the OpenGL clip convention (see <see cref="Matrices"/>).
/// Both can be set and then stay until reset. A renderer whose world is the Z-mirrored game world uses
/// S · <see cref="worldToCameraMatrix"/> (S = <see cref="Matrices.MirrorZ"/>) as its view and the projection unchanged.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public int cullingMask = -1;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth;
    public RenderTexture? targetTexture;
    /// <summary>Viewport in normalised screen coordinates (0..1, y up).</summary>
    public Rect rect = new(0, 0, 1, 1);

    [NotCopied] private Matrix4x4? customProjection;
    [NotCopied] private Matrix4x4? customView;
    [NotCopied] private float? customAspect;

    // Per thread: the renderer and the scene it reads share one thread, and worlds on other threads
    // (tests run side by side) must not see each other's cameras or renderer.
    [ThreadStatic] private static Camera? currentCamera;
    [ThreadStatic] private static Action<Camera>? renderHook;

    /// <summary>The camera the renderer is drawing with right now (set around <see cref="Behaviour.OnWillRenderObject"/>).</summary>
    public static Camera? current
    {
        get => currentCamera;
        set => currentCamera = value;
    }

    /// <summary>What <see cref="Render"/> does: the renderer installs itself here; headless it does nothing.</summary>
    public static Action<Camera>? RenderHook
    {
        get => renderHook;
        set => renderHook = value;
    }

    /// <summary>The enabled camera tagged "MainCamera" in the current world, else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            var w = World.Current;
            if (w is null) return null;
            Camera? first = null;
            foreach (var c in w.Cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public float aspect
    {
        get
        {
            if (customAspect is { } a) return a;
            var (w, h) = PixelSize();
            return h > 0 ? w / h : 1f;
        }
        set => customAspect = value;
    }

    public void ResetAspect() => customAspect = null;

    public Matrix4x4 projectionMatrix
    {
        get => customProjection ?? OwnProjection();
        set => customProjection = value;
    }

    /// <summary>Back to the projection the camera's own fields give.</summary>
    public void ResetProjectionMatrix() => customProjection = null;

    public bool HasCustomProjection => customProjection.HasValue;

    public Matrix4x4 OwnProjection()
    {
        float a = aspect;
        return orthographic
            ? Matrices.Ortho(-orthographicSize * a, orthographicSize * a, -orthographicSize, orthographicSize, nearClipPlane, farClipPlane)
            : Matrices.Perspective(fieldOfView, a, nearClipPlane, farClipPlane);
    }

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            if (customView is { } v) return v;
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var inv);
            return inv * Matrices.MirrorZ;
        }
        set => customView = value;
    }

    public void ResetWorldToCameraMatrix() => customView = null;

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.Invert(worldToCameraMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The oblique version of the current projection for a clip plane given in eye space.</summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane) => Matrices.Oblique(projectionMatrix, clipPlane);

    /// <summary>Size in pixels of what the camera draws into: its target texture, else its share of the screen.</summary>
    public (float Width, float Height) PixelSize()
    {
        if (targetTexture is not null) return (targetTexture.Width, targetTexture.Height);
        var w = World.Current;
        float sw = w?.Screen.width ?? 1, sh = w?.Screen.height ?? 1;
        return (sw * rect.width, sh * rect.height);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var (w, h) = PixelSize();
        var sw = World.Current?.Screen;
        float ox = targetTexture is null && sw is not null ? rect.x * sw.width : 0;
        float oy = targetTexture is null && sw is not null ? rect.y * sw.height : 0;
        float nx = (screenPoint.X - ox) / w * 2f - 1f;
        float ny = (screenPoint.Y - oy) / h * 2f - 1f;
        var viewProj = worldToCameraMatrix * projectionMatrix;
        if (!Matrix4x4.Invert(viewProj, out var inv)) return new Ray(transform.position, transform.forward);
        var near = Matrices.MultiplyPoint(inv, new Vector3(nx, ny, -1f));
        var far = Matrices.MultiplyPoint(inv, new Vector3(nx, ny, 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>A world point to screen pixels (x, y, origin bottom-left) and its eye-space depth (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var (w, h) = PixelSize();
        var eye = Vector3.Transform(worldPoint, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-20f) return new Vector3(0, 0, -eye.Z);
        return new Vector3((clip.X / clip.W + 1f) / 2f * w, (clip.Y / clip.W + 1f) / 2f * h, -eye.Z);
    }

    /// <summary>Asks the renderer to draw this camera now (reflection passes); headless it does nothing.</summary>
    public void Render() => RenderHook?.Invoke(this);
}
