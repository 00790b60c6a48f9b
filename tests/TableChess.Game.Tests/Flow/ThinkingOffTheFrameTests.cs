using TableChess.Engine;

namespace TableChess.Game.Tests.Flow;

/// <summary>No strength holds the frame while it thinks: an opponent that takes two seconds leaves the world ticking.</summary>
public sealed class ThinkingOffTheFrameTests
{
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        foreach (var s in Strengths.All) levels.Add(s.Level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ASlowOpponent_LeavesTheFramesRunning_ThenItsAnswerIsPlayed(int level)
    {
        using var g = FlowGame.Launch();
        // The harness would otherwise wait for a fixed-depth answer at the end of the frame that asked.
        g.H.AwaitFixedDepthSearches = false;
        var finished = new ManualResetEventSlim(false);
        Strength? asked = null;
        g.C.GetComponent<TimedSearch>()!.Opponent = new FuncOpponent((_, _, limit, _) =>
        {
            asked = limit;
            Thread.Sleep(2000);
            finished.Set();
            return "c7c5";
        });
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, difficulty: level);

        g.Play("e2", "e4");
        int before = g.H.World.Time.frameCount;
        g.H.Tick(30);

        // Had a frame waited for the answer, the search would be over by now.
        Assert.False(finished.IsSet, "a frame waited for the search");
        Assert.Equal(before + 30, g.H.World.Time.frameCount);
        Assert.True(g.C.computerIsThinking);
        Assert.True(g.C.blinkingTxt!.gameObject.activeSelf);
        Assert.Equal("bp", g.Rules.whatAt("c7"));

        Assert.True(finished.Wait(TimeSpan.FromSeconds(20)), "the search never ended");
        g.AwaitComputer();
        Assert.Equal(level, asked?.Level);
        Assert.Equal("bp", g.Rules.whatAt("c5"));
        Assert.False(g.C.computerIsThinking);
    }

    [Fact]
    public void ASlowHint_LeavesTheFramesRunning_ThenItIsShown()
    {
        using var g = FlowGame.Launch();
        g.H.AwaitFixedDepthSearches = false;
        var finished = new ManualResetEventSlim(false);
        var hint = g.C.GetComponent<Game.PlayAids.HintAid>()!;
        hint.Opponent = new FuncOpponent((_, _, _, _) =>
        {
            Thread.Sleep(2000);
            finished.Set();
            return "g1f3";
        });
        g.NewGame(MODE_TYPE.TWO_PLAYER);

        hint.request();
        g.H.Tick(30);
        Assert.False(finished.IsSet, "a frame waited for the hint's search");
        Assert.Equal("", hint.Shown);

        Assert.True(finished.Wait(TimeSpan.FromSeconds(20)), "the hint's search never ended");
        // The search has set its flag; its answer is handed over once the worker has returned it.
        Assert.True(hint.Road.AwaitAnswer(TimeSpan.FromSeconds(20)));
        g.H.Tick(2);
        Assert.Equal("g1f3", hint.Shown);
    }
}
