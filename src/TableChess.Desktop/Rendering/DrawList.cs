using System.Numerics;
using GameMesh = TableChess.Runtime.Mesh;
using GameTexture = TableChess.Runtime.Texture2D;

namespace TableChess.Desktop.Rendering;

/// <summary>How a surface is shaded.</summary>
internal enum SurfaceKind
{
    /// <summary>Lit by key and fill with specular (pieces, board, table).</summary>
    Lit,
    /// <summary>Colour × texture without light, opaque.</summary>
    Unlit,
    /// <summary>A soft dark disc lying on the surface below a piece, blended over what is drawn.</summary>
    Shadow,
    /// <summary>A flat textured quad drawn unlit over the board (flat pieces, move markers).</summary>
    Sprite,
}

/// <summary>
/// One mesh to draw. <see cref="World"/> is the game's local-to-world matrix (row vectors).
/// <see cref="Reflection"/> is the target of a mirror pass the surface blends in (its "_ReflectionTex").
/// </summary>
internal readonly record struct MeshItem(
    GameMesh Mesh,
    Matrix4x4 World,
    Vector4 Color,
    GameTexture? Texture,
    SurfaceKind Kind = SurfaceKind.Lit,
    float Specular = 0.25f,
    float Shininess = 24f,
    Vector4 Uv = default,
    TableChess.Runtime.RenderTexture? Reflection = null);

/// <summary>What one camera sees this frame: its matrices in game space and the meshes in view.</summary>
internal sealed class CameraFrame
{
    /// <summary>The camera's world-to-camera matrix (right-handed eye space looking down -Z).</summary>
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;
    /// <summary>OpenGL-style projection of that eye space.</summary>
    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;
    /// <summary>Colour to clear to first, or null to draw over what is there.</summary>
    public Vector4? Clear { get; set; }
    public List<MeshItem> Items { get; } = [];

    /// <summary>The texture this view is drawn into, or null for the screen.</summary>
    public TableChess.Runtime.RenderTexture? Target { get; set; }

    /// <summary>Front faces are culled instead of back faces (a mirrored view turns every face around).</summary>
    public bool InvertCulling { get; set; }

    /// <summary>Lights shade per pixel; off (a mirror pass asks so) they shade per vertex.</summary>
    public bool PixelLights { get; set; } = true;

    /// <summary>Views drawn into their textures before this one, because its surfaces show them (mirror passes).</summary>
    public List<CameraFrame> Passes { get; } = [];

    /// <summary>The camera's position in game space, taken from the view matrix.</summary>
    public Vector3 Eye => Matrix4x4.Invert(View, out var inv) ? inv.Translation : Vector3.Zero;
}
