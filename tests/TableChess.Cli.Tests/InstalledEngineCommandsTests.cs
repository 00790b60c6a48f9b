/*
 * Exercises adding and listing UCI engines, and the engine match, with real child processes.
 * Broken engines are small shell scripts written on the spot; a working one is the installed
 * Stockfish, and tests that need it carry InstalledStockfishFact. Tests that add or list engines
 * pass a fresh folder as --data-dir, so the engines file they read or write is their own.
 */
using TableChess.EngineClient;

namespace TableChess.Cli.Tests;

[AttributeUsage(AttributeTargets.Method)]
public sealed class InstalledStockfishFactAttribute : FactAttribute
{
    /// <summary>
    /// Looked up once, when the type is first used; null means not found. Tests use it with "!"
    /// because the attribute skips them in that case outside CI.
    /// </summary>
    public static string? Program { get; } = EngineFinder.OnPath("stockfish", Environment.GetEnvironmentVariable("PATH"), EngineFinder.ExtraFolders);

    public InstalledStockfishFactAttribute()
    {
        // Under CI=true no skip is set, so a missing Stockfish cannot pass unnoticed as a skipped
        // test.
        if (Program is null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Skip = "Stockfish is not installed (Debian package stockfish)";
        }
    }
}

public class InstalledEngineCommandsTests
{
    private static string Folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tablechess-cli-engines-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Script(string folder, string body)
    {
        // The "engine-" prefix matters: the expected error for a script that quits at once starts
        // with it.
        string path = Path.Combine(folder, "engine-" + Guid.NewGuid().ToString("N")[..6]);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // Read, write and execute for the owner, read and execute for the rest (755). Without
            // the execute bit the script could not be started as a program.
            File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
        }

        return path;
    }

    /// <summary>
    /// Three ways to fail: no file at all, a program that quits at once, and one that sends its
    /// name but never the closing "uciok" and then stays silent for 10 seconds.
    /// </summary>
    [Theory]
    [InlineData("{missing}", "error: PATH: no program at")]
    [InlineData("exit 1", "error: PATH: engine-")]
    [InlineData("echo 'id name Half'; sleep 10", "does not answer as a UCI engine")]
    public void Adding_an_engine_that_fails_the_handshake_is_bad_input_and_writes_nothing(string script, string message)
    {
        string data = Folder();
        string path = script == "{missing}" ? Path.Combine(data, "nothing-here") : Script(data, script);
        var (exit, output, error) = CliRun.Run("engines", "add", path, "--data-dir", data);
        Assert.Equal((2, ""), (exit, output));
        Assert.StartsWith("error: ", Assert.Single(CliRun.Lines(error)), StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // The entry may be stored only after a successful handshake, so a failed add does not even
        // create the file.
        Assert.False(File.Exists(Path.Combine(data, EngineFinder.EnginesFileName)));
    }

    [Fact]
    public void The_list_shows_unusable_engines_with_the_reason_and_reports_each_bad_entry()
    {
        string data = Folder();
        string broken = Script(data, "echo 'no weights' >&2; exit 4");
        // With $$ only doubled braces insert a value, so the single braces stay plain JSON. Entry
        // 1 has a path but cannot run; entry 2 has no path, and entries are counted from 1.
        File.WriteAllText(Path.Combine(data, EngineFinder.EnginesFileName), $$"""{"engines": [{"name": "Broken", "path": "{{broken}}"}, {"name": "Pathless"}]}""");
        var (exit, output, error) = CliRun.Run("engines", "list", "--data-dir", data);
        Assert.Equal(2, exit);
        // The reason joins the exit code with what the script wrote to its error output.
        Assert.Contains($"Broken\t{broken}\tunusable\tBroken quit at start-up: exited with code 4: no weights", CliRun.Lines(output));
        Assert.Equal(["error: engines.json entry 2 has no \"path\""], CliRun.Lines(error));
    }

    [InstalledStockfishFact]
    public void An_added_engine_is_kept_with_its_name_and_arguments_and_listed_with_its_strengths()
    {
        string data = Folder();
        var (exit, output, error) = CliRun.Run("engines", "add", InstalledStockfishFactAttribute.Program!, "--name", "SF", "--data-dir", data);
        Assert.Equal((0, ""), (exit, error));
        Assert.StartsWith("added SF (", output, StringComparison.Ordinal);
        var (listExit, list, _) = CliRun.Run("engines", "list", "--data-dir", data);
        Assert.Equal(0, listExit);
        // Picks the line by its name column, so other engines in the list do not disturb the test.
        string line = Assert.Single(CliRun.Lines(list), l => l.StartsWith("SF\t", StringComparison.Ordinal));
        Assert.Matches(@"\tusable\t\d+ strengths, Elo \d+ … Full strength$", line);

        // Stockfish runs its arguments as commands and quits, so an argument shows as a failed handshake.
        var (argExit, _, argError) = CliRun.Run("engines", "add", InstalledStockfishFactAttribute.Program!, "--data-dir", data, "--", "--name", "x");
        // Everything after the bare "--" goes to the engine, so "--name x" does not name the entry
        // here.
        Assert.Equal(2, argExit);
        Assert.Contains("quit at start-up", argError, StringComparison.Ordinal);
    }

    /// <summary>
    /// Refused before any game starts: "30" lacks the +INCREMENT part, and the other path leads to
    /// no program.
    /// </summary>
    [Theory]
    [InlineData("--clock", "30", "error: --clock must be SECONDS+INCREMENT")]
    [InlineData("--stockfish", "/nonexistent/sf", "error: --stockfish: no program at")]
    public void The_engine_match_refuses_bad_arguments(string option, string value, string message)
    {
        var (exit, output, error) = CliRun.Run("bench", "engines", option, value);
        Assert.Equal((2, ""), (exit, output));
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    [InstalledStockfishFact]
    public void The_engine_match_plays_through_the_client_and_leaves_no_process()
    {
        var (exit, output, error) = CliRun.Run("bench", "engines", "--games", "2", "--clock", "2+0.05", "--expert-ms", "20", "--elo", "1350");
        Assert.Equal((0, ""), (exit, error));
        Assert.Contains("faults: none", output, StringComparison.Ordinal);
        // The \1 demands the same process count after the match as before it, whatever that number
        // is, so an engine left running fails the test.
        Assert.Matches(@"engine processes of this process: (\d+) before, \1 after; live in the client: 0", output);
    }
}
