using System.Collections;
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Effects;

/// <summary>
/// A planar mirror on the renderer of a flat surface (the polished board). Whenever a camera is
/// about to draw the surface, the scene is rendered once more from that camera mirrored in the
/// surface's plane into a square texture, with everything below the plane clipped by an oblique
/// near plane, and the texture goes to the surface's materials as "_ReflectionTex" for their
/// shader to blend in.
/// </summary>
public sealed class DiffuseReflection : Behaviour
{
    /// <summary>Water and whatever else must never show up in a mirror.</summary>
    public const int NeverReflectedLayer = 4;

    public const string ReflectionTexProperty = "_ReflectionTex";

    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    public float m_ClipPlaneOffset = 0.07f;
    public int m_ReflectLayers = -1;

    // Keyed by the rendering camera, one hidden reflection camera each. These three keep the names the
    // reflection is described with (m_ like its public settings), against the private-field rule.
#pragma warning disable IDE1006
    [NotCopied] private Hashtable m_ReflectionCameras = new();
    [NotCopied] private RenderTexture? m_ReflectionTexture;
    [NotCopied] private int m_OldReflectionTextureSize;
#pragma warning restore IDE1006

    // One reflection at a time: the reflection camera draws this surface too, and must not start another.
    [ThreadStatic] private static bool s_InsideRendering;

    /// <summary>The texture the reflection is rendered into (null until the first pass and after disable).</summary>
    public RenderTexture? ReflectionTexture => m_ReflectionTexture;

    /// <summary>How many reflection cameras exist, one per camera that has drawn the surface.</summary>
    public int ReflectionCameraCount => m_ReflectionCameras.Count;

    public override void OnWillRenderObject()
    {
        var rend = GetComponent<MeshRenderer>();
        if (!isActiveAndEnabled || rend is null || !rend.enabled || rend.sharedMaterial is null) return;
        var cam = Camera.current;
        if (cam is null) return;
        if (s_InsideRendering) return;
        if (!QualitySettings.planarReflections)
        {
            // Switched off: nothing rendered, nothing kept, and the surface draws plain.
            if (m_ReflectionTexture is not null) OnDisable();
            return;
        }
        s_InsideRendering = true;

        int oldPixelLightCount = QualitySettings.pixelLightCount;
        try
        {
            var reflectionCamera = CreateMirrorObjects(cam);

            // The plane: its position and its normal.
            var pos = transform.position;
            var normal = transform.up;

            if (m_DisablePixelLights) QualitySettings.pixelLightCount = 0;

            UpdateCameraModes(cam, reflectionCamera);

            // Reflect the camera around the plane.
            float d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
            var reflectionPlane = new Vector4(normal, d);
            var reflection = CalculateReflectionMatrix(reflectionPlane);
            var oldpos = cam.transform.position;
            var newpos = Matrices.MultiplyPoint3x4(reflection, oldpos);
            // Row vectors: "view × reflection" of column form is reflection, then view.
            reflectionCamera.worldToCameraMatrix = reflection * cam.worldToCameraMatrix;

            // The oblique near plane: what lies below the surface stays out of the picture.
            var clipPlane = CameraSpacePlane(reflectionCamera, pos, normal, 1f);
            reflectionCamera.projectionMatrix = cam.CalculateObliqueMatrix(clipPlane);

            reflectionCamera.cullingMask = ~(1 << NeverReflectedLayer) & m_ReflectLayers;
            reflectionCamera.targetTexture = m_ReflectionTexture;

            GL.invertCulling = true;
            reflectionCamera.transform.position = newpos;
            var euler = cam.transform.eulerAngles;
            reflectionCamera.transform.eulerAngles = new Vector3(0f, euler.Y, euler.Z);
            try
            {
                reflectionCamera.Render();
            }
            finally
            {
                reflectionCamera.transform.position = oldpos;
                GL.invertCulling = false;
            }

            foreach (var mat in rend.sharedMaterials)
            {
                if (mat.HasProperty(ReflectionTexProperty) && !ReferenceEquals(mat.GetTexture(ReflectionTexProperty), m_ReflectionTexture))
                    mat.SetTexture(ReflectionTexProperty, m_ReflectionTexture);
            }
        }
        finally
        {
            if (m_DisablePixelLights) QualitySettings.pixelLightCount = oldPixelLightCount;
            s_InsideRendering = false;
        }
    }

