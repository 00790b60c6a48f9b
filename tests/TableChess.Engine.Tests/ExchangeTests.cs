using TableChess.Engine;

namespace TableChess.Engine.Tests;

public class ExchangeTests
{
    [Theory]
    [InlineData("4k3/8/8/3p4/4P3/8/8/4K3 w - - 0 1", "e4d5", 100)]          // a free pawn
    [InlineData("4k3/8/2p5/3p4/8/8/3Q4/4K3 w - - 0 1", "d2d5", -800)]       // the queen for a defended pawn
    [InlineData("4k3/8/4p3/3n4/8/8/3R4/4K3 w - - 0 1", "d2d5", -200)]       // the rook for a defended knight
    [InlineData("3rk3/8/8/3p4/8/8/3R4/3RK3 w - - 0 1", "d2d5", 100)]        // the rook behind is seen through the first
    [InlineData("8/8/3k4/3p4/8/8/8/3RK3 w - - 0 1", "d1d5", -400)]          // the king takes back
    [InlineData("8/8/3k4/3p4/8/1B6/8/3RK3 w - - 0 1", "d1d5", 100)]         // ... unless the square is covered
    [InlineData("4k3/8/8/3q4/8/8/8/3RK3 w - - 0 1", "d1d5", 900)]           // an undefended queen
    [InlineData("4k3/3r4/8/3q4/8/8/3R4/3RK3 w - - 0 1", "d2d5", 900)]       // RxQ, RxR, RxR: a queen up
    public void StaticExchange_CountsTheWholeSequenceOnTheSquare(string fen, string move, int expected)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        engine.GeneratePlyMoves();
        Move found = Move.Empty;
        for (int i = engine.moveIndexList[0]; i < engine.moveIndexList[1]; i++)
        {
            if (engine.moveList[i].move.ToString() == move)
            {
                found = engine.moveList[i].move;
            }
        }

        string before = engine.ToFEN();
        Assert.Equal(expected, engine.StaticExchange(found));
        Assert.Equal(before, engine.ToFEN());
    }
}
