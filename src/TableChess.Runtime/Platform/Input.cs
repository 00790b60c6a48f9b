/*
 * Forwards each query to the current world's InputState, which turns queued events into per-frame
 * state in BeginFrame.
 */
using System.Numerics;

namespace TableChess.Runtime;

/// <summary>Static view of <see cref="World.Current"/>'s <see cref="InputState"/> for game code.</summary>
public static class Input
{
    private static InputState S => World.RequireCurrent().Input;
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    /// <summary>
    /// Buttons outside 0..2 read as false.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>
    /// Keys typed into a text field read as up here until released.
    /// </summary>
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool anyKeyDown => S.anyKeyDown;
    public static string inputString => S.inputString;
    public static int touchCount => S.touchCount;
    /// <summary>
    /// Throws ArgumentOutOfRangeException unless index is in 0..touchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
}
