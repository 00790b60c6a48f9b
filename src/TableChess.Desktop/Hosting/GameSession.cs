using System.Numerics;
using TableChess.Desktop.App;
using TableChess.Desktop.Input;
using TableChess.Desktop.Platform;
using TableChess.Desktop.Rendering;
using TableChess.Desktop.Scripting;
using TableChess.Desktop.Ui;
using TableChess.Game;
using TableChess.Game.Platform;
using TableChess.Game.Scenes;
using TableChess.Game.Splash;
using TableChess.Runtime;

namespace TableChess.Desktop.Hosting;

/// <summary>
/// The game running in a <see cref="World"/>: the splash scene, then the game scene. Each frame
/// the window's input becomes the world's input events, the world ticks, and the scene graph
/// is read back into draw lists and sounds.
/// </summary>
internal sealed partial class GameSession : IGameSession
{
    private readonly World world;
    private readonly InputFeeder feeder = new();
    private readonly SceneExtractor scene = new();
    private readonly UiExtractor ui = new();
    private readonly SoundTracker sounds = new();
    private readonly FakeClock clock = new();
    private Vector2 pointer;
    private bool pointerDown;
    private WindowState window = new(1280, 720, false, 0f);
    private SplashManager? splash;
    private bool skipSplash;
    private bool sceneReadyReported;
    private bool menuReported;
    private readonly Queue<string> milestones = new();

    /// <param name="clipboard">The system's clipboard; none leaves the world's own (tests).</param>
    public GameSession(DesktopOptions options, IClipboard? clipboard = null)
    {
        var store = OpenStore(options.DataDir, out var folder);
        AssetWarmup.Register();
        // One clock: the world's time moves by the window's frame delta, nothing else.
        world = new World(clock, store);
        // A fault in one behaviour is logged and the game goes on, as players expect of a game.
        world.RethrowExceptions = false;
        world.Screen.ApplyRequestsDirectly = false;
        window = window with { Width = options.Width, Height = options.Height };
        world.Screen.ReportSize(options.Width, options.Height);
        world.Application.persistentDataPath = folder ?? "";
        if (clipboard is not null) world.Services.Clipboard = clipboard;
        if (options.OpenFile is { } openFile) world.Services.OpenedFiles.Enqueue(Path.GetFullPath(openFile));
        world.RegisterScene(1, w => GameSceneBuilder.Build(w));
        // The screenshot key and the window follower live through every scene, so they are there before the first.
        ScreenCapt.EnsureIn(world);
        WindowFit.EnsureIn(world);
        // The splash is the loading screen: it is on screen at once and the game scene is built behind it.
        // Scripts and the bench skip it the moment the game scene is ready, as a player's click would.
        world.RegisterScene(0, w => splash = SplashSceneBuilder.Build(w));
        skipSplash = options.Bench || options.InputScript is not null;
        world.LoadSceneNow(0);
        Script = new SessionScriptHost(this);
    }

    public World World => world;

