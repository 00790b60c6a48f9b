namespace TableChess.Desktop.App;

/// <summary>The command line, parsed.</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public bool Bench { get; init; }
    public string? InputScript { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>The size or full screen was asked for on the command line: it wins over how the window was left.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>4× multisampling: true on, false off, null on except with a software renderer,
    /// where it costs more than half the frame.</summary>
    public bool? Msaa { get; init; }
    public bool Hidden { get; init; }
    /// <summary>The board shows its mirror image (one more render pass a frame).</summary>
    public bool Reflection { get; init; } = true;
    /// <summary>A game or position file handed to the game at start, as a dropped file would be.</summary>
    public string? OpenFile { get; init; }
}
