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
    ];

    public static void Read(DeviceFrame frame)
    {
        frame.Pointer = GetMousePosition();
        frame.PointerDown = IsMouseButtonDown(MouseButton.Left);
        frame.Wheel = GetMouseWheelMove();
        foreach (var (name, key) in Keys)
        {
            if (IsKeyDown(key)) frame.KeysHeld.Add(name);
        }
        // A tap shorter than a frame still counts as held for this frame.
        foreach (var (name, key) in Keys)
        {
            if (IsKeyPressed(key)) frame.KeysHeld.Add(name);
        }
        int ch;
        while ((ch = GetCharPressed()) != 0) frame.Typed.Add(char.ConvertFromUtf32(ch));
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.Backspaces++;
    }
}
