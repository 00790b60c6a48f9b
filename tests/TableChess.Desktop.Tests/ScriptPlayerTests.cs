/*
 * Tests ScriptPlayer without a window or real time. Run parses a script, then for each simulated
 * frame lets the test change the FakeHost, calls Player.Step with a new DeviceFrame, records what
 * the player put into it and moves its own clock on by 100 ms. The tests then read the recorded
 * frames, so timing is stated in frame indices: frame 6 is 0.6 s into the script. Waiting and
 * failing follow from the same two inputs, the host's state and that clock.
 */
using System.Numerics;
using TableChess.Desktop.Input;
using TableChess.Desktop.Scripting;

namespace TableChess.Desktop.Tests;

public class ScriptPlayerTests
{
    /// <summary>
    /// Passed to InputScript.Parse as the base for relative names: "screenshot a.png" ends up as
    /// a.png in this folder.
    /// </summary>
    private static readonly string Folder = Path.GetTempPath();

    /// <summary>
    /// The defaults describe a main menu at rest, so a test sets only the state it wants to hold
    /// back or change.
    /// </summary>
    private sealed class FakeHost : IScriptHost
    {
        public Dictionary<string, Vector2> Labels { get; } = new();
        public Dictionary<string, string> Pieces { get; } = new();
        public List<string> MoveList { get; } = [];
        public IReadOnlyList<string> Moves => MoveList;
        public string CurrentScreen { get; set; } = "MainMenu";
        public bool InterfaceSettled { get; set; } = true;
        public bool HumanMayMove { get; set; }
        public bool SceneSettled { get; set; } = true;
        public (float Across, float Up)? Size { get; set; } = (60, 60);
        public (float Across, float Up)? SquareSize(string square) => Size;
        /// <summary>
        /// Only e2 has a point; another square gives null, which the "click-square h8" case relies
        /// on to be reported as not on screen.
        /// </summary>
        public Vector2? SquarePoint(string square) => square == "e2" ? new Vector2(500, 600) : null;
        public Vector2? LabelPoint(string label) => Labels.TryGetValue(label, out var p) ? p : null;
        public Vector2? ObjectPoint(string path) => null;
        /// <summary>
        /// "-" marks an empty square, the same sign that scripts write in "expect-piece a1 -".
        /// </summary>
        public string PieceAt(string square) => Pieces.TryGetValue(square, out var p) ? p : "-";
        public Vector2? PieceHeadPoint(string square) => square == "e2" ? new Vector2(500, 560) : null;
        public string SelectedSquare { get; set; } = "-";
        public string? Hidden { get; set; }
        public string? HiddenSquare() => Hidden;
    }

    private sealed class Run
    {
        /// <summary>
        /// Starts at zero and is read through the lambda given to the player, so each step sees the
        /// current value.
        /// </summary>
        private TimeSpan now;
        public FakeHost Host { get; } = new();
        public ScriptPlayer Player { get; }
        public List<(Vector2 PointerPosition, bool Down, string[] Keys, string[] Typed, float Wheel, string? Shot, bool[] Edges)> Frames { get; } = [];

        /// <summary>
        /// At 100 ms a frame these limits are about 10 frames for expectations and 20 for a human
        /// turn, which keeps the failing cases short.
        /// </summary>
        public Run(string script) =>
            Player = new ScriptPlayer(InputScript.Parse(script, Folder), () => this.now) { ExpectTimeout = TimeSpan.FromSeconds(1), TurnTimeout = TimeSpan.FromSeconds(2) };

        /// <summary>
        /// Runs at most count frames and stops early once the player has finished, so Frames.Count
        /// can tell when a script ended. The callback runs before the step, so a change made at
        /// index i is already seen by the player on frame i.
        /// </summary>
        public Run Frames_(int count, Action<int, FakeHost>? each = null)
        {
            for (int i = 0; i < count && !Player.Finished; i++)
            {
                each?.Invoke(i, Host);
                var frame = new DeviceFrame();
                Player.Step(Host, frame);
                Frames.Add((frame.PointerPosition, frame.PointerDown, frame.KeysHeld.ToArray(), frame.Typed.ToArray(), frame.Wheel, frame.ScreenshotPath, frame.PointerEdges.Select(e => e.Down).ToArray()));
                // The clock moves after the step, so the first frame runs at time zero.
                this.now += TimeSpan.FromMilliseconds(100);
            }
            return this;
        }
    }

