/*
 * Checks when the O key asks for a screenshot and when it must not. Key presses are fed to the
 * world's input and stepped frame by frame, and the requested paths are read from the
 * application's pending list, not from image files on disk.
 */
using System.Numerics;
using TableChess.Game.Platform;
using TableChess.Game.Tests.Harness;
using TableChess.Game.Tests.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class ScreenCaptTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next press counts as a
    /// new one. Text arrives in the same frame as its key, as it does in real typing.
    /// </summary>
    private static void Press(GameHarness h, KeyCode key, string? text = null)
    {
        h.World.Input.FeedKeyDown(key);
        if (text is not null) h.World.Input.FeedText(text);
        h.Tick();
        h.World.Input.FeedKeyUp(key);
        h.Tick();
    }

    [Fact]
    public void The_O_key_asks_for_a_picture_in_the_screenshots_folder_beside_the_store_and_survives_a_scene_load()
    {
        var h = GameHarness.Create();
        h.World.Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "tc-shots-" + Guid.NewGuid().ToString("N"));
        ScreenCapt.EnsureIn(h.World);
        using var log = Log.Capture();

        Press(h, KeyCode.O);
        h.World.LoadSceneNow(1);
        ScreenCapt.EnsureIn(h.World);
        Press(h, KeyCode.O);

        var shots = h.World.Application.PendingScreenshots;
        Assert.Equal(2, shots.Count);
        // EnsureIn ran again after the scene load, yet one component remains. A second one would
        // also answer the key press.
        Assert.Single(h.World.FindObjectsOfType<ScreenCapt>());
        foreach (var shot in shots)
        {
            Assert.Equal(Path.Combine(h.World.Application.persistentDataPath, "screenshots"), Path.GetDirectoryName(shot));
            // Accepts the numbers 0 to 999 without leading zeros.
            Assert.Matches(@"^ScreenShot([0-9]|[1-9][0-9]|[1-9][0-9][0-9])\.png$", Path.GetFileName(shot));
            Assert.Contains(log.Lines, l => l.Contains(shot));
        }
    }

    [Fact]
    public void Typing_an_o_into_a_name_takes_no_picture()
    {
        using var g = WindowsGame.Launch();
        var h = g.H;
        h.World.Application.persistentDataPath = Path.GetTempPath();
        ScreenCapt.EnsureIn(h.World);
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        g.TypeName(0, "");
        // The middle letter sends the O key together with its text, and the focused name field
        // must keep that press from becoming a picture.
        foreach (char c in "Bob") Press(h, c == 'o' ? KeyCode.O : KeyCode.B, c.ToString());

        Assert.Equal("Bob", g.NameInput(0).text);
        Assert.Empty(h.World.Application.PendingScreenshots);
    }
}
