/*
 * Checks that the camera and the menu title follow a change of window size. The first two tests
 * install WindowFit in a running game, report a new size and measure the result on screen. The
 * last calls its matrix functions directly and compares them with matrices built for the target
 * shape from the start. Near does that comparison element by element.
 */
using System.Numerics;
using TableChess.Game.Platform;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class WindowFitTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1200)]
    public void After_a_resize_a_square_of_the_top_view_is_square(int width, int height)
    {
        using var h = GameHarness.Create();
        WindowFit.EnsureIn(h.World);
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        h.Controller.cameraSwitchMode((int)CAMERA_MODE.TOP);
        // The window changes shape in the middle of the switch's blend.
        h.TickSeconds(0.2f);
        // The switch to the top view is still blending after 0.2 s, so the resize hits a
        // projection that is neither perspective nor flat.
        h.World.Screen.ReportSize(width, height);
        h.TickSeconds(1f);
        h.SettleCamera();

        var d4 = h.ScreenPointOf("d4");
        float across = Vector2.Distance(d4, h.ScreenPointOf("e4"));
        float up = Vector2.Distance(d4, h.ScreenPointOf("d5"));
        Assert.True(MathF.Abs(across - up) <= 2f, $"a square is {across:0.0} × {up:0.0} px at {width}×{height}");
        // The game's screen scale must follow the new width: 1024 gives about 2.133.
        Assert.Equal(width / 480f, h.Controller.screenMul);

        // A tall window still shows the board from side to side, with room for its frame.
        float files = MathF.Abs(h.ScreenPointOf("h4").X - h.ScreenPointOf("a4").X) / 7f * 8f;
        Assert.True(files < 0.9f * width, $"the eight files take {files:0} px of a window {width} wide");

        // Back in the 3D view the perspective has the window's shape too.
        h.Controller.cameraSwitchMode((int)CAMERA_MODE.NORMAL);
        h.TickSeconds(6f);
        var p = h.Camera.projectionMatrix;
        // In a perspective matrix M11 is M22 divided by the aspect, so the quotient gives the
        // aspect back, 1.333 for 1024 by 768.
        Assert.Equal((float)width / height, p.M22 / p.M11, 3);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(900, 1200)]
    [InlineData(1920, 1080)]
    public void After_a_resize_the_main_menu_title_rests_in_the_middle(int width, int height)
    {
        using var h = GameHarness.Create();
        WindowFit.EnsureIn(h.World);
        h.WaitForScreen("MainMenu");
        // Reported once the menu is already up, so the title has to be placed anew and not just
        // laid out correctly at the start.
        h.World.Screen.ReportSize(width, height);
        h.TickSeconds(1f);

        var title = GameHarness.CentreOf(h.Find("GameCanvas/GameName"));
        // The slide's smoothing settles a few units short of its end, so "in the middle" is within 1 %.
        Assert.True(MathF.Abs(title.X - width / 2f) <= width / 100f, $"the title's centre is at x = {title.X:0} in a window {width} wide");
    }

    [Theory]
    [InlineData(16f / 9f, 4f / 3f)]
    [InlineData(4f / 3f, 0.75f)]
    [InlineData(1f, 2.5f)]
    public void A_projection_made_for_one_shape_is_fitted_to_another(float made, float window)
    {
        var perspective = Matrices.Perspective(40f, made, 0.3f, 1000f);
        var ortho = Matrices.Ortho(-5f * made, 5f * made, -5f, 5f, 5f, 1000f);
        var blend = GameController.MatrixLerp(perspective, ortho, 0.3f);

        Near(Matrices.Perspective(40f, window, 0.3f, 1000f), WindowFit.FitAspect(perspective, window));
        Near(Matrices.Ortho(-5f * window, 5f * window, -5f, 5f, 5f, 1000f), WindowFit.FitAspect(ortho, window));
        // Fitting a blended matrix must equal blending two fitted ones. This is what keeps the
        // picture undistorted when the window changes in mid-blend.
        Near(GameController.MatrixLerp(Matrices.Perspective(40f, window, 0.3f, 1000f), Matrices.Ortho(-5f * window, 5f * window, -5f, 5f, 5f, 1000f), 0.3f),
            WindowFit.FitAspect(blend, window));
        // Fitting to the shape it was made for must change nothing, so this is an exact comparison
        // without tolerance.
        Assert.Equal(perspective, WindowFit.FitAspect(perspective, made));

        // Narrower than square: the square window's width, taller.
        var tall = WindowFit.Widen(WindowFit.FitAspect(ortho, window), window);
        // In an orthographic matrix centred on the axis the first two diagonal entries are one
        // over the half extents, so inverting them gives the visible half width and half height.
        float halfWidth = 1f / tall.M11, halfHeight = 1f / tall.M22;
        // For a window of 0.75 the fit alone leaves a half width of 3.75. Widen brings it back to
        // 5 and raises the half height to 5 / 0.75, about 6.67. At 4:3 the view stays 6.67 by 5.
        Assert.Equal(window < 1f ? 5f : 5f * window, halfWidth, 4);
        Assert.Equal(window < 1f ? 5f / window : 5f, halfHeight, 4);
    }

    /// <summary>
    /// Compares all sixteen entries with an absolute tolerance and names the row and column of the
    /// first that differs.
    /// </summary>
    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"[{r},{c}] {expected[r, c]} ≠ {actual[r, c]}");
    }
}