    [Fact]
    public void Click_PressesAndReleasesInsideOneFrameAtThePoint()
    {
        var run = new Run("click 10 20\nclick-square e2").Frames_(40);

        // Each click: a hover frame, then one frame with a press and a release and the button up
        // at its end (the shortest click there is), then two quiet frames.
        var clicks = run.Frames.Select((f, i) => (f, i)).Where(x => x.f.Edges.Length > 0).ToArray();
        Assert.Equal(2, clicks.Length);
        Assert.All(clicks, c => Assert.Equal([true, false], c.f.Edges));
        Assert.All(run.Frames, f => Assert.False(f.Down));
        // Frame 0 is the hover, so the press falls on frame 1.
        Assert.Equal((1, new Vector2(10, 20)), (clicks[0].i, clicks[0].f.PointerPosition));
        Assert.Equal(new Vector2(500, 600), clicks[1].f.PointerPosition);
        // The pointer must already be over the target one frame before the press.
        Assert.Equal(new Vector2(500, 600), run.Frames[clicks[1].i - 1].PointerPosition);
        Assert.True(run.Player.Finished);
        Assert.Null(run.Player.Failure);
    }

    [Fact]
    public void Drag_MovesWhileHeldAndEndsAtTheTarget()
    {
        var run = new Run("drag 0 0 100 50 4").Frames_(20);

        var held = run.Frames.Where(f => f.Down).Select(f => f.PointerPosition).ToArray();
        // Four steps of (25, 12.5) give five held positions, since both the start and the target
        // are included.
        Assert.Equal([new(0, 0), new(25, 12.5f), new(50, 25), new(75, 37.5f), new(100, 50)], held);
        Assert.False(run.Frames[^1].Down);
    }

    [Fact]
    public void ClickLabel_WaitsUntilTheButtonIsShownAndTheInterfaceHasSettled()
    {
        var run = new Run("click-label PLAY").Frames_(30, (i, host) =>
        {
            if (i == 3) host.Labels["PLAY"] = new Vector2(300, 400);
            host.InterfaceSettled = i >= 6;
        });

        // The label appears on frame 3, but the interface is still unsettled until frame 6, so
        // being visible is not enough to be pressed.
        int firstDown = run.Frames.FindIndex(f => f.Edges.Length > 0);
        // Settled from frame 6, in the same place on frames 6, 7 and 8: hover on 8, press on 9.
        Assert.Equal(9, firstDown);
        Assert.Equal(new Vector2(300, 400), run.Frames[firstDown].PointerPosition);
        Assert.Null(run.Player.Failure);
    }

    [Fact]
    public void ClickLabel_WaitsForASlidingButtonToStop()
    {
        // The button slides in 40 px a frame until frame 5, then rests at y = 400.
        var run = new Run("click-label PLAY").Frames_(40, (i, host) => host.Labels["PLAY"] = new Vector2(300, 400 - 40 * Math.Max(0, 5 - i)));

        // InterfaceSettled stays true here and y runs 200, 240, 280, 320, 360 and then 400, so
        // only the changing position can hold the press back.
        int firstDown = run.Frames.FindIndex(f => f.Edges.Length > 0);
        Assert.True(firstDown > 5, $"pressed on frame {firstDown}, while the button was still moving");
        Assert.Equal(new Vector2(300, 400), run.Frames[firstDown].PointerPosition);
    }

    [Fact]
    public void Screenshot_WaitsUntilNothingMoves()
    {
        var run = new Run("screenshot a.png").Frames_(20, (i, host) => host.SceneSettled = i >= 5);

        int shot = run.Frames.FindIndex(f => f.Shot is not null);
        // At rest from frame 5, still so on frame 6: the picture is taken on frame 6.
        Assert.Equal(6, shot);
    }

