/*
 * Tests GameAnalyser, which has an evaluator score the positions of a GameMoves, then marks each
 * move by comparing the scores before and after it. Some tests run the real ExpertEvaluator;
 * others use scripted tables indexed by ply, so that the expected marks can be worked out by hand.
 * Positions[i] stands before Moves[i] and Positions[i + 1] after it, so a game of n moves has n +
 * 1 positions. Around the marks, the tests pin worker threads, progress reports, cancelling and
 * the deeper second look.
 */
using TableChess.Analysis;

namespace TableChess.Analysis.Tests;

public class GameAnalyserTests
{
    // 1. e4 e5 2. Nf3 Qh4 3. Nxh4: the queen goes to a square the knight covers.
    private static readonly string[] QueenEnPrise = ["e2e4", "e7e5", "g1f3", "d8h4", "f3h4", "b8c6", "f1c4", "g8f6", "d2d3", "f8c5"];

    /// <summary>
    /// Throws with the reason, so a mistyped move fails in the set-up and not later as a null game.
    /// </summary>
    private static GameMoves Game(params string[] moves) =>
        GameMoves.TryCreate(null, moves, out string problem) ?? throw new InvalidOperationException(problem);

    [Fact]
    public void A_queen_left_en_prise_is_marked_a_blunder_on_that_move_and_only_there()
    {
        // A real search with two workers, so the mark must come from the position itself and not
        // from a table.
        var analyser = new GameAnalyser(() => new ExpertEvaluator(), 2);
        GameAnalysis analysis = analyser.Analyse(Game(QueenEnPrise), AnalysisBudget.ToDepth(5), null, CancellationToken.None);

        var blunders = analysis.Moves.Where(m => m.Mark == MoveMark.Blunder).Select(m => m.San).ToList();
        Assert.Equal(["Qh4"], blunders);
        // Moves are indexed by ply from 0: e4, e5, Nf3, Qh4.
        MoveReport qh4 = analysis.Moves[3];
        Assert.NotEqual("", qh4.BetterSan);
        // The text names the better move and then gives its line, which begins with that same
        // move; hence the SAN twice.
        Assert.StartsWith($"Better was {qh4.BetterSan} — {qh4.BetterSan}", qh4.BetterText, StringComparison.Ordinal);
        Assert.Equal(1, analysis.Black.Blunders);
        Assert.Equal(0, analysis.White.Blunders);
        Assert.True(analysis.Black.Accuracy < analysis.White.Accuracy);
    }

    // A queen up, both kings step aside and back, and White's king steps aside again: Black could step back to a
    // position that stood on the board once before, which is no draw, though our search takes a line meeting it as one.
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Ke1 Kd1")]
    public void A_position_met_once_before_is_no_draw_to_the_review(bool useHistory, string blunders)
    {
        GameMoves game = GameMoves.TryCreate("4k3/8/8/8/8/8/8/Q3K3 w - - 0 40", ["e1d1", "e8d8", "d1e1", "d8e8", "e1d1"], out string problem)
            ?? throw new InvalidOperationException(problem);
        // A factor of 1 keeps a deeper second look from changing the marks, so the two rows differ
        // by UseHistory alone.
        var analyser = new GameAnalyser(() => new ExpertEvaluator { UseHistory = useHistory }, 1) { SecondLookFactor = 1 };
        GameAnalysis analysis = analyser.Analyse(game, AnalysisBudget.ToDepth(4), null, CancellationToken.None);

        // The SANs come in order of play, so the Kd1 after Ke1 is the fifth ply and not the first.
        // With history on, Black's step back counts as a draw, and White's won game seems to fall
        // to level at both moves.
        Assert.Equal(blunders, string.Join(' ', analysis.Moves.Where(m => m.Mark == MoveMark.Blunder).Select(m => m.San)));
    }

