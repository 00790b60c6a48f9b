using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>An engine that answers nothing the rules accept must not stall the game behind "Thinking...".</summary>
public sealed class FailingEngineTests
{
    [Theory]
    [InlineData(null)]          // no answer at all (the engine's move list overflowed, the search gave up)
    [InlineData("")]
    [InlineData("e2e4")]        // a move of the other side
    [InlineData("a7a1")]        // not a move of this position
    [InlineData("e7")]          // half a move
    [InlineData("zzzz")]
    public void UnplayableAnswer_IsLogged_AndTheComputerPlaysALegalMoveInstead(string? answer)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        var asked = new List<string>();
        g.C.askEngine = (fen, _, _) =>
        {
            asked.Add(fen);
            return answer;
        };

        using var log = Log.Capture();
        g.Play("e2", "e4");
        g.AwaitComputer();

        Assert.Single(asked);
        Assert.Equal("w", g.Rules.whatAt("e4")[..1]);
        Assert.NotEqual(g.Rules.startFEN, g.Rules.getFEN());
        Assert.Equal(g.Rules.humanPlayerSide, g.Rules.curMovingSide);
        Assert.True(g.C.waitingForMove);
        Assert.False(g.C.blinkingTxt!.gameObject.activeSelf);
        Assert.Contains(log.Lines, l => l.StartsWith("warning: the engine answered", StringComparison.Ordinal));

        // The game goes on as before: the human moves and the computer is asked again.
        g.Play("d2", "d4");
        g.AwaitComputer();
        Assert.Equal(2, asked.Count);
    }

    [Fact]
    public void AStoredGameWithTheComputerToMove_IsAnsweredByTheRules_CaptureFirst()
    {
        // Black, the computer, is to move and may take on d4.
        var store = SavedGameTests.StoreWithGame("rnbqkbnr/pppp1ppp/8/4p3/3P4/8/PPP1PPPP/RNBQKBNR b KQkq - 0 2", MODE_TYPE.SINGLE_PLAYER);
        using var g = FlowGame.Launch(store);
        g.C.askEngine = (_, _, _) => null;
        SavedGameTests.ContinueFromMenu(g);
        g.AwaitComputer();
        Assert.Equal("bp", g.Rules.whatAt("d4"));
        Assert.Equal("", g.Rules.whatAt("e5"));
    }

    [Fact]
    public void AGoodAnswer_IsPlayedAsTheEngineGaveIt()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        g.C.askEngine = (_, _, _) => "c7c5";
        using var log = Log.Capture();
        g.Play("e2", "e4");
        g.AwaitComputer();
        Assert.Equal("bp", g.Rules.whatAt("c5"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("engine answered", StringComparison.Ordinal));
    }

    [Fact]
    public void APositionWithTheMostMovesThereAre_IsAnsweredByTheRealEngineOrTheRules()
    {
        // 218 legal moves for white, the computer: more than an engine's move list may hold.
        var store = SavedGameTests.StoreWithGame("R6R/3Q4/1Q4Q1/4Q3/2Q4Q/Q4Q2/pp1Q4/kBNN1KB1 w - - 0 1", MODE_TYPE.SINGLE_PLAYER,
            player1White: false, difficulty: 1);
        using var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        g.AwaitComputer();
        Assert.True(g.C.bGameOver || g.Rules.curMovingSide == g.Rules.humanPlayerSide);
    }
}
