using System.CommandLine;

namespace TableChess.Cli;

public static class UciCommand
{
    public static Command Create() => new("uci", "Speak the UCI protocol on standard input and output.");
}
