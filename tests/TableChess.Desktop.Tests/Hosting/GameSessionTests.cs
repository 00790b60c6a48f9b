/*
 * Checks two links between the window and the game: GameSession.Tick carries frame time, size and
 * full-screen state into the world, and ScreenFlip converts between window points, measured down
 * from the top, and game points, measured up from the bottom.
 */
using System.Numerics;
using TableChess.Desktop.App;
using TableChess.Desktop.Hosting;
using TableChess.Desktop.Input;

namespace TableChess.Desktop.Tests.Hosting;

public class GameSessionTests
{
    [Fact]
    public void TheWindowsFrameDeltaIsTheGamesClockAndItsStateIsTheGamesScreen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tc-session-" + Guid.NewGuid().ToString("N"));
        // The session is disposed at the end of this block, before its data directory is deleted.
        using (var session = new GameSession(new DesktopOptions { DataDir = dir, InputScript = "script" }))
        {
            var input = new DeviceFrame();
            // Ten frames of 0.1 s give the 1.0 s asserted below, and full screen switches on from
            // the sixth frame, so the world has to follow a change.
            for (int i = 0; i < 10; i++) session.Tick(input, new WindowState(1024, 768, FullScreen: i >= 5, FrameDelta: 0.1f, 2560, 1440));
            // A frame the window system could not time moves nothing.
            session.Tick(input, new WindowState(1024, 768, true, float.NaN, 2560, 1440));

            var w = session.World;
            Assert.Equal(1.0, w.Time.realtimeSinceStartup, 3);
            Assert.Equal((1024, 768, true), (w.Screen.width, w.Screen.height, w.Screen.fullScreen));
            Assert.Equal((2560, 1440), w.Screen.currentResolution);
        }
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(720f, 100f, 20f, 100f, 700f)]
    [InlineData(1200f, 0f, 0f, 0f, 1200f)]
    public void TheFlipTurnsWindowPointsIntoGamePointsAndBack(float height, float x, float y, float gx, float gy)
    {
        var flip = new ScreenFlip(height);
        // Only y changes, to height − y: in a window 720 high, y = 20 becomes 700.
        Assert.Equal(new Vector2(gx, gy), flip.ToGame(new Vector2(x, y)));
        Assert.Equal(new Vector2(x, y), flip.ToWindow(flip.ToGame(new Vector2(x, y))));
        // A game box from (10, 600) to (110, 650) has its top edge 650 up, so height − 650 down.
        Assert.Equal((10f, height - 650f, 100f, 50f), flip.ToWindow(new Vector2(110, 600), new Vector2(10, 650)));
    }
}
