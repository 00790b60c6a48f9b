/*
 * Compares ChessEngine.Attacks with a slow, plain search for all 64 squares and both sides, in
 * each given position and after every first move that the engine accepts.
 */
using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class AttackTests
{
    // The plain definition: every piece of the colour walks each of its directions over the
    // 10 x 12 frame until the edge or a blocker.
    private static bool ReferenceAttacks(ChessEngine e, int square, int side)
    {
        for (int s = 0; s < 64; s++)
        {
            if (e.color[s] != side)
            {
                continue;
            }

            int type = e.piece[s];
            if (type == ChessEngine.PAWN)
            {
                // The column test stops captures from wrapping round the edge: square 48 is in
                // column 0, and 48 - 9 = 39 would land in column 7.
                int column = s & 7;
                int left = side == ChessEngine.LIGHT ? s - 9 : s + 7;
                int right = side == ChessEngine.LIGHT ? s - 7 : s + 9;
                if ((column != 0 && left == square) || (column != 7 && right == square)) return true;
                continue;
            }

            for (int d = 0; d < ChessEngine.offsets[type]; d++)
            {
                for (int n = s; ;)
                {
                    n = ChessEngine.mailbox[ChessEngine.mailbox64[n] + ChessEngine.offset[type, d]];
                    if (n == -1) break;
                    // The target is tested before the blocker, so an occupied square counts as
                    // attacked whatever its colour.
                    if (n == square) return true;
                    if (e.color[n] != ChessEngine.EMPTY || !ChessEngine.slide[type]) break;
                }
            }
        }

        return false;
    }

    [Theory]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1")]
    [InlineData("r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1")]
    [InlineData("8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1")]
    [InlineData("Q6Q/8/8/3q4/8/8/8/Q6Q b - - 0 1")]
    public void Attacks_AgreesWithWalkingEveryDirection(string fen)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        engine.GeneratePlyMoves();
        // The first ply's moves lie below this index; the loop starts at -1 to check the untouched
        // position as well.
        int end = engine.moveIndexList[1];
        for (int i = -1; i < end; i++)
        {
            bool made = i >= 0 && engine.Make(engine.moveList[i].move);
            if (i >= 0 && !made) continue;

            for (int square = 0; square < 64; square++)
            {
                for (int side = 0; side <= 1; side++)
                {
                    Assert.Equal(ReferenceAttacks(engine, square, side), engine.Attacks(square, side));
                }
            }

            // Only a move that was made is taken back, so each pass starts from the same position.
            if (made) engine.TakeBack();
        }
    }
}
