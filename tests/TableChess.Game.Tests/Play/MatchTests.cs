using TableChess.Game.Play;
using TableChess.Rules;

namespace TableChess.Game.Tests.Play;

/// <summary>The game in progress as one value: the outcome of every way a game ends, the one door and taking back.</summary>
public sealed class MatchTests
{
    private const string Standard = "";

    [Theory]
    // Fool's mate.
    [InlineData(Standard, "f2f3 e7e5 g2g4 d8h4", Termination.Checkmate, "0-1", "CHECKMATE!", "CHECKMATE")]
    // The queen takes the black king's last squares without giving check.
    [InlineData("k7/8/2K5/8/8/8/8/1Q6 w - - 0 1", "b1b6", Termination.Stalemate, "1/2-1/2", "STALEMATE, DRAW", "STALEMATE")]
    // The placement after the first knight move stands a third time after the ninth half-move.
    [InlineData(Standard, "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8 g1f3", Termination.Threefold, "1/2-1/2", "DRAW BY THREEFOLD REPETITION", "DRAW BY THREEFOLD REPETITION")]
    // The king takes the last pawn: king against king.
    [InlineData("k7/8/8/8/8/8/1p6/K7 w - - 0 1", "a1b2", Termination.InsufficientMaterial, "1/2-1/2", "DRAW", "DRAW BY INSUFFICIENT MATERIAL")]
    // The hundredth half-move without a pawn move or capture.
    [InlineData("k7/8/8/8/8/8/8/KR6 w - - 99 80", "b1b2", Termination.FiftyMoves, "1/2-1/2", "DRAW BY FIFTY-MOVE RULE", "DRAW BY FIFTY-MOVE RULE")]
    // One half-move short of the hundredth is no draw.
    [InlineData("k7/8/8/8/8/8/8/KR6 w - - 98 80", "b1b2", Termination.None, "*", "", "")]
    public void MovesEndTheGame(string startFen, string moves, Termination termination, string result, string banner, string title)
    {
        var match = new Match();
        Outcome? ended = null;
        match.Ended += o => ended = o;
        Assert.True(match.Start(startFen, moves.Split(' ')));

        Assert.Equal(termination, match.Outcome.Termination);
        Assert.Equal(result, match.Outcome.Result);
        Assert.Equal(banner, match.Outcome.Banner);
        Assert.Equal(title, match.Outcome.Title);
        Assert.Equal(termination == Termination.None ? null : match.Outcome, ended);
        Assert.True(match.Outcome.OnBoard || termination == Termination.None);
    }

    [Theory]
    [InlineData(Standard, TURN.PLAYER_1, false, Termination.Resignation, "0-1", "RESIGNED")]
    [InlineData(Standard, TURN.PLAYER_2, false, Termination.Resignation, "1-0", "RESIGNED")]
    [InlineData(Standard, TURN.PLAYER_2, true, Termination.TimeForfeit, "1-0", "TIME OUT")]
    // White's flag falls but black has a bare king: nothing could ever mate, so the game is drawn.
    [InlineData("k7/8/8/8/8/8/8/KQ6 w - - 0 1", TURN.PLAYER_1, true, Termination.TimeForfeit, "1/2-1/2", "TIME OUT")]
    public void GamesEndOffTheBoard(string startFen, TURN loser, bool flag, Termination termination, string result, string banner)
    {
        var match = new Match();
        match.Start(startFen, []);
        int ends = 0;
        match.Ended += _ => ends++;
        if (flag) match.TimeForfeit(loser);
        else match.Resign(loser);
        // The game has one end: a second verb changes nothing.
        match.Resign(loser.Other());

        Assert.Equal(1, ends);
        Assert.Equal(termination, match.Outcome.Termination);
        Assert.Equal(result, match.Outcome.Result);
        Assert.Equal(banner, match.Outcome.Banner);
        Assert.False(match.Outcome.OnBoard);
        Assert.Null(match.TryMove(new MoveRequest("e2", "e4", 'Q', MoveSource.Click)));
    }

    [Fact]
    public void TheOneDoorRefusesWhatIsNotAMoveAndReportsOncePerMove()
    {
        var match = new Match();
        match.Start(Standard, []);
        var made = new List<Ply>();
        match.MoveMade += made.Add;

        Assert.Null(match.TryMove(new MoveRequest("e2", "e5", 'Q', MoveSource.Click)));
        Assert.Null(match.TryMove(new MoveRequest("e7", "e5", 'Q', MoveSource.Click)));
        Assert.Null(match.TryMove(new MoveRequest("e3", "e4", 'Q', MoveSource.Click)));
        var ply = match.TryMove(new MoveRequest("e2", "e4", 'Q', MoveSource.Script));

        Assert.NotNull(ply);
        Assert.Equal([ply], made);
        Assert.Equal("e2e4", ply.Uci);
        Assert.Equal("e4", ply.San);
        Assert.Equal(MoveSource.Script, ply.Source);
        Assert.Equal(match.Rules.getFEN(), ply.FenAfter);
    }

    [Theory]
    // The promotion piece of the request, and a queen when it names none.
    [InlineData('N', "a7b8n", "axb8=N", "bR")]
    [InlineData(' ', "a7b8q", "axb8=Q+", "bR")]
    public void APromotionTakesThePieceOfTheRequest(char piece, string uci, string san, string captured)
    {
        var match = new Match();
        match.Start("1r5k/P7/8/8/8/8/8/K7 w - - 0 1", []);
        var ply = match.TryMove(new MoveRequest("a7", "b8", piece, MoveSource.Click))!;
        Assert.Equal(uci, ply.Uci);
        Assert.Equal(san, ply.San);
        Assert.Equal(captured, ply.Captured);
        Assert.Equal(1, match.CapturedCount[1]);
        Assert.Equal("R", match.CapturedBlack[0]);
    }

    [Fact]
    public void TakingBackLeavesEveryPartOfTheGameAsItWas()
    {
        var match = new Match();
        // An en passant capture, so the taken pawn stands on another square than the target.
        match.Start(Standard, "e2e4 a7a6 e4e5 d7d5".Split(' '));
        var before = Copy(match);
        var ply = match.TryMove(new MoveRequest("e5", "d6", 'Q', MoveSource.Click))!;
        Assert.Equal("bp", ply.Captured);
        Assert.Equal(1, match.CapturedCount[1]);
        int taken = -1;
        match.TakenBack += n => taken = n;

        Assert.Equal(1, match.TakeBack(1));

        Assert.Equal(1, taken);
        Assert.Equal(before, Copy(match));
    }

    private static string Copy(Match m) => string.Join("|",
        m.Rules.getFEN(), m.Rules.curMovesList, string.Join(",", m.Plies.Select(p => p.Uci)), string.Join(",", m.Repetition),
        m.FiftyMoves.Current, string.Join(",", m.CapturedCount), m.Outcome.Result);
}
