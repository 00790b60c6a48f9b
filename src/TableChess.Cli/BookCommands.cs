using System.CommandLine;

namespace TableChess.Cli;

public static class BookCommands
{
    public static Command Create() => new("book", "Opening book tools.");
}
