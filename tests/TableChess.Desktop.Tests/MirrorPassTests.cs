/*
 * Checks the number SceneRenderer.Signature computes from a camera frame and its lighting. Pass
 * builds a fresh frame around one shared mesh, and the test compares signatures of frames that are
 * equal or differ in one thing. Equal content must sign the same even though the frame objects
 * differ.
 */
using System.Numerics;
using TableChess.Desktop.Rendering;
using TableChess.Runtime;

namespace TableChess.Desktop.Tests;

/// <summary>A mirror pass is drawn again only when something it shows has changed.</summary>
public class MirrorPassTests
{
    /// <summary>
    /// Shared by each frame Pass builds, so raising its Version affects frames built afterwards.
    /// </summary>
    private static readonly Mesh Piece = new()
    {
        Name = "piece",
        Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)],
        Triangles = [0, 1, 2],
    };

    private static readonly Lighting Light = new(new Vector3(0, -1, 0), Vector3.One, new Vector3(1, 0, 0), Vector3.One * 0.2f, Vector3.One * 0.1f);

    private static CameraFrame Pass(Vector3 piece, float eyeY = -8)
    {
        var frame = new CameraFrame
        {
            View = Matrix4x4.CreateLookAt(new Vector3(0, eyeY, 8), Vector3.Zero, Vector3.UnitY),
            Projection = Matrices.Perspective(40, 16f / 9, 0.3f, 100),
            InvertCulling = true,
        };
        frame.Items.Add(new MeshItem(Piece, Matrix4x4.CreateTranslation(piece), Vector4.One, null));
        return frame;
    }

    [Fact]
    public void TheSameSceneSignsTheSame_AndAnyChangeInItDoesNot()
    {
        int still = SceneRenderer.Signature(Pass(Vector3.Zero), Light);
        Assert.Equal(still, SceneRenderer.Signature(Pass(Vector3.Zero), Light));

        // Moves of a hundredth of a unit must already count, or a slowly moving piece would leave
        // a stale reflection.
        Assert.NotEqual(still, SceneRenderer.Signature(Pass(new Vector3(0, 0, 0.01f)), Light));
        Assert.NotEqual(still, SceneRenderer.Signature(Pass(Vector3.Zero, eyeY: -8.01f), Light));
        var culled = Pass(Vector3.Zero);
        culled.InvertCulling = false;
        Assert.NotEqual(still, SceneRenderer.Signature(culled, Light));
        // Stays last: the mesh is static, so after this a comparison with the first signature
        // would differ for this reason alone and prove nothing else.
        Piece.Version++;
        Assert.NotEqual(still, SceneRenderer.Signature(Pass(Vector3.Zero), Light));
    }
}
