using System.Diagnostics;
using System.Text.RegularExpressions;

namespace TableChess.Cli.Tests;

/// <summary>
/// Tools of a real GUI match: xboard (run in its match mode under a virtual X server) talking through
/// polyglot to our UCI engine and to Stockfish. All are Debian packages, installed outside the
/// default PATH on Debian (/usr/games).
/// </summary>
internal static class GuiTools
{
    private static readonly string[] Needed = ["xboard", "polyglot", "stockfish", "xvfb-run"];

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Find(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string dir in path.Split(Path.PathSeparator).Append("/usr/games").Append("/usr/bin"))
        {
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public static string? Missing()
    {
        string[] missing = Needed.Where(t => Find(t) is null).ToArray();
        return missing.Length == 0 ? null : string.Join(", ", missing);
    }
}

/// <summary>Skipped, with the reason, where a tool is missing; under CI=true a missing tool fails instead.</summary>
public sealed class GuiMatchFactAttribute : FactAttribute
{
    public GuiMatchFactAttribute()
    {
        if (GuiTools.Missing() is { } missing && !GuiTools.InCi)
        {
            Skip = $"needs {missing} (apt-get install xboard polyglot stockfish xvfb xauth)";
        }
    }
}

public class GuiMatchTests
{
    private static readonly string[] Results = ["1-0", "0-1", "1/2-1/2"];

    // Short by default so the suite stays quick. The full check is run by hand:
    // TABLECHESS_GUI_GAMES=20 TABLECHESS_GUI_TC=1 TABLECHESS_GUI_INC=1 dotnet test tests/TableChess.Cli.Tests -c Release --filter GuiMatch
    private static string Setting(string name, string fallback) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : fallback;

    // Stockfish plays at its lowest limited strength, UCI_Elo 1350 (its default once limited; polyglot
    // passes one -uci option only).
    [GuiMatchFact]
    public void Xboard_PlaysATimedMatchThroughPolyglot_WithoutIllegalMovesOrLossesOnTime()
    {
        Assert.True(GuiTools.Missing() is null, $"missing: {GuiTools.Missing()}");
        int games = int.Parse(Setting("TABLECHESS_GUI_GAMES", "2"), System.Globalization.CultureInfo.InvariantCulture);
        string timeControl = Setting("TABLECHESS_GUI_TC", "0:10");
        string increment = Setting("TABLECHESS_GUI_INC", "0.1");

        string dir = Directory.CreateTempSubdirectory("tablechess-xboard-").FullName;
        try
        {
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            string engine = Path.Combine(dir, "engine.sh");
            File.WriteAllText(engine, $"#!/bin/sh\nexec \"{dotnet}\" \"{Path.Combine(AppContext.BaseDirectory, "tablechess.dll")}\" uci\n");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(engine, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            string polyglot = GuiTools.Find("polyglot")!;
            string pgn = Path.Combine(dir, "games.pgn");
            string ourLog = Path.Combine(dir, "polyglot.log");
            var start = new ProcessStartInfo(GuiTools.Find("xvfb-run")!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = dir,
            };
            foreach (string arg in new[]
            {
                "-a", GuiTools.Find("xboard")!,
                "-fcp", $"{polyglot} -noini -ec {engine} -log true -lf {ourLog}", "-fd", dir,
                "-scp", $"{polyglot} -noini -ec {GuiTools.Find("stockfish")} -uci UCI_LimitStrength=true", "-sd", dir,
                "-matchMode", "true", "-mg", games.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-tc", timeControl, "-inc", increment, "-xponder",
                "-sgf", pgn, "-popupExitMessage", "false",
            })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            bool ended = process.WaitForExit(TimeSpan.FromMinutes(10 + 10.0 * games));
            if (!ended)
            {
                process.Kill(entireProcessTree: true);
            }

            Assert.True(ended, "xboard did not finish its match");
            string record = File.Exists(pgn) ? File.ReadAllText(pgn) : "";
            string report = $"{stdout.Result}\n{stderr.Result}\n{record}";

            MatchCollection results = Regex.Matches(record, @"^\[Result ""([^""]*)""\]", RegexOptions.Multiline);
            Assert.True(results.Count == games, $"{results.Count} of {games} games recorded\n{report}");
            Assert.All(results, r => Assert.Contains(r.Groups[1].Value, Results));

            // How each game ended, as xboard writes it after the last move.
            foreach (Match end in Regex.Matches(record, @"\{([^{}]*)\}\s*(1-0|0-1|1/2-1/2)\s*$", RegexOptions.Multiline))
            {
                string reason = end.Groups[1].Value;
                Assert.DoesNotMatch(new Regex("time|illegal|crash|exit|error|disconnect|resign", RegexOptions.IgnoreCase), reason);
            }

            string log = File.Exists(ourLog) ? File.ReadAllText(ourLog) : "";
            Assert.DoesNotMatch(new Regex(@"illegal move|unknown command|error", RegexOptions.IgnoreCase), log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
