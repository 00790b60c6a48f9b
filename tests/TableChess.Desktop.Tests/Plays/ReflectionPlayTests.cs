namespace TableChess.Desktop.Tests.Plays;

/// <summary>The board's mirror image in a real window: the same settled frame drawn with it and without it.</summary>
[Collection(WindowCollection.Name)]
public class ReflectionPlayTests
{
    // The board with its frame in the settled 3D view of a game at 1280×720 (from white's side),
    // with a margin; the table, the decorations and the interface lie outside it.
    private const int BoardLeft = 320, BoardRight = 960, BoardTop = 200, BoardBottom = 590;

    // Where the e4 pawn's mirror image lies: the front of e4 and the far half of e3.
    private const int FrontLeft = 645, FrontRight = 690, FrontTop = 372, FrontBottom = 415;

    // The scene around the board, clear of the header, the bottom row of buttons and the move list: the
    // interface animates on its own clock (a button's press, the hint button's state) and is no mirror's business.
    private const int SceneLeft = 100, SceneRight = 1100, SceneTop = 100, SceneBottom = 600;

    // Below this the two runs' pixels count as the same.
    private const int Threshold = 12;

    private static (int Width, int Height, int Channels, byte[] Pixels) Shoot(string folder, params string[] extra)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Scripts", "reflection.txt");
        var script = Path.Combine(folder, "reflection.txt");
        File.Copy(source, script, overwrite: true);
        var r = DesktopProcess.Run(["--input-script", script, "--data-dir", Path.Combine(folder, "data"), .. extra], underXvfb: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        return PngCheck.Decode(Path.Combine(folder, "shots", "board.png"));
    }

    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tablechess-mirror-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [WindowFact]
    public void ThePiecesMirrorImage_ShowsInTheSquaresInFrontOfThem_AndNowhereElse()
    {
        var on = NewFolder();
        var off = NewFolder();
        var with = Shoot(on);
        var without = Shoot(off, "--no-reflection");
        Assert.Equal((1280, 720), (with.Width, with.Height));
        Assert.Equal((with.Width, with.Height), (without.Width, without.Height));

        int inBoard = 0, inFront = 0;
        var outside = new List<(int X, int Y)>();
        for (int y = 0; y < with.Height; y++)
        {
            for (int x = 0; x < with.Width; x++)
            {
                int o = (y * with.Width + x) * with.Channels, p = (y * without.Width + x) * without.Channels;
                int diff = Math.Max(Math.Abs(with.Pixels[o] - without.Pixels[p]),
                    Math.Max(Math.Abs(with.Pixels[o + 1] - without.Pixels[p + 1]), Math.Abs(with.Pixels[o + 2] - without.Pixels[p + 2])));
                if (diff <= Threshold) continue;
                if (x >= BoardLeft && x < BoardRight && y >= BoardTop && y < BoardBottom) inBoard++;
                else if (x >= SceneLeft && x < SceneRight && y >= SceneTop && y < SceneBottom) outside.Add((x, y));
                if (x >= FrontLeft && x < FrontRight && y >= FrontTop && y < FrontBottom) inFront++;
            }
        }

        // Off the board only stray pixels may differ (an interface animation a frame apart, a camera
        // settled a hair differently); a mirror image drawn there would be hundreds.
        Assert.True(outside.Count <= 40, $"{outside.Count} pixels off the board differ, the first at {outside.FirstOrDefault()}");
        // Every piece standing on a square leaves its image there; a few thousand pixels at the least.
        Assert.True(inBoard > 1500, $"only {inBoard} pixels of the board differ");
        Assert.True(inFront > 40, $"only {inFront} pixels differ in front of the e4 pawn");
        Directory.Delete(on, recursive: true);
        Directory.Delete(off, recursive: true);
    }
}
