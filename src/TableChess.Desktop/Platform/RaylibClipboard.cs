using TableChess.Runtime;
using static Raylib_cs.Raylib;

namespace TableChess.Desktop.Platform;

/// <summary>The system clipboard through the window's own library.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => GetClipboardText_() ?? "";

    public void SetText(string text) => SetClipboardText(text);
}
