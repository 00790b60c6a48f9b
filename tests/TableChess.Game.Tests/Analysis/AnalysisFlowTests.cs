/*
 * Plays whole games through FlowGame and drives the analysis by key, button and result page, with
 * scripted evaluators in place of an engine. The runner builds its analyser through NewAnalyser,
 * so a test sets that before it starts a run. Evaluation happens on a worker thread while the test
 * ticks frames, hence WaitFor before results are read and extra ticks before the screen is. The
 * presenter's panel, bar, graph and better-move hint are then compared with the evaluator's fixed
 * scores.
 */
using TableChess.Analysis;
using TableChess.Game.Analysis;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Tests.Records;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Analysis;

/// <summary>Analysing the game on the board: asked for, shown, cancelled, refused, saved and opened again.</summary>
public sealed class AnalysisFlowTests
{
    // 1. e4 e5 2. Nf3 Qh4?? 3. Nxh4: the queen is left where the knight takes it.
    private const string QueenLost = "e2e4 e7e5 g1f3 d8h4 f3h4";

    /// <summary>
    /// Answers by ply (the history's length): White's centipawns of QueenLost's positions, the move played as
    /// the best except 2...Nc6 instead of the queen's move. Waits at <paramref name="holdAt"/> until cancelled.
    /// </summary>
    private sealed class QueenLostEvaluator(int holdAt = -1) : IPositionEvaluator
    {
        /// <summary>
        /// Five moves give six positions, indexed by ply from 0 to 5. The jump from 40 to 900
        /// between plies 3 and 4 is what makes the queen's move a blunder.
        /// </summary>
        private static readonly int[] White = [30, 35, 30, 40, 900, 950];
        private static readonly string[] Best = ["e2e4", "e7e5", "g1f3", "b8c6", "f3h4", "b8c6"];

        /// <summary>
        /// Raised on the worker thread and read by the test while it runs, so both sides use
        /// interlocked or volatile access.
        /// </summary>
        public int Calls;

        public string Budget = "";

        public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
        {
            int ply = history.Count;
            Interlocked.Increment(ref Calls);
            Budget = budget.Name;
            // The default of -1 matches no ply. Cancelling ends the wait at once and the next line
            // throws; the 20 seconds only keep a failed test from hanging.
            if (ply == holdAt) cancel.WaitHandle.WaitOne(TimeSpan.FromSeconds(20));
            cancel.ThrowIfCancellationRequested();
            // Scores are given for the side to move, so odd plies, where Black moves, change sign:
            // at ply 3 White's 40 becomes -40.
            int cp = ply % 2 == 0 ? White[ply] : -White[ply];
            return new PositionEvaluation(EngineScore.Cp(cp), Best[ply], [Best[ply]], 6);
        }
    }

