using TableChess.Desktop.Input;
using TableChess.Desktop.Rendering;
using TableChess.Desktop.Scripting;
using TableChess.Desktop.Ui;

namespace TableChess.Desktop.App;

/// <summary>
/// The game as the window sees it: it takes one frame of input, advances, and says what to
/// draw and play. The window knows nothing of chess; the session knows nothing of raylib.
/// </summary>
internal interface IGameSession : IDisposable
{
    /// <summary>Feeds this frame's input and the window's state, and advances the game by the frame's delta.</summary>
    void Tick(DeviceFrame input, WindowState window);

    /// <summary>The cameras to draw this frame, in drawing order.</summary>
    void CollectCameras(List<CameraFrame> cameras);

    /// <summary>The interface to draw this frame, in window pixels.</summary>
    void CollectUi(List<UiItem> items, FontMeasure measure);

    /// <summary>The pointer is over something that can be clicked.</summary>
    bool PointerOverButton { get; }

    /// <summary>Sounds started since the last call.</summary>
    void CollectSounds(List<SoundRequest> sounds);

    IScriptHost Script { get; }

    /// <summary>The name a bench phase is reported under ("MainMenu", "InGame3D", ...).</summary>
    string Phase { get; }

    /// <summary>The game asked to close (its quit button).</summary>
    bool QuitRequested { get; }

    /// <summary>Frames per second the game asks for; 0 or less: as fast as the display allows.</summary>
    int TargetFrameRate { get; }

    /// <summary>A window size or full-screen change the game asked for since the last call.</summary>
    (int Width, int Height, bool FullScreen)? TakeResolutionRequest();

    /// <summary>Screenshot files the game asked for since the last call (full paths).</summary>
    IReadOnlyList<string> TakeScreenshotRequests();

    /// <summary>A text field has the keyboard: keys are text, and the window's own shortcuts (F11) rest.</summary>
    bool TypingText { get; }

    /// <summary>A start-up milestone reached since the last call ("game scene ready"), for --bench; null when none.</summary>
    string? TakeMilestone();

    /// <summary>Starts a game straight away, in the 3D view, for measuring (bench only).</summary>
    bool StartBenchGame();

    /// <summary>Opens a 41-move game on the board and analyses it at the chosen budget, for measuring the frames meanwhile (bench only).</summary>
    bool StartBenchAnalysis();

    /// <summary>An analysis is running.</summary>
    bool AnalysisRunning { get; }

    /// <summary>How the window was left at the end of the last run; null before the first.</summary>
    WindowPlacement? StoredPlacement { get; }

    /// <summary>Keeps how the window is left, for the next run.</summary>
    void KeepPlacement(WindowPlacement placement);
}

/// <summary>Measures text in window pixels, for layouts that fit text to its box.</summary>
internal delegate System.Numerics.Vector2 FontMeasure(string text, float pixelSize, bool bold);

/// <summary>A sound to start: its clip, volume 0..1 and whether it loops.</summary>
internal readonly record struct SoundRequest(TableChess.Runtime.AudioClip Clip, float Volume, bool Loop, object? Source = null, bool Stop = false);
