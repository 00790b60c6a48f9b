/*
 * Lists the legal moves of a FEN position as text by generating the engine's moves and trying each
 * one on its board.
 */
using TableChess.Engine;

namespace TableChess.Cli.Tests;

internal static class UciTestMoves
{
    public static List<string> Legal(string fen)
    {
        var engine = new ChessEngine();
        engine.Initialize(fen);
        engine.GeneratePlyMoves();
        var legal = new List<string>();
        for (int i = engine.moveIndexList[0]; i < engine.moveIndexList[1]; i++)
        {
            // Make decides legality, and TakeBack follows only a successful one, so the board is
            // back at the root before the next try.
            if (engine.Make(engine.moveList[i].move))
            {
                engine.TakeBack();
                legal.Add(engine.moveList[i].move.ToString()!);
            }
        }

        return legal;
    }
}