    // The analysis runs on the thread pool, which tests running side by side keep busy: frames are ticked
    // until the worker has got there in real time, not in the game's time.
    private static void WaitFor(FlowGame g, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Ticking inside the wait matters: frames have to go on for the game to take up what
            // the worker has done.
            g.H.Tick();
            Thread.Sleep(1);
        }
        // The condition is asked once more, so a result that arrives just as time runs out still
        // passes.
        Assert.True(condition(), "the analysis did not get there within 30 s");
    }

    private static AnalysisRunner Runner(FlowGame g) => g.C.GetComponent<AnalysisRunner>()!;

    private static AnalysisPresenter Presenter(FlowGame g) => g.C.GetComponent<AnalysisPresenter>()!;

    private static QueenLostEvaluator UseEvaluator(FlowGame g, int holdAt = -1)
    {
        var evaluator = new QueenLostEvaluator(holdAt);
        // Every analyser made here shares the one evaluator, so its count and budget cover all
        // runs of the test.
        Runner(g).NewAnalyser = () => new GameAnalyser(evaluator) { SecondLookFactor = 1 };
        return evaluator;
    }

    private static FlowGame TwoPlayersAfterQueenLost()
    {
        var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.PlayAll(QueenLost);
        g.H.Tick();
        return g;
    }

    [Fact]
    public void A_marks_the_blunder_in_the_list_and_shows_the_panel_the_bar_and_in_review_the_better_move()
    {
        using var g = TwoPlayersAfterQueenLost();
        UseEvaluator(g);

        g.Press(KeyCode.A);
        // The worker may finish before this line is reached, so either a run in progress or a
        // finished analysis is right.
        Assert.True(Runner(g).Running || Runner(g).Analysis is not null);
        WaitFor(g, () => !Runner(g).Running);
        g.H.Tick(2);

        Assert.Equal("e4 e5 Nf3 Qh4?? Nxh4", g.ShownMoves());
        var panel = g.Panel();
        int blunderCell = Array.FindIndex(panel.Cells, c => c.text == "Qh4??");
        Assert.Equal(MarkColours.Blunder, panel.Cells[blunderCell].color);
        Assert.True(g.H.Find("GameCanvas/GamePages/InGame/AnalysisPanel").activeInHierarchy);
        var bar = Presenter(g).Bar!;
        Assert.True(bar.gameObject.activeInHierarchy);
        // The bar shows the last position, White's 950 centipawns, as pawns.
        Assert.Equal("+9.5", bar.Label!.text);

        // The list's click and the graph's click show the same position, with the better move on the board.
        panel.CellClicked(blunderCell);
        g.H.Tick(2);
        // Qh4 is the fourth half-move, so its cell leads to ply 4, the position after it. The hint
        // shows what Black should have played from the position before.
        Assert.Equal(4, g.Review().Ply);
        var better = Presenter(g).Better!;
        Assert.Equal("b8c6", better.Shown);
        Assert.StartsWith("Better was Nc6", better.CaptionText);
        // The second marker stands on the target square of b8c6.
        Assert.Equal(g.C.getPiecePosition("c6"), better.Markers[1]!.transform.position);
        Assert.Equal("+9.0", bar.Label.text);

        var graph = Presenter(g).Graph!;
        graph.ColumnClicked(graph.Layout.ColumnOfPly(2));
        g.H.Tick(2);
        Assert.Equal(2, g.Review().Ply);
        Assert.Equal(2, graph.Current);
        // At ply 2 the move played, e7e5, was also the evaluator's best, so there is nothing
        // better to show.
        Assert.Equal("", better.Shown);
        g.Press(KeyCode.RightArrow);
        Assert.Equal(3, g.Review().Ply);
        Assert.Equal(3, graph.Current);
    }

    [Fact]
    public void The_settings_button_goes_round_the_budgets_and_the_next_run_uses_the_one_chosen()
    {
        using var g = TwoPlayersAfterQueenLost();
        var evaluator = UseEvaluator(g);
        var text = Runner(g).BudgetText!;
        Assert.Equal("NORMAL", text.text);

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Runner(g).NextBudget();
            seen.Add(text.text);
        }
        Assert.Equal(["DEEP", "QUICK", "NORMAL"], seen);
        // The round ended on NORMAL. Two more steps pass DEEP and stop at QUICK, which is stored
        // as 0.
        Runner(g).NextBudget();
        Runner(g).NextBudget();
        Assert.Equal(0, StoredKeys.AnalysisBudget.Read());

        g.Press(KeyCode.A);
        WaitFor(g, () => Runner(g).Analysis is not null);
        Assert.Equal("quick", evaluator.Budget);
    }

    [Fact]
    public void Escape_mid_way_cancels_and_leaves_the_game_and_its_record_as_they_were()
    {
        using var g = TwoPlayersAfterQueenLost();
        // Asked in order, plies 0 to 2 are answered at once and the fourth call waits at ply 3.
        // Waiting for four calls therefore catches the run part way, with no race against its end.
        var evaluator = UseEvaluator(g, holdAt: 3);
        string before = g.GameSnapshot();

        g.Press(KeyCode.A);
        WaitFor(g, () => Volatile.Read(ref evaluator.Calls) >= 4);
        g.H.Tick();
        Assert.StartsWith("Analysing move", Runner(g).ProgressLine);
        Assert.True(g.H.Find("GameCanvas/GamePages/InGame/AnalysisProgress").activeInHierarchy);

        g.H.PressEscape();
        g.H.Tick(30);

        Assert.False(Runner(g).Running);
        Assert.Null(Runner(g).Analysis);
        Assert.False(g.H.Find("GameCanvas/GamePages/InGame/AnalysisProgress").activeInHierarchy);
        // Escape has to be used up by the cancelling. If it also reached the game, the pause
        // window would open.
        Assert.False(g.C.bGamePaused);
        Assert.Equal("InGame", g.H.CurrentScreen);
        Assert.Equal(before, g.GameSnapshot());
        // No mark may be left from the positions already evaluated.
        Assert.Equal("e4 e5 Nf3 Qh4 Nxh4", g.ShownMoves());
    }

    [Fact]
    public void A_move_after_the_analysis_takes_it_away_and_a_game_against_the_computer_in_progress_is_refused()
    {
        using (var g = TwoPlayersAfterQueenLost())
        {
            UseEvaluator(g);
            g.Press(KeyCode.A);
            WaitFor(g, () => Runner(g).Analysis is not null);
            // The game is still going with Black to move, so this move makes the analysis out of
            // date.
            g.Play("b8", "c6");
            g.H.Tick(2);
            Assert.Null(Runner(g).Analysis);
            Assert.False(g.H.Find("GameCanvas/GamePages/InGame/AnalysisPanel").activeInHierarchy);
            Assert.False(Presenter(g).Bar!.gameObject.activeInHierarchy);
            Assert.Equal("e4 e5 Nf3 Qh4 Nxh4 Nc6", g.ShownMoves());
        }

        using (var g = FlowGame.Launch())
        {
            g.NewGame(MODE_TYPE.SINGLE_PLAYER);
            var evaluator = UseEvaluator(g);
            g.Play("e2", "e4");
            // Waiting for the reply makes sure the refusal comes from the game being in progress
            // and not from the computer still thinking.
            g.AwaitComputer();
            g.Press(KeyCode.A);
            g.H.Tick(5);
            Assert.False(Runner(g).Running);
            // The refusal comes before a single position is evaluated.
            Assert.Equal(0, evaluator.Calls);
            Assert.Equal(AnalysisRunner.RefusedText, g.C.notificationManager!.notifText);

            g.H.Click("GameCanvas/GamePages/InGame/Header/PauseBtn");
            g.H.TickSeconds(1f);
            Assert.True(g.H.Find("GameCanvas/Windows/PauseWindow/Obj/SaveGameBtn").activeInHierarchy);
            Assert.False(g.H.Find("GameCanvas/Windows/PauseWindow/Obj/AnalyseBtn").GetComponent<Button>()!.interactable);
        }
    }

    [Fact]
    public void The_result_pages_analyse_reviews_the_finished_game_saves_it_annotated_and_it_opens_again_analysed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-analysis-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string saved;
            using (var g = FlowGame.Launch())
            {
                // Set before the game begins, so that the history and the saved game are written
                // to the test's own folder.
                g.H.World.Application.persistentDataPath = folder;
                g.NewGame(MODE_TYPE.TWO_PLAYER);
                g.PlayAll("f2f3 e7e5 g2g4 d8h4");
                g.H.WaitForScreen("GameOver", 20);
                var evaluator = new FoolsMateEvaluator();
                Runner(g).NewAnalyser = () => new GameAnalyser(evaluator) { SecondLookFactor = 1 };

                g.H.ClickLabel("ANALYSE");
                g.H.WaitForScreen("InGame", 10);
                WaitFor(g, () => Runner(g).Analysis is not null);
                g.H.Tick(2);
                Assert.Equal("f3 e5 g4?? Qh4#", g.ShownMoves());

                g.Press(KeyCode.S, KeyCode.LeftControl);
                // Single fails unless there is exactly one game file besides the history, so a
                // missing or a second save is noticed.
                saved = Directory.GetFiles(Path.Combine(folder, "games"), "*.pgn").Single(f => !f.EndsWith("history.pgn", StringComparison.Ordinal));
                string history = File.ReadAllText(Path.Combine(folder, "games", "history.pgn"));
                // The history keeps the plain game: saving the annotated one neither adds
                // evaluations to it nor a second entry.
                Assert.DoesNotContain("%eval", history);
                Assert.Single(System.Text.RegularExpressions.Regex.Matches(history, @"\[Event "));
            }

            string text = File.ReadAllText(saved);
            // In PGN the glyph $4 stands for a very poor move, shown in the list as "??".
            Assert.Contains("$4", text);
            Assert.Contains("[%eval", text);
            using (var g = FlowGame.Launch())
            {
                g.NewGame(MODE_TYPE.TWO_PLAYER);
                // Any attempt to analyse would throw, so the analysis found below can only have
                // been read from the file's text.
                Runner(g).NewAnalyser = () => throw new InvalidOperationException("an analysed game is not analysed again");
                var shortcuts = g.C.GetComponent<RecordShortcuts>()!;
                shortcuts.Offer(text);
                // The text is read in the background. The read has to end and the window has to
                // open before its Yes button can be clicked.
                shortcuts.WaitForRead(TimeSpan.FromSeconds(20));
                g.H.TickSeconds(0.5f);
                g.H.Click("GameCanvas/Windows/NotificationWindow/Obj/YesBtn");
                g.RunUntil(() => g.C.tossDone && g.H.CurrentScreen == "InGame", 10);
                g.H.Tick(2);
                Assert.False(Runner(g).Running);
                Assert.NotNull(Runner(g).Analysis);
                Assert.Equal("f3 e5 g4?? Qh4#", g.ShownMoves());
                Assert.True(g.H.Find("GameCanvas/GamePages/InGame/AnalysisPanel").activeInHierarchy);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_game_won_against_the_computer_comes_back_from_the_result_page_with_each_player_on_the_side_they_played()
    {
        using var g = FlowGame.Launch();
        // Player 1 has Black here, so the name at index 0, Anna, belongs to Black and a mix-up of
        // sides would show.
        g.NewGame(MODE_TYPE.TWO_PLAYER, player1White: false);
        g.C.playerNames[0] = "Anna";
        g.C.playerNames[1] = "Ben";
        g.PlayAll("f2f3 e7e5 g2g4 d8h4");
        g.H.WaitForScreen("GameOver", 20);
        // Taken before the review starts, since the review sets the game up again and could swap
        // the names.
        string white = g.Recorder().PlayerName(true), black = g.Recorder().PlayerName(false);
        // As after a game against the computer: the side to move (White, mated) is not player 1's.
        g.C.modeType = MODE_TYPE.SINGLE_PLAYER;
        Runner(g).NewAnalyser = () => new GameAnalyser(new FoolsMateEvaluator()) { SecondLookFactor = 1 };

        g.H.ClickLabel("ANALYSE");
        g.H.WaitForScreen("InGame", 10);
        WaitFor(g, () => Runner(g).Analysis is not null);
        g.H.Tick(2);

        Assert.False(g.C.player1isWhite);
        Assert.Equal((white, black), (g.Recorder().PlayerName(true), g.Recorder().PlayerName(false)));
        Assert.Equal(white, Presenter(g).Summary!.Names[0]!.text);
    }

    // Fool's mate: level until 2. g4, which allows the mate.
    private sealed class FoolsMateEvaluator : IPositionEvaluator
    {
        public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
        {
            // Scores are the side to move's. White stands at -60 at ply 2, and after g2g4 Black
            // mates in one, which marks that move "??". The last case also answers for the mated
            // position at ply 4, should it be asked for.
            int ply = history.Count;
            (EngineScore score, string best) = ply switch
            {
                0 => (EngineScore.Cp(20), "f2f3"),
                1 => (EngineScore.Cp(10), "e7e5"),
                2 => (EngineScore.Cp(-60), "b1c3"),
                _ => (EngineScore.Mate(1), "d8h4"),
            };
            return new PositionEvaluation(score, best, [best], 6);
        }
    }
}
