using System.Numerics;

namespace TableChess.Desktop.Input;

/// <summary>What happened to an input device between two frames, in the game's screen space (pixels, origin bottom-left).</summary>
internal enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    /// <summary>A finger that is not the mouse: the wheel's pinch fingers.</summary>
    TouchDown,
    TouchMove,
    TouchUp,
    KeyDown,
    KeyUp,
    Text,
    Scroll,
}

/// <param name="Id">Finger id for touch events.</param>
/// <param name="Key">Key name for key events (names as <see cref="Scripting.InputScript.KeyNames"/>).</param>
/// <param name="Text">Typed text; backspace is "\b".</param>
internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int Id = 0, string? Key = null, string? Text = null, float Amount = 0);
