using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TableChess.Game.Records.Flow;
using TableChess.Game.Scenes;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Harness;

/// <summary>
/// The whole game scene, headless: a world on an in-memory store and a fake clock, ticked in frames of
/// <see cref="FrameSeconds"/>. Board touches go through the camera (a square's centre is projected to a
/// screen point and the pointer goes down there), interface clicks through the event system.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private GameHarness(World world, FakeClock clock, PrefsStore store, GameController controller)
    {
        World = world;
        Clock = clock;
        Store = store;
        Controller = controller;
    }

    public World World { get; }
    public FakeClock Clock { get; }
    /// <summary>The store; pass it to another <see cref="Create"/> to restart the game on the same data.</summary>
    public PrefsStore Store { get; }
    public GameController Controller { get; }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read on the harness beside its other views of the game.")]
    public string CurrentScreen => GameController.CurrentScreen;

    /// <summary>
    /// Builds the game scene and runs its first frame (start-up). <paramref name="beforeStart"/> runs after the
    /// scene is built and before the first frame, like values preset in a scene editor.
    /// </summary>
    public static GameHarness Create(PrefsStore? store = null, int width = 1280, int height = 720, Action<GameController>? beforeStart = null,
        Action<World>? platform = null)
    {
        var clock = new FakeClock();
        store ??= PrefsStore.InMemory();
        var world = new World(clock, store);
        world.Screen.ReportSize(width, height);
        // The platform's services exist before the scene, as a device's do.
        platform?.Invoke(world);
        GameController? controller = null;
        world.RegisterScene(1, w => controller = GameSceneBuilder.Build(w));
        world.LoadSceneNow(1);
        var harness = new GameHarness(world, clock, store, controller!);
        beforeStart?.Invoke(controller!);
        harness.Tick();
        return harness;
    }

    /// <summary>
    /// A fixed-depth search asked during a frame is answered by the end of that frame, so a test's frames do
    /// not depend on how fast the machine searches (the window never waits; see the frame-blocking test).
    /// </summary>
    public bool AwaitFixedDepthSearches { get; set; } = true;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // A file or paste is read on a worker; on a loaded machine it could lag any number of simulated frames.
            Controller.GetComponent<RecordShortcuts>()?.WaitForRead(TimeSpan.FromSeconds(30));
            World.Step(FrameSeconds);
            if (AwaitFixedDepthSearches) AnswerFixedDepthSearches();
        }
    }

    private void AnswerFixedDepthSearches()
    {
        World.MakeCurrent();
        foreach (var road in Roads())
        {
            if (!road.IsSearching || !road.IsFixedDepth) continue;
            Assert.True(road.AwaitAnswer(TimeSpan.FromSeconds(60)), "a fixed-depth search did not end");
            road.Pump();
        }
    }

    private IEnumerable<SearchRoad> Roads()
    {
        if (Controller.GetComponent<TimedSearch>() is { } computer) yield return computer.Road;
        if (Controller.GetComponent<Game.PlayAids.HintAid>() is { Road: { } hint }) yield return hint;
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Ticks until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>Waits for a screen to be shown and its in-animation to settle.</summary>
    public void WaitForScreen(string screen, float maxSeconds = 10f)
    {
        if (!RunUntil(() => CurrentScreen == screen && GameController.btnAnimValue == 0f && !GameController.bAnimateGui, maxSeconds))
            throw new TimeoutException($"The screen \"{screen}\" was not shown (now \"{CurrentScreen}\").");
    }

    /// <summary>
    /// Starts a new game from the code path the options page uses (without the page): sets the mode and
    /// colour, skips the help screen unless asked, and waits until the in-game screen has settled.
    /// </summary>
    public void StartGame(MODE_TYPE mode, bool player1IsWhite = true, bool showHelp = false)
    {
        TickSeconds(0.6f);
        Controller.modeType = mode;
        Controller.player1isWhite = player1IsWhite;
        Controller.showHelpScreen = showHelp;
        Controller.startNewGame(false);
        WaitForScreen(showHelp ? "Help" : "InGame");
    }

    // ----- board -----

    public Camera Camera => Controller.Cam ?? throw new InvalidOperationException("The scene has no camera.");

    public SceneObject Square(string square) =>
        World.Find("BoardPlaces/Place_" + square) ?? throw new ArgumentException($"No square \"{square}\".", nameof(square));

    /// <summary>The screen point (pixels, bottom-left origin) where a square's centre appears now.</summary>
    public Vector2 ScreenPointOf(string square)
    {
        var p = Camera.WorldToScreenPoint(Square(square).transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Ticks until the camera stops moving (it glides toward its anchor after every switch).</summary>
    public void SettleCamera(float maxSeconds = 10f)
    {
        var t = Camera.transform;
        var last = t.position;
        var lastRot = t.rotation;
        int still = 0;
        int frames = (int)(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames && still < 3; i++)
        {
            Tick();
            bool moved = Vector3.Distance(last, t.position) > 1e-4f || Quat.Angle(lastRot, t.rotation) > 0.01f;
            still = moved ? 0 : still + 1;
            last = t.position;
            lastRot = t.rotation;
        }
    }

    /// <summary>
    /// Touches a square: projects its centre through the camera, puts the pointer down there for one frame
    /// and lifts it the next, so the touch goes through the game's own ray cast.
    /// </summary>
    public void TouchSquare(string square, bool settle = true)
    {
        if (settle) SettleCamera();
        Tap(ScreenPointOf(square));
    }

    /// <summary>Pointer down at a screen point for one frame, up the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        PointerUp(screenPoint);
    }

    public void PointerDown(Vector2 screenPoint)
    {
        World.Input.FeedPointerMove(screenPoint);
        World.Input.FeedPointerDown(0, screenPoint);
        Tick();
    }

    public void PointerUp(Vector2 screenPoint)
    {
        World.Input.FeedPointerUp(0, screenPoint);
        Tick();
    }

    // ----- interface -----

    /// <summary>An object by full path, or by a path below "GameCanvas/GamePages/".</summary>
    public SceneObject Find(string path) =>
        World.Find(path) ?? World.Find("GameCanvas/GamePages/" + path) ?? throw new ArgumentException($"No object \"{path}\".", nameof(path));

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new ArgumentException($"\"{path}\" has no {typeof(T).Name}.", nameof(path));

    /// <summary>The centre of a widget on screen.</summary>
    public static Vector2 CentreOf(SceneObject widget)
    {
        var rt = widget.transform as RectTransform ?? throw new ArgumentException($"\"{widget.name}\" is not an interface object.", nameof(widget));
        var r = rt.rect;
        return Vector2.Transform(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f), rt.LocalToScreen());
    }

    /// <summary>Clicks a widget through the event system (press one frame, release the next).</summary>
    public void Click(string path)
    {
        var widget = Find(path);
        if (!widget.activeInHierarchy) throw new InvalidOperationException($"\"{path}\" is not shown.");
        Tap(CentreOf(widget));
    }

    /// <summary>Holds the pointer on a widget for <paramref name="seconds"/>, then releases it.</summary>
    public void Hold(string path, float seconds)
    {
        var point = CentreOf(Find(path));
        PointerDown(point);
        TickSeconds(seconds);
        PointerUp(point);
    }

    /// <summary>The button labelled <paramref name="label"/>, by the rule input scripts use too.</summary>
    public Button ButtonWithLabel(string label) =>
        ButtonLabels.Find(World, label) ?? throw new ArgumentException($"No shown button reads \"{label}\".", nameof(label));

    public void ClickLabel(string label) => Tap(CentreOf(ButtonWithLabel(label).gameObject));

    /// <summary>The Escape key (the device's back button): down one frame, up the next.</summary>
    public void PressEscape()
    {
        World.Input.FeedKeyDown(KeyCode.Escape);
        Tick();
        World.Input.FeedKeyUp(KeyCode.Escape);
        Tick();
    }

    public void Dispose()
    {
        // Nothing outlives the world; the thread's statics are reset by the next controller.
    }
}