    // The window's frame thread shares the processor with the workers; .NET applies no thread priority on Linux.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Workers_below_normal_run_at_a_higher_nice_value_and_leave_the_callers_thread_as_it_was(int workers)
    {
        // Nice values are read on Linux only; elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        int callerBefore = WorkerNiceness.Current()!.Value;
        var seen = new System.Collections.Concurrent.ConcurrentBag<int>();
        var scores = Enumerable.Repeat(ScriptedEvaluator.Cp(20, "e2e4"), 5).ToList();
        // The callback runs inside Evaluate, on the thread that does the work, so it sees that
        // worker's own nice value. A concurrent bag is needed because three workers may add at
        // once.
        var analyser = new GameAnalyser(() => new ScriptedEvaluator(scores, _ => seen.Add(WorkerNiceness.Current()!.Value)), workers)
        {
            WorkerPriority = ThreadPriority.BelowNormal,
        };
        analyser.Analyse(Game("e2e4", "e7e5", "g1f3", "b8c6"), AnalysisBudget.Quick, null, CancellationToken.None);

        Assert.Equal(5, seen.Count);
        // Ten steps above the caller, capped at 19, the highest nice value on Linux: a caller at 0
        // gives 10, a caller at 12 gives 19.
        Assert.All(seen, nice => Assert.Equal(Math.Min(19, callerBefore + 10), nice));
        // An ordinary Linux process usually may not lower its nice value again, so a raise on the
        // caller's thread would stay with it.
        Assert.Equal(callerBefore, WorkerNiceness.Current());
    }

    [Fact]
    public void Marks_follow_the_scores_and_the_engines_best_move_is_never_marked()
    {
        // Scores from the side to move's view, by ply. White's 2. Qh5 drops from +0.3 to −1.5 for White;
        // Black's 1... e5 is the engine's own choice even though the score swings.
        var scores = new[]
        {
            ScriptedEvaluator.Cp(30, "e2e4"),
            ScriptedEvaluator.Cp(-30, "e7e5"),
            ScriptedEvaluator.Cp(200, "g1f3"),
            ScriptedEvaluator.Cp(150, "b8c6"),
        };
        var evaluator = new ScriptedEvaluator(scores);
        GameAnalysis analysis = new GameAnalyser(evaluator).Analyse(Game("e2e4", "e7e5", "d1h5"), AnalysisBudget.Quick, null, CancellationToken.None);

        // In White's view the positions score +30, +30, +200 and -150. 2. Qh5 takes White's
        // chances from about 0.35 to -0.27, a drop of 0.62 and so a blunder. 1... e5 costs Black
        // about 0.30, which would be a mistake had it not been the best move given for that
        // position.
        Assert.Equal([MoveMark.None, MoveMark.None, MoveMark.Blunder], analysis.Moves.Select(m => m.Mark));
        Assert.Equal("Nf3", analysis.Moves[2].BetterSan);
        Assert.Equal("g1f3", analysis.Moves[2].BetterMove);
        // The table says +150 for Black, who is to move at ply 3; WhiteScore turns the sign.
        Assert.Equal(-150, analysis.Positions[3].WhiteScore.Centipawns);
        Assert.Equal(200, analysis.Positions[2].WhiteScore.Centipawns);
        Assert.Equal(1, analysis.White.Blunders);
        Assert.Equal(2, analysis.White.Moves);
        Assert.Equal(1, analysis.Black.Moves);
    }

