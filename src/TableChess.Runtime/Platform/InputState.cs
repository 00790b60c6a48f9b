using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// The input of one world. The desktop (or a test) feeds events at any time with the Feed… methods; they
/// become this frame's state at the input snapshot of <see cref="World.Tick"/>. Positions are screen pixels,
/// origin bottom-left, y up. A press and release of the same button or finger fed between two frames are
/// seen in two frames (down in the first, up in the next), so no tap is lost; a pointer move fed after a
/// press or release waits for the frame after it, so the press or release is seen where it happened.
/// The mouse's left button also appears as touch 0 when <see cref="mouseAsTouch"/> is on (the default);
/// touch 0 also drives the pointer when <see cref="touchAsMouse"/> is on (the default).
/// </summary>
public sealed class InputState
{
    private enum Kind { PointerDown, PointerUp, PointerMove, TouchDown, TouchMove, TouchUp, TouchCancel, KeyDown, KeyUp, Text, Scroll, GestureTouchDown }

    private readonly record struct Event(Kind Kind, int Code, Vector2 Pos, string? Text);

    private readonly World world;
    private readonly List<Event> queue = [];
    private readonly List<Event> carried = [];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    private readonly HashSet<KeyCode> keys = [];
    private readonly HashSet<KeyCode> keysDown = [];
    private readonly HashSet<KeyCode> keysUp = [];
    // Keys that went down while a text field had the keyboard: text, not commands, until they come up.
    private readonly HashSet<KeyCode> muted = [];
    private readonly System.Text.StringBuilder typed = new();
    private string typedThisFrame = "";

    private sealed class Finger
    {
        public int Id;
        public Vector2 Pos;
        public Vector2 LastFramePos;
        public double LastChange;
        public TouchPhase Phase;
        public bool Live;
        public bool Ending;
        public bool Captured;
    }

    private readonly List<Finger> fingers = [];
    private Touch[] touches = new Touch[4];
    private int touchTotal;

    internal InputState(World world) => this.world = world;

    public bool mouseAsTouch { get; set; } = true;
    public bool touchAsMouse { get; set; } = true;

    // ----- feeding (desktop, scripts, tests) -----

    public void FeedPointerDown(int button, Vector2 position)
    {
        queue.Add(new Event(Kind.PointerDown, button, position, null));
        if (button == 0 && mouseAsTouch) queue.Add(new Event(Kind.TouchDown, 0, position, null));
    }

    public void FeedPointerUp(int button, Vector2 position)
    {
        queue.Add(new Event(Kind.PointerUp, button, position, null));
        if (button == 0 && mouseAsTouch) queue.Add(new Event(Kind.TouchUp, 0, position, null));
    }

    public void FeedPointerMove(Vector2 position)
    {
        queue.Add(new Event(Kind.PointerMove, 0, position, null));
        if (mouseAsTouch) queue.Add(new Event(Kind.TouchMove, 0, position, null));
    }

    public void FeedTouchDown(int fingerId, Vector2 position)
    {
        queue.Add(new Event(Kind.TouchDown, fingerId, position, null));
        if (fingerId == 0 && touchAsMouse) queue.Add(new Event(Kind.PointerDown, 0, position, null));
    }

    public void FeedTouchMove(int fingerId, Vector2 position)
    {
        queue.Add(new Event(Kind.TouchMove, fingerId, position, null));
        if (fingerId == 0 && touchAsMouse) queue.Add(new Event(Kind.PointerMove, 0, position, null));
    }

    public void FeedTouchUp(int fingerId, Vector2 position)
    {
        queue.Add(new Event(Kind.TouchUp, fingerId, position, null));
        if (fingerId == 0 && touchAsMouse) queue.Add(new Event(Kind.PointerUp, 0, position, null));
    }

    /// <summary>
    /// A finger made up for a gesture of another device (the mouse wheel's pinch). It is never the pointer, and
    /// it is there from its first frame as stationary, without a Began, so code that takes a touch's start for a
    /// press never sees one; lift it with <see cref="FeedTouchCancel"/>, which no code takes for a release.
    /// </summary>
    public void FeedGestureTouchDown(int fingerId, Vector2 position) => queue.Add(new Event(Kind.GestureTouchDown, fingerId, position, null));

