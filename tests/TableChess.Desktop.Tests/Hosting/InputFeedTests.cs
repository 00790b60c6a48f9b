/*
 * Runs hand-built device frames through the feeder and checks what a world's input then reports,
 * as game code would read it. Each test takes a world and a feeder from Setup and calls Frame once
 * per simulated frame, which maps the device state to events, feeds them to the world's input and
 * steps the world. State carries over between calls, so the order of Frame calls is the test's
 * timeline and one pair must serve the whole test. Some tests read the input directly, others
 * through a button or a text field that reacts to it.
 */
using System.Numerics;
using TableChess.Desktop.Hosting;
using TableChess.Desktop.Input;
using TableChess.Runtime;

namespace TableChess.Desktop.Tests.Hosting;

/// <summary>The desktop's events fed into the Runtime's real input, read back as the game reads them.</summary>
public class InputFeedTests
{
    private static (World World, InputFeeder Feeder) Setup()
    {
        var world = new World(new FakeClock());
        // Must equal the window size that Frame passes to the feeder, or pointer positions and the
        // UI layout would disagree.
        world.Screen.ReportSize(1280, 720);
        return (world, new InputFeeder());
    }

    /// <summary>
    /// The order matters: events must be mapped before they are fed, and fed before the step that
    /// makes them readable. Assertions after a call see the frame just stepped.
    /// </summary>
    private static void Frame(World world, InputFeeder feeder, DeviceFrame frame)
    {
        feeder.Map(frame, 1280, 720);
        GameSession.Feed(world.Input, feeder.Events);
        world.Step(1 / 60.0);
    }

