using System.Diagnostics;
using System.Numerics;
using TableChess.Desktop.Input;

namespace TableChess.Desktop.Scripting;

/// <summary>
/// Plays an input script one frame at a time by writing a synthetic pointer and keyboard
/// into the frame's <see cref="DeviceFrame"/>. A click is a press and a release inside one
/// frame, the shortest click a person can make (a touchpad tap); a drag holds the button.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly IEnumerator<bool> run;
    private readonly Func<TimeSpan> clock;
    private Vector2 pointer;
    private bool down;
    private DeviceFrame frame = new();
    private IScriptHost host = null!;

    /// <param name="commands">The parsed script.</param>
    /// <param name="clock">Real time, for the time-outs; a stopwatch when null.</param>
    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, Func<TimeSpan>? clock = null)
    {
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed);
        run = Run(commands).GetEnumerator();
    }

    /// <summary>How long <c>wait-turn</c> waits for the human's turn (the computer may search for a while).</summary>
    public TimeSpan TurnTimeout { get; init; } = TimeSpan.FromSeconds(120);

    /// <summary>How long an expectation or a click target may take to come true or appear.</summary>
    public TimeSpan ExpectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public bool Finished { get; private set; }
    /// <summary>The real devices are read too (<see cref="DevicesCommand"/>); the script then sets no pointer of its own.</summary>
    public bool DevicesOn { get; private set; }
    /// <summary>Where "point" lines go; standard output when not set.</summary>
    public TextWriter Output { get; init; } = Console.Out;
    public bool QuitRequested { get; private set; }
    /// <summary>Why the script failed, naming the line; null while all is well.</summary>
    public string? Failure { get; private set; }
    /// <summary>Line of the command being played.</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Plays one frame: fills <paramref name="frame"/> with this frame's synthetic input.</summary>
    public void Step(IScriptHost host, DeviceFrame frame)
    {
        this.host = host;
        this.frame = frame;
        if (!Finished && !run.MoveNext()) Finished = true;
        if (DevicesOn) return;
        frame.PointerPosition = pointer;
        frame.PointerDown = down;
    }

    private IEnumerable<bool> Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var command in commands)
        {
            CurrentLine = command.Line;
            foreach (var frame in Play(command)) yield return frame;
            if (Failure is not null || QuitRequested) yield break;
        }
    }

    private IEnumerable<bool> Play(ScriptCommand command)
    {
        switch (command)
        {
            case WaitCommand w:
                for (int i = 0; i < w.Frames; i++) yield return true;
                break;
            case ClickCommand c:
                foreach (var f in Click(c.Point)) yield return f;
                break;
            case DragCommand d:
                foreach (var f in Drag(d)) yield return f;
                break;
            case DragSquaresCommand ds:
                foreach (var f in DragSquares(ds)) yield return f;
                break;
            case WheelCommand w:
                frame.Wheel = w.Notches;
                yield return true;
                yield return true;
                break;
            case ClickSquareCommand s:
                foreach (var f in ClickTarget(command, () => host.SquarePoint(s.Square), $"square {s.Square} is not on screen", settle: false))
                    yield return f;
                break;
            case ClickLabelCommand l:
                foreach (var f in ClickTarget(command, () => host.LabelPoint(l.Label), $"no visible button labelled \"{l.Label}\"", settle: true))
                    yield return f;
                break;
            case ClickObjectCommand o:
                foreach (var f in ClickTarget(command, () => host.ObjectPoint(o.Path), $"no visible widget \"{o.Path}\"", settle: true))
                    yield return f;
                break;
            case KeyCommand k:
                frame.KeysPressed.Add(k.Key);
                frame.KeysHeld.Add(k.Key);
                yield return true;
                frame.KeysHeld.Add(k.Key);
                yield return true;
                yield return true;
                break;
            case MoveCommand m:
                // The move waits for the player's turn, as a click would have to.
                foreach (var f in WaitFor(command, () => host.HumanMayMove, TurnTimeout,
                             () => $"no human turn within {TurnTimeout.TotalSeconds:0} s for {m.From}{m.To}"))
                    yield return f;
                if (Failure is not null) yield break;
                if (!host.Move(m.From, m.To, m.Promotion)) Fail(command, $"{m.From}{m.To} is not a legal move here");
                yield return true;
                break;
            case TypeCommand t:
                foreach (var rune in t.Text.EnumerateRunes())
                {
                    frame.Typed.Add(rune.ToString());
                    yield return true;
                }
                break;
            case WaitTurnCommand:
                foreach (var f in WaitFor(command, () => host.HumanMayMove, TurnTimeout,
                             () => $"no human turn within {TurnTimeout.TotalSeconds:0} s (screen \"{host.CurrentScreen}\")"))
                    yield return f;
                break;
            case ScreenshotCommand s:
                // A picture of a fade or a slide half-way is not the picture anyone meant.
                foreach (var f in Settle()) yield return f;
                frame.ScreenshotPath = s.File;
                yield return true;
                break;
            case WaitSettledCommand:
                foreach (var f in WaitFor(command, () => host.SceneSettled, ExpectTimeout, () => "the scene did not come to rest")) yield return f;
                break;
            case ResizeCommand r:
                frame.ResizeTo = (r.Width, r.Height);
                yield return true;
                // The window system answers in a frame or two; the game reads the size the frame after.
                for (int i = 0; i < 5; i++) yield return true;
                break;
            case ExpectSquareCommand q:
                foreach (var f in WaitFor(command, () => host.SquareSize(q.Square) is { } z && MathF.Abs(z.Across - z.Up) <= 2f, ExpectTimeout,
                             () => host.SquareSize(q.Square) is { } z
                                 ? FormattableString.Invariant($"square {q.Square} is drawn {z.Across:0.0} × {z.Up:0.0} px")
                                 : $"square {q.Square} is not on screen"))
                    yield return f;
                break;
            case ExpectScreenCommand e:
                foreach (var f in WaitFor(command, () => host.CurrentScreen == e.Screen && host.InterfaceSettled, ExpectTimeout,
                             () => $"expected screen \"{e.Screen}\", but the screen is \"{host.CurrentScreen}\""))
                    yield return f;
                break;
            case ExpectPieceCommand p:
                foreach (var f in WaitFor(command, () => host.PieceAt(p.Square) == p.Piece, ExpectTimeout,
                             () => $"expected {Describe(p.Piece)} on {p.Square}, but it holds {Describe(host.PieceAt(p.Square))}"))
                    yield return f;
                break;
            case ExpectMovesCommand m:
                foreach (var f in WaitFor(command, () => host.Moves.Count == m.Count, ExpectTimeout,
                             () => $"expected {m.Count} moves, but {host.Moves.Count} were made ({string.Join(' ', host.Moves)})"))
                    yield return f;
                break;
            case DevicesCommand:
                DevicesOn = true;
                break;
            case PrintPointCommand pp:
                {
                    Func<Vector2?> find = pp.Kind switch
                    {
                        "label" => () => host.LabelPoint(pp.Target),
                        "square" => () => host.SquarePoint(pp.Target),
                        "object" => () => host.ObjectPoint(pp.Target),
                        _ => () => host.PieceHeadPoint(pp.Target),
                    };
                    Vector2? found = null;
                    foreach (var f in WaitFor(command, () => (found = Stable(find)) is not null, ExpectTimeout, () => $"no {pp.Kind} \"{pp.Target}\" to point at"))
                        yield return f;
                    if (found is { } at)
                    {
                        Output.WriteLine(FormattableString.Invariant($"point {pp.Name} {at.X:0} {at.Y:0}"));
                        Output.Flush();
                    }
                    break;
                }
            case ExpectSelectedCommand es:
                foreach (var f in WaitFor(command, () => host.SelectedSquare == es.Square, ExpectTimeout,
                             () => $"expected {(es.Square == "-" ? "no piece" : "the piece on " + es.Square)} selected, but {(host.SelectedSquare == "-" ? "none is" : "the piece on " + host.SelectedSquare + " is")}"))
                    yield return f;
                break;
            case ExpectLabelCommand el:
                foreach (var f in WaitFor(command, () => (host.LabelPoint(el.Label) is not null) == el.Shown && host.InterfaceSettled, ExpectTimeout,
                             () => el.Shown ? $"no visible button labelled \"{el.Label}\"" : $"a button labelled \"{el.Label}\" is still shown"))
                    yield return f;
                break;
            case ExpectBoardClearCommand:
                foreach (var f in WaitFor(command, () => host.SceneSettled && host.HiddenSquare() is null, ExpectTimeout,
                             () => $"square {host.HiddenSquare()} is out of view or under the interface"))
                    yield return f;
                break;
            case TimeoutCommand t:
                ExpectTimeout = TimeSpan.FromSeconds(t.Seconds);
                break;
            case QuitCommand:
                QuitRequested = true;
                yield return true;
                break;
        }
    }

    /// <summary>Frames the scene must stay at rest before a picture is taken.</summary>
    public const int SettledFrames = 2;

    // Waits for the scene to rest; a scene that never does is pictured anyway once the time-out passes.
    private IEnumerable<bool> Settle()
    {
        var start = clock();
        int still = 0;
        while (still < SettledFrames && clock() - start <= ExpectTimeout)
        {
            still = host.SceneSettled ? still + 1 : 0;
            if (still < SettledFrames) yield return true;
        }
    }

    // A target the interface has finished moving: the same point over the frames a widget must keep still.
    private readonly List<Vector2> recent = [];

    private Vector2? Stable(Func<Vector2?> find)
    {
        // A real click must not land on a window still on its way out, or a piece still gliding.
        if (!host.SceneSettled || find() is not { } p)
        {
            recent.Clear();
            return null;
        }
        if (recent.Count > 0 && Vector2.Distance(recent[^1], p) >= 0.5f) recent.Clear();
        recent.Add(p);
        if (recent.Count < StableFrames) return null;
        recent.Clear();
        return p;
    }

    private static string Describe(string piece) => piece == "-" ? "nothing" : piece;

    private IEnumerable<bool> Click(Vector2 point)
    {
        // Hover first so the interface sees where the pointer is, then press and release at once.
        pointer = point;
        down = false;
        yield return true;
        frame.PointerEdges.Add(true);
        frame.PointerEdges.Add(false);
        yield return true;
        yield return true;
        yield return true;
    }

    private IEnumerable<bool> Drag(DragCommand d)
    {
        pointer = d.From;
        down = false;
        yield return true;
        down = true;
        yield return true;
        for (int i = 1; i <= d.Frames; i++)
        {
            pointer = Vector2.Lerp(d.From, d.To, (float)i / d.Frames);
            yield return true;
        }
        down = false;
        yield return true;
    }

    /// <summary>Frames a widget must keep still before it is clicked: pages slide and pop in.</summary>
    public const int StableFrames = 3;

    // Waits for a target to appear (and, for widgets, for the interface to settle and the
    // widget to stop moving), then clicks it.
    private IEnumerable<bool> DragSquares(DragSquaresCommand d)
    {
        var start = clock();
        while (!host.SceneSettled || host.SquarePoint(d.From) is null || host.SquarePoint(d.To) is null)
        {
            if (clock() - start > ExpectTimeout)
            {
                Fail(d, $"square {d.From} or {d.To} is not on screen");
                yield break;
            }
            yield return true;
        }
        var from = host.SquarePoint(d.From)!.Value;
        var to = host.SquarePoint(d.To)!.Value;
        foreach (var f in Drag(new DragCommand(d.Line, from, to, d.Frames))) yield return f;
    }

    private IEnumerable<bool> ClickTarget(ScriptCommand command, Func<Vector2?> find, string missing, bool settle)
    {
        var start = clock();
        Vector2? last = null;
        int still = 0;
        while (true)
        {
            var point = find();
            if (point is { } p && (!settle || host.InterfaceSettled))
            {
                still = last is { } q && Vector2.Distance(p, q) < 0.5f ? still + 1 : 0;
                last = p;
                if (!settle || still >= StableFrames - 1)
                {
                    foreach (var f in Click(p)) yield return f;
                    yield break;
                }
            }
            else
            {
                still = 0;
                last = null;
            }
            if (clock() - start > ExpectTimeout)
            {
                Fail(command, missing);
                yield break;
            }
            yield return true;
        }
    }

    private IEnumerable<bool> WaitFor(ScriptCommand command, Func<bool> condition, TimeSpan timeout, Func<string> message)
    {
        var start = clock();
        while (!condition())
        {
            if (clock() - start > timeout)
            {
                Fail(command, message());
                yield break;
            }
            yield return true;
        }
    }

    private void Fail(ScriptCommand command, string message) => Failure = $"input script line {command.Line}: {message}";
}
