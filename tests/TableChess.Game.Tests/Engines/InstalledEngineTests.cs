/*
 * Plays short games in which a separate engine process holds black, and checks who made each
 * answer. The fake engine is started in a named mode, good or failing in one way, and each test
 * plays white's move, waits in AwaitEngine and then reads the board. The square black moved to
 * tells who answered: the fake plays a7a5 first, while Expert's answer here is a pawn to e5 unless
 * a test sets another. The last class plays the same turn with a real Stockfish and follows its
 * process to the end.
 */
using TableChess.Game.Records.Flow;
using TableChess.Game.Tests.Flow;

namespace TableChess.Game.Tests.Engines;

/// <summary>An installed engine holds the computer's side: its moves come through the same turn as ours, and every way it fails leaves the game going with our Expert.</summary>
public sealed class InstalledEngineTests
{
    [Fact]
    public void The_engine_answers_the_players_move_and_the_record_names_it()
    {
        using var g = InstalledEngineGame.Start(["good"]);
        g.Play("e2", "e4");
        g.AwaitEngine();

        // The fake plays the first legal move it finds: a7a5 for black here.
        Assert.Equal("bp", g.Rules.whatAt("a5"));
        // The move on a5 alone would not show that the seat is still the engine's; Failed must be
        // false as well.
        Assert.False(g.Seat().Failed);
        Assert.Equal("Fake good [ CPU ]", g.C.playerNames[1]);
        var tags = g.C.GetComponent<GameRecorder>()!.Tags("*");
        Assert.Equal(("Fake good", "Skill 0"), (tags["Black"], tags["BlackStrength"]));
        Assert.Single(g.Seat().HandOverMs);
    }

