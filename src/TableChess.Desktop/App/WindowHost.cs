using System.Diagnostics;
using Raylib_cs;
using TableChess.Desktop.Audio;
using TableChess.Desktop.Bench;
using TableChess.Desktop.Input;
using TableChess.Desktop.Platform;
using TableChess.Desktop.Rendering;
using TableChess.Desktop.Scripting;
using TableChess.Desktop.Ui;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.App;

/// <summary>
/// Owns the window and the frame loop: read input (devices or script) → advance the game →
/// draw its cameras → draw its interface → screenshot → present → play sounds.
/// </summary>
internal sealed class WindowHost
{
    private readonly DesktopOptions options;
    private readonly Stopwatch sinceStart;

    public WindowHost(DesktopOptions options, Stopwatch sinceStart)
    {
        this.options = options;
        this.sinceStart = sinceStart;
    }

    public int Run(Func<IGameSession> createSession)
    {
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.InputScript is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (ScriptParseException e)
            {
                Console.Error.WriteLine($"TableChess: {scriptPath}: {e.Message}");
                return ExitCodes.ScriptInvalid;
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"TableChess: {scriptPath}: {e.Message}");
                return ExitCodes.ScriptInvalid;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"TableChess: cannot read the input script {scriptPath}: {e.Message}");
                return ExitCodes.ScriptInvalid;
            }
        }

        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"TableChess: cannot open a window: {why}");
            return ExitCodes.NoDisplay;
        }

        DesktopLog.CaptureRaylib();
        // Whether the OpenGL is a software one is known only once a context exists. The window opens
        // without multisampling first: a software renderer keeps it (reopening there costs about half a
        // second of start-up), a hardware driver reopens with it, which takes it a few milliseconds.
        if (!OpenWindow(options.Msaa ?? false)) return ExitCodes.StartFailed;
        if (options.Msaa is null)
        {
            if (DesktopLog.SoftwareRenderer)
            {
                DesktopLog.Write($"software renderer ({DesktopLog.GlRenderer}): multisampling off (--msaa turns it on)");
            }
            else
            {
                CloseWindow();
                if (!OpenWindow(true)) return ExitCodes.StartFailed;
            }
        }
        ButtonEvents.Install();
        Mark("window open");
        // Escape is the game's back button, not a way to close the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(480, 320);
        if (options.Fullscreen) ToggleBorderlessWindowed();
        SetTargetFPS(options.Bench ? 0 : 60);
        TableChess.Runtime.QualitySettings.planarReflections = options.Reflection;

        int code;
        // Every GPU resource goes before the window does: unloading after CloseWindow crashes.
        {
            var (regular, bold) = FontLocator.Find();
            using var fonts = new FontSet(regular, bold, DesktopLog.Write);
            using var gpu = new GpuCache();
            using var scene = new SceneRenderer(gpu, DesktopLog.Write);
            var ui = new UiRenderer(gpu, fonts);
            using var audio = new AudioOutput(DesktopLog.Write);
            Mark("fonts, shaders, audio ready");
            using var session = createSession();
            Mark("scene built");
            bool keepsPlacement = !options.Hidden && !options.Bench;
            if (keepsPlacement && !options.SizeGiven && session.StoredPlacement is { } stored) Restore(stored);
            code = Loop(session, script, scene, ui, fonts, audio);
            if (keepsPlacement) session.KeepPlacement(Placement());
        }
        ButtonEvents.Uninstall();
        CloseWindow();
        DisplayCheck.Release();
        return code;
    }

    private int Loop(IGameSession session, IReadOnlyList<ScriptCommand>? script, SceneRenderer scene, UiRenderer ui, FontSet fonts, AudioOutput audio)
    {
        var player = script is null ? null : new ScriptPlayer(script);
        var bench = options.Bench ? new BenchRun() : null;
        var frame = new DeviceFrame();
        var cameras = new List<CameraFrame>();
        var items = new List<UiItem>();
        var sounds = new List<SoundRequest>();
        var frameWatch = Stopwatch.StartNew();
        FontMeasure measure = fonts.Measure;
        long frames = 0;
        int targetFps = options.Bench ? 0 : 60;
        bool firstFrameReported = false;

        while (true)
        {
            if (WindowShouldClose()) return ExitCodes.Ok;

            frame.ClearTransient();
            if (player is { DevicesOn: true })
            {
                // Real events driven from outside; the script watches, points and takes pictures.
                RaylibDevices.Read(frame);
                player.Step(session.Script, frame);
            }
            else if (player is not null)
            {
                // The script is the only input; a real click meanwhile is dropped, not saved up.
                ButtonEvents.Discard();
                player.Step(session.Script, frame);
            }
            else RaylibDevices.Read(frame);

            if (frame.ResizeTo is { } resize)
            {
                if (IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
                SetWindowSize(resize.Width, resize.Height);
            }
            // A key typed into a text field is text, never a shortcut.
            if (frame.KeysPressed.Contains("F11") && !session.TypingText) ToggleBorderlessWindowed();

            int w = GetScreenWidth(), h = GetScreenHeight();
            // The size to go back to when full screen is left without a size of its own.
            if (!IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowFullscreen())
            {
                lastWindowed = (w, h);
                if (!IsWindowMaximized()) normal = (GetWindowPosition(), w, h);
            }
            int monitor = GetCurrentMonitor();
            // A long stall (a window drag, a breakpoint) is one long frame, not a jump of game time.
            var window = new WindowState(w, h, IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen(),
                Math.Min(GetFrameTime(), 0.25f), GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            long t0 = Stopwatch.GetTimestamp();
            session.Tick(frame, window);
            long t1 = Stopwatch.GetTimestamp();
            if (!options.Bench && session.TargetFrameRate != targetFps)
            {
                targetFps = session.TargetFrameRate;
                // "As fast as the display allows" is the display's rate, not a busy loop.
                SetTargetFPS(targetFps > 0 ? targetFps : 60);
            }
            if (session.TakeResolutionRequest() is { } request && !options.Bench)
            {
                var plan = WindowPlan.For(request, IsWindowState(ConfigFlags.BorderlessWindowMode), (w, h), lastWindowed,
                    (GetMonitorWidth(monitor), GetMonitorHeight(monitor)));
                if (plan.ToggleBorderless) ToggleBorderlessWindowed();
                if (plan.WindowSize is { } size) SetWindowSize(size.Width, size.Height);
            }

            cameras.Clear();
            session.CollectCameras(cameras);
            items.Clear();
            session.CollectUi(items, measure);
            if (session.PointerOverButton != handCursor)
            {
                handCursor = session.PointerOverButton;
                SetMouseCursor(handCursor ? MouseCursor.PointingHand : MouseCursor.Default);
            }

            long t2 = Stopwatch.GetTimestamp();
            ui.DpiScale = Math.Max(1f, GetWindowScaleDPI().X);
            BeginDrawing();
            ClearBackground(new Color(24, 26, 31, 255));
            scene.MirrorRedrawInterval = session.Phase == "MainMenu" ? SceneRenderer.MenuMirrorRedrawFrames : SceneRenderer.MirrorRedrawFrames;
            scene.Economical = bench?.EconomicalOverride ?? true;
            scene.BeginFrame();
            foreach (var camera in cameras) scene.Draw(camera, Lighting.Table, GetRenderWidth(), GetRenderHeight());
            ui.GroupTexts = scene.Economical;
            ui.Draw(items);
            Rlgl.DrawRenderBatchActive();
            long t3 = Stopwatch.GetTimestamp();
            if (frame.ScreenshotPath is { } shot && Screenshot.Save(shot) is { } error)
            {
                if (player is not null)
                {
                    EndDrawing();
                    Console.Error.WriteLine($"TableChess: input script line {player.CurrentLine}: screenshot failed: {error}");
                    return ExitCodes.ScriptFailed;
                }
                DesktopLog.Write("screenshot failed: " + error);
            }
            foreach (var requested in session.TakeScreenshotRequests())
            {
                if (Screenshot.Save(requested) is { } failed) DesktopLog.Write("screenshot failed: " + failed);
            }
            EndDrawing();

            sounds.Clear();
            session.CollectSounds(sounds);
            foreach (var s in sounds) audio.Play(s);
            audio.Update();

            frames++;
            while (session.TakeMilestone() is { } milestone) Mark(milestone);
            WindowIcon.SetWhenReady();
            if (!firstFrameReported)
            {
                firstFrameReported = true;
                // Made after the first frame, so the logo's drawing does not hold up the splash.
                WindowIcon.Start();
                if (options.Bench)
                    Console.WriteLine(FormattableString.Invariant($"first frame {sinceStart.Elapsed.TotalMilliseconds:0} ms after start"));
            }
            double ms = frameWatch.Elapsed.TotalMilliseconds;
            frameWatch.Restart();

            if (bench is not null)
            {
                bench.Parts(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds, cameras.Sum(c => c.Items.Count), scene.DrawCalls);
                if (bench.Step(session, ms)) return ExitCodes.Ok;
            }
            if (player is not null)
            {
                if (player.Failure is { } failure)
                {
                    Console.Error.WriteLine($"TableChess: {failure}");
                    return ExitCodes.ScriptFailed;
                }
                if (player.QuitRequested) return ExitCodes.Ok;
            }
            if (session.QuitRequested) return ExitCodes.Ok;
            if (options.Frames > 0 && frames >= options.Frames)
            {
                if (player is not null && !player.Finished)
                    Console.Error.WriteLine($"TableChess: stopped after {frames} frames with the input script at line {player.CurrentLine}");
                return ExitCodes.Ok;
            }
        }
    }

    /// <summary>Opens the window where it was left, on a monitor that is there now.</summary>
    private void Restore(WindowPlacement stored)
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        var place = stored.OnScreen(monitors);
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        lastWindowed = (place.Width, place.Height);
        normal = (new System.Numerics.Vector2(place.X, place.Y), place.Width, place.Height);
        if (place.Mode == WindowMode.Maximised) MaximizeWindow();
        else if (place.Mode == WindowMode.FullScreen) ToggleBorderlessWindowed();
    }

    /// <summary>How the window is now; a maximised or full-screen window keeps the place and size it goes back to.</summary>
    private WindowPlacement Placement()
    {
        var mode = IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen() ? WindowMode.FullScreen
            : IsWindowMaximized() ? WindowMode.Maximised : WindowMode.Normal;
        var (at, w, h) = mode == WindowMode.Normal ? (GetWindowPosition(), GetScreenWidth(), GetScreenHeight()) : normal;
        return new WindowPlacement((int)at.X, (int)at.Y, w, h, mode);
    }

    private bool OpenWindow(bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(Math.Max(options.Width, 320), Math.Max(options.Height, 240), "TableChess");
        if (IsWindowReady()) return true;
        Console.Error.WriteLine("TableChess: the window could not be created (no usable OpenGL 3.3 driver?)");
        return false;
    }

    // Start-up milestones, printed with --bench so a slow start can be pinned down.
    private void Mark(string what)
    {
        if (options.Bench) Console.WriteLine(FormattableString.Invariant($"{what} {sinceStart.Elapsed.TotalMilliseconds:0} ms after start"));
    }

    private (int Width, int Height) lastWindowed = (1280, 720);
    // The place and size of the window when last neither maximised nor full screen: what it returns to.
    private (System.Numerics.Vector2 At, int Width, int Height) normal = (default, 1280, 720);
    private bool handCursor;

    /// <summary>The measured phases of <c>--bench</c>: the main menu, then a game in the 3D view.</summary>
    private sealed class BenchRun
    {
        // The in-game warm-up covers the page transition and the camera's glide to the board.
        private const int Warmup = 150;
        private const int Measured = 400;
        private readonly List<double> times = [];
        private int stage;
        private int count;
        private readonly List<FrameStats> results = [];
        private double tick, collect, draw;
        private long items, calls;

        /// <summary>Where a measured frame's time went: game step, reading the scene, issuing the drawing.</summary>
        public void Parts(double tick, double collect, double draw, int items, int calls)
        {
            lastIssued = draw;
            if (stage is not (1 or 3 or 6)) return;
            this.tick += tick;
            this.collect += collect;
            this.draw += draw;
            this.items += items;
            this.calls += calls;
        }

        /// <returns>True when the bench is over.</returns>
        public bool Step(IGameSession session, double ms)
        {
            count++;
            switch (stage)
            {
                case 0 or 2:
                    if (count >= Warmup)
                    {
                        stage++;
                        count = 0;
                        times.Clear();
                    }
                    return false;
                case 1 when MenuStep(ms):
                    return false;
                case 1 or 3:
                    times.Add(ms);
                    if (count < Measured) return false;
                    results.Add(FrameStats.From(session.Phase, times));
                    Console.WriteLine(results[^1].ToString());
                    Console.WriteLine(FormattableString.Invariant(
                        $"{"",-10} per frame: game step {tick / count:0.00} ms, scene read {collect / count:0.00} ms, drawing issued {draw / count:0.00} ms, {items / count} surfaces, {calls / count} draw calls"));
                    tick = collect = draw = 0;
                    items = calls = 0;
                    if (stage == 3)
                    {
                        // Then the same game drawn the old way and the cheaper way in turns, and then with
                        // the board's mirror switched on and off in turns, so both halves see the same load.
                        stage = 7;
                        count = 0;
                        comparison = new CheaperPathsComparison("InGame3D");
                        return false;
                    }
                    if (!session.StartBenchGame())
                    {
                        Console.Error.WriteLine("TableChess: bench: could not start a game; only the menu was measured");
                        return true;
                    }
                    stage = 2;
                    count = 0;
                    return false;
                case 7:
                    if (!comparison!.Step(count, ms, lastIssued)) return false;
                    comparison = null;
                    stage = 4;
                    count = 0;
                    return false;
                case 4:
                    return MirrorStep(ms);
                case 5 or 6:
                    return AnalysisStep(session, ms);
                default:
                    return true;
            }
        }

        /// <summary>Whether the bench has the renderer take its cheaper paths this frame, or null for the window's own choice.</summary>
        public bool? EconomicalOverride => comparison?.Override;

        private CheaperPathsComparison? comparison = new("MainMenu");
        private double lastIssued;
        private bool menuCompared;

        // On the main menu first, then in the game, blocks of frames drawn the old way and the cheaper way in turns.
        private bool MenuStep(double ms)
        {
            if (menuCompared) return false;
            if (!comparison!.Step(count, ms, lastIssued)) return true;
            menuCompared = true;
            comparison = null;
            count = 0;
            times.Clear();
            tick = collect = draw = 0;
            items = calls = 0;
            return true;
        }

        /// <summary>
        /// Frames drawn the old way and the cheaper way in alternating blocks, so both see the same load on a
        /// shared machine. The processor time the whole process spends a frame (the renderer's threads
        /// included) says the same, less swayed by the machine's other work.
        /// </summary>
        private sealed class CheaperPathsComparison(string phase)
        {
            private readonly List<double> before = [], now = [], cpuBefore = [], cpuNow = [], issuedBefore = [], issuedNow = [];
            private TimeSpan lastCpu = Process.GetCurrentProcess().TotalProcessorTime;

            public bool? Override { get; private set; } = false;

            /// <returns>True once both halves are measured and printed.</returns>
            /// <param name="issued">The part of the frame spent issuing the drawing on the frame thread.</param>
            public bool Step(int count, double ms, double issued)
            {
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                double cpuMs = (cpu - lastCpu).TotalMilliseconds;
                lastCpu = cpu;
                // This frame ran with the setting chosen one frame before; the first frames after a switch are left out.
                int block = (count - 1) / MirrorBlock, inBlock = (count - 1) % MirrorBlock;
                if (count > 1 && inBlock >= MirrorSettle)
                {
                    (block % 2 == 0 ? before : now).Add(ms);
                    (block % 2 == 0 ? cpuBefore : cpuNow).Add(cpuMs);
                    (block % 2 == 0 ? issuedBefore : issuedNow).Add(issued);
                }
                if (count >= 16 * MirrorBlock)
                {
                    Override = null;
                    var was = FrameStats.From(phase + " before", before);
                    var after = FrameStats.From(phase + " now", now);
                    Console.WriteLine(was.ToString());
                    Console.WriteLine(after.ToString());
                    double cpuWas = FrameStats.From("", cpuBefore).Median, cpuIs = FrameStats.From("", cpuNow).Median;
                    double issuedWas = FrameStats.From("", issuedBefore).Median, issuedIs = FrameStats.From("", issuedNow).Median;
                    Console.WriteLine(FormattableString.Invariant(
                        $"{"",-10} median {after.Median:0.00} ms against {was.Median:0.00} ms ({(after.Median / was.Median - 1) * 100:0.0} %); processor time a frame {cpuIs:0.00} ms against {cpuWas:0.00} ms ({(cpuIs / cpuWas - 1) * 100:0.0} %); drawing issued {issuedIs:0.00} ms against {issuedWas:0.00} ms"));
                    return true;
                }
                Override = (count / MirrorBlock) % 2 != 0;
                return false;
            }
        }

        private const int MirrorBlock = 25;
        private const int MirrorSettle = 3;
        private readonly List<double> mirrorOn = [];
        private readonly List<double> mirrorOff = [];

        private bool MirrorStep(double ms)
        {
            // This frame ran with the state set one frame before; its first frames after a switch
            // carry the making or freeing of the reflection's target and are left out.
            int block = (count - 1) / MirrorBlock, inBlock = (count - 1) % MirrorBlock;
            bool wasOn = block % 2 == 0;
            if (inBlock >= MirrorSettle) (wasOn ? mirrorOn : mirrorOff).Add(ms);
            if (count >= 16 * MirrorBlock)
            {
                TableChess.Runtime.QualitySettings.planarReflections = reflection;
                var on = FrameStats.From("InGame3D reflection on", mirrorOn);
                var off = FrameStats.From("InGame3D reflection off", mirrorOff);
                Console.WriteLine(on.ToString());
                Console.WriteLine(off.ToString());
                Console.WriteLine(FormattableString.Invariant(
                    $"{"",-10} reflection adds {(on.Median / off.Median - 1) * 100:0.0} % to the median ({on.Median:0.00} ms against {off.Median:0.00} ms)"));
                stage = 5;
                return false;
            }
            TableChess.Runtime.QualitySettings.planarReflections = (count / MirrorBlock) % 2 == 0;
            return false;
        }

        private readonly bool reflection = TableChess.Runtime.QualitySettings.planarReflections;

        private readonly List<double> analysing = [];
        private readonly Stopwatch analysisClock = new();

        // Last, the frames while the engine analyses a 41-move game on its workers: the window must keep drawing.
        private bool AnalysisStep(IGameSession session, double ms)
        {
            if (stage == 5)
            {
                if (!session.StartBenchAnalysis())
                {
                    Console.Error.WriteLine("TableChess: bench: could not start an analysis");
                    return true;
                }
                analysisClock.Restart();
                stage = 6;
                count = 0;
                return false;
            }
            // The first frames carry the opening of the game on the board.
            if (count > 30) analysing.Add(ms);
            if (session.AnalysisRunning) return false;
            var stats = FrameStats.From("InGame3D analysing", analysing);
            Console.WriteLine(stats.ToString());
            Console.WriteLine(FormattableString.Invariant(
                $"{"",-10} per frame: game step {tick / count:0.00} ms, scene read {collect / count:0.00} ms, drawing issued {draw / count:0.00} ms, {items / count} surfaces, {calls / count} draw calls"));
            Console.WriteLine(FormattableString.Invariant($"{"",-10} the analysis of 41 moves took {analysisClock.Elapsed.TotalSeconds:0.0} s"));
            return true;
        }
    }
}
