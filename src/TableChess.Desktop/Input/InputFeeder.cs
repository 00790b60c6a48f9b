using System.Numerics;

namespace TableChess.Desktop.Input;

/// <summary>
/// Turns each frame's raw device state (window pixels, origin top-left) into the events the
/// game's input takes (screen pixels, origin bottom-left): pointer moves, presses and
/// releases of the left button (which the game also sees as touch 0), key edges and typed
/// text. A turn of the wheel becomes a short two-finger pinch around the pointer, so the game
/// zooms through its own pinch code, with the pinch's bounds and conditions.
/// </summary>
internal sealed class InputFeeder
{
    /// <summary>Finger spread per wheel notch, in pixels of the game's 480-pixel reference width.
    /// The game moves the camera by spread ÷ (width ÷ 480) ÷ 15 × 5, so this is 1.5 units a notch.</summary>
    public const float PinchPerNotch = 4.5f;

    /// <summary>Frames without a wheel turn after which the pinch fingers lift.</summary>
    public const int PinchLinger = 3;

    /// <summary>Finger ids of the pinch; 0 is the mouse.</summary>
    public const int PinchFingerA = 1, PinchFingerB = 2;

    private bool wasDown;
    private Vector2 last = new(float.NaN, float.NaN);
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private bool pinching;
    private Vector2 pinchCentre;
    private float pinchHalf;
    private float pendingSpread;
    private int quietFrames;

    public List<InputEvent> Events { get; } = [];

    /// <param name="frame">This frame's raw state.</param>
    /// <param name="windowWidth">Window size in pixels: the pinch scales with the width; y flips with the height.</param>
    public void Map(DeviceFrame frame, float windowWidth, float windowHeight)
    {
        Events.Clear();
        var flip = new App.ScreenFlip(windowHeight);
        var p = flip.ToGame(frame.PointerPosition);

        // Each press and release in the order it came (a click inside one frame is both), each where
        // the pointer was when it happened, then whatever the held state says that the edges did not
        // (a device that reports no edges). The pointer's place at the end of the frame comes last.
        var at = last;
        bool down = wasDown;
        foreach (var edge in frame.PointerEdges)
        {
            if (edge.Down == down) continue;
            down = edge.Down;
            var q = edge.At is { } w ? flip.ToGame(w) : p;
            if (q != at) Events.Add(new InputEvent(InputEventKind.PointerMove, q));
            at = q;
            Events.Add(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, q));
        }
        if (p != at) Events.Add(new InputEvent(InputEventKind.PointerMove, p));
        if (frame.PointerDown != down) Events.Add(new InputEvent(frame.PointerDown ? InputEventKind.PointerDown : InputEventKind.PointerUp, p));
        bool pressedThisFrame = frame.PointerEdges.Exists(e => e.Down) || (frame.PointerDown && !wasDown);
        wasDown = frame.PointerDown;
        last = p;

        Pinch(frame, p, windowWidth, pressedThisFrame);

        // Keys in the order they went down and up (a chord inside one frame keeps its modifier held
        // while its letter goes down); the sets below then only add what the edges did not report.
        foreach (var (k, isDown) in frame.KeyEdges)
        {
            if (isDown)
            {
                if (!held.Add(k)) Events.Add(new InputEvent(InputEventKind.KeyUp, Key: k));
                Events.Add(new InputEvent(InputEventKind.KeyDown, Key: k));
            }
            else if (held.Remove(k)) Events.Add(new InputEvent(InputEventKind.KeyUp, Key: k));
        }
        foreach (var k in frame.KeysPressed)
        {
            if (frame.KeyEdgesInOrder) break;
            // Held from before and pressed again: it was let go in between.
            if (!held.Add(k)) Events.Add(new InputEvent(InputEventKind.KeyUp, Key: k));
            Events.Add(new InputEvent(InputEventKind.KeyDown, Key: k));
        }
        foreach (var k in frame.KeysHeld)
        {
            if (held.Add(k)) Events.Add(new InputEvent(InputEventKind.KeyDown, Key: k));
        }
        foreach (var k in held.Where(k => !frame.KeysHeld.Contains(k)).ToList())
        {
            held.Remove(k);
            Events.Add(new InputEvent(InputEventKind.KeyUp, Key: k));
        }
        // Devices count backspace with its auto-repeat; a script only presses the key.
        bool backspacePressed = Events.Any(e => e.Kind == InputEventKind.KeyDown && e.Key == "Backspace");
        int backspaces = Math.Max(frame.Backspaces, backspacePressed ? 1 : 0);
        var text = string.Concat(frame.Typed) + new string('\b', backspaces);
        if (text.Length > 0) Events.Add(new InputEvent(InputEventKind.Text, Text: text));
        if (frame.Wheel != 0) Events.Add(new InputEvent(InputEventKind.Scroll, Amount: frame.Wheel));
    }

    // The fingers go down still (a pinch's first frame has no movement), spread by the
    // wheel's turns on the frames after, and lift once the wheel has been quiet a while.
    private void Pinch(DeviceFrame frame, Vector2 pointer, float windowWidth, bool pressed)
    {
        bool mouseBusy = frame.PointerDown || wasDown || pressed;
        if (frame.Wheel != 0 && !mouseBusy)
        {
            pendingSpread += frame.Wheel * PinchPerNotch * MathF.Max(windowWidth, 1) / 480f;
            quietFrames = 0;
            if (!pinching)
            {
                pinching = true;
                pinchCentre = pointer;
                pinchHalf = 200 * MathF.Max(windowWidth, 1) / 1280f;
                Events.Add(new InputEvent(InputEventKind.TouchDown, pinchCentre - new Vector2(pinchHalf, 0), PinchFingerA));
                Events.Add(new InputEvent(InputEventKind.TouchDown, pinchCentre + new Vector2(pinchHalf, 0), PinchFingerB));
                return;
            }
        }
        if (!pinching) return;
        if (pendingSpread != 0)
        {
            // Fingers never cross: closing in stops short of the centre.
            pinchHalf = MathF.Max(4, pinchHalf + pendingSpread / 2);
            pendingSpread = 0;
            Events.Add(new InputEvent(InputEventKind.TouchMove, pinchCentre - new Vector2(pinchHalf, 0), PinchFingerA));
            Events.Add(new InputEvent(InputEventKind.TouchMove, pinchCentre + new Vector2(pinchHalf, 0), PinchFingerB));
            return;
        }
        if (++quietFrames >= PinchLinger || mouseBusy)
        {
            pinching = false;
            Events.Add(new InputEvent(InputEventKind.TouchUp, pinchCentre - new Vector2(pinchHalf, 0), PinchFingerA));
            Events.Add(new InputEvent(InputEventKind.TouchUp, pinchCentre + new Vector2(pinchHalf, 0), PinchFingerB));
        }
    }
}
