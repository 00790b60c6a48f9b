using System.CommandLine;

namespace TableChess.Cli;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("TableChess command-line tools over the rules component and the engine.");
        return root.Parse(args).Invoke();
    }
}
