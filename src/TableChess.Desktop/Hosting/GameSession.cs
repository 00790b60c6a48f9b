using System.Numerics;
using TableChess.Desktop.App;
using TableChess.Desktop.Input;
using TableChess.Desktop.Platform;
using TableChess.Desktop.Rendering;
using TableChess.Desktop.Scripting;
using TableChess.Desktop.Ui;
using TableChess.Game;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

/// <summary>
/// The game running in a <see cref="World"/>: the splash scene, then the game scene. Each frame
/// the window's input becomes the world's input events, the world ticks, and the scene graph
/// is read back into draw lists and sounds.
/// </summary>
internal sealed partial class GameSession : IGameSession
{
    private readonly World _world;
    private readonly InputFeeder _feeder = new();
    private readonly SceneExtractor _scene = new();
    private readonly UiExtractor _ui = new();
    private readonly SoundTracker _sounds = new();
    private Vector2 _pointer;
    private bool _pointerDown;
    private int _windowHeight = 720;
    private int _windowWidth = 1280;
    private SplashManager? _splash;
    private bool _skipSplash;
    private bool _sceneReadyReported;
    private bool _menuReported;
    private readonly Queue<string> _milestones = new();

    public GameSession(DesktopOptions options)
    {
        var store = OpenStore(options.DataDir, out var folder);
        AssetWarmup.Register();
        _world = new World(store: store);
        // A fault in one behaviour is logged and the game goes on, as players expect of a game.
        _world.RethrowExceptions = false;
        _world.Screen.ApplyRequestsDirectly = false;
        _world.Screen.ReportSize(options.Width, options.Height);
        _world.Application.persistentDataPath = folder ?? "";
        _world.RegisterScene(1, w => GameSceneBuilder.Build(w));
        // The splash is the loading screen: it is on screen at once and the game scene is built behind it.
        // Scripts and the bench skip it the moment the game scene is ready, as a player's click would.
        _world.RegisterScene(0, w => _splash = SplashSceneBuilder.Build(w));
        _skipSplash = options.Bench || options.InputScript is not null;
        _world.LoadSceneNow(0);
        Script = new SessionScriptHost(this);
    }

    public World World => _world;

    /// <summary>The store file in the data folder; a folder we cannot use means playing on without saving.</summary>
    private static PrefsStore OpenStore(string? dataDir, out string? folder)
    {
        folder = null;
        try
        {
            folder = DataFolder.Resolve(dataDir);
            // Find out now whether the folder takes files, rather than at the first move.
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            try
            {
                Log.OpenFile(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DesktopLog.Write($"cannot write the log file in {folder}: {e.Message}");
            }
            return PrefsStore.OpenFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DesktopLog.Write($"cannot use the data folder {folder ?? dataDir ?? "(default)"}: {e.Message}; settings and the saved game will not be kept");
            folder = null;
            return PrefsStore.InMemory();
        }
    }

    public IScriptHost Script { get; }

    public string Phase
    {
        get
        {
            var screen = GameController.CurrentScreen;
            if (screen != "InGame") return screen.Length == 0 ? "Splash" : screen;
            var gc = GameController.Instance;
            return gc is not null && gc.cameraMode == CAMERA_MODE.TOP ? "InGameTop" : "InGame3D";
        }
    }

    public bool QuitRequested => _world.Application.QuitRequested;

    public int TargetFrameRate => _world.Application.targetFrameRate;

    public string? TakeMilestone() => _milestones.Count > 0 ? _milestones.Dequeue() : null;

    private void TrackSplash()
    {
        if (_splash is null) return;
        if (!_sceneReadyReported && _splash.GameSceneReadyAt >= 0f)
        {
            _sceneReadyReported = true;
            _milestones.Enqueue("game scene ready");
        }
        if (_skipSplash && _world.SceneIndex == 0 && _splash.GameSceneReadyAt >= 0f) _splash.Leave();
        if (!_menuReported && _world.SceneIndex == SplashManager.GameScene)
        {
            _menuReported = true;
            _milestones.Enqueue("first main-menu frame");
        }
    }

    public void Tick(DeviceFrame input, int windowWidth, int windowHeight, float deltaTime)
    {
        TrackSplash();
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        _world.Screen.ReportSize(windowWidth, windowHeight);
        _world.Screen.fullScreen = Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || Raylib_cs.Raylib.IsWindowFullscreen();
        if (!_resolutionReported)
        {
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0) _world.Screen.currentResolution = (mw, mh);
            _resolutionReported = true;
        }
        _pointer = input.Pointer;
        _pointerDown = input.PointerDown;
        _feeder.Map(input, windowWidth, windowHeight);
        Feed(_world.Input, _feeder.Events);
        _world.Tick();
    }

