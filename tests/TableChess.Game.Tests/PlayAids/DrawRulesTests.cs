/*
 * Resumes stored positions that are one move or a few moves from a draw, plays on, and checks how
 * the game ends and what is stored. Resume prepares the store and continues from the menu, so the
 * rules under test run in the whole game and not in isolation. The last test instead asks
 * MaterialRules directly about one side's piece list. The half-move count has its own stored
 * value, apart from the clock field of the position text.
 */
using TableChess.Game.PlayAids;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.PlayAids;

/// <summary>The draws every player expects, played to their end from stored positions.</summary>
public sealed class DrawRulesTests
{
    /// <summary>
    /// Without halfMoves no count is written, as in a store that has none. When given, the count is
    /// set before launch and is the one that matters: the position text still says 0 in the test
    /// that starts from 99.
    /// </summary>
    private static FlowGame Resume(string fen, int? halfMoves = null, MODE_TYPE mode = MODE_TYPE.TWO_PLAYER)
    {
        var store = SavedGameTests.StoreWithGame(fen, mode);
        if (halfMoves is { } n) store.SetInt(StoredKeys.SgHalfMoveCount.Name, n);
        var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        return g;
    }

    /// <summary>
    /// In each case the king takes the pawn on d5. Bishops on c1 and f8 both stand on dark squares,
    /// so the game is drawn; with c8, a light square, in place of f8, it goes on. Two knights
    /// against a bare king also go on.
    /// </summary>
    [Theory]
    // King takes the last pawn: what stays cannot mate.
    [InlineData("4k3/8/8/3p4/4K3/8/8/8 w - - 0 1", "DRAW BY INSUFFICIENT MATERIAL")]
    [InlineData("4k3/8/8/3p4/4K3/8/8/2B5 w - - 0 1", "DRAW BY INSUFFICIENT MATERIAL")]
    [InlineData("4k3/8/8/3p4/4K3/8/8/1N6 w - - 0 1", "DRAW BY INSUFFICIENT MATERIAL")]
    [InlineData("4kb2/8/8/3p4/4K3/8/8/2B5 w - - 0 1", "DRAW BY INSUFFICIENT MATERIAL")]
    // Bishops on squares of both colours can still mate.
    [InlineData("2b1k3/8/8/3p4/4K3/8/8/2B5 w - - 0 1", null)]
    [InlineData("4k3/8/8/3p4/4K3/8/8/1N4N1 w - - 0 1", null)]
    public void ACaptureThatLeavesNoMatingMaterial_DrawsAtOnce(string fen, string? title)
    {
        using var g = Resume(fen);
        // The total is read before the capture so that the draw can be checked as exactly one
        // more, both in memory and in the stored preferences.
        int draws = g.C.totalDraws;
        g.Play("e4", "d5");
        Assert.Equal(title is not null, g.C.bGameOver);
        if (title is null) return;

        Assert.True(g.C.gameWasDraw);
        // The banner says only DRAW; the reason appears in the title of the end screen.
        Assert.Equal("DRAW", g.C.notificationManager!.notifText);
        Assert.Equal(draws + 1, g.C.totalDraws);
        Assert.Equal(draws + 1, PlayerPrefs.GetInt("totalDraws", 0));
        Assert.Equal(0, PlayerPrefs.GetInt("sgSavedGameExists", 1));
        g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
        Assert.Equal(title, g.C.gmOverTitleText!.text);
    }

