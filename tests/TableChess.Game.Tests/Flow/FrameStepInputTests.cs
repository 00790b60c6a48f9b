/*
 * Checks how finger input becomes camera movement, at two levels. The drag and lift tests hand a
 * single touch straight to ReadDrag and look at inputValues; the others run whole frames, either
 * with inputValues preset or with touches fed into the world's input. A drag fills inputValues,
 * the frame step adds them to inputToRotTarget, and inputToRotValue follows that target with some
 * delay. That delay is why several tests run on for a second or more before comparing. Pinching
 * works separately, on camDistance.
 */
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>The frame step's touch gestures: drag, glide, tilt and pinch.</summary>
public sealed class FrameStepInputTests
{
    // 1280 pixels wide: a finger distance is divided by 1280 / 480 before it counts.
    private const float ScreenMul = 1280f / 480f;

    /// <summary>
    /// Speed is the length of the movement divided by dt. In the second case 600 pixels give 600 ×
    /// 1000/120 / (1280/480) / 15 = 125, cut to 11 and doubled to 22, while -30 pixels give -6.25,
    /// which is under the limit and only doubled to -12.5.
    /// </summary>
    [Theory]
    // Slower than 1 pixel per second: the factor is 1/120.
    [InlineData(0.5f, 0f, 1f, 1f, 0.5f / 120f / ScreenMul / 15f, 0f)]
    // Faster than 1000 pixels per second: the factor is 1000/120, and the axis is clamped to 11 before the sensitivity.
    [InlineData(600f, -30f, 0.01f, 2f, 22f, -12.5f)]
    [InlineData(-600f, 600f, 0.01f, 1.5f, -16.5f, 16.5f)]
    // 300 pixels per second: the factor is 300/120.
    [InlineData(3f, 0f, 0.01f, 1f, 2.5f * 3f / ScreenMul / 15f, 0f)]
    public void Drag_ScalesByFingerSpeedAndClampsEachAxis(float dx, float dy, float dt, float sensitivity, float expectedX, float expectedY)
    {
        using var g = FlowGame.Launch();
        g.C.sensitivityValue = sensitivity;

        g.C.ReadDrag(new Touch(0, TouchPhase.Moved, new Vector2(400, 300), new Vector2(dx, dy), dt));

        Assert.Equal(expectedX, g.C.inputValues.X, 4);
        Assert.Equal(expectedY, g.C.inputValues.Y, 4);
    }

    /// <summary>
    /// The sideways value left by the last drag decides: 0.6 in either direction glides on, 0.4
    /// stops dead. The vertical value of 3 is dropped in all three cases, so a glide is purely
    /// horizontal.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true, 0.6f)]
    [InlineData(-0.6f, true, -0.6f)]
    [InlineData(0.4f, false, 0f)]
    public void Lift_AfterAFlickGlides_AfterASlowDragStops(float x, bool glides, float keptX)
    {
        using var g = FlowGame.Launch();
        g.C.inputValues = new Vector2(x, 3f);

        g.C.ReadDrag(new Touch(0, TouchPhase.Ended, new Vector2(400, 300), Vector2.Zero, 0.016f));

        Assert.Equal(glides, g.C.camEasingActive);
        Assert.Equal(keptX, g.C.inputValues.X);
        Assert.Equal(0f, g.C.inputValues.Y);
    }

    [Fact]
    public void Flick_WithTheOrbitUnlocked_TurnsTheViewAndGlidesToAStop()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // True lets the orbit turn, whatever the name suggests; the locked test below sets false.
        g.C.cameraLockEnabled = true;
        float yaw = g.C.inputToRotTarget.X;
        g.C.inputValues = new Vector2(5f, 0f);
        g.C.camEasingActive = true;

        g.RunUntil(() => !g.C.camEasingActive, 10);

