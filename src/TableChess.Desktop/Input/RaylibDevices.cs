using Raylib_cs;
using TableChess.Runtime;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Input;

/// <summary>Reads the real mouse and keyboard into a <see cref="DeviceFrame"/>.</summary>
internal static class RaylibDevices
{
    // The named keys of the one table, each with the key raylib reads for it.
    private static readonly (string Name, KeyboardKey Key)[] Keys = [.. KeyNames.All.Select(k => (k.Name, ToRaylib(k.Key)))];

    /// <summary>Raylib's key for a key of the table; a key added to the table without one fails at start-up, not silently.</summary>
    internal static KeyboardKey ToRaylib(KeyCode key) => key switch
    {
        KeyCode.Escape => KeyboardKey.Escape,
        KeyCode.Backspace => KeyboardKey.Backspace,
        KeyCode.Return => KeyboardKey.Enter,
        KeyCode.Tab => KeyboardKey.Tab,
        KeyCode.Space => KeyboardKey.Space,
        KeyCode.F11 => KeyboardKey.F11,
        KeyCode.LeftArrow => KeyboardKey.Left,
        KeyCode.RightArrow => KeyboardKey.Right,
        KeyCode.UpArrow => KeyboardKey.Up,
        KeyCode.DownArrow => KeyboardKey.Down,
        KeyCode.Delete => KeyboardKey.Delete,
        KeyCode.O => KeyboardKey.O,
        KeyCode.H => KeyboardKey.H,
        KeyCode.F => KeyboardKey.F,
        KeyCode.Z => KeyboardKey.Z,
        KeyCode.N => KeyboardKey.N,
        KeyCode.F1 => KeyboardKey.F1,
        KeyCode.LeftControl => KeyboardKey.LeftControl,
        KeyCode.RightControl => KeyboardKey.RightControl,
        KeyCode.M => KeyboardKey.M,
        KeyCode.C => KeyboardKey.C,
        KeyCode.V => KeyboardKey.V,
        KeyCode.S => KeyboardKey.S,
        KeyCode.Home => KeyboardKey.Home,
        KeyCode.End => KeyboardKey.End,
        KeyCode.LeftShift => KeyboardKey.LeftShift,
        KeyCode.RightShift => KeyboardKey.RightShift,
        KeyCode.A => KeyboardKey.A,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "a key of the key table that raylib is not asked for"),
    };

    private static readonly List<(int Key, bool Down)> keyEdges = [];

    public static void Read(DeviceFrame frame)
    {
        frame.PointerPosition = GetMousePosition();
        frame.PointerDown = IsMouseButtonDown(MouseButton.Left);
        if (ButtonEvents.Installed) ButtonEvents.TakeLeft(frame.PointerEdges);
        else
        {
            if (IsMouseButtonReleased(MouseButton.Left)) frame.PointerEdges.Add(false);
            if (IsMouseButtonPressed(MouseButton.Left)) frame.PointerEdges.Add(true);
        }
        frame.Wheel = GetMouseWheelMove();
        if (IsFileDropped()) frame.DroppedFiles.AddRange(GetDroppedFiles());
        foreach (var (name, key) in Keys)
        {
            if (IsKeyDown(key)) frame.KeysHeld.Add(name);
        }
        if (ButtonEvents.KeysInstalled)
        {
            frame.KeyEdgesInOrder = true;
            keyEdges.Clear();
            ButtonEvents.TakeKeys(keyEdges);
            foreach (var (code, down) in keyEdges)
            {
                if (NameOf((KeyboardKey)code) is { } name) frame.KeyEdges.Add((name, down));
            }
        }
        // The key queue has every press, also one released again before the frame ended (which the
        // held state never shows). Backspace counts each press plus the auto-repeat.
        int backspaces = 0;
        int k;
        while ((k = GetKeyPressed()) != 0)
        {
            if ((KeyboardKey)k == KeyboardKey.Backspace) backspaces++;
            if (NameOf((KeyboardKey)k) is { } name) frame.KeysPressed.Add(name);
        }
        int ch;
        while ((ch = GetCharPressed()) != 0) frame.Typed.Add(char.ConvertFromUtf32(ch));
        if (IsKeyPressedRepeat(KeyboardKey.Backspace)) backspaces++;
        frame.Backspaces = backspaces;
    }

    private static string? NameOf(KeyboardKey key)
    {
        foreach (var (name, k) in Keys)
        {
            if (k == key) return name;
        }
        return null;
    }
}
