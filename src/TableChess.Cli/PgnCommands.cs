using System.CommandLine;

namespace TableChess.Cli;

public static class PgnCommands
{
    public static Command Create() => new("pgn", "Read and write PGN through the rules component.");
}
