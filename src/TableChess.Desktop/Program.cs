/*
 * Turns the command line into a DesktopOptions and runs the windowed game with it, the result
 * becoming the process exit code. Main declares the options, parses the arguments and stops at the
 * first sign of errors, so the root command's action sees only values that passed their checks.
 * That action prepares the session, then gives WindowHost a factory to create it with. WholeNumber
 * builds the numeric options, whose parser reports bad input as parse errors for Main to print.
 */
using System.CommandLine;
using System.Diagnostics;
using TableChess.Desktop.App;
using TableChess.Desktop.Hosting;

namespace TableChess.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Started before the options are built, so the time WindowHost receives includes parsing.
        var sinceStart = Stopwatch.StartNew();
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and the saved game (default: the user's data folder)" };
        var frames = WholeNumber("--frames", "Quit after this many frames", 0, int.MaxValue, 0);
        var bench = new Option<bool>("--bench") { Description = "Print frame-time statistics for the main menu and a game in the 3D view, then quit" };
        var script = new Option<string?>("--input-script") { Description = "Play input from this file, one command a line" };
        var width = WholeNumber("--width", "Window width in pixels", 240, 16384, 1280);
        var height = WholeNumber("--height", "Window height in pixels", 240, 16384, 720);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var msaa = new Option<bool>("--msaa") { Description = "Always use 4x multisampling (by default it is off on software renderers)" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Never use multisampling" };
        var hidden = new Option<bool>("--hidden") { Description = "Keep the window hidden (for automated runs)" };
        var noReflection = new Option<bool>("--no-reflection") { Description = "Draw the board without its mirror image of the pieces" };
        var open = new Option<string?>("--open") { Description = "Offer to start from the game (PGN) or position (FEN) in this file" };

        var root = new RootCommand("TableChess: 3D chess on a table, against the computer or a friend")
        {
            dataDir, frames, bench, script, width, height, fullscreen, msaa, noMsaa, hidden, noReflection, open,
        };
        root.SetAction(parse =>
        {
            // SizeGiven asks whether an option was typed, not what it holds: "--width 1280" counts
            // although 1280 is also the default. Msaa has three states: --no-msaa wins if both
            // switches are present, and null means neither was given.
            var options = new DesktopOptions
            {
                DataDir = parse.GetValue(dataDir),
                Frames = parse.GetValue(frames),
                Bench = parse.GetValue(bench),
                InputScript = parse.GetValue(script),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                SizeGiven = parse.GetResult(width) is { Implicit: false } || parse.GetResult(height) is { Implicit: false } || parse.GetValue(fullscreen),
                Msaa = parse.GetValue(noMsaa) ? false : parse.GetValue(msaa) ? true : null,
                Hidden = parse.GetValue(hidden),
                Reflection = !parse.GetValue(noReflection),
                OpenFile = parse.GetValue(open),
            };
            // Must come before the host is built; the session itself is created only when Run
            // calls the lambda.
            SessionFactory.Prepare(options);
            return new WindowHost(options, sinceStart).Run(() => SessionFactory.Create(options, new Platform.RaylibClipboard()));
        });
        var result = root.Parse(args);
        // Checked before Invoke so that a bad argument never reaches the action, and each error
        // prints as a single line.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine($"TableChess: {e.Message}");
            return ExitCodes.BadArguments;
        }
        return result.Invoke();
    }

    // A whole number in a range, read by our own parser so that "abc" or "1e3" is a usage error
    // (one line, exit 2) rather than an exception thrown out of a validator.
    private static Option<int> WholeNumber(string name, string description, int min, int max, int fallback) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Only a leading sign is allowed: "-5" parses and then fails the range check, while
            // "1,280" or a number too big for an int is refused here.
            if (!int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v))
            {
                r.AddError($"{name} takes a whole number, not \"{token}\"");
                return fallback;
            }
            // A max of int.MaxValue stands for no upper limit, so "--frames -1" reports "must be 0
            // or more" and "--width 100" reports "between 240 and 16384".
            if (v < min || v > max) r.AddError(max == int.MaxValue ? $"{name} must be {min} or more" : $"{name} must be between {min} and {max}");
            return v;
        },
    };
}