    public void FeedTouchCancel(int fingerId) => queue.Add(new Event(Kind.TouchCancel, fingerId, default, null));
    public void FeedKeyDown(KeyCode key) => queue.Add(new Event(Kind.KeyDown, (int)key, default, null));
    public void FeedKeyUp(KeyCode key) => queue.Add(new Event(Kind.KeyUp, (int)key, default, null));
    /// <summary>Typed characters (text input), in order; "\b" is a backspace for text fields.</summary>
    public void FeedText(string text) => queue.Add(new Event(Kind.Text, 0, default, text));
    public void FeedScroll(float delta) => queue.Add(new Event(Kind.Scroll, 0, new Vector2(0, delta), null));

    /// <summary>A press and release at one point, seen in two consecutive frames.</summary>
    public void FeedClick(Vector2 position)
    {
        FeedPointerMove(position);
        FeedPointerDown(0, position);
        FeedPointerUp(0, position);
    }

    // ----- this frame -----

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    public bool GetMouseButton(int button) => (uint)button < 3 && buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && buttonsDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && buttonsUp[button];
    public bool GetKey(KeyCode key) => keys.Contains(key) && !muted.Contains(key);
    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key) && !muted.Contains(key);
    public bool GetKeyUp(KeyCode key) => keysUp.Contains(key) && !muted.Contains(key);
    public bool anyKeyDown => buttonsDown[0] || buttonsDown[1] || buttonsDown[2] || AnyKeyDownNotMuted();

    // Asked every frame by the keyboard shortcuts: a plain loop, no closure to allocate.
    private bool AnyKeyDownNotMuted()
    {
        if (keysDown.Count == 0) return false;
        foreach (var k in keysDown)
        {
            if (!muted.Contains(k)) return true;
        }
        return false;
    }

    /// <summary>This input has sent a backspace as a typed character, so the Backspace key is not also one.</summary>
    internal bool textCarriesBackspace { get; private set; }
    /// <summary>This input has sent Return as a typed character, so the Return key is not also one.</summary>
    internal bool textCarriesReturn { get; private set; }

    /// <summary>The key went down this frame, even as text for a field (for the interface's own use).</summary>
    internal bool KeyDownForText(KeyCode key) => keysDown.Contains(key);

    /// <summary>A text field has the keyboard: every key now down is typing, and stays hidden from
    /// <see cref="GetKey"/>, <see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> until it has come up.</summary>
    internal void KeysAreText()
    {
        muted.UnionWith(keys);
        muted.UnionWith(keysDown);
    }
    /// <summary>Characters typed this frame ("\b" for backspace).</summary>
    public string inputString => typedThisFrame;
    public int touchCount => touchTotal;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchTotal) throw new ArgumentOutOfRangeException(nameof(index));
        return touches[index];
    }

    internal void BeginFrame()
    {
        for (int i = 0; i < 3; i++)
        {
            buttonsDown[i] = false;
            buttonsUp[i] = false;
        }
        // A typed key stays hidden through the frame it comes up in, then is an ordinary key again.
        if (muted.Count > 0) muted.RemoveWhere(k => !keys.Contains(k));
        keysDown.Clear();
        keysUp.Clear();
        mouseScrollDelta = Vector2.Zero;
        typed.Clear();

        // Fingers that ended last frame are gone now; the rest start this frame as stationary.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.Ending) fingers.RemoveAt(i);
            else
            {
                f.LastFramePos = f.Pos;
                f.Phase = TouchPhase.Stationary;
            }
        }

        if (queue.Count > 0 || carried.Count > 0)
        {
            var all = carried.Count > 0 ? [.. carried, .. queue] : queue;
            var rest = new List<Event>();
            bool stop = false;
            foreach (var e in all)
            {
                // Typed text has no edges to keep apart, so it never waits behind a button's or a key's
                // release: a name typed just before Return is in the field before Return ends the edit.
                if (e.Kind == Kind.Text) { Apply(e); continue; }
                if (stop || !Apply(e)) { stop = true; rest.Add(e); }
            }
            queue.Clear();
            carried.Clear();
            carried.AddRange(rest);
        }

        typedThisFrame = typed.Length == 0 ? "" : typed.ToString();
        BuildTouches();
    }

    // False when the event must wait for the next frame (it would hide an edge of this frame).
    private bool Apply(Event e)
    {
        double now = world.Time.realtimeSinceStartup;
        switch (e.Kind)
        {
            case Kind.PointerDown:
                if ((uint)e.Code >= 3) return true;
                if (buttonsUp[e.Code]) return false;
                if (!buttons[e.Code]) buttonsDown[e.Code] = true;
                buttons[e.Code] = true;
                mousePosition = e.Pos;
                return true;
            case Kind.PointerUp:
                if ((uint)e.Code >= 3) return true;
                if (buttonsDown[e.Code]) return false;
                if (buttons[e.Code]) buttonsUp[e.Code] = true;
                buttons[e.Code] = false;
                mousePosition = e.Pos;
                return true;
            case Kind.PointerMove:
                // A press or release is judged where it happened: a move that came after it waits for the next frame.
                if ((buttonsDown[0] || buttonsUp[0]) && e.Pos != mousePosition) return false;
                mousePosition = e.Pos;
                return true;
            case Kind.TouchDown:
            case Kind.GestureTouchDown:
                {
                    var f = FindFinger(e.Code);
                    if (f is not null && (f.Ending || f.Live)) return f.Live ? true : false;
                    var phase = e.Kind == Kind.TouchDown ? TouchPhase.Began : TouchPhase.Stationary;
                    fingers.Add(new Finger { Id = e.Code, Pos = e.Pos, LastFramePos = e.Pos, LastChange = now, Phase = phase, Live = true });
                    return true;
                }
            case Kind.TouchMove:
                {
                    var f = FindFinger(e.Code);
                    if (f is null || !f.Live) return true;
                    if (f.Pos != e.Pos)
                    {
                        f.Pos = e.Pos;
                        if (f.Phase != TouchPhase.Began) f.Phase = TouchPhase.Moved;
                    }
                    return true;
                }
            case Kind.TouchUp:
            case Kind.TouchCancel:
                {
                    var f = FindFinger(e.Code);
                    if (f is null || !f.Live) return true;
                    if (f.Phase == TouchPhase.Began) return false;
                    if (e.Kind == Kind.TouchUp) f.Pos = e.Pos;
                    f.Live = false;
                    f.Ending = true;
                    f.Phase = e.Kind == Kind.TouchUp ? TouchPhase.Ended : TouchPhase.Canceled;
                    return true;
                }
            case Kind.KeyDown:
                {
                    var k = (KeyCode)e.Code;
                    if (keysUp.Contains(k)) return false;
                    if (keys.Add(k)) keysDown.Add(k);
                    return true;
                }
            case Kind.KeyUp:
                {
                    var k = (KeyCode)e.Code;
                    if (keysDown.Contains(k)) return false;
                    if (keys.Remove(k)) keysUp.Add(k);
                    return true;
                }
            case Kind.Text:
                typed.Append(e.Text);
                if (e.Text is { } t)
                {
                    textCarriesBackspace |= t.Contains('\b');
                    textCarriesReturn |= t.IndexOfAny(['\n', '\r']) >= 0;
                }
                return true;
            case Kind.Scroll:
                mouseScrollDelta += e.Pos;
                return true;
        }
        return true;
    }

    private Finger? FindFinger(int id)
    {
        foreach (var f in fingers) if (f.Id == id) return f;
        return null;
    }

    /// <summary>
    /// The interface took this finger's press: from now until it lifts (its last frame included) the finger is
    /// not among the touches, so a drag that began on a widget never turns the scene behind it.
    /// </summary>
    internal void CaptureTouch(int fingerId)
    {
        var f = FindFinger(fingerId);
        if (f is null || f.Captured) return;
        f.Captured = true;
        int kept = 0;
        for (int i = 0; i < touchTotal; i++)
        {
            if (touches[i].fingerId != fingerId) touches[kept++] = touches[i];
        }
        touchTotal = kept;
    }

    private void BuildTouches()
    {
        double now = world.Time.realtimeSinceStartup;
        if (touches.Length < fingers.Count) touches = new Touch[fingers.Count * 2];
        touchTotal = 0;
        foreach (var f in fingers)
        {
            var delta = f.Phase == TouchPhase.Began ? Vector2.Zero : f.Pos - f.LastFramePos;
            float dt = (float)(now - f.LastChange);
            if (f.Phase != TouchPhase.Stationary) f.LastChange = now;
            if (f.Captured) continue;
            touches[touchTotal++] = new Touch(f.Id, f.Phase, f.Pos, delta, f.Phase == TouchPhase.Began ? 0f : dt);
        }
    }
}
