/*
 * Checks what a mouse user meets on a first launch, through the same input and text objects the
 * game uses. One test feeds a drag to the pointer input frame by frame and compares the camera's
 * target angle before and after; the other reads the help page's wording.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>What a new desktop player meets: the board turns by drag, and the help page speaks of the mouse.</summary>
public sealed class FirstLaunchOnTheDesktopTests
{
    [Fact]
    public void FirstLaunch_ADragWithTheMouseTurnsTheBoard()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.H.SettleCamera();
        float yaw = g.C.inputToRotTarget.X;

        var from = new Vector2(300, 200);
        g.H.PointerDown(from);
        // Moves 12 units a frame for 20 frames, 240 in all, so the drag arrives as steady motion
        // and not as one jump.
        for (int i = 1; i <= 20; i++)
        {
            g.H.World.Input.FeedPointerMove(from + new Vector2(12f * i, 0f));
            g.H.Tick();
        }
        g.H.PointerUp(from + new Vector2(240f, 0f));
        g.H.TickSeconds(1f);

        // Either direction of turn passes; only its size counts.
        Assert.True(MathF.Abs(g.C.inputToRotTarget.X - yaw) > 10f, $"the board turned {g.C.inputToRotTarget.X - yaw:0.0}°");
    }

    [Fact]
    public void HelpPage_SpeaksOfClicksAndTheWheel_AndDescribesTheLock()
    {
        using var g = FlowGame.Launch();
        string text = g.H.Get<Text>("Help/BG/Text").text;
        string hint = g.H.Get<Text>("Help/BG/Hint").text;

        Assert.Equal("Click anywhere to start", hint);
        // Matches parts of words in any case, so "Touching" would fail as well.
        foreach (var word in new[] { "touch", "tap", "pinch" })
            Assert.DoesNotContain(word, text + " " + hint, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Click", text, StringComparison.Ordinal);
        Assert.Contains("wheel", text, StringComparison.Ordinal);
        Assert.Contains("padlock", text, StringComparison.Ordinal);
    }
}
