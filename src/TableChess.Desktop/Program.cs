using System.CommandLine;
using System.Diagnostics;
using TableChess.Desktop.App;
using TableChess.Desktop.Hosting;

namespace TableChess.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and the saved game (default: the user's data folder)" };
        var frames = new Option<int>("--frames") { Description = "Quit after this many frames" };
        var bench = new Option<bool>("--bench") { Description = "Print frame-time statistics for the main menu and a game in the 3D view, then quit" };
        var script = new Option<string?>("--input-script") { Description = "Play input from this file, one command a line" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var msaa = new Option<bool>("--msaa") { Description = "Always use 4x multisampling (by default it is off on software renderers)" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Never use multisampling" };
        var hidden = new Option<bool>("--hidden") { Description = "Keep the window hidden (for automated runs)" };
        var noReflection = new Option<bool>("--no-reflection") { Description = "Draw the board without its mirror image of the pieces" };
        var open = new Option<string?>("--open") { Description = "Offer to start from the game (PGN) or position (FEN) in this file" };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0) r.AddError("--frames must be 0 or more");
        });
        foreach (var size in new[] { width, height })
        {
            size.Validators.Add(r =>
            {
                int v = r.GetValueOrDefault<int>();
                if (v < 240 || v > 16384) r.AddError($"{r.Option.Name} must be between 240 and 16384");
            });
        }

        var root = new RootCommand("TableChess: 3D chess on a table, against the computer or a friend")
        {
            dataDir, frames, bench, script, width, height, fullscreen, msaa, noMsaa, hidden, noReflection, open,
        };
        root.SetAction(parse =>
        {
            var options = new DesktopOptions
            {
                DataDir = parse.GetValue(dataDir),
                Frames = parse.GetValue(frames),
                Bench = parse.GetValue(bench),
                InputScript = parse.GetValue(script),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                Msaa = parse.GetValue(noMsaa) ? false : parse.GetValue(msaa) ? true : null,
                Hidden = parse.GetValue(hidden),
                Reflection = !parse.GetValue(noReflection),
                OpenFile = parse.GetValue(open),
            };
            SessionFactory.Prepare(options);
            return new WindowHost(options, sinceStart).Run(() => SessionFactory.Create(options));
        });
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine($"TableChess: {e.Message}");
            return ExitCodes.BadArguments;
        }
        return result.Invoke();
    }
}