    internal static void Feed(InputState input, IEnumerable<InputEvent> events)
    {
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    input.FeedPointerMove(e.Position);
                    break;
                case InputEventKind.PointerDown:
                    input.FeedPointerDown(0, e.Position);
                    break;
                case InputEventKind.PointerUp:
                    input.FeedPointerUp(0, e.Position);
                    break;
                case InputEventKind.TouchDown or InputEventKind.TouchMove or InputEventKind.TouchUp:
                    // The wheel's pinch fingers are fingers only: never the pointer, never a click.
                    bool asMouse = input.touchAsMouse;
                    input.touchAsMouse = false;
                    if (e.Kind == InputEventKind.TouchDown) input.FeedTouchDown(e.Id, e.Position);
                    else if (e.Kind == InputEventKind.TouchMove) input.FeedTouchMove(e.Id, e.Position);
                    else input.FeedTouchUp(e.Id, e.Position);
                    input.touchAsMouse = asMouse;
                    break;
                case InputEventKind.KeyDown when KeyOf(e.Key) is { } down:
                    input.FeedKeyDown(down);
                    break;
                case InputEventKind.KeyUp when KeyOf(e.Key) is { } up:
                    input.FeedKeyUp(up);
                    break;
                case InputEventKind.Text:
                    input.FeedText(e.Text ?? "");
                    break;
                case InputEventKind.Scroll:
                    input.FeedScroll(e.Amount);
                    break;
            }
        }
    }

    internal static KeyCode? KeyOf(string? name) => name switch
    {
        "Escape" => KeyCode.Escape,
        "Backspace" => KeyCode.Backspace,
        "Enter" => KeyCode.Return,
        "Tab" => KeyCode.Tab,
        "Space" => KeyCode.Space,
        "F11" => KeyCode.F11,
        "Left" => KeyCode.LeftArrow,
        "Right" => KeyCode.RightArrow,
        "Up" => KeyCode.UpArrow,
        "Down" => KeyCode.DownArrow,
        "Delete" => KeyCode.Delete,
        "O" => KeyCode.O,
        _ => null,
    };

    public void CollectCameras(List<CameraFrame> cameras) => _scene.Collect(_world, cameras);

    public void CollectUi(List<UiItem> items, FontMeasure measure)
    {
        if (!_measureInstalled)
        {
            // Layouts that size boxes to their text ask our real font, not the headless estimate.
            Text.Measure = (text, size, width) => TextLayout.Height(text, size, width, (s, px) => measure(s, px, false).X);
            _measureInstalled = true;
        }
        _ui.Collect(_world, items, _pointer, _pointerDown);
    }

    public bool PointerOverButton => _ui.PointerOverButton;

    private bool _measureInstalled;
    private bool _resolutionReported;

    public (int Width, int Height, bool FullScreen)? TakeResolutionRequest() => _world.Screen.TakePendingResolution();

    public IReadOnlyList<string> TakeScreenshotRequests()
    {
        var pending = _world.Application.PendingScreenshots;
        if (pending.Count == 0) return [];
        // A bare file name goes to the working folder, as the screenshot key's files always have.
        var paths = pending.Select(p => Path.GetFullPath(p)).ToList();
        pending.Clear();
        return paths;
    }

    public bool HandlesScreenshotKey { get; } = typeof(GameController).Assembly.GetTypes().Any(t => t.Name == "ScreenCapt");

    public void CollectSounds(List<SoundRequest> sounds) => _sounds.Collect(_world, sounds);

    public bool StartBenchGame()
    {
        var gc = GameController.Instance;
        if (gc is null) return false;
        // Two players, so no search holds up a frame; no help page in front of the board.
        gc.showHelpScreen = false;
        gc.modeType = MODE_TYPE.TWO_PLAYER;
        gc.startNewGame(false);
        return true;
    }

    public void Dispose()
    {
        try
        {
            _world.Store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.Write($"the settings could not be written at exit: {e.Message}");
        }
        Log.CloseFile();
    }
}
