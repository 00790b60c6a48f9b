/*
 * Tests InstalledEngineEvaluator, which gets its scores from an engine running as a separate
 * process. A real Stockfish, where one is found, checks that score, best move and line come
 * through for both kinds of budget. A fake engine, told by its first argument how to behave,
 * stands in for a whole review and for the failures. Evaluators are disposed after each test, as
 * they hold a process.
 */
using TableChess.EngineClient;

namespace TableChess.Analysis.Tests;

/// <summary>The review's scores from an installed engine: the real Stockfish when there is one, and the fake engine's faults.</summary>
public sealed class InstalledEngineEvaluatorTests
{
    /// <summary>
    /// The fake engine is looked for beside the test assembly, so it must be built into the same
    /// output folder.
    /// </summary>
    private static string Fake => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FakeUciEngine.exe" : "FakeUciEngine");

    private static readonly UciEngineOptions Quick = new() { Grace = TimeSpan.FromSeconds(3), DieWithParent = false };

    /// <summary>
    /// Null when neither PATH nor the extra folders hold a Stockfish.
    /// </summary>
    private static string? Stockfish => EngineFinder.OnPath("stockfish", Environment.GetEnvironmentVariable("PATH"), EngineFinder.ExtraFolders);

    [Theory]
    [InlineData("quick")]
    [InlineData("depth")]
    public void Stockfish_scores_a_mate_in_one_with_its_line_by_time_or_by_depth(string kind)
    {
        // Without Stockfish the test passes unchecked on a developer's machine but fails under CI,
        // so that the check cannot drop out there unnoticed.
        if (Stockfish is not { } program)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "Stockfish must be installed under CI");
            return;
        }

        // A loaded machine may take longer than the game's 3 s to start it: this is about the scores.
        var patient = new UciEngineOptions { HandshakeTimeout = TimeSpan.FromSeconds(30) };
        using var evaluator = new InstalledEngineEvaluator(new EngineConfig("Stockfish", program, [], new Dictionary<string, string> { ["Threads"] = "1", ["Hash"] = "16" }), patient);
        var budget = kind == "quick" ? AnalysisBudget.Quick : AnalysisBudget.ToDepth(6);
        var found = evaluator.Evaluate("6k1/5ppp/8/8/8/8/8/R5K1 w - - 0 1", [], budget, CancellationToken.None);
        // Black's king on g8 is shut in by its own pawns on f7, g7 and h7, so the rook's move to
        // a8 mates at once. Both budgets must find it, so the expected answer is the same.
        Assert.Equal(("a1a8", EngineScore.Mate(1), "a1a8"), (found.BestMove, found.Score, found.Line[0]));
    }

    [Fact]
    public void A_review_of_a_whole_game_takes_each_positions_score_from_the_engine()
    {
        using var evaluator = new InstalledEngineEvaluator(new EngineConfig("Fake", Fake, ["good"], new Dictionary<string, string>()), Quick);
        var game = GameMoves.TryCreate(null, ["e2e4", "e7e5", "g1f3"], out string problem) ?? throw new InvalidOperationException(problem);
        var analysis = new GameAnalyser(evaluator).Analyse(game, AnalysisBudget.MoveTime(50), null, CancellationToken.None);
        Assert.Equal(3, analysis.Moves.Count);
        // A process id shows that an engine process was really started for the review.
        Assert.NotNull(evaluator.ProcessId);
    }

    [Theory]
    [InlineData("crash-after", EngineFaultKind.Crashed)]
    [InlineData("silent", EngineFaultKind.Hung)]
    [InlineData("exit-at-start", EngineFaultKind.ExitedAtStart)]
    public void A_failing_engine_is_a_typed_failure_the_review_can_fall_back_on(string mode, EngineFaultKind kind)
    {
        // The evaluator is made outside Assert.Throws, so even an engine that exits at start must
        // not fail here but at the first Evaluate, where a caller can catch it.
        using var evaluator = new InstalledEngineEvaluator(new EngineConfig("Fake", Fake, [mode, "0"], new Dictionary<string, string>()), Quick);
        var thrown = Assert.Throws<EngineFailedException>(() => evaluator.Evaluate("6k1/5ppp/8/8/8/8/8/R5K1 w - - 0 1", [], AnalysisBudget.MoveTime(50), CancellationToken.None));
        Assert.Equal(kind, thrown.Failure.Kind);
    }
}
