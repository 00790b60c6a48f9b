/*
 * Plays castling, en passant and promotion through square touches and checks what the scene shows
 * and what the rules then hold. A test launches a game, starts a two-player match and plays the
 * lead-in moves with PlayAll, which waits out a whole move at a time. The move under test is
 * touched square by square instead, so that state can be read while it is still running.
 * SettleMove then finishes it before the board, the counters and the store are checked.
 */
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>Castling, en passant and promotion as the player sees them.</summary>
public sealed class SpecialMoveTests
{
    /// <summary>
    /// Splits a line such as "e2e4 a7a6" at the spaces; the first two characters of a move are the
    /// start square and the rest is the target.
    /// </summary>
    private static void PlayAll(FlowGame g, string moves)
    {
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries)) g.Play(move[..2], move[2..]);
    }

    // Highest local height of the moving piece's model during each movement of one move, keyed by the movement.
    private static Dictionary<string, float> WatchArcs(FlowGame g, string from, string to)
    {
        var peaks = new Dictionary<string, float>();
        g.H.TouchSquare(from);
        g.H.TouchSquare(to);
        // Samples before ticking, so the frame reached by the second touch counts too; 600 frames
        // are 10 seconds, which bounds a move that does not end.
        for (int frame = 0; frame < 600 && g.MoveRunning; frame++)
        {
            if (g.C.bCurrentlyAnimMoving && g.C.pieceInnerMeshTrans is { } inner)
            {
                // Castling changes both squares when the rook's turn comes, so one move yields two
                // entries, "e1g1" and "h1f1".
                string key = g.C.moveFromPlace + g.C.moveToPlace;
                // A missing key counts as 0, so a piece that stays flat still gets an entry, with
                // peak 0.
                peaks[key] = Math.Max(peaks.GetValueOrDefault(key), inner.localPosition.Y);
            }
            g.H.Tick();
        }
        g.SettleMove();
        return peaks;
    }

    [Fact]
    public void Castling_ShowsTheKingSlidingThenTheRookArcing_AndOnlyKnightsArcOtherwise()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);

        var knight = WatchArcs(g, "g1", "f3");
        Assert.InRange(knight["g1f3"], 0.9f, 1.0001f);
        var pawn = WatchArcs(g, "e7", "e5");
        Assert.Equal(0f, pawn["e7e5"], 3);
        // The bishop goes to c4 and the knight already stands on f3, so f1 and g1 are empty and
        // white is to move.
        PlayAll(g, "e2e4 b8c6 f1c4 g8f6");

        var castling = WatchArcs(g, "e1", "g1");

        // Nothing is removed from the dictionary, so its keys come out as they were added: king
        // first, then rook.
        Assert.Equal(["e1g1", "h1f1"], castling.Keys.ToArray());
        Assert.Equal(0f, castling["e1g1"], 3);
        Assert.InRange(castling["h1f1"], 0.9f, 1.0001f);
        Assert.Equal("wK", g.Rules.whatAt("g1"));
        Assert.Equal("wR", g.Rules.whatAt("f1"));
    }

    [Fact]
    public void EnPassant_TakesThePawnFromItsOwnSquare_AnnouncesItAndCountsIt()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // a7a6 only passes the turn, so that white's pawn is already on e5 when d7d5 lands beside
        // it.
        PlayAll(g, "e2e4 a7a6 e4e5 d7d5");

        g.H.TouchSquare("e5");
        g.H.TouchSquare("d6");

        Assert.True(g.C.bWasEnPassantCapture);
        Assert.Equal("d5", g.C.enPassantCapturePlace);
        Assert.Equal(g.C.getPiecePosition("d5"), g.C.moveFromEnPassantPos);
        Assert.Equal("EN PASSANT", g.C.notificationManager!.notifText);
        Assert.Equal(3f, g.C.notificationManager.timeout);
        g.SettleMove();

        Assert.Equal("", g.Rules.whatAt("d5"));
        // The second count is for black's pieces, so white's capture gives [0, 1].
        Assert.Equal([0, 1], g.C.capturedCountArray);
        Assert.Equal("p", g.C.capturedPiecesBlackArray[0]);
        Assert.Equal(1, g.C.totalEnPassant);
        Assert.Equal(1, g.Store.GetInt("totalEnPassant"));
    }

    /// <summary>
    /// White's a-pawn captures on b5, a6 and b7, one step from promotion, while black's rook still
    /// stands on a8 to be taken.
    /// </summary>
    private const string PawnToA8 = "a2a4 b7b5 a4b5 a7a6 b5a6 c8b7 a6b7 b8c6";

    [Theory]
    [InlineData(0, "wQ")]
    [InlineData(1, "wR")]
    [InlineData(2, "wB")]
    [InlineData(3, "wN")]
    public void Promotion_WithAFixedPiece_BecomesThatPieceWithoutAQuestion(int promote, string expected)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER, promote: promote);
        PlayAll(g, PawnToA8);

        g.H.TouchSquare("b7");
        g.H.TouchSquare("a8");
        // Until the move has settled the moving piece is still the pawn.
        Assert.Equal("p", g.C.curMovingPieceVal);
        g.SettleMove();

        Assert.Equal(expected, g.Rules.whatAt("a8"));
        Assert.Equal("InGame", g.H.CurrentScreen);
        Assert.Equal(1, g.Store.GetInt("totalPromotion"));
        // The pawn's object shrinks away and is gone after 2 s.
        Assert.NotNull(g.C.piecesParentTrans!.Find("Piece_OLD"));
        // 2.2 seconds are 132 frames, a little past the 2 seconds the old object lasts.
        g.H.TickSeconds(2.2f);
        Assert.Null(g.C.piecesParentTrans.Find("Piece_OLD"));
        g.AssertPiecesMatchRules();
    }

    [Fact]
    public void Promotion_WhenAsked_WaitsOnThePromotionScreenAndTakesTheChosenPiece()
    {
        using var g = FlowGame.Launch();
        // Values 0 to 3 fix the piece; 4 makes the game ask.
        g.NewGame(MODE_TYPE.TWO_PLAYER, promote: 4);
        // Every other move of the line goes ahead at once, pawn moves included.
        PlayAll(g, PawnToA8);

        g.H.TouchSquare("b7");
        g.H.TouchSquare("a8");
        Assert.False(g.MoveRunning);
        g.RunUntil(() => g.H.CurrentScreen == "PromoteAsk", 5);

        g.H.Click("GameCanvas/GamePages/PromoteAsk/BG/KnightBtn");
        g.SettleMove();

        Assert.Equal("wN", g.Rules.whatAt("a8"));
        g.RunUntil(() => g.H.CurrentScreen == "InGame", 5);
    }
}
