using System.CommandLine;

namespace TableChess.Cli;

public static class RulesCommands
{
    public static Command Legal() => new("legal", "List the legal moves of a FEN position.");

    public static Command Bench() => new("rules", "Time check, mate and stalemate tests of the rules component.");

    /// <summary>Leaf count through the rules component's own legality and make/take-back.</summary>
    public static long Perft(string fen, int depth) => throw new NotImplementedException();
}
