/*
 * Launches whole games on simulated time and reads the result from the clock component, the header
 * texts and the stored values. New timed games come from Timed, which puts the time control in the
 * store before launch; tests that need a special position store a game first and resume it from
 * the menu. The profile's TimeControl governs new games, while a resumed game takes SgTimeControl
 * and its remaining times from the stored game. Clock sides are indexed 0 for white and 1 for
 * black, and tolerances leave room for the frames that touches and window changes use up.
 */
using TableChess.Game.PlayAids;
using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Tests.Records;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.PlayAids;

/// <summary>The chess clock on the fake clock of the harness, and the material lead in the header.</summary>
public sealed class ClockAndMaterialTests
{
    /// <summary>
    /// The control must be in the store before NewGame, which starts the clock from it. Control 0
    /// means no clock, 1 gives 300 seconds and 3 gives 900 seconds with 10 more after each move. A
    /// caller that wants to launch again on the same values passes its own store.
    /// </summary>
    private static FlowGame Timed(int control, MODE_TYPE mode = MODE_TYPE.TWO_PLAYER, PrefsStore? store = null)
    {
        store ??= PrefsStore.InMemory();
        store.SetInt(StoredKeys.TimeControl.Name, control);
        var g = FlowGame.Launch(store);
        g.NewGame(mode);
        return g;
    }

    private static ChessClock Clock(FlowGame g) => g.C.GetComponent<ChessClock>()!;

    [Theory]
    [InlineData(1, 300, 0)]
    [InlineData(3, 900, 10)]
    public void OnlyTheMoversTimeRuns_AndTheIncrementFollowsEachMove(int control, int seconds, int increment)
    {
        using var g = Timed(control);
        var clock = Clock(g);
        Assert.Equal(seconds, clock.Remaining(0), 1);
        // White is to move, so these ten seconds come off side 0 alone: with control 1, white
        // falls from 300 to about 290 and black keeps 300.
        g.H.TickSeconds(10f);
        Assert.Equal(seconds - 10f, clock.Remaining(0), 0);
        Assert.Equal(seconds, clock.Remaining(1), 1);
        float white = clock.Remaining(0);
        g.Play("e2", "e4");
        float afterMove = clock.Remaining(0);
        // The move itself took the touches' frames; then the increment is white's.
        Assert.InRange(afterMove, white + increment - 1f, white + increment);
        // Now black is to move: white's time must stand still to three decimals while black loses
        // more than four of the five seconds.
        g.H.TickSeconds(5f);
        Assert.Equal(afterMove, clock.Remaining(0), 3);
        Assert.True(clock.Remaining(1) < seconds - 4f);
        // The header rounds up to whole seconds, so 294.3 seconds left shows as 4:55, and 0:00
        // appears only when nothing is left.
        int shown = (int)MathF.Ceiling(clock.Remaining(1));
        Assert.Equal($"{shown / 60}:{shown % 60:00}", g.H.Get<Text>("InGame/Header/Player2Clock/Text").text);
        // The running side's time is the lit one, in the header and on the table's clock.
        Assert.Equal(SceneWidgets.ButtonFace, g.H.Get<Text>("InGame/Header/Player2Clock/Text").color);
        Assert.Equal(SceneWidgets.TextLight, g.H.Get<Text>("InGame/Header/Player1Clock/Text").color);
        // Both faces are sampled at the same pixel, so only the lighting differs; the running
        // side's red value must be more than 100 higher.
        var blackFace = clock.faces[1]!.Texture.GetPixel(ClockFace.Width / 2, 4);
        var whiteFace = clock.faces[0]!.Texture.GetPixel(ClockFace.Width / 2, 4);
        Assert.True(blackFace.R > whiteFace.R + 100, $"{blackFace} / {whiteFace}");
    }

    [Fact]
    public void NoTimeControl_NoClockShown()
    {
        using var g = Timed(0);
        Assert.False(g.H.Find("InGame/Header/Player1Clock").activeSelf);
        Assert.False(Clock(g).faceObjects[0]!.activeSelf);
        g.H.TickSeconds(3f);
        Assert.False(Clock(g).Running);
    }

    [Fact]
    public void PauseAndWindows_StopTheClock()
    {
        using var g = Timed(1);
        var clock = Clock(g);
        g.H.Click("InGame/Header/PauseBtn");
        // The second lets the pause take hold before the baseline is read, so that time spent
        // opening the window isn't mistaken for a running clock.
        g.H.TickSeconds(1f);
        float paused = clock.Remaining(0);
        g.H.TickSeconds(20f);
        Assert.Equal(paused, clock.Remaining(0), 3);
        g.H.Click("GameCanvas/Windows/PauseWindow/Obj/ResumeBtn");
        g.H.TickSeconds(5f);
        // Five seconds pass but only three are demanded, because closing the window may use some
        // of them before the clock runs again.
        Assert.True(clock.Remaining(0) < paused - 3f);
    }

    [Fact]
    public void TheComputersThinking_CountsOnItsOwnClock()
    {
        using var g = Timed(1, MODE_TYPE.SINGLE_PLAYER);
        // A three-second answer delay makes the computer's time measurable: black must drop below
        // 297.5 of its 300 seconds.
        g.C.AiMovementSpeed = 3f;
        g.Play("e2", "e4");
        g.AwaitComputer();
        // The computer waited its delay after answering: that is its move's time.
        Assert.True(Clock(g).Remaining(1) < 300f - 2.5f, $"{Clock(g).Remaining(1)}");
    }

