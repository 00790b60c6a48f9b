/*
 * Feeds hand-made device frames to InputFeeder and checks the exact input events that come out, in
 * order. Frame builds one frame's device state, and Play pushes a sequence of them through a
 * single feeder and returns one event list per frame. The feeder compares each frame with what it
 * saw before, so the order of frames is part of each test and a fresh feeder starts each one.
 * Positions are expected in the game's bottom-up space, so with a 720 high window y = 20 becomes
 * 700.
 */
using System.Numerics;
using TableChess.Desktop.Input;

namespace TableChess.Desktop.Tests;

public class InputFeederTests
{
    private const float W = 1280, H = 720;

    /// <summary>
    /// Fills only the state at the end of the frame: pointer, button level, wheel and held keys.
    /// Presses that begin and end within the frame go into PointerEdges or KeysPressed, which a
    /// test adds itself.
    /// </summary>
    private static DeviceFrame Frame(float x, float y, bool down, float wheel = 0, params string[] keys)
    {
        var f = new DeviceFrame { Pointer = new Vector2(x, y), PointerDown = down, Wheel = wheel };
        foreach (var k in keys) f.KeysHeld.Add(k);
        return f;
    }

    /// <summary>
    /// Copies the events after each Map call, so a later frame cannot alter the list kept for an
    /// earlier one.
    /// </summary>
    private static List<List<InputEvent>> Play(InputFeeder feeder, IEnumerable<DeviceFrame> frames, float width = W)
    {
        var all = new List<List<InputEvent>>();
        foreach (var f in frames)
        {
            feeder.Map(f, width, H);
            all.Add([.. feeder.Events]);
        }
        return all;
    }

    [Fact]
    public void Click_IsMoveThenPressThenReleaseInGameScreenSpace()
    {
        var frames = Play(new InputFeeder(), [Frame(100, 20, false), Frame(100, 20, true), Frame(100, 20, true), Frame(130, 40, false)]);

        // Window y runs down from the top; the game's y runs up from the bottom.
        Assert.Equal([new InputEvent(InputEventKind.PointerMove, new(100, 700))], frames[0]);
        // The pointer has not moved since the frame before, so the press comes without a second
        // move.
        Assert.Equal([new InputEvent(InputEventKind.PointerDown, new(100, 700))], frames[1]);
        Assert.Empty(frames[2]);
        // Moving and letting go in one frame must give the move first, so that the release lands
        // at the new place, 720 - 40 = 680.
        Assert.Equal([new InputEvent(InputEventKind.PointerMove, new(130, 680)), new InputEvent(InputEventKind.PointerUp, new(130, 680))], frames[3]);
    }

    [Fact]
    public void AClickInsideOneFrame_IsAPressThenARelease()
    {
        // The button is up at both ends of this frame, so its level alone would show no click;
        // only the recorded edges reveal it.
        var quick = Frame(100, 20, false);
        quick.PointerEdges.AddRange([true, false]);
        var twice = Frame(100, 20, false);
        twice.PointerEdges.AddRange([true, false, true, false]);
        var frames = Play(new InputFeeder(), [Frame(100, 20, false), quick, twice]);

        var down = new InputEvent(InputEventKind.PointerDown, new(100, 700));
        var up = new InputEvent(InputEventKind.PointerUp, new(100, 700));
        Assert.Equal([down, up], frames[1]);
        Assert.Equal([down, up, down, up], frames[2]);
    }

    [Fact]
    public void AKeyTapInsideOneFrame_IsAPressThenARelease()
    {
        var tap = Frame(0, 0, false);
        tap.KeysPressed.Add("Backspace");
        // O is both held and newly pressed here, which must still give a single KeyDown.
        var held = Frame(0, 0, false, 0, "O");
        held.KeysPressed.Add("O");
        var again = Frame(0, 0, false, 0, "O");
        again.KeysPressed.Add("O");
        var frames = Play(new InputFeeder(), [Frame(0, 0, false), tap, held, again]);

        Assert.Equal([new InputEvent(InputEventKind.KeyDown, Key: "Backspace"), new InputEvent(InputEventKind.KeyUp, Key: "Backspace"),
            new InputEvent(InputEventKind.Text, Text: "\b")], frames[1]);
        Assert.Equal([new InputEvent(InputEventKind.KeyDown, Key: "O")], frames[2]);
        // Held through a frame and pressed again: let go in between.
        Assert.Equal([new InputEvent(InputEventKind.KeyUp, Key: "O"), new InputEvent(InputEventKind.KeyDown, Key: "O")], frames[3]);
    }

