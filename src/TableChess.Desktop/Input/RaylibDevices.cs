using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Input;

/// <summary>Reads the real mouse and keyboard into a <see cref="DeviceFrame"/>.</summary>
internal static class RaylibDevices
{
    private static readonly (string Name, KeyboardKey Key)[] Keys =
    [
        ("Escape", KeyboardKey.Escape), ("Backspace", KeyboardKey.Backspace), ("Enter", KeyboardKey.Enter),
        ("Tab", KeyboardKey.Tab), ("Space", KeyboardKey.Space), ("F11", KeyboardKey.F11),
        ("Left", KeyboardKey.Left), ("Right", KeyboardKey.Right), ("Up", KeyboardKey.Up), ("Down", KeyboardKey.Down),
        ("Delete", KeyboardKey.Delete), ("O", KeyboardKey.O),
        ("H", KeyboardKey.H), ("F", KeyboardKey.F), ("Z", KeyboardKey.Z), ("N", KeyboardKey.N), ("F1", KeyboardKey.F1),
        ("LeftCtrl", KeyboardKey.LeftControl), ("RightCtrl", KeyboardKey.RightControl),
        ("M", KeyboardKey.M), ("C", KeyboardKey.C), ("V", KeyboardKey.V), ("S", KeyboardKey.S), ("Home", KeyboardKey.Home),
        ("End", KeyboardKey.End), ("LeftShift", KeyboardKey.LeftShift), ("RightShift", KeyboardKey.RightShift),
        ("A", KeyboardKey.A),
    ];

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