    /// <summary>
    /// Each row pairs the fake's arguments with the start of the banner it must cause. The first
    /// argument is also part of the engine's name, so "silent" is reported as "Fake silent", and
    /// the test adds the shared ending EngineSeat.TakeOver itself.
    /// </summary>
    public static TheoryData<string[], string> Faults => new()
    {
        { ["crash-after", "0"], "Fake crash-after crashed" },
        { ["silent"], "Fake silent stopped answering" },
        { ["illegal"], "Fake illegal played an illegal move" },
        { ["malformed"], "Fake malformed answered no move" },
        { ["garbage"], "Fake garbage printed garbage" },
        { ["flood"], "Fake flood flooded its output" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_engine_is_named_in_one_banner_ended_and_Expert_plays_its_side(string[] mode, string banner)
    {
        using var g = InstalledEngineGame.Start(mode);
        g.Play("e2", "e4");
        var banners = g.AwaitEngine();

        // A pawn on e5 is Expert's answer; the fake's own would stand on a5.
        Assert.Equal("bp", g.Rules.whatAt("e5"));
        Assert.True(g.Seat().Failed);
        Assert.Equal(banner + EngineSeat.TakeOver, Assert.Single(banners));
        int pid = g.EngineProcess() ?? throw new InvalidOperationException("the engine never ran");
        // The process may need a moment to go after the banner shows, so its end is polled for up
        // to five seconds rather than checked once.
        Assert.True(SpinWait.SpinUntil(() => !InstalledEngineGame.Exists(pid), TimeSpan.FromSeconds(5)), "the engine's process is left");

        // Expert keeps the side: the next answer is its own, the engine is not asked again.
        g.C.GetComponent<TimedSearch>()!.search = (_, _, _, _) => "b8c6";
        g.Play("g1", "f3");
        g.AwaitEngine();
        Assert.Equal("bN", g.Rules.whatAt("c6"));
    }

    [Theory]
    [InlineData(new[] { "exit-at-start" }, "Fake exit-at-start quit at start-up")]
    [InlineData(new[] { "slow-handshake", "5000" }, "Fake slow-handshake does not answer as a UCI engine")]
    public void An_engine_that_fails_at_start_up_leaves_the_game_to_Expert(string[] mode, string banner)
    {
        using var g = InstalledEngineGame.Start(mode);
        g.Play("e2", "e4");
        var banners = g.AwaitEngine();
        Assert.Equal("bp", g.Rules.whatAt("e5"));
        Assert.Equal(banner + EngineSeat.TakeOver, Assert.Single(banners));
    }

    [Fact]
    public void A_ten_megabyte_line_is_no_fault_and_the_move_after_it_is_played()
    {
        using var g = InstalledEngineGame.Start(["long-line"]);
        g.Play("e2", "e4");
        g.AwaitEngine();
        // The pawn on a5 proves the move came from the engine after its long line, not from
        // Expert, who would have played e5.
        Assert.Equal("bp", g.Rules.whatAt("a5"));
        Assert.False(g.Seat().Failed);
    }

    [Fact]
    public void An_engine_that_crashes_after_some_moves_hands_over_midgame_and_nothing_of_the_game_is_lost()
    {
        // Expert is given h7h6 so that its move cannot be mistaken for one of the fake's a-pawn
        // moves.
        using var g = InstalledEngineGame.Start(["crash-after", "2"], expertAnswer: "h7h6");
        g.Play("e2", "e4");
        g.AwaitEngine();
        g.Play("d2", "d4");
        g.AwaitEngine();
        g.Play("g1", "f3");
        g.AwaitEngine();

        // Two moves of the engine's own (a7a5, then a5a4), the third is Expert's.
        Assert.Equal(("bp", "bp"), (g.Rules.whatAt("a4"), g.Rules.whatAt("h6")));
        Assert.True(g.Seat().Failed);
        // Three moves of ours, two of the engine's and one of Expert's make six plies, so the
        // handover neither drops nor repeats one.
        Assert.Equal(6, g.C.GetComponent<GameRecorder>()!.Record.Count);
    }
}

/// <summary>The real Stockfish on the computer's side, when it is installed (it must be under CI).</summary>
public sealed class StockfishSeatTests
{
    private static readonly string? Program = EngineClient.EngineFinder.OnPath("stockfish", Environment.GetEnvironmentVariable("PATH"), EngineClient.EngineFinder.ExtraFolders);

    [Fact]
    public void Stockfish_at_its_weakest_answers_every_move_through_the_computers_turn_and_leaves_no_process()
    {
        if (Program is null)
        {
            // Without Stockfish the test passes without playing, except where CI is "true": there
            // a missing engine is a failure.
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "Stockfish must be installed under CI");
            return;
        }

        var config = new EngineClient.EngineConfig("Stockfish", Program, [], new Dictionary<string, string> { ["Threads"] = "1", ["Hash"] = "16" });
        int pid;
        using (var g = InstalledEngineGame.Start(config, timeControl: 1))
        {
            // These three moves are legal whatever black answers: d2d3 empties d2 for the knight,
            // and b1d2 also blocks a check from b4 or a5, the only ones black can give by then.
            foreach (var (from, to) in new[] { ("e2", "e3"), ("d2", "d3"), ("b1", "d2") })
            {
                g.Play(from, to);
                g.AwaitEngine();
            }

            Assert.Equal(6, g.C.GetComponent<GameRecorder>()!.Record.Count);
            Assert.False(g.Seat().Failed);
            Assert.Equal(3, g.Seat().HandOverMs.Count);
            Assert.StartsWith("Elo ", g.Seat().StrengthLabel, StringComparison.Ordinal);
            // The process id must be read while the seat still exists, because the check below
            // runs after the scene is destroyed.
            pid = g.EngineProcess() ?? throw new InvalidOperationException("Stockfish never ran");

            // The scene going (a reload, the game quitting) ends the engine with it.
            g.H.World.Destroy(g.C.gameObject);
            g.H.Tick(2);
        }

        Assert.True(SpinWait.SpinUntil(() => !InstalledEngineGame.Exists(pid), TimeSpan.FromSeconds(5)), "Stockfish is left running after the game's scene went");
    }
}
