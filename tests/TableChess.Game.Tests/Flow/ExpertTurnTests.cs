/*
 * Tests the Expert strength with the search swapped for HeldSearch, which blocks its worker thread
 * until the test releases it or the game cancels it. Start installs the search and then begins the
 * game; a test plays e2e4, waits with AwaitAsked until the worker is inside the search, and
 * changes the game's state before or after the release. Real-time waits follow the worker, while
 * ticks move game time, and the board shows whether the answer was played.
 */
using TableChess.Engine;

namespace TableChess.Game.Tests.Flow;

/// <summary>The timed strength thinks on a worker thread: the game keeps running, and its answer is played only on the frame thread, for the position it was asked about.</summary>
public sealed class ExpertTurnTests
{
    /// <summary>A search that answers only when the test lets it, so the test decides when "thinking" ends.</summary>
    private sealed class HeldSearch : IDisposable
    {
        public readonly ManualResetEventSlim Release = new(false);
        /// <summary>
        /// Written on the worker and read by the test, so both sides lock the list.
        /// </summary>
        public readonly List<(string Fen, int History, int Budget)> Asked = [];
        public volatile bool Finished;
        public string Answer = "e7e5";

        /// <summary>
        /// Notes the request, then blocks. A release, or 20 seconds without one, gives Answer;
        /// cancellation gives null.
        /// </summary>
        public string? Search(string fen, IReadOnlyList<string> history, int budgetMs, CancellationToken cancel)
        {
            lock (Asked) Asked.Add((fen, history.Count, budgetMs));
            try
            {
                Release.Wait(TimeSpan.FromSeconds(20), cancel);
            }
            catch (OperationCanceledException)
            {
                // Set on this path too, so AwaitFinished returns whether the search was released
                // or cancelled.
                Finished = true;
                return null;
            }
            Finished = true;
            return Answer;
        }

        /// <summary>Waits on the clock, not on game frames: the worker runs in real time.</summary>
        public void AwaitAsked()
        {
            Assert.True(SpinWait.SpinUntil(() => { lock (Asked) return Asked.Count > 0; }, TimeSpan.FromSeconds(10)), "the search was never asked");
        }

        public void AwaitFinished() => Assert.True(SpinWait.SpinUntil(() => Finished, TimeSpan.FromSeconds(10)), "the search never ended");

        public void Dispose() => Release.Dispose();
    }

    private static (FlowGame Game, HeldSearch Search) Start()
    {
        var g = FlowGame.Launch();
        var held = new HeldSearch();
        // Must be in place before the game starts, so that no turn reaches the real search.
        g.C.GetComponent<TimedSearch>()!.search = held.Search;
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, difficulty: Strengths.Expert.Level);
        return (g, held);
    }

    [Fact]
    public void WhileItThinks_FramesRunAndThinkingShows_ThenTheAnswerIsPlayed()
    {
        var (g, held) = Start();
        // A deconstructed pair can't be declared with using, so each part gets a second name that
        // disposes it; the search goes first, then the game.
        using var game = g;
        using var search = held;
        g.Play("e2", "e4");
        held.AwaitAsked();
        // A full second of frames passes with the search still held, which would hang here if the
        // frame thread waited for it.
        g.H.TickSeconds(1f);
        Assert.True(g.C.computerIsThinking);
        Assert.True(g.C.blinkingTxt!.gameObject.activeSelf);
        Assert.Equal("bp", g.Rules.whatAt("e7"));
        lock (held.Asked)
        {
            Assert.Single(held.Asked);
            Assert.Equal(Strengths.Expert.TimeBudgetMs, held.Asked[0].Budget);
            // The start position came before e4.
            Assert.Equal(1, held.Asked[0].History);
        }

        held.Release.Set();
        g.AwaitComputer();
        Assert.Equal("bp", g.Rules.whatAt("e5"));
        Assert.False(g.C.computerIsThinking);
    }

    [Fact]
    public void PausedWhileItThinks_TheSearchEnds_ButItsMoveWaitsForTheGameToRun()
    {
        var (g, held) = Start();
        using var game = g;
        using var search = held;
        g.Play("e2", "e4");
        g.C.pauseGameFunction();
        held.AwaitAsked();
        held.Release.Set();
        held.AwaitFinished();
        // The answer is ready by now, so only the pause can keep the pawn on e7.
        g.H.TickSeconds(2f);
        Assert.Equal("bp", g.Rules.whatAt("e7"));

        g.C.pauseUnpauseGame();
        g.AwaitComputer();
        Assert.Equal("bp", g.Rules.whatAt("e5"));
    }

    [Fact]
    public void LeavingTheGameWhileItThinks_DropsItsAnswer()
    {
        var (g, held) = Start();
        using var game = g;
        using var search = held;
        g.Play("e2", "e4");
        // Taken after e4, so any later change could only come from the computer's move.
        string fen = g.Rules.getFEN();
        held.AwaitAsked();
        g.C.goToMenu();
        held.Release.Set();
        // Leaving may cancel the search or the release may end it; either way the worker is done
        // before frames run to look for a late move.
        held.AwaitFinished();
        g.H.TickSeconds(2f);
        Assert.Equal(fen, g.Rules.getFEN());
        Assert.False(g.C.computerIsThinking);
    }
}
