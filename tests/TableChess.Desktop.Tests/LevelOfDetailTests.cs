using System.Numerics;
using TableChess.Desktop.Rendering;

namespace TableChess.Desktop.Tests;

public class LevelOfDetailTests
{
    [Theory]
    [InlineData("Pieces/Set1/WhitePawn", "Pieces/Set1/Low/WhitePawn")]
    [InlineData("Pieces/Set3/BlackKnight", "Pieces/Set3/Low/BlackKnight")]
    [InlineData("Pieces/Set1/Low/WhitePawn", null)]
    [InlineData("Pieces/Grain", null)]
    [InlineData("Board/Squares", null)]
    [InlineData("Tables/Table2", null)]
    public void OnlyFullDetailPiecesHaveATwin(string name, string? twin)
    {
        Assert.Equal(twin, SceneRenderer.LowDetailName(name));
    }

    [Fact]
    public void PixelsPerUnit_MatchesThePerspectiveScale_AndShrinksWithDistance()
    {
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 16f / 9, 0.1f, 100);
        float near = SceneRenderer.PixelsPerUnit(Vector3.Zero, view, view * proj, 1280, 720);
        // A unit at distance 10 under a 60° vertical field of view spans 720 / (2·10·tan 30°) pixels.
        Assert.Equal(720 / (20 * MathF.Tan(MathF.PI / 6)), near, 0.5f);
        float far = SceneRenderer.PixelsPerUnit(new Vector3(0, 0, -10), view, view * proj, 1280, 720);
        Assert.Equal(near / 2, far, 0.5f);
    }

    [Fact]
    public void PixelsPerUnit_IsNotForeshortenedLookingStraightDown()
    {
        // The top camera looks down the vertical: an upright unit would vanish, the camera's right axis does not.
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 10, 0), Vector3.Zero, -Vector3.UnitZ);
        var proj = Matrix4x4.CreateOrthographic(16, 9, 0.1f, 100);
        Assert.Equal(1280f / 16, SceneRenderer.PixelsPerUnit(Vector3.Zero, view, view * proj, 1280, 720), 0.5f);
    }

    [Theory]
    // A unit box in front of the camera, beside it, behind it, and under a mirror's near plane.
    [InlineData(0, 0, 0, false)]
    [InlineData(30, 0, 0, true)]
    [InlineData(0, 0, 20, true)]
    [InlineData(0, -3, 0, true)]
    [InlineData(0, -1.4f, 0, false)]
    public void ABoxWhollyOutsideOneSideOfTheView_IsLeftOut(float x, float y, float z, bool outside)
    {
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY);
        var proj = TableChess.Runtime.Matrices.Perspective(60, 16f / 9, 0.1f, 100);
        // Near plane replaced by the plane y = -1 (keeping what lies above), as a mirror pass has it.
        var clipPlane = new Vector4(0, 1, 0, 1);
        var oblique = TableChess.Runtime.Matrices.Oblique(proj, clipPlane);
        var model = Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(outside, SceneRenderer.OutsideClipVolume(new Vector3(-0.5f), new Vector3(0.5f), model * view * oblique));
    }
}
