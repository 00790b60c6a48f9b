/*
 * Checks the fixed-depth search of ChessEngine by its answers: a move in coordinate text such as
 * "a1a8", or null. Each test builds an engine, passes GetNextMove a FEN, an optional move to treat
 * as a repetition, and a depth, then reads the answer and sometimes LastScore. The later tests
 * cover the state around a search: the thinking flag, the Log callback and AbortMove called from a
 * second thread.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class SearchTests
{
    private const string BackRankMate = "6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 10";
    /// <summary>
    /// The pawn on d5 is guarded by the one on c6, so Qxd5 wins a pawn and loses the queen to the
    /// reply.
    /// </summary>
    private const string DefendedPawn = "4k3/8/2p5/3p4/8/8/8/3QK3 w - - 0 10";

    [Fact]
    public void Easy_DoesNotSeeMateInOne_ButTakesTheOpenFileAndSeventh()
    {
        var engine = new ChessEngine();

        Assert.Equal("a1a7", engine.GetNextMove(BackRankMate, null, 1));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void DeeperSearch_FindsMateInOneWithRootScore9999(int depth)
    {
        var engine = new ChessEngine();

        Assert.Equal("a1a8", engine.GetNextMove(BackRankMate, null, depth));
        // The score must be the same at depths 2, 3 and 4, so the value of a mate may not shift
        // with the depth asked for.
        Assert.Equal(9999, engine.LastScore);
    }

    [Fact]
    public void Easy_TakesDefendedPawn_DeeperDoesNot()
    {
        var engine = new ChessEngine();

        Assert.Equal("d1d5", engine.GetNextMove(DefendedPawn, null, 1));
        for (int depth = 2; depth <= 4; depth++)
        {
            string? answer = engine.GetNextMove(DefendedPawn, null, depth);
            // NotEqual would also pass on null, so a missing answer is ruled out first.
            Assert.NotNull(answer);
            Assert.NotEqual("d1d5", answer);
        }
    }

    [Fact]
    public void Promotion_AnswersFiveCharactersWithLowerCaseQueen()
    {
        Assert.Equal("a7a8q", new ChessEngine().GetNextMove("8/P7/8/8/8/8/8/k6K w - - 0 40", null, 1));
    }

    [Theory]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - - 0 40")]       // stalemate
    [InlineData("R5k1/5ppp/8/8/8/8/5PPP/6K1 b - - 1 10")] // checkmate
    public void NoLegalMove_AnswersNoText(string fen)
    {
        var engine = new ChessEngine();
        for (int depth = 0; depth <= 4; depth++)
        {
            Assert.Null(engine.GetNextMove(fen, null, depth));
        }
    }

    /// <summary>
    /// The first two rows are the start position without its last one or two fields; they are
    /// refused just as plain garbage is.
    /// </summary>
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq -")]
    [InlineData("not a fen")]
    [InlineData("")]
    public void UnloadableFen_AnswersNoText(string fen)
    {
        Assert.Null(new ChessEngine().GetNextMove(fen, null, 3));
    }

    [Theory]
    [InlineData(BackRankMate)]
    [InlineData(DefendedPawn)]
    [InlineData("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 b - - 0 40")]
    public void DepthZero_AnswersLikeDepthOne(string fen)
    {
        var engine = new ChessEngine();

        Assert.Equal(engine.GetNextMove(fen, null, 1), engine.GetNextMove(fen, null, 0));
    }

    [Fact]
    public void RepetitionCandidate_IsScoredAsDrawSoAnotherWinningMoveIsPlayed()
    {
        const string fen = "4k3/8/8/3n4/8/8/8/R2QK3 w - - 0 10";
        var engine = new ChessEngine();

        // Shows that the capture is the normal choice, so the different answer below comes from
        // naming it as a repetition.
        Assert.Equal("d1d5", engine.GetNextMove(fen, null, 2));
        string? answer = engine.GetNextMove(fen, "d1d5", 2);
        Assert.NotNull(answer);
        Assert.NotEqual("d1d5", answer);
        Assert.True(engine.LastScore > 0);
    }

    [Fact]
    public void AnswerIsRepeatableForTheSamePositionAndDepth()
    {
        const string fen = "r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8";
        var engine = new ChessEngine();
        string? first = engine.GetNextMove(fen, null, 3);

        Assert.NotNull(first);
        Assert.Equal(first, engine.GetNextMove(fen, null, 3));
        // A fresh engine must agree too, so nothing left behind by the earlier searches may change
        // the answer.
        Assert.Equal(first, new ChessEngine().GetNextMove(fen, null, 3));
    }

    [Fact]
    public void RequestWhileThinking_AnswersNoTextAndLeavesFlag()
    {
        var engine = new ChessEngine { thinking = true };

        Assert.Null(engine.GetNextMove(BackRankMate, null, 2));
        // The flag belongs to the search that is running, so a refused request must not clear it.
        Assert.True(engine.thinking);
    }

    [Fact]
    public void AbortMove_FromAnotherThread_AnswersBestMoveSoFarAndLogs()
    {
        var engine = new ChessEngine();
        var logged = new List<string>();
        engine.Log = logged.Add;
        // A starting value that is neither null nor four characters long, so the assertions below
        // fail if the thread never stored an answer.
        string? answer = "unset";
        var search = new Thread(() =>
            answer = engine.GetNextMove("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8", null, 10));
        search.Start();
        SpinWait.SpinUntil(() => engine.thinking, TimeSpan.FromSeconds(10));
        // Gives the search time to settle on a first best move before it is stopped.
        Thread.Sleep(100);
        engine.AbortMove();

        // The bounded wait turns an ignored abort into a failure instead of a hang, and the join
        // makes the answer safe to read here.
        Assert.True(search.Join(TimeSpan.FromSeconds(10)));
        Assert.NotNull(answer);
        Assert.Equal(4, answer!.Length);
        Assert.Single(logged);
        Assert.False(engine.thinking);
    }

    [Fact]
    public void InCheck_RootSearchesOnlyEvasions()
    {
        // Black's queen checks; the only legal answers are king moves or blocking/taking.
        var engine = new ChessEngine();
        string? answer = engine.GetNextMove("4k3/8/8/8/8/8/3q4/4K3 w - - 0 30", null, 2);

        // Only e1f1 and e1d2 are legal here, and the second takes an undefended queen.
        Assert.Equal("e1d2", answer);
    }
}