    [Fact]
    public void Every_position_is_asked_once_with_the_positions_before_it_and_a_mate_on_the_board_is_not_asked()
    {
        // Fool's mate: the last position is checkmate, which the rules answer.
        string[] moves = ["f2f3", "e7e5", "g2g4", "d8h4"];
        // The table has no entry for ply 4, so asking about the mated position would fail with an
        // index out of range.
        var scores = Enumerable.Range(0, 4).Select(_ => ScriptedEvaluator.Cp(0, "a2a3")).ToList();
        var evaluator = new ScriptedEvaluator(scores);
        var progress = new List<AnalysisProgress>();
        GameAnalysis analysis = new GameAnalyser(evaluator).Analyse(Game(moves), AnalysisBudget.Quick, p => progress.Add(p), CancellationToken.None);

        // Sorted first, because the bag holding the calls promises no order.
        Assert.Equal([0, 1, 2, 3], evaluator.Calls.Select(c => c.Ply).Order());
        Assert.True(analysis.Positions[4].Score.IsMated);
        // Chances after a move are the mover's own: Black has just given mate, so they are 1.0.
        Assert.Equal(1.0, analysis.Moves[3].ChancesAfter);
        // One report before any work and one for each of the five positions, the mate included,
        // make six. The text counts moves and not positions, so it ends at 4 of 4 although Done
        // reaches 5.
        Assert.Equal(Enumerable.Range(0, 6), progress.Select(p => p.Done));
        Assert.Equal("Analysing move 4 of 4", progress[^1].Text);
        Assert.Equal("Analysing move 1 of 4", progress[0].Text);
    }

    [Fact]
    public void Several_workers_give_the_same_analysis_as_one()
    {
        // Eleven different scores, from -200 up to 170 in steps of 37, so a result stored under
        // the wrong ply would change the comparison below.
        var scores = Enumerable.Range(0, QueenEnPrise.Length + 1).Select(i => ScriptedEvaluator.Cp(i * 37 % 400 - 200, "a2a3")).ToList();
        GameAnalysis one = new GameAnalyser(new ScriptedEvaluator(scores)).Analyse(Game(QueenEnPrise), AnalysisBudget.Quick, null, CancellationToken.None);
        GameAnalysis four = new GameAnalyser(() => new ScriptedEvaluator(scores), 4).Analyse(Game(QueenEnPrise), AnalysisBudget.Quick, null, CancellationToken.None);

        Assert.Equal(one.Moves.Select(m => (m.Mark, m.Accuracy, m.BetterSan)), four.Moves.Select(m => (m.Mark, m.Accuracy, m.BetterSan)));
        Assert.Equal(one.Positions.Select(p => p.Score), four.Positions.Select(p => p.Score));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task Cancelling_mid_way_answers_no_analysis_and_stops_asking(int workers)
    {
        var scores = Enumerable.Range(0, QueenEnPrise.Length + 1).Select(_ => ScriptedEvaluator.Cp(0, "a2a3")).ToList();
        using var cancel = new CancellationTokenSource();
        ScriptedEvaluator? made = null;
        var evaluators = new List<ScriptedEvaluator>();
        IPositionEvaluator Make()
        {
            // Several workers may call the factory at once, and List is not made for concurrent
            // adding.
            lock (evaluators)
            {
                // Cancels from within the call for ply 4. ScriptedEvaluator records the call first
                // and throws afterwards, so this call is counted too.
                made = new ScriptedEvaluator(scores, ply => { if (ply == 4) cancel.Cancel(); });
                evaluators.Add(made);
                return made;
            }
        }

        GameMoves game = Game(QueenEnPrise);
        var fens = game.Fens.ToList();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            new GameAnalyser(Make, workers).AnalyseAsync(game, AnalysisBudget.Quick, null, cancel.Token));

        int asked = evaluators.Sum(e => e.Calls.Count);
        // Plies 0 to 4 make five calls. Each other worker may have one more position in hand when
        // the cancel comes, so three workers may reach 4 + 3 = 7.
        Assert.InRange(asked, 5, 4 + workers);
        // A cancelled run must leave the game as it was, since the caller still holds it.
        Assert.Equal(fens, game.Fens);
    }

    // The quick look scores 2... Nf6 as a blunder (−0.2 to −2.5 for Black); the deeper look at the two
    // positions around it (and around 3. Bc4, which then looks like a blunder of White's) finds the
    // position after it level, and both marks go.
    private sealed class FalseAlarm : IPositionEvaluator
    {
        public List<(int Ply, int Ms)> Calls { get; } = [];

