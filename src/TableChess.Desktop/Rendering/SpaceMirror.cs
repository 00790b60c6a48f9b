using System.Numerics;

namespace TableChess.Desktop.Rendering;

/// <summary>
/// The game lives in a left-handed space (Y up, +Z forward); raylib and OpenGL are
/// right-handed. Mirroring the Z axis, S = diag(1, 1, -1), maps one onto the other without
/// changing any picture: a game matrix M becomes S·M·S, a game point p becomes S·p, and
/// since a mirror reverses winding, triangles are re-wound and the cull face follows the
/// sign of the model matrix's determinant.
/// All matrices here use System.Numerics' row-vector convention; <see cref="ToRaylib"/>
/// transposes into raylib's column layout at the very end.
/// </summary>
internal static class SpaceMirror
{
    public static readonly Matrix4x4 S = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A model matrix of the game as the same transform in raylib's space (for mirrored vertices).</summary>
    public static Matrix4x4 Transform(Matrix4x4 game) => S * game * S;

    /// <summary>
    /// A camera's world-to-camera matrix. The game's already ends in a right-handed eye space
    /// looking down -Z (its left-handed view followed by one mirror), which is what raylib's
    /// eye space is, so only the world side is mirrored: S·(V·S) = S·V·S of the left-handed view.
    /// </summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) => S * worldToCamera;

    /// <summary>
    /// A projection. It maps that right-handed eye space to OpenGL's clip space, exactly what
    /// raylib expects, so it passes unchanged: mirroring it too would turn the depth test around.
    /// </summary>
    public static Matrix4x4 Projection(Matrix4x4 game) => game;

    /// <summary>Raylib wants column-vector matrices: the transpose of System.Numerics' layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>A mirrored transform with a negative determinant turns faces inside out; cull the other side.</summary>
    public static bool FlipsWinding(Matrix4x4 gameModel) => gameModel.GetDeterminant() < 0;
}
