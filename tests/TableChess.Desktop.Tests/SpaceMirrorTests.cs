/*
 * Checks the conversion from the game's left-handed space to raylib's right-handed one.
 * SpaceMirror converts points, models, views and projections, and MeshConversion converts vertices
 * and triangles; the two must agree, or the picture would come out mirrored or its faces culled.
 * The tests compare the view with raylib's own look-at, send points through both pipelines,
 * measure the winding on screen and check which scales reverse it.
 */
using System.Numerics;
using Raylib_cs;
using TableChess.Desktop.Rendering;
using TableChess.Runtime;
using GameMesh = TableChess.Runtime.Mesh;

namespace TableChess.Desktop.Tests;

public class SpaceMirrorTests
{
    private static readonly Vector3 Eye = new(3, 9, -11);
    private static readonly Vector3 Target = new(0.5f, 0.6f, 0.2f);

    // The game's cameras: a left-handed look-at followed by the mirror into a right-handed eye space.
    private static Matrix4x4 GameWorldToCamera(Vector3 eye, Vector3 target) =>
        Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY) * Matrices.MirrorZ;

    /// <summary>
    /// Vectors are rows here, so a product such as model * view * proj applies the model first.
    /// </summary>
    private static Vector4 Clip(Vector3 p, Matrix4x4 m) => Vector4.Transform(new Vector4(p, 1), m);

    [Fact]
    public void MirroredGameView_IsRaylibsOwnLookAtFromTheMirroredEye()
    {
        var raylibView = Raymath.MatrixLookAt(SpaceMirror.Point(Eye), SpaceMirror.Point(Target), Vector3.UnitY);

        var mirrored = SpaceMirror.ToRaylib(SpaceMirror.View(GameWorldToCamera(Eye, Target)));

        AssertClose(raylibView, mirrored);
    }

    [Theory]
    [InlineData(0.5f, 0.6f, 0.2f)]   // the target, in the middle of the picture
    [InlineData(3.5f, 0.6f, 3.5f)]   // a1
    [InlineData(-3.5f, 0.6f, -3.5f)] // h8
    [InlineData(-4f, 2f, 1f)]
    public void MirroredPipeline_PutsEveryPointAtTheSameScreenPointAndDepth(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        // The model both turns and shifts, so a conversion that handled only one of them, or in
        // the wrong order, would move the point.
        var model = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0.3f, 0, -0.2f);
        var view = GameWorldToCamera(Eye, Target);
        var proj = Matrices.Perspective(40, 16f / 9, 0.3f, 100);

        var game = Clip(p, model * view * proj);
        // The second path mirrors the point, the model and the view separately; the inner mirrors
        // have to cancel for the result to match the first.
        var viewSpace = Clip(MeshConversion.Position(p), SpaceMirror.Transform(model) * SpaceMirror.View(view));
        var raylib = Vector4.Transform(viewSpace, SpaceMirror.Projection(proj));

        Assert.True(viewSpace.Z < 0, "raylib's cameras look down -Z; a visible point must have negative view z");
        // The comparison comes after the division by W, since that quotient decides the place on
        // screen and the depth.
        Assert.Equal(game.X / game.W, raylib.X / raylib.W, 4);
        Assert.Equal(game.Y / game.W, raylib.Y / raylib.W, 4);
        Assert.Equal(game.Z / game.W, raylib.Z / raylib.W, 4);
    }

    [Fact]
    public void ConvertedTriangles_FaceTheCameraAnticlockwiseAsOpenGlExpects()
    {
        // A square lying on the board, wound clockwise seen from above, as the game winds its fronts.
        var quad = new GameMesh
        {
            Vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var view = GameWorldToCamera(new Vector3(0, 10, -4), Vector3.Zero);
        var proj = Matrices.Perspective(40, 1.5f, 0.3f, 100);
        var mvp = SpaceMirror.View(view) * SpaceMirror.Projection(proj);

        var (positions, normals, indices) = MeshConversion.Convert(quad);

        // The normals point straight up, and the mirror must leave that direction as it is.
        Assert.All(normals, n => Assert.Equal(Vector3.UnitY, n));
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = Ndc(positions[indices[t]], mvp);
            var b = Ndc(positions[indices[t + 1]], mvp);
            var c = Ndc(positions[indices[t + 2]], mvp);
            // Twice the triangle's area, positive when it runs anticlockwise with y up: (0,0),
            // (1,0), (0,1) gives 1, and swapping the last two gives -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea > 0, $"triangle {t / 3} is clockwise on screen and would be culled");
        }

        static Vector2 Ndc(Vector3 p, Matrix4x4 m)
        {
            var c = Vector4.Transform(new Vector4(p, 1), m);
            return new Vector2(c.X / c.W, c.Y / c.W);
        }
    }

    /// <summary>
    /// An odd number of negative factors reverses the winding and an even number restores it, so
    /// (-1, -1, 1) doesn't flip. The added translation must make no difference.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(-1, 1, 1, true)]
    [InlineData(-1, -1, 1, false)]
    [InlineData(1, 1, -0.5f, true)]
    public void NegativeScale_FlipsWinding(float x, float y, float z, bool flips)
        => Assert.Equal(flips, SpaceMirror.FlipsWinding(Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(1, 2, 3)));

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++) Assert.Equal(expected[r, c], actual[r, c], 4);
        }
    }
}
