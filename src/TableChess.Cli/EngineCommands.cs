using System.CommandLine;

namespace TableChess.Cli;

public static class EngineCommands
{
    public static Command Perft() => new("perft", "Count leaf nodes of a FEN position to a depth.");

    public static Command BestMove() => new("bestmove", "Ask the engine for its move.");

    public static Command Bench() => new("engine", "Engine perft and search speed.");
}
