/*
 * Runs the game against a fake engine in a separate process and checks the talk between them: what
 * the engine is sent, when its search is stopped, and which engine the review uses. Turn tests
 * have the fake log the lines it receives and poll that log while ticking the game. Others step
 * through the review's choices, question the engine directly through IComputerOpponent, or analyse
 * a whole game with an engine that may crash. Since the engine runs in real time and the game only
 * advances when ticked, waits loop on a wall clock and tick as they go.
 */
using TableChess.Game.Tests.Records;
using TableChess.Runtime;
using TableChess.Game.Stored;

namespace TableChess.Game.Tests.Engines;

/// <summary>What the engine is sent while the game goes on around its search: the clock, and stop whenever its answer is no longer wanted.</summary>
public sealed class EngineTurnTests
{
    /// <summary>
    /// Each game logs into a new temporary folder, so lines from another test cannot be counted
    /// here.
    /// </summary>
    private static (Flow.FlowGame Game, string Log) StartLogged(string[] mode, int timeControl = 0)
    {
        string log = Path.Combine(InstalledEngineGame.TempFolder(), "received.txt");
        return (InstalledEngineGame.Start([.. mode, "--log", log], timeControl: timeControl), log);
    }

    /// <summary>
    /// The log may not exist until the engine has started writing, and a missing file counts as
    /// nothing received.
    /// </summary>
    private static string[] Received(string log) => File.Exists(log) ? File.ReadAllLines(log) : [];

