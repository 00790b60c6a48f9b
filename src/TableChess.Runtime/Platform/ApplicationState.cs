using System.Diagnostics.CodeAnalysis;

namespace TableChess.Runtime;

/// <summary>Application-wide settings and requests of one world.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the desktop should aim for; −1 means as fast as the display allows.</summary>
    public int targetFrameRate { get; set; } = -1;
    public bool QuitRequested { get; private set; }
    /// <summary>The folder of the store and the log ("" when headless without a folder).</summary>
    public string persistentDataPath { get; set; } = "";
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the application state Application forwards to; a platform that is mobile answers otherwise.")]
    public bool isMobilePlatform => false;
    /// <summary>Whether a network connection is believed to be there; the desktop sets it.</summary>
    public bool internetReachable { get; set; }
    public void Quit() => QuitRequested = true;
    /// <summary>Address the game asked the system to open (the store page); the desktop takes it.</summary>
    public string? RequestedUrl { get; private set; }
    public void OpenURL(string url) => RequestedUrl = url;
    /// <summary>Screenshot file names asked for this frame; the desktop saves each after drawing and empties the list.</summary>
    public List<string> PendingScreenshots { get; } = [];
}
