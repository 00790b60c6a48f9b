/*
 * Runs EngineFinder against temporary folders holding a players' engine file and small shell
 * scripts that pose as engines. Each script starts the fake engine in a chosen mode and passes it
 * a log file, so a test can count handshakes from that log instead of trusting the returned
 * result. The tests cover reading and merging candidates, adding entries to the file, and checking
 * programs with the answer kept for the next search. Every test makes its own data folder, so
 * nothing remembered in one can reach another.
 */
namespace TableChess.EngineClient.Tests;

/// <summary>Finding engines on PATH and in the player's list, checking each once, remembering the result.</summary>
public class FinderTests
{
    private static string Script(string folder, string name, string mode, string log)
    {
        string path = Path.Combine(folder, name);
        // The shell's exec replaces the script's process with the fake engine, so the process the
        // client starts, talks to and waits for is the engine itself.
        File.WriteAllText(path, $"#!/bin/sh\nexec \"{Fake.Program}\" {mode} --log \"{log}\"\n");
        if (!OperatingSystem.IsWindows())
        {
            // The bits are rwxr-xr-x (755). Without the execute bits the system would refuse to
            // start the script.
            File.SetUnixFileMode(path, (UnixFileMode)0b111_101_101);
        }

        return path;
    }

    [Fact]
    public void Candidates_are_the_players_list_then_known_names_on_the_path_each_program_once()
    {
        string data = Fake.TempFolder();
        string bin = Fake.TempFolder();
        string games = Fake.TempFolder();
        string stockfish = Script(bin, "stockfish", "good", Path.Combine(data, "log"));
        Script(games, "fruit", "good", Path.Combine(data, "log"));
        Script(bin, "not-an-engine", "good", Path.Combine(data, "log"));
        // With two dollar signs only doubled braces are filled in, so single braces stay JSON. The
        // comment and the trailing comma must be accepted. Three things in the list are wrong: the
        // number among the arguments, the entry without a path and the nested option value.
        File.WriteAllText(Path.Combine(data, EngineFinder.EnginesFileName), $$"""
            {
              // hand-edited
              "engines": [
                { "name": "Mine", "path": "{{stockfish}}", "arguments": ["--fast", 3], "options": { "Hash": 64, "Ponder": false, "Style": "Risky" } },
                { "name": "No path" },
                { "path": "/opt/other", "options": { "Bad": { "nested": 1 } } },
              ]
            }
            """);

        var (engines, problems) = EngineFinder.Candidates(data, bin, [games]);
        // Stockfish is both in the list and on the path but appears once, under the player's name.
        // An entry with a bad option is kept, and not-an-engine is left out although it lies on
        // the path.
        Assert.Equal(["Mine:" + stockfish, ":/opt/other", ":" + Path.Combine(games, "fruit")], engines.Select(e => e.Name + ":" + e.Path));
        Assert.Equal(["--fast"], engines[0].Arguments);
        // Option values that are numbers or booleans arrive as text, with false in lower case as
        // UCI writes it.
        Assert.Equal("Hash=64 Ponder=false Style=Risky", string.Join(' ', engines[0].Options.Select(o => o.Key + "=" + o.Value)));
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("entry 2 has no \"path\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ not json", "cannot be read")]
    [InlineData("[1, 2]", "has no \"engines\" list")]
    public void A_players_list_that_cannot_be_read_gives_a_problem_and_no_engines(string text, string problem)
    {
        string data = Fake.TempFolder();
        File.WriteAllText(Path.Combine(data, EngineFinder.EnginesFileName), text);
        // The empty path and folder list leave the players' file as the only source, so an engine
        // found here could only come from it.
        var (engines, problems) = EngineFinder.Candidates(data, "", []);
        Assert.Empty(engines);
        Assert.Contains(problem, Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Each_engine_is_checked_once_and_remembered_until_its_program_changes()
    {
        string data = Fake.TempFolder();
        string log = Path.Combine(data, "log");
        string good = Script(data, "good-engine", "good", log);
        string broken = Script(data, "broken-engine", "exit-at-start", log);
        EngineFinder.AddToEnginesFile(data, new EngineConfig("", good));
        EngineFinder.AddToEnginesFile(data, new EngineConfig("Broken", broken));
        // The log does not exist until a fake engine first writes to it, which counts as zero
        // handshakes.
        int Handshakes() => File.Exists(log) ? File.ReadAllLines(log).Count(l => l == "uci") : 0;

        var (found, _) = await EngineFinder.FindAsync(data, options: Fake.Quick);
        // Engines installed on the machine may be found as well, so only the two scripts are
        // compared.
        var mine = found.Where(f => f.Config.Path == good || f.Config.Path == broken).ToList();
        Assert.Equal(["Fake good:True", "Broken:False"], mine.Select(f => f.Name + ":" + f.Usable));
        Assert.Equal("Skill 0", mine[0].Strengths[0].Label);
        Assert.Contains("quit at start-up", mine[1].Reason, StringComparison.Ordinal);
        Assert.Empty(mine[1].Strengths);
        // Two programs were checked but one handshake is logged, because the broken one quits
        // before it reads "uci".
        Assert.Equal(1, Handshakes());

        var (again, _) = await EngineFinder.FindAsync(data, options: Fake.Quick);
        Assert.Equal(1, Handshakes());
        Assert.Equal(mine.Select(f => (f.Name, f.Usable, f.Reason, f.Options.Count)), again.Where(f => mine.Any(m => m.Config.Path == f.Config.Path)).Select(f => (f.Name, f.Usable, f.Reason, f.Options.Count)));

        // Moving the write time a minute ahead makes the script differ from what was remembered,
        // though its content is the same. The count then goes from 1 to 2.
        File.SetLastWriteTimeUtc(good, DateTime.UtcNow.AddMinutes(1));
        await EngineFinder.FindAsync(data, options: Fake.Quick);
        Assert.Equal(2, Handshakes());
    }

    [Fact]
    public void Adding_an_engine_again_replaces_it_and_keeps_the_others()
    {
        string data = Fake.TempFolder();
        EngineFinder.AddToEnginesFile(data, new EngineConfig("A", "/opt/a", ["-x"], new Dictionary<string, string> { ["Hash"] = "8" }));
        EngineFinder.AddToEnginesFile(data, new EngineConfig("B", "/opt/b"));
        // Same path and arguments as the first entry, with a new name and no options. The
        // replacement goes to the end, so B comes first.
        EngineFinder.AddToEnginesFile(data, new EngineConfig("A2", "/opt/a", ["-x"], new Dictionary<string, string>()));
        var (engines, problems) = EngineFinder.Candidates(data, "", []);
        Assert.Empty(problems);
        Assert.Equal(["B /opt/b", "A2 /opt/a -x"], engines.Select(e => string.Join(' ', (string[])[e.Name, e.Path, .. e.Arguments])));
    }
}