    [Fact]
    public void LeftButton_IsPointerAndTouchZeroAtTheFlippedPosition()
    {
        var (world, feeder) = Setup();
        Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(100, 20) });
        // The pointer already rests here from the frame before, so the press is the only change.
        Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(100, 20), PointerDown = true });

        Assert.True(world.Input.GetMouseButtonDown(0));
        // Device y counts down from the top and game y up from the bottom: 720 - 20 = 700.
        Assert.Equal(new Vector2(100, 700), world.Input.mousePosition);
        Assert.Equal(1, world.Input.touchCount);
        Assert.Equal(TouchPhase.Began, world.Input.GetTouch(0).phase);
    }

    [Fact]
    public void WheelPinch_IsTwoFingersThatNeverPressThePointer()
    {
        var (world, feeder) = Setup();
        bool pressed = false, began = false, ended = false;
        int mostFingers = 0;
        // Only this frame turns the wheel; the gesture has to play out by itself over the empty
        // frames that follow.
        Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(640, 360), Wheel = 2 });
        // Each pass reads before it steps, so the first pass sees the wheel's own frame. The last
        // frame stepped is read only by the final touch count.
        for (int i = 0; i < 8; i++)
        {
            pressed |= world.Input.GetMouseButtonDown(0) || world.Input.GetMouseButton(0);
            // The game takes the first touch's start for a press and its end for a release.
            began |= world.Input.touchCount > 0 && world.Input.GetTouch(0).phase == TouchPhase.Began;
            ended |= world.Input.touchCount > 0 && world.Input.GetTouch(0).phase == TouchPhase.Ended;
            mostFingers = Math.Max(mostFingers, world.Input.touchCount);
            Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(640, 360) });
        }

        Assert.False(pressed, "a wheel turn must not touch the board");
        Assert.False(began, "a wheel turn's first finger must not look like a press");
        Assert.False(ended, "a wheel turn's fingers must not look like a release");
        Assert.Equal(2, mostFingers);
        Assert.Equal(0, world.Input.touchCount);
    }

    [Fact]
    public void ClicksAndKeyTapsInsideOneFrame_EachCountOnce()
    {
        var (world, feeder) = Setup();
        int presses = 0, releases = 0, backspaces = 0;
        for (int i = 0; i < 10; i++)
        {
            var quick = new DeviceFrame { PointerPosition = new Vector2(100, 20) };
            // Press and release both happen inside the frame, so PointerDown stays false and only
            // the edge list tells of the click.
            quick.PointerEdges.AddRange([true, false]);
            quick.KeysPressed.Add("Backspace");
            quick.Backspaces = 1;
            Frame(world, feeder, quick);
            presses += world.Input.GetMouseButtonDown(0) ? 1 : 0;
            backspaces += world.Input.GetKeyDown(KeyCode.Backspace) ? 1 : 0;
            // The release is looked for one frame after the press, because a press and its release
            // are read in separate frames.
            Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(100, 20) });
            releases += world.Input.GetMouseButtonUp(0) ? 1 : 0;
            // Edges of one frame keep their order, so the key may come a frame after the click.
            backspaces += world.Input.GetKeyDown(KeyCode.Backspace) ? 1 : 0;
            // Nothing is counted here, so an event arriving this late would leave a total short of
            // ten.
            Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(100, 20) });
        }
        // A lost event gives less than ten, a doubled one more.
        Assert.Equal((10, 10, 10), (presses, releases, backspaces));
    }

    // The chord's keys as the window system sends them, split over two frames at every point.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AChordPressedAndLetGoQuickly_SeesItsModifierHeldWhenTheLetterGoesDown(int split)
    {
        var (world, feeder) = Setup();
        (string, bool)[] edges = [("LeftCtrl", true), ("V", true), ("V", false), ("LeftCtrl", false)];
        bool chord = false;
        var first = new DeviceFrame { KeyEdgesInOrder = true };
        var second = new DeviceFrame { KeyEdgesInOrder = true };
        // Edges before the split go into the first frame. With split 2 it gets LeftCtrl and V
        // going down, and the second gets both releases; 0 leaves the first frame empty and 4
        // leaves the second empty.
        for (int i = 0; i < edges.Length; i++) (i < split ? first : second).KeyEdges.Add(edges[i]);
        // What raylib's polled state says at the end of each frame.
        if (split is 1) first.KeysHeld.Add("LeftCtrl");
        if (split is 2) { first.KeysHeld.Add("LeftCtrl"); first.KeysHeld.Add("V"); }
        // V is already up again here, so only the modifier is still held. Splits 0 and 4 end the
        // first frame with no key held.
        if (split is 3) first.KeysHeld.Add("LeftCtrl");
        // The two empty frames at the end give edges that were spread over later frames time to
        // arrive.
        foreach (var f in new[] { first, second, new DeviceFrame { KeyEdgesInOrder = true }, new DeviceFrame { KeyEdgesInOrder = true } })
        {
            Frame(world, feeder, f);
            // Both must hold in the same frame; V going down before or after the modifier's hold
            // is no chord.
            chord |= world.Input.GetKeyDown(KeyCode.V) && world.Input.GetKey(KeyCode.LeftControl);
        }
        Assert.True(chord);
        // No key may stay stuck once its release has been fed.
        Assert.False(world.Input.GetKey(KeyCode.LeftControl) || world.Input.GetKey(KeyCode.V));
    }

    [Fact]
    public void AReleaseFollowedByAMoveInOneFrame_ClicksTheButtonItWasOn()
    {
        var (world, feeder) = Setup();
        var canvas = world.CreateUIObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        var go = world.CreateUIObject("Play", canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200, 80);
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var centre = new Vector2(640, 360);
        Frame(world, feeder, new DeviceFrame { PointerPosition = centre });
        Frame(world, feeder, new DeviceFrame { PointerPosition = centre, PointerDown = true });
        // PointerPosition is where the pointer ended up, while the edge carries the place of the
        // release. Releasing at the end position would miss the button and lose the click.
        var away = new DeviceFrame { PointerPosition = new Vector2(60, 600) };
        away.PointerEdges.Add(new PointerEdge(false, centre));
        Frame(world, feeder, away);
        Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(60, 600) });

        Assert.Equal(1, clicks);
        // The move still arrives after the click: 720 - 600 = 120.
        Assert.Equal(new Vector2(60, 120), world.Input.mousePosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TypingIntoAField_QuickTapsAndReturnInOneFrameLoseAndDoubleNothing(int framesPerTap)
    {
        var (world, feeder) = Setup();
        var canvas = world.CreateUIObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        var go = world.CreateUIObject("NameInput", canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(300, 60);
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        var click = new DeviceFrame { PointerPosition = new Vector2(640, 360) };
        click.PointerEdges.AddRange([true, false]);
        Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(640, 360) });
        Frame(world, feeder, click);
        Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(640, 360) });
        // Without focus the typing below would go nowhere, so a failure here points at the click
        // and not at the text.
        Assert.True(field.isFocused);

        // One tap is a single frame holding the key, the text and the backspace count together.
        // With framesPerTap 1 the next tap follows at once; with 2 an idle frame lies between.
        void Tap(string key, string? text = null, int backspaces = 0)
        {
            var f = new DeviceFrame { PointerPosition = new Vector2(640, 360), Backspaces = backspaces };
            if (key.Length > 0) f.KeysPressed.Add(key);
            if (text is not null) f.Typed.Add(text);
            Frame(world, feeder, f);
            for (int i = 1; i < framesPerTap; i++) Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(640, 360) });
        }
        // Only the o comes with a key press as well as its text, which must not enter the letter
        // twice.
        foreach (var c in "Bobby") Tap(c == 'o' ? "O" : "", c.ToString());
        // Quick backspaces, each pressed and released inside one frame.
        for (int i = 0; i < 2; i++) Tap("Backspace", backspaces: 1);
        Tap("", "b");
        // The last letter and Return in the same frame.
        var last = new DeviceFrame { PointerPosition = new Vector2(640, 360) };
        last.Typed.Add("!");
        // The "!" has to reach the field before Return ends the editing.
        last.KeysPressed.Add("Enter");
        Frame(world, feeder, last);
        for (int i = 0; i < 4; i++) Frame(world, feeder, new DeviceFrame { PointerPosition = new Vector2(640, 360) });

        // "Bobby" less two letters is "Bob", then "b" and "!" make "Bobb!".
        Assert.Equal("Bobb!", field.text);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void EscapeAndTyping_ReachTheGameAsKeysAndText()
    {
        var (world, feeder) = Setup();
        var down = new DeviceFrame();
        // Only the held state is given, without an edge, so the key going down has to be worked
        // out from the change since the last frame.
        down.KeysHeld.Add("Escape");
        down.Typed.Add("é");
        Frame(world, feeder, down);
        Assert.True(world.Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal("é", world.Input.inputString);

        // Escape is missing from the held keys now, which counts as its release.
        Frame(world, feeder, new DeviceFrame());
        Assert.True(world.Input.GetKeyUp(KeyCode.Escape));
    }
}