    public override void OnDisable()
    {
        if (m_ReflectionTexture is not null)
        {
            m_ReflectionTexture.Release();
            m_ReflectionTexture = null;
        }
        foreach (DictionaryEntry kv in m_ReflectionCameras)
        {
            var obj = ((Camera)kv.Value!).gameObject;
            // At the end of the frame: a disable may come while the world is tearing its scene down.
            if (!obj.isDestroyed) obj.world.Destroy(obj);
        }
        m_ReflectionCameras.Clear();
        // The materials keep no texture that no longer exists.
        if (GetComponent<MeshRenderer>() is { } rend)
        {
            foreach (var mat in rend.sharedMaterials)
            {
                if (mat.GetTexture(ReflectionTexProperty) is RenderTexture { released: true }) mat.SetTexture(ReflectionTexProperty, null);
            }
        }
    }

    /// <summary>The reflection camera for <paramref name="currentCamera"/>, and a texture of the current size.</summary>
    public Camera CreateMirrorObjects(Camera currentCamera)
    {
        if (m_ReflectionTexture is null || m_OldReflectionTextureSize != m_TextureSize)
        {
            m_ReflectionTexture?.Release();
            m_ReflectionTexture = new RenderTexture(m_TextureSize, m_TextureSize, 16, "__MirrorReflection" + GetInstanceID())
            {
                isPowerOfTwo = true,
                autoGenerateMips = false,
            };
            m_OldReflectionTextureSize = m_TextureSize;
        }

        // A camera destroyed with its scene is made again.
        if (m_ReflectionCameras[currentCamera] is Camera known && !known.isDestroyed) return known;

        var go = world.CreateObject("Mirror Refl Camera id" + GetInstanceID() + " for " + currentCamera.GetInstanceID());
        go.hideFlags = HideFlags.HideAndDontSave;
        var reflectionCamera = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        // It renders only when asked, never as a camera of the screen.
        reflectionCamera.enabled = false;
        reflectionCamera.transform.position = transform.position;
        reflectionCamera.transform.rotation = transform.rotation;
        go.AddComponent<FlareLayer>();
        m_ReflectionCameras[currentCamera] = reflectionCamera;
        return reflectionCamera;
    }

    /// <summary>Makes <paramref name="dest"/> clear and project as <paramref name="src"/> does.</summary>
    public static void UpdateCameraModes(Camera src, Camera? dest)
    {
        if (dest is null) return;
        dest.clearFlags = src.clearFlags;
        dest.backgroundColor = src.backgroundColor;
        if (src.clearFlags == CameraClearFlags.Skybox)
        {
            var sky = src.GetComponent<Skybox>();
            var mysky = dest.GetComponent<Skybox>();
            if (mysky is not null)
            {
                if (sky?.material is null)
                {
                    mysky.enabled = false;
                }
                else
                {
                    mysky.enabled = true;
                    mysky.material = sky.material;
                }
            }
        }
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    /// <summary>The reflection across the plane (x, y, z, w) with unit normal (x, y, z), in row-vector form.</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane) => Matrices.FromColumnConvention(
        1f - 2f * plane.X * plane.X, -2f * plane.X * plane.Y, -2f * plane.X * plane.Z, -2f * plane.X * plane.W,
        -2f * plane.Y * plane.X, 1f - 2f * plane.Y * plane.Y, -2f * plane.Y * plane.Z, -2f * plane.Y * plane.W,
        -2f * plane.Z * plane.X, -2f * plane.Z * plane.Y, 1f - 2f * plane.Z * plane.Z, -2f * plane.Z * plane.W,
        0f, 0f, 0f, 1f);

    /// <summary>The plane through <paramref name="pos"/> (pushed out by the clip offset) with <paramref name="normal"/>, in <paramref name="cam"/>'s eye space.</summary>
    public Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos + normal * m_ClipPlaneOffset;
        var m = cam.worldToCameraMatrix;
        var cpos = Matrices.MultiplyPoint3x4(m, offsetPos);
        var cnormal = Matrices.MultiplyVector(m, normal);
        float length = cnormal.Length();
        cnormal = length > 1e-5f ? cnormal / length * sideSign : Vector3.Zero;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }
}
