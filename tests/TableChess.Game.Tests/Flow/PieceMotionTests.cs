namespace TableChess.Game.Tests.Flow;

/// <summary>The controller's own queue of piece motions: what it shows for each kind of move, and that it empties.</summary>
public sealed class PieceMotionTests
{
    [Theory]
    [InlineData("", "e2e4", "e2e4")]
    [InlineData("e2e4 e7e5 g1f3 b8c6 f1c4 g8f6", "e1g1", "e1g1h1f1[0]")]
    [InlineData("d2d4 d7d5 b1c3 b8c6 c1f4 c8f5 d1d2 d8d7 e2e3", "e8c8", "e8c8a8d8[0]")]
    [InlineData("a2a4 b7b5 a4b5 a7a6 b5a6 c8b7 a6b7 b8c6", "b7a8", "b7a8[Q]")]
    // The pawn taken in passing leaves from its own square; only the capturing pawn glides.
    [InlineData("e2e4 a7a6 e4e5 d7d5", "e5d6", "e5d6")]
    public void A_move_is_shown_as_its_motions_and_the_rules_keep_no_second_queue(string line, string move, string shown)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        foreach (var m in line.Split(' ', StringSplitOptions.RemoveEmptyEntries)) g.Play(m[..2], m[2..]);

        g.H.TouchSquare(move[..2]);
        g.H.TouchSquare(move[2..]);

        Assert.Equal(shown, g.C.movesToDo);
        Assert.True(g.C.Match.MoveUnderWay);
        Assert.Equal("", g.Rules.movesToDo);
        g.SettleMove();
        Assert.Equal("", g.C.movesToDo);
        Assert.True(g.C.Match.IsSettled);
        Assert.True(g.C.waitingForMove);
    }
}
