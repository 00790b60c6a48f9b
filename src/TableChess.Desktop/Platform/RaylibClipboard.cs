using TableChess.Runtime;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Platform;

/// <summary>The system clipboard through the window's own library.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    // X11 now and then fails to hand a window the selection it owns itself ("Failed to convert selection to
    // string"), so a copy pasted straight back came back empty. What the game put there is kept for that case;
    // a paste still asks before it replaces the game.
    private string lastSet = "";

    public string GetText()
    {
        string text = GetClipboardText_() ?? "";
        if (text.Length == 0 && lastSet.Length > 0) text = GetClipboardText_() ?? "";
        return text.Length > 0 ? text : lastSet;
    }

    public void SetText(string text)
    {
        lastSet = text;
        SetClipboardText(text);
    }
}