    [Theory]
    // The hundredth quiet half-move draws; a pawn move or a mate on it does not.
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 0 1", "e1", "e2", true, false)]
    [InlineData("4k3/8/8/8/8/8/P7/R3K3 w - - 0 1", "a2", "a3", false, false)]
    [InlineData("k7/8/1K6/8/8/8/8/7R w - - 0 1", "h1", "h8", false, true)]
    public void TheFiftiethMoveOfEachSide_DrawsUnlessItMovesAPawnOrMates(string fen, string from, string to, bool draw, bool mate)
    {
        // From 99, the king move reaches 100 and draws, the pawn move sets the count back to 0,
        // and the rook's mate on h8 wins although it is the hundredth quiet half-move.
        using var g = Resume(fen, halfMoves: 99);
        g.Play(from, to);
        Assert.Equal(draw || mate, g.C.bGameOver);
        Assert.Equal(draw, g.C.gameWasDraw);
        if (draw)
        {
            Assert.Equal("DRAW BY FIFTY-MOVE RULE", g.C.notificationManager!.notifText);
            g.RunUntil(() => g.H.CurrentScreen == "GameOver", 10);
            Assert.Equal("DRAW BY FIFTY-MOVE RULE", g.C.gmOverTitleText!.text);
        }
        else if (mate)
        {
            Assert.Equal("CHECKMATE!", g.C.notificationManager!.notifText);
            Assert.Equal(TURN.PLAYER_1, g.C.gameWinner);
        }
        else
        {
            // The default of -1 tells a count really stored as 0 from a missing one.
            Assert.Equal(0, PlayerPrefs.GetInt(StoredKeys.SgHalfMoveCount.Name, -1));
        }
    }

    [Fact]
    public void TheCount_IsStoredWithTheGame_StartsAtZeroForAnOlderStore_AndFollowsUndo()
    {
        var store = SavedGameTests.StoreWithGame("r3k3/8/8/8/8/8/8/R3K3 w - - 0 1", MODE_TYPE.TWO_PLAYER);
        using (var g = FlowGame.Launch(store))
        {
            SavedGameTests.ContinueFromMenu(g);
            var hub = g.C.GetComponent<PlayAidsHub>()!;
            Assert.Equal(0, hub.FiftyMoves.Current);
            g.Play("e1", "e2");
            g.Play("e8", "e7");
            Assert.Equal(2, hub.FiftyMoves.Current);
            Assert.Equal(2, store.GetInt(StoredKeys.SgHalfMoveCount.Name, -1));
            // The count goes 0, 1, 2 with the two king moves, back to 1 with the undo, to 0 when
            // the rook captures on a1, and to 1 with the last king move, which is the value the
            // second launch must find.
            g.C.undoMove();
            Assert.Equal(1, hub.FiftyMoves.Current);
            g.Play("a8", "a1");
            Assert.Equal(0, hub.FiftyMoves.Current);
            g.Play("e2", "d3");
            Assert.Equal(1, store.GetInt(StoredKeys.SgHalfMoveCount.Name, -1));
        }
        using var again = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(again);
        Assert.Equal(1, again.C.GetComponent<PlayAidsHub>()!.FiftyMoves.Current);
    }

    /// <summary>
    /// The answer depends on the other side's pieces too. A lone knight cannot mate a bare king,
    /// but it can when black has a pawn, and a bishop can when black has a knight. Two bishops on
    /// squares of one colour, a1 and c1, count as unable to mate.
    /// </summary>
    [Theory]
    [InlineData("8/8/8/8/8/8/8/4K2k w - - 0 1", 'w', true)]
    [InlineData("8/8/8/8/8/8/8/R3K2k w - - 0 1", 'w', false)]
    [InlineData("8/8/8/8/8/8/p7/N3K2k w - - 0 1", 'w', false)]
    [InlineData("8/8/8/8/8/8/8/N3K2k w - - 0 1", 'w', true)]
    [InlineData("8/8/8/8/8/8/8/B1B1K2k w - - 0 1", 'w', true)]
    [InlineData("8/8/8/8/8/8/1n6/B3K2k w - - 0 1", 'w', false)]
    [InlineData("8/8/8/8/8/8/8/4K2k w - - 0 1", 'b', true)]
    public void CannotMate_ReadsThePieceList(string fen, char side, bool expected)
    {
        var rules = new TableChess.Rules.ChessManager { startFEN = fen };
        // The piece list is read only after the start position has been set up from startFEN.
        rules.setStartPosition("");
        Assert.Equal(expected, MaterialRules.CannotMate(rules.curPositionList, side));
    }
}
