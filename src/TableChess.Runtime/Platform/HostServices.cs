namespace TableChess.Runtime;

/// <summary>The system's clipboard as the game sees it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in the world (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string value) => text = value ?? "";
}

/// <summary>
/// What the desktop offers the game beyond the frame: the clipboard, and files handed to the game
/// (dropped onto the window or named on the command line), which the game takes in order.
/// </summary>
public sealed class HostServices
{
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Paths of files given to the game and not yet taken.</summary>
    public Queue<string> OpenedFiles { get; } = new();
}
