using TableChess.Runtime;

namespace TableChess.Desktop.Input;

/// <summary>
/// The one table of the keys the desktop passes to the game, by the names input scripts and the device
/// reader use. A key missing here can be neither pressed nor scripted, so all three read it from here.
/// </summary>
public static class KeyNames
{
    public static readonly IReadOnlyList<(string Name, KeyCode Key)> All =
    [
        ("Escape", KeyCode.Escape), ("Backspace", KeyCode.Backspace), ("Enter", KeyCode.Return),
        ("Tab", KeyCode.Tab), ("Space", KeyCode.Space), ("F11", KeyCode.F11),
        ("Left", KeyCode.LeftArrow), ("Right", KeyCode.RightArrow), ("Up", KeyCode.UpArrow), ("Down", KeyCode.DownArrow),
        ("Delete", KeyCode.Delete), ("O", KeyCode.O),
        ("H", KeyCode.H), ("F", KeyCode.F), ("Z", KeyCode.Z), ("N", KeyCode.N), ("F1", KeyCode.F1),
        ("LeftCtrl", KeyCode.LeftControl), ("RightCtrl", KeyCode.RightControl),
        ("M", KeyCode.M), ("C", KeyCode.C), ("V", KeyCode.V), ("S", KeyCode.S), ("Home", KeyCode.Home),
        ("End", KeyCode.End), ("LeftShift", KeyCode.LeftShift), ("RightShift", KeyCode.RightShift),
        ("A", KeyCode.A),
    ];

    /// <summary>The names alone, in table order.</summary>
    public static readonly IReadOnlyList<string> Names = [.. All.Select(k => k.Name)];

    /// <summary>The game's key of a name (exact spelling), or null for a name not in the table.</summary>
    public static KeyCode? KeyOf(string? name)
    {
        foreach (var (n, key) in All)
        {
            if (n == name) return key;
        }
        return null;
    }
}
