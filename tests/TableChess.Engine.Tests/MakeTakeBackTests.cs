/*
 * Checks that the engine's Make and TakeBack are exact opposites and that Make decides whether a
 * move is legal. Positions are loaded with Initialize, moves come from GeneratePlyMoves or are
 * built by hand, and results are read straight from the engine's board arrays and state fields.
 * Snapshot copies that state before a move for comparison afterwards. Squares run from a8 = 0
 * along each rank to h1 = 63. A move that Make rejects has already been undone, so TakeBack
 * belongs only after a Make that returned true.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class MakeTakeBackTests
{
    /// <summary>
    /// The arrays need a comparison of their own: a record compares array members by reference, so
    /// its built-in equality would call two equal boards different.
    /// </summary>
    private sealed record Snapshot(int[] Color, int[] Piece, int Side, int Xside, int Castle, int Ep, int Fifty, int Ply, ulong Key)
    {
        /// <summary>
        /// The arrays are cloned because the engine changes them in place; a snapshot sharing them
        /// would follow the moves and match whatever the board became.
        /// </summary>
        public static Snapshot Of(ChessEngine e) =>
            new((int[])e.color.Clone(), (int[])e.piece.Clone(), e.side, e.xside, e.castle, e.ep, e.fifty, e.ply, e.hashKey);

        public void AssertSame(ChessEngine e, string context)
        {
            Assert.True(Color.SequenceEqual(e.color), context);
            Assert.True(Piece.SequenceEqual(e.piece), context);
            Assert.Equal((Side, Xside, Castle, Ep, Fifty, Ply, Key), (e.side, e.xside, e.castle, e.ep, e.fifty, e.ply, e.hashKey));
        }
    }

    // Every kind of move (castling both ways, en passant, promotions with and without capture,
    // checks and illegal moves) is made and taken back three plies deep, legal or not; the key kept
    // by the moves is the one computed from the board after each.
    [Theory]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1")]
    [InlineData("r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1")]
    [InlineData("rnbqkbnr/ppp1p1pp/8/3pPp2/8/8/PPPP1PPP/RNBQKBNR w KQkq f6 0 3")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 7 40")]
    public void MakeThenTakeBack_RestoresEveryField(string fen)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        Walk(engine, 3);
    }

    private static void Walk(ChessEngine engine, int depth)
    {
        if (depth == 0)
        {
            return;
        }

        engine.GeneratePlyMoves();
        // A ply's moves lie from moveIndexList[ply] up to, not including, the next entry. Both
        // bounds are read before the loop, so deeper calls, which generate moves of their own,
        // cannot shift its ends.
        int first = engine.moveIndexList[engine.ply];
        int end = engine.moveIndexList[engine.ply + 1];
        for (int i = first; i < end; i++)
        {
            Move move = engine.moveList[i].move;
            var before = Snapshot.Of(engine);
            if (!engine.Make(move))
            {
                // No TakeBack here: a false Make must leave the state as it was, and a further
                // TakeBack would undo the move before it.
                before.AssertSame(engine, $"rejected {move}");
                continue;
            }

            Assert.True(engine.PositionKey() == engine.hashKey, $"key after {move}");
            Walk(engine, depth - 1);
            engine.TakeBack();
            before.AssertSame(engine, $"took back {move}");
        }
    }

    [Fact]
    public void EnPassantCapture_RemovesThePawnBehindAndTakeBackReturnsIt()
    {
        var engine = new ChessEngine();
        engine.Initialize("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 2");

        // 28 to 19 is e5 to d6, while the captured pawn stands on 27, d5: the victim is not on the
        // target square, so both squares are checked after the move and after its return.
        Assert.True(engine.Make(new Move(28, 19, 0, 21)));
        Assert.Equal(ChessEngine.EMPTY, engine.color[27]);
        Assert.Equal(ChessEngine.PAWN, engine.piece[19]);

        engine.TakeBack();
        Assert.Equal((ChessEngine.DARK, ChessEngine.PAWN), (engine.color[27], engine.piece[27]));
        Assert.Equal(ChessEngine.EMPTY, engine.color[19]);
    }

    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/4K2R w K - 0 1", 62, true)]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w Q - 0 1", 58, true)]
    [InlineData("4k3/8/8/8/8/8/8/RN2K3 w Q - 0 1", 58, false)]      // b1 occupied
    [InlineData("1r2k3/8/8/8/8/8/8/R3K3 w Q - 0 1", 58, true)]      // b1 attacked is allowed
    [InlineData("2r1k3/8/8/8/8/8/8/R3K3 w Q - 0 1", 58, false)]     // destination attacked
    [InlineData("4kr2/8/8/8/8/8/8/4K2R w K - 0 1", 62, false)]      // passing square attacked
    [InlineData("4r1k1/8/8/8/8/8/8/4K2R w K - 0 1", 62, false)]     // in check
    [InlineData("4k3/8/8/8/8/8/8/4K3 w K - 0 1", 62, false)]        // no rook in the corner
    [InlineData("4k2r/8/8/8/8/8/8/4K3 b k - 0 1", 6, true)]
    [InlineData("r3k3/8/8/8/8/8/8/3RK3 b q - 0 1", 2, false)]       // d8 attacked
    public void Castling_IsDecidedByMake(string fen, int to, bool legal)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        int from = engine.side == ChessEngine.LIGHT ? 60 : 4;
        engine.GeneratePlyMoves();
        var generated = engine.moveList.Take(engine.moveIndexList[1]).Select(v => v.move).ToList();
        // Single demands that castling is generated in the illegal rows too (in check, through an
        // attacked square, no rook), so the refusal asserted below can only come from Make.
        Move castling = generated.Single(m => m.from == from && m.to == to && m.bits == 2);

        Assert.Equal(legal, engine.Make(castling));
        if (legal)
        {
            // The rook lands on the square the king crossed: a king going to 62 (g1) puts it on 61
            // (f1), one going to 58 (c1) on 59 (d1).
            int rookTo = to switch { 62 => 61, 58 => 59, 6 => 5, _ => 3 };
            Assert.Equal(ChessEngine.ROOK, engine.piece[rookTo]);
            Assert.Equal(ChessEngine.KING, engine.piece[to]);
        }
    }

    [Theory]
    [InlineData(63, 55, 14)]  // rook leaves h1: bit 1 cleared
    [InlineData(60, 52, 12)]  // king leaves e1: bits 1 and 2 cleared
    [InlineData(56, 48, 13)]  // rook leaves a1: bit 2 cleared
    public void MovingFromHomeSquares_ClearsCastlingRights(int from, int to, int expected)
    {
        var engine = new ChessEngine();
        engine.Initialize("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1");

        Assert.True(engine.Make(new Move(from, to, 0, 0)));
        Assert.Equal(expected, engine.castle);
    }

    [Fact]
    public void CaptureOnH8_ClearsBlackKingSideRight()
    {
        var engine = new ChessEngine();
        engine.Initialize("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1");

        Assert.True(engine.Make(new Move(63, 7, 0, 1)));
        // One move costs both sides a right: the rook leaves h1 (bit 1) and takes the rook on h8
        // (bit 4), so 15 becomes 10.
        Assert.Equal(15 & ~1 & ~4, engine.castle);
    }

    [Fact]
    public void MoveLeavingKingAttacked_IsRejectedWithNothingChanged()
    {
        var engine = new ChessEngine();
        engine.Initialize("4k3/4r3/8/8/8/8/4B3/4K3 w - - 3 30");
        var before = Snapshot.Of(engine);

        // 52 to 43 is e2 to d3, which opens the e-file between the rook on e7 and the king on e1.
        Assert.False(engine.Make(new Move(52, 43, 0, 0))); // the pinned bishop steps aside
        before.AssertSame(engine, "pinned bishop");
    }

    [Fact]
    public void SideWithoutKing_HasNoLegalMove()
    {
        var engine = new ChessEngine();
        engine.Initialize("4k3/8/8/8/8/8/PPPPPPPP/RNBQ1BNR w - - 0 1");
        engine.GeneratePlyMoves();

        // Without this the loop would pass on an empty move list and prove nothing.
        Assert.True(engine.moveIndexList[1] > 0);
        for (int i = 0; i < engine.moveIndexList[1]; i++)
        {
            Assert.False(engine.Make(engine.moveList[i].move));
        }
    }
}