    /// <summary>
    /// The store file in the data folder. A folder that cannot be found or made means playing on without
    /// saving; a folder that can be read but not written still gives its settings and saved game.
    /// </summary>
    private static PrefsStore OpenStore(string? dataDir, out string? folder)
    {
        folder = null;
        try
        {
            folder = DataFolder.Resolve(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DesktopLog.Write($"cannot use the data folder {dataDir ?? "(default)"}: {e.Message}; settings and the saved game will not be kept");
            return PrefsStore.InMemory();
        }
        try
        {
            // Find out now whether the folder takes files, rather than at the first move.
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.Write($"cannot write in the data folder {folder}: {e.Message}; settings and the saved game are read but changes will not be kept");
            try
            {
                return PrefsStore.OpenFolderReadOnly(folder);
            }
            catch (Exception re) when (re is IOException or UnauthorizedAccessException)
            {
                DesktopLog.Write($"cannot read the data folder {folder}: {re.Message}");
                return PrefsStore.InMemory();
            }
        }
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

    public bool QuitRequested => world.Application.QuitRequested;

    public int TargetFrameRate => world.Application.targetFrameRate;

    public string? TakeMilestone() => milestones.Count > 0 ? milestones.Dequeue() : null;

    private void TrackSplash()
    {
        if (splash is null) return;
        if (!sceneReadyReported && splash.GameSceneReadyAt >= 0f)
        {
            sceneReadyReported = true;
            milestones.Enqueue("game scene ready");
        }
        if (skipSplash && world.SceneIndex == 0 && splash.GameSceneReadyAt >= 0f) splash.Leave();
        if (!menuReported && world.SceneIndex == SplashManager.GameScene)
        {
            menuReported = true;
            milestones.Enqueue("first main-menu frame");
        }
    }

    public void Tick(DeviceFrame input, WindowState window)
    {
        TrackSplash();
        this.window = window;
        world.Screen.ReportSize(window.Width, window.Height);
        world.Screen.fullScreen = window.FullScreen;
        if (window.MonitorWidth > 0 && window.MonitorHeight > 0) world.Screen.currentResolution = (window.MonitorWidth, window.MonitorHeight);
        pointer = input.PointerPosition;
        pointerDown = input.PointerDown;
        // Files dropped on the window come in with the frame's input, like everything else the window saw.
        foreach (var dropped in input.DroppedFiles) world.Services.OpenedFiles.Enqueue(dropped);
        feeder.Map(input, window.Width, window.Height);
        Feed(world.Input, feeder.Events);
        if (float.IsFinite(window.FrameDelta) && window.FrameDelta > 0) clock.Advance(window.FrameDelta);
        world.Tick();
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
                // The wheel's pinch fingers are fingers only: never the pointer, never a press or a release.
                case InputEventKind.TouchDown:
                    input.FeedGestureTouchDown(e.Id, e.Position);
                    break;
                case InputEventKind.TouchMove:
                    input.FeedTouchMove(e.Id, e.Position);
                    break;
                case InputEventKind.TouchUp:
                    input.FeedTouchCancel(e.Id);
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

    internal static KeyCode? KeyOf(string? name) => KeyNames.KeyOf(name);

    public void CollectCameras(List<CameraFrame> cameras) => scene.Collect(world, cameras);

    public void CollectUi(List<UiItem> items, FontMeasure measure)
    {
        if (!measureInstalled)
        {
            // Layouts that size boxes to their text ask our real font, not the headless estimate.
            Text.Measure = (text, size, width) => TextLayout.Height(text, size, width, (s, px) => measure(s, px, false).X);
            Text.MeasureWidth = (text, size, bold) => measure(text, size, bold).X;
            measureInstalled = true;
        }
        ui.Collect(world, items, pointer, pointerDown);
    }

    public bool PointerOverButton => ui.PointerOverButton;

    private bool measureInstalled;

    public (int Width, int Height, bool FullScreen)? TakeResolutionRequest() => world.Screen.TakePendingResolution();

    public IReadOnlyList<string> TakeScreenshotRequests()
    {
        var pending = world.Application.PendingScreenshots;
        if (pending.Count == 0) return [];
        // A bare file name goes to the working folder.
        var paths = pending.Select(p => Path.GetFullPath(p)).ToList();
        pending.Clear();
        return paths;
    }

    public bool TypingText => world.Events.FocusedField is not null;

    public void CollectSounds(List<SoundRequest> sounds) => this.sounds.Collect(world, sounds);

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

    public bool StartBenchAnalysis()
    {
        var gc = GameController.Instance;
        var runner = gc?.GetComponent<TableChess.Game.Analysis.AnalysisRunner>();
        var shortcuts = gc?.GetComponent<TableChess.Game.Records.Flow.RecordShortcuts>();
        var read = TableChess.Game.Records.Model.RecordReader.Read(TableChess.Analysis.BenchGames.FortyOneMoves, out _);
        if (runner is null || shortcuts is null || read is null) return false;
        shortcuts.Open(read);
        return runner.Start(read.Record.StartFen, read.Record.MovesText);
    }

    public bool AnalysisRunning => GameController.Instance?.GetComponent<TableChess.Game.Analysis.AnalysisRunner>() is { Running: true };

    public void Dispose()
    {
        try
        {
            world.Store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.Write($"the settings could not be written at exit: {e.Message}");
        }
        Log.CloseFile();
    }
}
