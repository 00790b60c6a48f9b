using System.CommandLine;

namespace TableChess.Cli;

public static class Program
{
    public static int Main(string[] args) => BuildRoot().Parse(args).Invoke();

    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("TableChess command-line tools over the rules component and the engine.");
        root.Subcommands.Add(RulesCommands.Legal());
        root.Subcommands.Add(EngineCommands.Perft());
        root.Subcommands.Add(EngineCommands.BestMove());
        root.Subcommands.Add(UciCommand.Create());
        root.Subcommands.Add(PgnCommands.Create());
        root.Subcommands.Add(BookCommands.Create());

        var bench = new Command("bench", "Measure the speed of the rules component or the engine.");
        bench.Subcommands.Add(RulesCommands.Bench());
        bench.Subcommands.Add(EngineCommands.Bench());
        bench.Subcommands.Add(StrengthBench.Create());
        root.Subcommands.Add(bench);
        return root;
    }
}
