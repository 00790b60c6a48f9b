/*
 * Lets the computer play both sides and checks the pace, the record and the pause. StartWatched
 * picks the first side's level before the game starts, RunFor ticks the harness against the real
 * clock, and Plies reads progress from the recorder. RunFor gives up silently when its time is
 * over, so each test asserts the ply count afterwards.
 */
using System.Diagnostics;
using TableChess.Game.Records.Flow;
using TableChess.Game.Tests.Flow;

namespace TableChess.Game.Tests.Engines;

/// <summary>"Computer vs computer": both sides move by themselves at a watchable pace, the game pauses and is recorded like any other.</summary>
public sealed class WatchGameTests
{
    private static FlowGame StartWatched(int firstChoice)
    {
        var g = FlowGame.Launch();
        var choices = g.C.GetComponent<EngineSeat>()!.choices!;
        choices.RequestWatch(1);
        while (choices.WatchChoice != firstChoice) choices.NextWatchChoice();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, difficulty: 2);
        return g;
    }

    private static int Plies(FlowGame g) => g.C.GetComponent<GameRecorder>()!.Record.Count;

    private static void RunFor(FlowGame g, Func<bool> until, double seconds)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before each tick, so one that already holds runs nothing.
        while (!until() && clock.Elapsed.TotalSeconds < seconds)
        {
            g.H.Tick();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Both_sides_move_by_themselves_each_after_its_piece_has_moved_and_the_record_keeps_the_game()
    {
        using var g = StartWatched(firstChoice: 0);
        Assert.True(g.C.GetComponent<WatchPlayer>()!.Active);
        Assert.Equal("Easy", g.C.playerNames[0]);

        RunFor(g, () => Plies(g) >= 6 || g.C.bGameOver, 60);
        Assert.True(Plies(g) >= 6, $"{Plies(g)} plies in a minute");
        g.SettleMove();

        // A touch on the board selects nothing while the computers play.
        g.C.selectedPieceAt = "";
        g.H.TouchSquare("a2", settle: false);
        Assert.Equal("", g.C.selectedPieceAt);
        var tags = g.C.GetComponent<GameRecorder>()!.Tags("*");
        Assert.Equal(("Easy", "Normal"), (tags["White"], tags["BlackStrength"]));
    }

    [Fact]
    public void Paused_no_side_moves_and_both_go_on_when_the_game_runs_again()
    {
        using var g = StartWatched(firstChoice: 0);
        RunFor(g, () => Plies(g) >= 2, 30);
        // A move still under way is finished before the pause, so it cannot be taken for one made
        // during it.
        g.SettleMove();
        g.C.pauseGameFunction();
        int paused = Plies(g);
        // The condition is never true, so the paused game gets the full 1.5 seconds in which to
        // move wrongly.
        RunFor(g, () => false, 1.5);
        Assert.Equal(paused, Plies(g));

        g.C.pauseUnpauseGame();
        // Two more plies mean that each side has moved once again.
        RunFor(g, () => Plies(g) >= paused + 2, 30);
        Assert.True(Plies(g) >= paused + 2, "the watched game did not go on after the pause");
    }
}