    /// <summary>
    /// The winner column is read only when the game isn't a draw. In the third case black's lone
    /// knight still wins on time because white also has a rook, whereas in the last case white's
    /// knight faces a bare king and the game is drawn.
    /// </summary>
    [Theory]
    // The side to move runs out: it loses, unless the other side has nothing left to mate with.
    [InlineData("4k3/8/8/8/8/8/8/R3K3 b - - 0 1", false, TURN.PLAYER_1)]
    [InlineData("r3k3/8/8/8/8/8/8/4K3 w - - 0 1", false, TURN.PLAYER_2)]
    [InlineData("4kn2/8/8/8/8/8/8/R3K3 w - - 0 1", false, TURN.PLAYER_2)]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 0 1", true, TURN.PLAYER_1)]
    [InlineData("4k3/8/8/8/8/8/8/4KN2 b - - 0 1", true, TURN.PLAYER_1)]
    public void AFallenFlag_LosesOrDraws(string fen, bool draw, TURN winner)
    {
        var store = SavedGameTests.StoreWithGame(fen, MODE_TYPE.TWO_PLAYER);
        // The stored game needs its own control as well as its times. Both sides get three
        // seconds, so the outcome depends on who is to move and not on who has less time.
        store.SetInt(StoredKeys.SgTimeControl.Name, 1);
        store.SetFloat(StoredKeys.SgClockWhite.Name, 3f);
        store.SetFloat(StoredKeys.SgClockBlack.Name, 3f);
        using var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        g.RunUntil(() => g.C.bGameOver, 10);
        Assert.Equal(ChessClock.TimeOut, g.C.notificationManager!.notifText);
        Assert.Equal(draw, g.C.gameWasDraw);
        if (!draw) Assert.Equal(winner, g.C.gameWinner);
        // The turn doesn't pass when the flag falls, so curMovingSide still names the side that
        // ran out, and its time stops at exactly zero.
        Assert.Equal(0f, Clock(g).Remaining((int)g.Rules.curMovingSide));
        // The default of 1 makes a missing key fail too: the finished game must have been written
        // as no longer resumable.
        Assert.Equal(0, PlayerPrefs.GetInt("sgSavedGameExists", 1));
        g.H.WaitForScreen("GameOver", 10f);
        Assert.Equal(draw ? ChessClock.TimeOut : ChessClock.WonOnTime, g.C.gmOverTitleText!.text);
    }

    [Fact]
    public void TheRemainingTimes_AreStoredWithTheGame_AndAResumedGameGoesOnWithThem()
    {
        var store = PrefsStore.InMemory();
        float white, black;
        // The first game is disposed before the second launch, so the times can reach it only
        // through the shared store.
        using (var g = Timed(2, store: store))
        {
            g.H.TickSeconds(30f);
            g.Play("e2", "e4");
            g.H.TickSeconds(12f);
            g.Play("e7", "e5");
            white = Clock(g).Remaining(0);
            black = Clock(g).Remaining(1);
            // The profile's choice changes; the stored game keeps its own control.
            store.SetInt(StoredKeys.TimeControl.Name, 0);
        }
        Assert.InRange(white, 555f, 571f);
        using var again = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(again);
        var clock = Clock(again);
        Assert.Equal(2, clock.Control);
        // Black's clock stood still after e7e5 and must match closely. White was to move at the
        // save and again on resuming, so its time may be up to three seconds lower.
        Assert.Equal(black, clock.Remaining(1), 1);
        Assert.InRange(clock.Remaining(0), white - 3f, white + 0.1f);
    }

    [Fact]
    public void AnOlderStoredGame_ResumesWithoutAClock()
    {
        var store = SavedGameTests.StoreWithGame("4k3/8/8/8/8/8/8/R3K3 w - - 0 1", MODE_TYPE.TWO_PLAYER);
        // The profile asks for a clock, but this test stores no control for the saved game, and
        // the profile's choice must not be applied to it.
        store.SetInt(StoredKeys.TimeControl.Name, 1);
        using var g = FlowGame.Launch(store);
        SavedGameTests.ContinueFromMenu(g);
        Assert.False(Clock(g).Current.Timed);
    }

    [Fact]
    public void TheMaterialLead_FollowsCapturesPromotionAndUndo()
    {
        var store = SavedGameTests.StoreWithGame("8/P6k/8/8/8/8/1p6/R3K3 w - - 0 1", MODE_TYPE.TWO_PLAYER);
        using var g = FlowGame.Launch(store);
        // Promotion choice 0 gives a queen for both sides, which the sums below rely on: after a8
        // white has 9 + 5 against 1, a lead of 13.
        g.C.toPromoteVal = 0;
        SavedGameTests.ContinueFromMenu(g);
        g.H.Tick();
        // Players are counted from 0 here but from 1 in the object names.
        Text Lead(int player) => g.H.Get<Text>("InGame/Header/Player" + (player + 1) + "Material");
        // White: rook and pawn (6) against a pawn (1).
        Assert.Equal("+5", Lead(0).text);
        // The side that is behind shows an empty text, not a negative number.
        Assert.Equal("", Lead(1).text);
        g.Play("a7", "a8");
        Assert.Equal("+13", Lead(0).text);
        g.Play("b2", "a1");
        // Black's pawn took the rook and became a queen: queen (9) against queen (9).
        Assert.Equal("", Lead(0).text);
        Assert.Equal("", Lead(1).text);
        g.H.TickSeconds(2f);
        // Going back shows the count of the position shown, and the present's again at the end.
        g.Press(KeyCode.Home);
        Assert.Equal("+5", Lead(0).text);
        g.Press(KeyCode.RightArrow);
        Assert.Equal("+13", Lead(0).text);
        g.Press(KeyCode.End);
        Assert.Equal("", Lead(0).text);
        // Undo takes back one half-move between two people, so only black's capture and promotion
        // go and white's queen stays on a8.
        g.C.undoMove();
        g.H.Tick();
        Assert.Equal("+13", Lead(0).text);
    }
}
