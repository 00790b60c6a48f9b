using System.Numerics;

namespace TableChess.Desktop.Input;

/// <summary>
/// The raw state of the pointer and keyboard for one frame, in window coordinates.
/// Real devices and input scripts both fill one of these; everything after it is the
/// same code, so a scripted click is handled exactly like a real one.
/// </summary>
public sealed class DeviceFrame
{
    public Vector2 PointerPosition { get; set; }
    /// <summary>The left button (touch 0) is held at the end of this frame.</summary>
    public bool PointerDown { get; set; }
    /// <summary>Presses (true) and releases (false) of the left button during this frame, in order. A click
    /// shorter than a frame shows here as a press and a release with <see cref="PointerDown"/> false.</summary>
    public List<PointerEdge> PointerEdges { get; } = [];
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float Wheel { get; set; }
    /// <summary>Named keys held this frame (names as in <see cref="Scripting.InputScript.KeyNames"/>).</summary>
    public HashSet<string> KeysHeld { get; } = new(StringComparer.Ordinal);
    /// <summary>Named keys that went down during this frame, whether or not they are still held.</summary>
    public HashSet<string> KeysPressed { get; } = new(StringComparer.Ordinal);
    /// <summary>Key presses (true) and releases (false) in the order they happened, when the device
    /// reports them (<see cref="KeyEdgesInOrder"/>); the held and pressed sets then only correct what they missed.</summary>
    public List<(string Key, bool Down)> KeyEdges { get; } = [];
    public bool KeyEdgesInOrder { get; set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public List<string> Typed { get; } = [];
    /// <summary>Backspace presses this frame, auto-repeat included.</summary>
    public int Backspaces { get; set; }
    /// <summary>Set when the frame's picture is to be written to this file after drawing.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Files dropped on the window this frame (full paths).</summary>
    public List<string> DroppedFiles { get; } = [];
    /// <summary>A window size asked for this frame (input scripts).</summary>
    public (int Width, int Height)? ResizeTo { get; set; }

    public void ClearTransient()
    {
        Wheel = 0;
        PointerEdges.Clear();
        KeyEdges.Clear();
        KeyEdgesInOrder = false;
        KeysHeld.Clear();
        KeysPressed.Clear();
        Typed.Clear();
        Backspaces = 0;
        ScreenshotPath = null;
        ResizeTo = null;
        DroppedFiles.Clear();
    }
}

/// <summary>A press (<paramref name="Down"/>) or release of the left button; <paramref name="At"/> is where the
/// pointer was at that moment (window pixels), or null when the device does not say.</summary>
public readonly record struct PointerEdge(bool Down, Vector2? At = null)
{
    public static implicit operator PointerEdge(bool down) => new(down);
}