    /// <summary>
    /// A notch must change the zoom by -1.5 at any width. At 1280 the divisor is 1280 / 480 =
    /// 2.667, so the fingers must part by 12 pixels in all; at 640 by 6. The four-frame case has a
    /// gap, yet must stay one pinch with two downs and two ups.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, 1280f)]
    [InlineData(new[] { -2f }, 1280f)]
    [InlineData(new[] { 1f, 0f, 1f, 1f }, 1280f)]
    [InlineData(new[] { 1f }, 640f)]
    public void Wheel_IsAPinchWhoseZoomIsTheSameAtEveryWindowWidth(float[] notches, float width)
    {
        var feeder = new InputFeeder();
        // Eight idle frames follow the notches, giving the pinch time to play out and lift its
        // fingers.
        var frames = notches.Select(n => Frame(600, 300, false, n)).Concat(Enumerable.Range(0, 8).Select(_ => Frame(600, 300, false))).ToList();

        var fingers = new Dictionary<int, Vector2>();
        float zoom = 0;
        int downs = 0, ups = 0;
        foreach (var events in Play(feeder, frames, width))
        {
            Assert.DoesNotContain(events, e => e.Kind == InputEventKind.PointerDown);
            // The positions before this frame are needed for the previous distance. Both fingers
            // must therefore go down in a frame earlier than their first move, and still be down
            // after it, or the lookups below throw.
            var before = new Dictionary<int, Vector2>(fingers);
            foreach (var e in events)
            {
                if (e.Kind == InputEventKind.TouchDown) downs++;
                if (e.Kind == InputEventKind.TouchUp) ups++;
                if (e.Kind is InputEventKind.TouchDown or InputEventKind.TouchMove) fingers[e.Id] = e.Position;
                if (e.Kind == InputEventKind.TouchUp) fingers.Remove(e.Id);
            }
            // The game's pinch: camDistance += (previous - current) / (width / 480) / 15 * 5.
            if (events.Any(e => e.Kind == InputEventKind.TouchMove))
            {
                float previous = Vector2.Distance(before[InputFeeder.PinchFingerA], before[InputFeeder.PinchFingerB]);
                float current = Vector2.Distance(fingers[InputFeeder.PinchFingerA], fingers[InputFeeder.PinchFingerB]);
                zoom += (previous - current) / (width / 480f) / 15 * 5;
            }
        }

        Assert.Equal(-1.5f * notches.Sum(), zoom, 3);
        Assert.Equal(2, downs);
        Assert.Equal(2, ups);
        Assert.Empty(fingers);
    }

    [Fact]
    public void Wheel_WhileTheButtonIsHeldMakesNoPinch()
    {
        var frames = Play(new InputFeeder(), [Frame(0, 0, true), Frame(5, 0, true, 1), Frame(5, 0, true)]);
        Assert.DoesNotContain(frames.SelectMany(f => f), e => e.Kind is InputEventKind.TouchDown or InputEventKind.TouchMove);
        // The notch is not lost while the button is down: it still arrives as a Scroll event.
        Assert.Contains(frames[1], e => e.Kind == InputEventKind.Scroll && e.Amount == 1);
    }

    [Fact]
    public void Keys_GivePressAndReleaseEdgesAndBackspaceTypes()
    {
        var typed = Frame(0, 0, false);
        typed.Typed.Add("é");
        var frames = Play(new InputFeeder(), [Frame(0, 0, false, 0, "Escape"), Frame(0, 0, false, 0, "Escape", "Backspace"), typed]);

        Assert.Contains(new InputEvent(InputEventKind.KeyDown, Key: "Escape"), frames[0]);
        // Escape is still held, so it gives nothing new; only Backspace produces a KeyDown, plus
        // the text it types.
        Assert.Equal([new InputEvent(InputEventKind.KeyDown, Key: "Backspace"), new InputEvent(InputEventKind.Text, Text: "\b")], frames[1]);
        Assert.Equal(
            [new InputEvent(InputEventKind.KeyUp, Key: "Escape"), new InputEvent(InputEventKind.KeyUp, Key: "Backspace"), new InputEvent(InputEventKind.Text, Text: "é")],
            frames[2]);
    }
}