    /// <summary>
    /// Ticks the game while polling, since the game must keep running for its side of the exchange
    /// to go on. After 20 seconds the condition is tested once more, and a failure lists the lines
    /// that did arrive.
    /// </summary>
    private static void AwaitReceived(Flow.FlowGame g, string log, Func<string[], bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition(Received(log)) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            g.H.Tick();
            Thread.Sleep(5);
        }
        Assert.True(condition(Received(log)), "the engine was sent: " + string.Join(" | ", Received(log)));
    }

    [Theory]
    [InlineData(0, "go movetime 1000")]
    [InlineData(1, "go wtime 29")]
    [InlineData(3, "go wtime 90")]
    public void The_engine_thinks_on_the_games_clock_when_one_runs_else_on_its_time_a_move(int timeControl, string go)
    {
        var (g, log) = StartLogged(["good"], timeControl);
        using var game = g;
        g.Play("e2", "e4");
        g.AwaitEngine();
        // Single also proves that one move causes exactly one search.
        string sent = Received(log).Single(l => l.StartsWith("go", StringComparison.Ordinal));
        // Only the leading digits of a clock are compared, because the exact milliseconds depend
        // on how long the test took to move.
        Assert.StartsWith(go, sent, StringComparison.Ordinal);
        if (timeControl == 3) Assert.EndsWith("winc 10000 binc 10000", sent, StringComparison.Ordinal);
        Assert.Contains("position startpos moves e2e4", Received(log));
        Assert.Contains("ucinewgame", Received(log));
    }

    [Fact]
    public void Pausing_stops_the_search_and_the_engine_is_asked_again_when_the_game_runs_on()
    {
        var (g, log) = StartLogged(["slow", "1500"]);
        using var game = g;
        g.Play("e2", "e4");
        // The search must have begun before the pause, or there would be nothing to stop.
        AwaitReceived(g, log, r => r.Contains("go movetime 1000"));
        g.C.pauseGameFunction();
        AwaitReceived(g, log, r => r.Contains("stop"));
        // The fake answers a7a5. Ticking on while paused gives an answer released by the stop its
        // chance to be played, and the pawn must still be on a7.
        g.H.Tick(30);
        Assert.Equal("bp", g.Rules.whatAt("a7"));

        g.C.pauseUnpauseGame();
        g.AwaitEngine();
        Assert.Equal("bp", g.Rules.whatAt("a5"));
        // One search before the pause and one after it: the game asks afresh instead of reusing
        // the stopped search's answer.
        Assert.Equal(2, Received(log).Count(l => l.StartsWith("go", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("new game")]
    public void Leaving_or_starting_anew_while_it_thinks_stops_it_and_its_answer_is_never_played(string how)
    {
        var (g, log) = StartLogged(["slow", "800"]);
        using var game = g;
        g.Play("e2", "e4");
        AwaitReceived(g, log, r => r.Contains("go movetime 1000"));
        if (how == "menu") g.C.goToMenu();
        else g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        AwaitReceived(g, log, r => r.Contains("stop"));
        // Keeps the game ticking for 1.5 real seconds, so that a late answer has time to arrive
        // and would show as a pawn on a5.
        var until = DateTime.UtcNow.AddSeconds(1.5);
        while (DateTime.UtcNow < until)
        {
            g.H.Tick();
            Thread.Sleep(5);
        }
        Assert.Equal("", g.Rules.whatAt("a5"));
        Assert.False(g.C.computerIsThinking);
    }
}

/// <summary>The settings window's choice of the engine the game review analyses with.</summary>
public sealed class ReviewEngineTests
{
    /// <summary>
    /// The choices form a ring: automatic, the one engine found, our search, then automatic again.
    /// Each step checks the engine in use together with its label or stored value, since the
    /// automatic choice and the named engine both resolve to the same fake and only the label tells
    /// them apart.
    /// </summary>
    [Fact]
    public void The_review_engine_starts_at_the_best_found_steps_through_the_usable_engines_to_our_search_and_is_stored()
    {
        using var g = InstalledEngineGame.Start(["good"]);
        var choices = g.Seat().choices!;
        // At first the review follows what is installed: the engine found, named as the automatic choice.
        Assert.Equal("Fake good", choices.ReviewEngine?.Name);
        Assert.Equal("AUTO · Fake good", choices.reviewLabel!.text);

        choices.NextReviewEngine();
        Assert.Equal("Fake good", choices.ReviewEngine?.Name);
        Assert.Equal("Fake good", choices.reviewLabel!.text);
        var (analyser, owner) = choices.ReviewAnalyser();
        // The owner holds the engine's process, so it must outlive the analysis and be disposed
        // after it.
        using (owner)
        {
            var game = TableChess.Analysis.GameMoves.TryCreate(null, ["e2e4", "e7e5"], out string problem) ?? throw new InvalidOperationException(problem);
            var analysis = analyser.Analyse(game, TableChess.Analysis.AnalysisBudget.MoveTime(50), null, CancellationToken.None);
            Assert.Equal(2, analysis.Moves.Count);
            // A process id shows that the installed engine was really started for this analysis.
            Assert.NotNull(((TableChess.Analysis.InstalledEngineEvaluator)owner!).ProcessId);
        }

        choices.NextReviewEngine();
        Assert.Null(choices.ReviewEngine);
        Assert.Equal("", StoredKeys.AnalysisEngine.Read());
        Assert.Equal("OUR SEARCH", choices.reviewLabel!.text);
        var (_, none) = choices.ReviewAnalyser();
        // Our search comes without an owner, so callers must accept null there; a using statement
        // does.
        Assert.Null(none);

        choices.NextReviewEngine();
        Assert.Equal(StoredKeys.AutoReviewEngine, StoredKeys.AnalysisEngine.Read());
        Assert.Equal("AUTO · Fake good", choices.reviewLabel!.text);
    }

    /// <summary>
    /// With nothing found the ring has two places only, automatic and our search, so two steps lead
    /// back to the start.
    /// </summary>
    [Fact]
    public void With_no_engine_installed_the_automatic_choice_is_our_search()
    {
        using var g = Flow.FlowGame.Launch();
        var choices = g.C.GetComponent<EngineSeat>()!.choices!;
        // The finder is replaced before Discover, so the test does not depend on engines installed
        // on the machine.
        choices.find = _ => Task.FromResult<IReadOnlyList<EngineClient.FoundEngine>>([]);
        choices.Discover();
        // The game's world belongs to this thread, so the finder is awaited here rather than continued elsewhere.
        SpinWait.SpinUntil(() => choices.Finding!.IsCompleted, TimeSpan.FromSeconds(20));
        // Finding only gathers the engines; the review's choice is read after AcceptFound has
        // taken them over.
        choices.AcceptFound();
        Assert.Null(choices.ReviewEngine);
        Assert.Equal("AUTO · OUR SEARCH", choices.reviewLabel!.text);
        choices.NextReviewEngine();
        Assert.Equal("", StoredKeys.AnalysisEngine.Read());
        choices.NextReviewEngine();
        Assert.Equal(StoredKeys.AutoReviewEngine, StoredKeys.AnalysisEngine.Read());
    }
}

/// <summary>The installed engine on the computer's own seam, where our engine sits (the hint, tools).</summary>
public sealed class EngineOnTheSeamTests
{
    [Fact]
    public async Task On_the_seam_it_answers_the_position_and_a_cancelled_question_answers_nothing()
    {
        var config = new EngineClient.EngineConfig("Fake", InstalledEngineGame.FakeProgram, ["slow", "400"], new Dictionary<string, string>());
        // The handshake supplies the strengths the engine offers, and the opponent needs one of
        // them to be built.
        var found = await EngineClient.EngineFinder.CheckAsync(config, InstalledEngineGame.Quick);
        using var opponent = new InstalledEngineOpponent(config, "Fake", found.Strengths[0], InstalledEngineGame.Quick);
        // The position after 1. e4 with Black to move, in which the fake's a7a5 is legal.
        string fen = "rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1";
        // Through the seam's own type, as the road holds it.
        IReadOnlyList<IComputerOpponent> seam = [opponent];
        Assert.Equal("a7a5", seam[0].Answer(fen, [], Engine.Strengths.Expert, CancellationToken.None));

        // The token fires after 100 ms, while the slow fake is still thinking. The call must then
        // return null rather than throw, on the same opponent that has just answered.
        using var cancel = new CancellationTokenSource(100);
        Assert.Null(seam[0].Answer(fen, [], Engine.Strengths.Expert, cancel.Token));
    }
}

/// <summary>ANALYSE in a game, with an installed engine chosen for the review.</summary>
public sealed class ReviewWithAnInstalledEngineTests
{
    [Theory]
    // A healthy engine analyses the game; one that crashes mid-way hands the whole game to our search.
    [InlineData("good", "", false)]
    [InlineData("crash-after", "1", true)]
    public void Analyse_ends_with_an_analysis_of_every_move(string mode, string argument, bool fallsBack)
    {
        using var g = InstalledEngineGame.Start(argument.Length > 0 ? [mode, argument] : [mode]);
        var choices = g.Seat().choices!;
        // A two-player game lets the test play both sides, so the installed engine is wanted for
        // the review alone.
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.PlayAll("e2e4 e7e5 g1f3");
        g.H.Tick();
        // One step moves from the automatic choice to the engine by name.
        choices.NextReviewEngine();
        Assert.NotNull(choices.ReviewEngine);

        var runner = g.C.GetComponent<TableChess.Game.Analysis.AnalysisRunner>()!;
        StoredKeys.AnalysisBudget.Write(0);
        int ours = 0;
        var ownSearch = runner.NewAnalyser;
        // Wraps the factory of our own search to count how often it is called, while still handing
        // back a working analyser.
        runner.NewAnalyser = () => { ours++; return ownSearch(); };
        g.Press(KeyCode.A);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits for a result as well as for the runner to be idle, since Running alone could be
        // false before the analysis has begun.
        while ((runner.Running || runner.Analysis is null) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            g.H.Tick();
            Thread.Sleep(1);
        }
        Assert.Equal(3, runner.Analysis?.Moves.Count);
        // After a crash our search is created once for the whole game, not once for each remaining
        // move; with a healthy engine it is not created at all.
        Assert.Equal(fallsBack ? 1 : 0, ours);
    }
}
