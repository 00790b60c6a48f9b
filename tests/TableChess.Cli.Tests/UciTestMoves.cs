/*
 * Lists a position's legal moves so tests can check UCI answers.
 */
using TableChess.Engine;

namespace TableChess.Cli.Tests;

internal static class UciTestMoves
{
    public static List<string> Legal(string fen) => ChessEngine.LegalMoves(fen);
}