        public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
        {
            int ply = history.Count;
            // The calls are kept in a plain List, which needs the lock if several threads
            // evaluate.
            lock (Calls)
            {
                Calls.Add((ply, budget.MoveTimeMs));
            }

            // The budget is the only thing that tells the second look from the first.
            bool deep = budget.MoveTimeMs > AnalysisBudget.Quick.MoveTimeMs;
            // Even plies have White to move and odd ones Black, so 20 and -20 both mean +20 for
            // White. Only the quick look at ply 4 stands out, with +250 for White.
            int cp = ply == 4 && !deep ? 250 : ply % 2 == 0 ? 20 : -20;
            return new PositionEvaluation(EngineScore.Cp(cp), "a2a3", ["a2a3"], 1);
        }
    }

    [Fact]
    public void A_doubtful_move_is_looked_at_again_deeper_and_judged_on_the_deeper_scores()
    {
        var evaluator = new FalseAlarm();
        var progress = new List<AnalysisProgress>();
        GameMoves game = Game("e2e4", "e7e5", "g1f3", "g8f6", "f1c4");
        var quickOnly = new GameAnalyser(new FalseAlarm()) { SecondLookFactor = 1 }.Analyse(game, AnalysisBudget.Quick, null, CancellationToken.None);
        GameAnalysis analysis = new GameAnalyser(evaluator).Analyse(game, AnalysisBudget.Quick, p => progress.Add(p), CancellationToken.None);

        // Without the deeper look, 2... Nf6 takes Black's chances from about -0.04 to -0.43, a
        // drop of 0.39 and past the blunder limit of 0.3.
        Assert.Equal(MoveMark.Blunder, quickOnly.Moves[3].Mark);
        Assert.All(analysis.Moves, m => Assert.Equal(MoveMark.None, m.Mark));
        // Nf6 lies between positions 3 and 4, and Bc4 between 4 and 5. The position they share is
        // asked once, and the three get 180 ms each.
        Assert.Equal([(3, 180), (4, 180), (5, 180)], evaluator.Calls.Where(c => c.Ms > 60).Order());
        // Six positions in the first look and three in the second; the total can be known only
        // once the first look has found its doubtful moves.
        Assert.Equal(6 + 3, progress[^1].Total);
        Assert.Equal(1.0, progress[^1].Fraction, 6);
        // The fraction must not step back when the second look adds to the total, or a progress
        // bar would run backwards.
        Assert.Equal(progress.Select(p => p.Fraction).Order(), progress.Select(p => p.Fraction));
    }

    /// <summary>
    /// The number in the message counts half-moves from 1, so White's second move is move 3. Text
    /// that is no move at all, such as xx, is refused in the same words.
    /// </summary>
    [Theory]
    [InlineData("e2e4 e7e5 e1e3", "move 3 \"e1e3\" is not legal")]
    [InlineData("e2e4 e2e4", "move 2 \"e2e4\" is not legal")]
    [InlineData("e2e4 xx", "move 2 \"xx\" is not legal")]
    public void A_game_with_a_move_that_is_not_legal_is_refused_naming_it(string moves, string problem)
    {
        Assert.Null(GameMoves.TryCreate(null, moves.Split(' '), out string why));
        Assert.StartsWith(problem, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_from_a_position_with_black_to_move_numbers_its_moves_from_there()
    {
        GameMoves game = GameMoves.TryCreate("4k3/8/8/8/8/8/4P3/4K3 b - - 0 30", ["e8d7", "e2e4"], out _)!;
        // MoveNumberOf takes a ply from 0 and answers the full-move number: Black's move belongs
        // to 30, and White's reply begins 31.
        Assert.Equal([30, 31], new[] { game.MoveNumberOf(0), game.MoveNumberOf(1) });
        Assert.Equal(["Kd7", "e4"], game.Sans);
    }
}
