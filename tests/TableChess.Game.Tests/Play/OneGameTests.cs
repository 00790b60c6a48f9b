using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Tests.Records;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Play;

/// <summary>After a take-back, a resumed game and an opened one, everything that tells the game tells the same one.</summary>
public sealed class OneGameTests
{
    public enum Arrival
    {
        TakenBack,
        Resumed,
        Opened,
    }

    // A capture and a quiet move after it, so the pieces beside the board and the half-move clock both have something to say.
    private const string Moves = "e2e4 d7d5 e4d5 g8f6 b1c3";

    [Theory]
    [InlineData(Arrival.TakenBack, "e4 d5 exd5 Nf6", 1)]
    [InlineData(Arrival.Resumed, "e4 d5 exd5 Nf6 Nc3", 2)]
    [InlineData(Arrival.Opened, "e4 d5 exd5 Nf6 Nc3", 2)]
    public void EveryViewOfTheGameAgrees(Arrival arrival, string sans, int halfMoveClock)
    {
        var store = PrefsStore.InMemory();
        FlowGame g;
        switch (arrival)
        {
            case Arrival.TakenBack:
                g = FlowGame.Launch(store);
                g.NewGame(MODE_TYPE.TWO_PLAYER);
                g.PlayAll(Moves);
                g.C.undoMove();
                g.H.Tick(2);
                break;
            case Arrival.Resumed:
                using (var first = FlowGame.Launch(store))
                {
                    first.NewGame(MODE_TYPE.TWO_PLAYER);
                    first.PlayAll(Moves);
                }
                g = FlowGame.Launch(store);
                SavedGameTests.ContinueFromMenu(g);
                break;
            default:
                g = FlowGame.Launch(store);
                g.NewGame(MODE_TYPE.TWO_PLAYER);
                OpenGameTests.Paste(g, "1. e4 d5 2. exd5 Nf6 3. Nc3 *");
                OpenGameTests.AnswerYes(g);
                break;
        }
        using var game = g;
        g.H.Tick(2);

        var record = g.Recorder().Record;
        var match = g.C.Match;
        string placement = g.Rules.getFEN().Split(' ')[0];
        Assert.Equal(sans, string.Join(' ', Enumerable.Range(0, record.Count).Select(i => record[i].San)));
        Assert.Equal(sans, g.ShownMoves());
        Assert.Equal(placement, record.FenAt(record.Count).Split(' ')[0]);
        Assert.Equal(halfMoveClock.ToString(System.Globalization.CultureInfo.InvariantCulture), record.FenAt(record.Count).Split(' ')[4]);
        Assert.Equal(halfMoveClock, match.FiftyMoves.Current);

        // The match's plies are the rules' moves since the rules' start, and the record ends with them.
        string played = string.Concat(match.Plies.Select(p => p.Record));
        Assert.Equal(g.Rules.curMovesList, played);
        Assert.EndsWith(played, record.MovesText, StringComparison.Ordinal);
        Assert.Equal(match.Plies.Select(p => p.FenAfter.Split(' ')[0]), match.Repetition);

        // One black pawn beside the board, in the match's count and as an object.
        Assert.Equal([0, 1], g.C.capturedCountArray);
        Assert.Equal("p", g.C.capturedPiecesBlackArray[0]);
        g.AssertPiecesMatchRules();

        // The stored game is this game.
        g.C.saveCurrentGame();
        Assert.Equal(record.MovesText, g.Store.GetString(StoredKeys.SgMovesList.Name));
        Assert.Equal(placement, g.Store.GetString(StoredKeys.SgSavedFEN.Name).Split(' ')[0]);
        Assert.Equal(halfMoveClock, g.Store.GetInt(StoredKeys.SgHalfMoveCount.Name));
    }
}
