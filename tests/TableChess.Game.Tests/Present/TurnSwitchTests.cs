/*
 * Checks how the view passes from one player to the other after e2e4, in the 3D view, in the top
 * view, with turning off and against the computer. In 3D an overlay fades in, the camera target
 * flips while the screen is covered, and the overlay fades out again; in the top view sprites flip
 * at once and the roll follows smoothly. Tests read the camera target from inputToRotValue.X,
 * which is 180 for white's side and 0 for black's, and the fade from turnSwitchFade and
 * turnSwitchFadeAlphaVal.
 */
using TableChess.Game.Tests.Harness;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Present;

public class TurnSwitchTests
{
    private static void PlayE2E4(GameHarness h)
    {
        h.TouchSquare("e2");
        // Returns with the move still under way, so callers can watch the moment it ends.
        h.TouchSquare("e4", settle: false);
        Assert.True(h.Controller.bCurrentlyAnimMoving, "the move did not start");
    }

    private static SceneObject Overlay(GameHarness h) => h.Controller.turnSwitchFade!.gameObject;

    [Fact]
    public void TwoPlayers_InThreeD_FadeCoversTheScreen_TurnsTheCameraWhileCovered_ThenClears()
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        var gc = h.Controller;
        Assert.True(gc.rotateScreenIn2PlayerMode);
        PlayE2E4(h);
        Assert.True(h.RunUntil(() => !gc.bCurrentlyAnimMoving, 5f));
        h.Tick();
        Assert.True(Overlay(h).activeSelf);
        // The overlay is up but the target is still white's: turning now would show the camera
        // swing through a half-clear screen.
        Assert.Equal(180f, gc.inputToRotValue.X);

        // Fade-in: 1.2 per second of frame time; the camera has not moved yet.
        float started = Time.time;
        h.TickSeconds(0.5f);
        // 0.5 s at 1.2 per second is 0.6; the range leaves room for a few frames either way.
        Assert.InRange(gc.turnSwitchFade!.alpha, 0.55f, 0.66f);
        Assert.Equal(180f, gc.inputToRotValue.X);

        Assert.True(h.RunUntil(() => gc.turnSwitchFadeAlphaVal >= 1f, 1f));
        float covered = Time.time - started;
        // Full cover takes 1 / 1.2, about 0.83 s. The target and the human side change in that
        // same frame.
        Assert.InRange(covered, 0.78f, 0.88f);
        Assert.Equal(0f, gc.inputToRotValue.X);
        Assert.Equal(TURN.PLAYER_2, gc.cgManager.humanPlayerSide);

        // Held covered for 0.2 s, then fades out over about 0.83 s.
        h.TickSeconds(0.15f);
        Assert.Equal(1f, gc.turnSwitchFade.alpha);
        Assert.True(h.RunUntil(() => !Overlay(h).activeSelf, 2f));
        float cleared = Time.time - started;
        // 0.83 s in, 0.2 s held and 0.83 s out make about 1.87 s.
        Assert.InRange(cleared, 1.8f, 1.95f);
        // No delayed fade-out may stay pending, or it would act on a later turn.
        Assert.False(gc.IsInvoking(nameof(GameController.turnSwitchFadeOutInvoke)));
    }

    [Fact]
    public void TwoPlayers_FadeStandsStillWhileThePauseHoldsTime()
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        var gc = h.Controller;
        gc.startTurnSwitchFadeEffect();
        h.TickSeconds(0.3f);
        // About 0.36 after 0.3 s, so the fade is caught part way, where any movement would show.
        float alpha = gc.turnSwitchFadeAlphaVal;
        Time.timeScale = 0f;
        h.TickSeconds(2f);
        // An exact comparison: with the time scale at zero, two seconds of ticks must add nothing.
        Assert.Equal(alpha, gc.turnSwitchFadeAlphaVal);
        Time.timeScale = 1f;
        h.TickSeconds(0.1f);
        Assert.True(gc.turnSwitchFadeAlphaVal > alpha);
    }

    [Fact]
    public void TwoPlayers_InTheTopView_SpritesAndCameraTurnAtOnce_WithoutFade()
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        var gc = h.Controller;
        gc.onClickCameraBtn();
        PlayE2E4(h);
        Assert.True(h.RunUntil(() => !gc.bCurrentlyAnimMoving, 5f));
        Assert.False(Overlay(h).activeSelf);
        // Read with no tick after the animation ends, which is what proves that the target and the
        // sprites change at once.
        Assert.Equal(0f, gc.inputToRotValue.X);
        foreach (var piece in gc.piecesParentTrans!.children)
        {
            var y = piece.Find("2dPiece")!.eulerAngles.Y;
            Assert.True(MathF.Abs(Mathf.DeltaAngle(y, 180f)) < 0.01f, piece.gameObject.name);
        }
        // The roll follows with the 0.25 s smoothing.
        h.TickSeconds(2f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(h.Camera.transform.localEulerAngles.Z, 180f)) < 0.5f);
    }

    [Fact]
    public void TwoPlayers_WithTurningOff_AMoveChangesNeitherCameraNorSprites()
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.TWO_PLAYER);
        var gc = h.Controller;
        gc.rotateScreenIn2PlayerMode = false;
        PlayE2E4(h);
        Assert.True(h.RunUntil(() => !gc.bCurrentlyAnimMoving, 5f));
        // Two seconds would be enough for a whole fade and turn, so an unwanted one would have
        // moved the target by now.
        h.TickSeconds(2f);
        Assert.False(Overlay(h).activeSelf);
        Assert.Equal(180f, gc.inputToRotValue.X);
        foreach (var piece in gc.piecesParentTrans!.children)
            Assert.True(MathF.Abs(Mathf.DeltaAngle(piece.Find("2dPiece")!.eulerAngles.Y, 0f)) < 0.01f);
    }

    [Fact]
    public void AgainstTheComputer_NoFadeEverStarts()
    {
        using var h = GameHarness.Create();
        h.StartGame(MODE_TYPE.SINGLE_PLAYER);
        var gc = h.Controller;
        // Keeps the computer's delay short so that its answer fits in the frames watched below.
        gc.AiMovementSpeed = 0.1f;
        h.RunUntil(() => gc.tossDone, 5f);
        PlayE2E4(h);
        bool overlaySeen = false;
        // Through the human's move, the computer's answer and its move.
        for (int i = 0; i < 60 * 6; i++)
        {
            h.Tick();
            // Collected on every frame because a fade clears itself in under two seconds, and a
            // single look at the end would miss it.
            overlaySeen |= Overlay(h).activeSelf;
        }
        Assert.False(overlaySeen);
        // The turn is back with the human, so the computer's move did take place during the loop.
        Assert.Equal(TURN.PLAYER_1, gc.cgManager.curMovingSide);
        Assert.Equal(180f, gc.inputToRotValue.X);
    }
}