        Assert.Equal(0f, g.C.inputValues.X);
        Assert.True(g.C.inputToRotTarget.X - yaw > 50f);
        // The glide ends when the input reaches zero, but the shown angle still trails its target
        // and needs this extra second to catch up.
        g.H.TickSeconds(1f);
        Assert.Equal(g.C.inputToRotTarget.X, g.C.inputToRotValue.X, 1);
    }

    [Fact]
    public void Drag_WithTheOrbitLocked_TurnsNothing_ButTheTiltStillSettlesWithinItsRange()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.C.cameraLockEnabled = false;
        float yaw = g.C.inputToRotValue.X;
        g.C.inputValues = new Vector2(5f, 0f);
        g.C.camEasingActive = true;
        // 95 degrees lies outside the tilt range, so the frame step has to bring it back to 70
        // even though the yaw may not move.
        g.C.inputToRotValue = new Vector2(yaw, 95f);

        g.H.TickSeconds(3f);

        Assert.Equal(yaw, g.C.inputToRotValue.X);
        Assert.Equal(70f, g.C.inputToRotValue.Y);
        Assert.Equal(70f, g.C.camParentRotValueY, 1);
    }

    [Fact]
    public void VerticalDrag_Tilts_AndNeverBeyondTwentyDegrees()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.C.cameraLockEnabled = true;
        var from = new Vector2(640, 300);
        g.H.World.Input.FeedTouchDown(0, from);
        g.H.Tick();
        // One frame per step makes the drag arrive as thirty separate moves, 1200 pixels in total,
        // far more than the tilt range can take up.
        for (int i = 1; i <= 30; i++)
        {
            g.H.World.Input.FeedTouchMove(0, from + new Vector2(1f * i, 40f * i));
            g.H.Tick();
        }
        g.H.World.Input.FeedTouchUp(0, from + new Vector2(30f, 1200f));
        g.H.TickSeconds(2f);

        Assert.Equal(20f, g.C.inputToRotValue.Y);
        Assert.Equal(20f, g.C.camParentRotValueY, 1);
    }

    [Fact]
    public void Pinch_IsIgnoredBeforeTheAnnouncementAndInTheTopView_AndOtherwiseStaysWithin15And45()
    {
        // NewGame is not used here because it returns after the announcement, and the first pinch
        // has to come while tossDone is still false.
        using var g = FlowGame.Launch();
        g.C.showHelpScreen = false;
        g.C.modeType = MODE_TYPE.TWO_PLAYER;
        g.C.startNewGame(false);
        g.RunUntil(() => g.H.CurrentScreen == "InGame", 5);
        Assert.False(g.C.tossDone);
        Pinch(g, spread: 300f);
        Assert.Equal(19f, g.C.camDistance);

        g.RunUntil(() => g.C.tossDone, 10);
        Pinch(g, spread: 30f);
        // 30 pixels further apart on a 1280-pixel screen: 30 / (1280 / 480) / 15 × 5 = 3.75 units closer.
        Assert.Equal(15.25f, g.C.camDistance, 3);
        // 2000 pixels would be 250 units closer and stop at 15; the next pinch of -400 would be 50
        // units back, to 65, and stops at 45.
        Pinch(g, spread: 2000f);
        Assert.Equal(15f, g.C.camDistance);
        Pinch(g, spread: -400f);
        Assert.Equal(45f, g.C.camDistance);

        g.C.cameraMode = CAMERA_MODE.TOP;
        Pinch(g, spread: 300f);
        Assert.Equal(45f, g.C.camDistance);
    }

    // Two fingers move apart (positive spread, the camera comes closer) or together, over ten frames.
    private static void Pinch(FlowGame g, float spread)
    {
        var input = g.H.World.Input;
        var a = new Vector2(400, 360);
        var b = new Vector2(880, 360);
        input.FeedTouchDown(0, a);
        input.FeedTouchDown(1, b);
        g.H.Tick();
        for (int i = 1; i <= 10; i++)
        {
            // Each finger carries half the spread, a tenth of it per frame: a spread of 30 moves
            // each by 1.5 pixels a frame. The fingers start 480 pixels apart, so -400 still leaves
            // 80 between them and they do not cross.
            float d = spread / 2f / 10f * i;
            input.FeedTouchMove(0, a - new Vector2(d, 0f));
            input.FeedTouchMove(1, b + new Vector2(d, 0f));
            g.H.Tick();
        }
        input.FeedTouchUp(0, a - new Vector2(spread / 2f, 0f));
        input.FeedTouchUp(1, b + new Vector2(spread / 2f, 0f));
        g.H.Tick();
        g.H.Tick();
    }
}
