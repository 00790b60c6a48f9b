/*
 * Promotes a pawn in a continued game and checks that the captured log holds no line with
 * RulesLog.PromotionTrace.
 */
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>The player's log says what happened to a game, not how the rules tried its moves.</summary>
public sealed class PlayerLogTests
{
    [Fact]
    public void SelectingAndPromotingAPawn_WritesNoTraceOfTheTrialPromotions()
    {
        using var g = FlowGame.Launch(SavedGameTests.StoreWithGame("4k3/1P6/8/8/8/8/8/4K3 w - - 0 40", MODE_TYPE.TWO_PLAYER));
        SavedGameTests.ContinueFromMenu(g);
        // Capturing starts after the launch and the continue, so only lines from selecting and
        // moving the pawn are judged.
        using var log = Log.Capture();

        g.H.TouchSquare("b7");
        Assert.Equal("b7", g.C.selectedPieceAt);
        g.H.TouchSquare("b8");
        // If the promotion question opens, choice 0 must give the queen checked below.
        if (GameController.CurrentScreen == "PromoteAsk") g.C.onPromoteAskChoosen(0);
        g.SettleMove();

        Assert.Equal("wQ", g.Rules.whatAt("b8"));
        Assert.DoesNotContain(log.Lines, l => l.Contains(RulesLog.PromotionTrace, StringComparison.Ordinal));
    }
}