    [Fact]
    public void ExpectSquare_FailsWhenTheBoardIsStretched()
    {
        var run = new Run("expect-square d4");
        // Set before the first step, because the player reads the size while stepping. 77 against
        // 60 is 28% too tall and fails, while 61.5 against 60, 2.5% off, passes below.
        run.Host.Size = (60, 77);
        run.Frames_(30);
        Assert.Equal("input script line 1: square d4 is drawn 60.0 × 77.0 px", run.Player.Failure);

        var fits = new Run("expect-square d4");
        fits.Host.Size = (60, 61.5f);
        fits.Frames_(30);
        // Thirty frames are 3 s, well past the 1 s limit, so no failure here means the check
        // passed and is not still waiting.
        Assert.Null(fits.Player.Failure);
    }

    [Theory]
    [InlineData("click-label QUIT", "input script line 1: no visible button labelled \"QUIT\"")]
    [InlineData("wait 2\nexpect-screen GameOver", "input script line 2: expected screen \"GameOver\", but the screen is \"MainMenu\"")]
    [InlineData("expect-piece e4 wp", "input script line 1: expected wp on e4, but it holds nothing")]
    [InlineData("expect-piece a1 -", "input script line 1: expected nothing on a1, but it holds wR")]
    [InlineData("wait-turn", "input script line 1: no human turn within 2 s (screen \"MainMenu\")")]
    [InlineData("click-square h8", "input script line 1: square h8 is not on screen")]
    [InlineData("expect-moves 2", "input script line 1: expected 2 moves, but 1 were made (e2e4)")]
    [InlineData("timeout 0.5\nexpect-screen Help", "input script line 2: expected screen \"Help\", but the screen is \"MainMenu\"")]
    public void Expectations_FailWithAClearMessageAfterTheirTimeOut(string script, string failure)
    {
        // The added quit is a probe: QuitRequested would turn true if the player went on after the
        // failure.
        var run = new Run(script + "\nquit");
        run.Host.Pieces["a1"] = "wR";
        run.Host.MoveList.Add("e2e4");
        // A hundred frames are 10 s, longer than either time limit.
        run.Frames_(100);

        Assert.Equal(failure, run.Player.Failure);
        Assert.False(run.Player.QuitRequested, "a failed script must not run on to later commands");
    }

    [Fact]
    public void ExpectScreen_PassesWhenTheScreenArrivesInTime()
    {
        var run = new Run("expect-screen InGame\nquit").Frames_(20, (i, host) =>
        {
            host.CurrentScreen = i >= 4 ? "InGame" : "GameOptions";
            host.InterfaceSettled = i >= 6;
        });

        Assert.Null(run.Player.Failure);
        Assert.True(run.Player.QuitRequested);
        // The screen arrives on frame 4, but the interface settles only on frame 6. Eight frames
        // put the end at index 7, so the script did not go on at frame 4.
        Assert.Equal(8, run.Frames.Count);
    }

    [Fact]
    public void KeysTextWheelAndScreenshots_ReachTheFrames()
    {
        var run = new Run("key Escape\ntype é♞\nwheel 3\nscreenshot a.png").Frames_(20);

        // A key is held for two frames and let go on the third, before the next command starts.
        Assert.Equal(["Escape"], run.Frames[0].Keys);
        Assert.Equal(["Escape"], run.Frames[1].Keys);
        Assert.Empty(run.Frames[2].Keys);
        // Text arrives one character a frame, including characters outside ASCII.
        Assert.Equal(["é"], run.Frames[3].Typed);
        Assert.Equal(["♞"], run.Frames[4].Typed);
        // The wheel value must last one frame only, or a single command would scroll repeatedly.
        Assert.Equal(3f, run.Frames[5].Wheel);
        Assert.Equal(0f, run.Frames[6].Wheel);
        // One frame to see the scene at rest, then the picture.
        Assert.Equal(Path.Combine(Folder, "a.png"), run.Frames[8].Shot);
    }
}
