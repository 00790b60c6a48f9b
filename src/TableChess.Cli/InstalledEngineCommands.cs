/*
 * Builds the engines command, whose list and add subcommands show the UCI engines found and
 * register a new one. The command actions only unpack options; RunList and RunAdd do the work
 * against the writers they are given and return the exit code. Finding, checking and saving
 * engines is left to EngineFinder. RunAdd resolves the program, checks it and only then saves it,
 * so an engine that fails the check never reaches the engines file.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using TableChess.Engine;
using TableChess.EngineClient;
using TableChess.Runtime;

namespace TableChess.Cli;

/// <summary>
/// The installed UCI engines the game can play: <c>engines list</c> and <c>engines add</c>, and
/// <c>bench engines</c>, a match of Stockfish through the game's client against our Expert.
/// </summary>
public static class InstalledEngineCommands
{
    /// <summary>
    /// Makes a new option at each call, so list and add each own one with the same name and text.
    /// When it is not given, its null value goes to DataFolder.Resolve.
    /// </summary>
    private static Option<string?> DataDirOption() => new("--data-dir") { Description = "The game's data folder (default: the one the game uses)." };

    public static Command Create()
    {
        var engines = new Command("engines", "List the installed UCI engines the game can play, or add one.");
        engines.Subcommands.Add(List());
        engines.Subcommands.Add(Add());
        return engines;
    }

    private static Command List()
    {
        var dataDir = DataDirOption();
        var recheck = new Option<bool>("--recheck") { Description = "Check every engine again, not only new or changed ones." };
        var command = new Command("list", "Every engine found (PATH, /usr/games, engines.json): usable with its strengths, or why not.") { dataDir, recheck };
        command.SetAction(parse => RunList(DataFolder.Resolve(parse.GetValue(dataDir)), parse.GetValue(recheck), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    private static Command Add()
    {
        var path = new Argument<string>("PATH") { Description = "The engine program." };
        // After "--" the parser stops looking for options, so an engine argument that starts with
        // a dash arrives here instead of being read as one of ours.
        var arguments = new Argument<string[]>("ARGS") { Description = "Its arguments, after --.", Arity = ArgumentArity.ZeroOrMore };
        var name = new Option<string?>("--name") { Description = "The name shown in the game (default: the engine's own)." };
        var dataDir = DataDirOption();
        var command = new Command("add", "Check an engine by the UCI handshake and add it to engines.json.") { path, arguments, name, dataDir };
        command.SetAction(parse => RunAdd(
            DataFolder.Resolve(parse.GetValue(dataDir)),
            parse.GetValue(path) ?? "",
            parse.GetValue(arguments) ?? [],
            parse.GetValue(name),
            parse.InvocationConfiguration.Output,
            parse.InvocationConfiguration.Error));
        return command;
    }

    internal static int RunList(string dataFolder, bool recheck, TextWriter output, TextWriter error)
    {
        var (found, problems) = EngineFinder.FindAsync(dataFolder, recheck).GetAwaiter().GetResult();
        foreach (var engine in found)
        {
            // One tab-separated line an engine: name, path, state, then the strengths or the
            // reason it cannot be used.
            output.WriteLine(engine.Usable
                ? $"{engine.Name}\t{engine.Config.Path}\tusable\t{Strengths(engine)}"
                : $"{engine.Name}\t{engine.Config.Path}\tunusable\t{engine.Reason}");
        }

        if (found.Count == 0)
        {
            output.WriteLine("no engines found");
        }

        foreach (string problem in problems)
        {
            error.WriteLine("error: " + problem);
        }

        // Only the problems reported by the search make the command fail. An unusable engine is a
        // normal line of the list, and finding none at all still exits with Ok.
        return problems.Count > 0 ? Program.BadInput : Program.Ok;
    }

    internal static int RunAdd(string dataFolder, string path, string[] arguments, string? name, TextWriter output, TextWriter error)
    {
        string? program = EngineFinder.Resolve(path);
        if (program is null)
        {
            error.WriteLine($"error: PATH: no program at {path}");
            return Program.BadInput;
        }

        // The config holds the resolved program, not the path as typed, and the same object is
        // checked and later saved. Without --name the name stays empty here, while the message at
        // the end prints the name the check returned.
        var config = new EngineConfig(name ?? "", program, arguments, new Dictionary<string, string>());
        var found = EngineFinder.CheckAsync(config).GetAwaiter().GetResult();
        if (!found.Usable)
        {
            error.WriteLine($"error: PATH: {found.Reason}");
            return Program.BadInput;
        }

        try
        {
            // A file that cannot be read as expected or written becomes one error line; other
            // exceptions pass through.
            EngineFinder.AddToEnginesFile(dataFolder, config);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("error: " + e.Message);
            return Program.BadInput;
        }

        output.WriteLine($"added {found.Name} ({program}): {Strengths(found)}");
        return Program.Ok;
    }

    private static string Strengths(FoundEngine engine)
    {
        var s = engine.Strengths;
        // The empty case must come first, since s[0] and s[^1] would throw on an empty list. The
        // labels are the first and last in the list's own order; nothing is sorted here.
        return s.Count == 0 ? "no strengths" : string.Create(CultureInfo.InvariantCulture, $"{s.Count} strengths, {s[0].Label} … {s[^1].Label}");
    }
}
