/*
 * Feeds raw touch, click, key and gesture events into a world and checks what game code sees frame
 * by frame. Feed calls only queue events; a Step publishes them, and the state read afterwards
 * holds until the next Step. Some tests read through the world's Input and others through the
 * static Input members, which give the state of the world just made.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class InputTests
{
    [Fact]
    public void A_touch_goes_through_its_phases_with_position_change_and_time_step()
    {
        var w = TestWorld.Make();
        var inp = w.Input;
        inp.FeedTouchDown(0, new Vector2(100, 100));
        w.Step(0.02);
        Assert.Equal(1, inp.touchCount);
        Assert.Equal(TouchPhase.Began, inp.GetTouch(0).phase);
        // The first finger also acts as the left mouse button.
        Assert.True(inp.GetMouseButtonDown(0));
        inp.FeedTouchMove(0, new Vector2(130, 90));
        w.Step(0.02);
        var t = inp.GetTouch(0);
        // The change is measured from the previous frame's position: 130 - 100 = 30 and 90 - 100 =
        // -10.
        Assert.Equal((TouchPhase.Moved, new Vector2(130, 90), new Vector2(30, -10)), (t.phase, t.position, t.deltaPosition));
        Assert.Equal(0.02f, t.deltaTime, 4);
        w.Step(0.02);
        Assert.Equal(TouchPhase.Stationary, inp.GetTouch(0).phase);
        Assert.Equal(Vector2.Zero, inp.GetTouch(0).deltaPosition);
        inp.FeedTouchUp(0, new Vector2(130, 90));
        w.Step(0.02);
        Assert.Equal(TouchPhase.Ended, inp.GetTouch(0).phase);
        // The time runs from the touch's last change, so the stationary frame and this one add up
        // to 0.02 + 0.02.
        Assert.Equal(0.04f, inp.GetTouch(0).deltaTime, 4);
        Assert.True(inp.GetMouseButtonUp(0));
        // An ended touch is kept for one frame so that it can be seen, and is gone in the next.
        w.Step(0.02);
        Assert.Equal(0, inp.touchCount);
    }

    [Fact]
    public void A_tap_fed_between_two_frames_is_seen_down_then_up()
    {
        var w = TestWorld.Make();
        w.Input.FeedClick(new Vector2(5, 5));
        w.Input.FeedKeyDown(KeyCode.Escape);
        w.Input.FeedKeyUp(KeyCode.Escape);
        w.Step(0.016);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Equal(1, Input.touchCount);
        // Events keep their order: the click's release has to wait for the second frame, so the
        // key press queued behind it waits too, and the key release comes in the third.
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        w.Step(0.016);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        w.Step(0.016);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        w.Step(0.016);
        Assert.False(Input.GetKeyUp(KeyCode.Escape) || Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_gesture_finger_never_begins_or_ends_and_never_moves_the_pointer()
    {
        var w = TestWorld.Make();
        var inp = w.Input;
        var phases = new List<TouchPhase>();
        // Gesture fingers start as Stationary instead of Began, so game code cannot take them for
        // a tap.
        inp.FeedGestureTouchDown(1, new Vector2(100, 100));
        inp.FeedGestureTouchDown(2, new Vector2(300, 100));
        w.Step(0.02);
        phases.AddRange(Enumerable.Range(0, inp.touchCount).Select(i => inp.GetTouch(i).phase));
        Assert.Equal(2, inp.touchCount);
        inp.FeedTouchMove(1, new Vector2(90, 100));
        w.Step(0.02);
        Assert.Equal((TouchPhase.Moved, new Vector2(-10, 0)), (inp.GetTouch(0).phase, inp.GetTouch(0).deltaPosition));
        // Cancelling gives the Canceled phase for one frame and no Ended, so nothing reacts as to
        // a lifted finger.
        inp.FeedTouchCancel(1);
        inp.FeedTouchCancel(2);
        w.Step(0.02);
        phases.AddRange(Enumerable.Range(0, inp.touchCount).Select(i => inp.GetTouch(i).phase));
        w.Step(0.02);

        Assert.Equal([TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Canceled, TouchPhase.Canceled], phases);
        Assert.Equal(0, inp.touchCount);
        // The pointer is still at its starting position although the fingers were elsewhere.
        Assert.Equal(Vector2.Zero, inp.mousePosition);
        Assert.False(inp.GetMouseButton(0));
    }

    [Fact]
    public void Two_fingers_give_two_touches_for_a_pinch()
    {
        var w = TestWorld.Make();
        w.Input.FeedTouchDown(0, new Vector2(100, 100));
        w.Input.FeedTouchDown(1, new Vector2(200, 100));
        w.Step(0.016);
        w.Input.FeedTouchMove(0, new Vector2(90, 100));
        w.Input.FeedTouchMove(1, new Vector2(210, 100));
        w.Step(0.016);
        Assert.Equal(2, Input.touchCount);
        var (a, b) = (Input.GetTouch(0), Input.GetTouch(1));
        // Taking away each finger's change gives the previous frame's positions, 200 - 100 = 100
        // apart, against 210 - 90 = 120 now.
        float before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        float now = Vector2.Distance(a.position, b.position);
        Assert.Equal((100f, 120f), (before, now));
    }
}
