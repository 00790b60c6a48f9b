using System.CommandLine;

namespace TableChess.Cli;

public static class Program
{
    /// <summary>Every command answers 0 when all went well and <see cref="BadInput"/> when any input was refused.</summary>
    public const int Ok = 0;

    /// <summary>A fault of the tool itself: reported on one line, never as a stack trace.</summary>
    public const int InternalFault = 1;

    /// <summary>
    /// Bad input: an argument, a FEN, a moves list or a game that cannot be read. Each is reported on one
    /// line of the error output naming the argument or the line; lists go on past a bad line.
    /// </summary>
    public const int BadInput = 2;

    public static int Main(string[] args) => Run(args, new InvocationConfiguration());

    /// <summary>Parses and runs one command line with the exit-code rule of every command.</summary>
    public static int Run(string[] args, InvocationConfiguration configuration)
    {
        ParseResult parse = BuildRoot().Parse(args);
        if (parse.Errors.Count > 0)
        {
            // One line: the word the user typed that fits nowhere says most, then the first error.
            var error = parse.Errors.FirstOrDefault(e => parse.UnmatchedTokens.Any(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal)))
                ?? parse.Errors[0];
            configuration.Error.WriteLine("error: " + error.Message);
            return BadInput;
        }

        configuration.EnableDefaultExceptionHandler = false;
        try
        {
            return parse.Invoke(configuration);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            configuration.Error.WriteLine($"error: internal fault ({e.GetType().Name}: {e.Message})");
            return InternalFault;
        }
    }

    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("TableChess command-line tools over the rules component and the engine.");
        root.Subcommands.Add(RulesCommands.Legal());
        root.Subcommands.Add(EngineCommands.Perft());
        root.Subcommands.Add(EngineCommands.BestMove());
        root.Subcommands.Add(UciCommand.Create());
        root.Subcommands.Add(PgnCommands.Create());
        root.Subcommands.Add(BookCommands.Create());
        root.Subcommands.Add(InstalledEngineCommands.Create());
        var bench = new Command("bench", "Measure the speed of the rules component or the engine.");
        bench.Subcommands.Add(RulesCommands.Bench());
        bench.Subcommands.Add(EngineCommands.Bench());
        bench.Subcommands.Add(PgnCommands.Bench());
        bench.Subcommands.Add(StrengthBench.Create());
        bench.Subcommands.Add(EngineMatchBench.Create());
        root.Subcommands.Add(bench);
        AnalyseCommands.AddTo(root);
        return root;
    }
}
