using System.Globalization;
using System.Text;

namespace TableChess.Game.Pages;

/// <summary>
/// A player's name as the game keeps it, cleaned once where it comes in (the store, typing, a paste, a game
/// file): no control characters, line breaks or direction overrides, which would end a PGN tag line, inject
/// tags of their own or reach a file name, and at most <see cref="PlayerNameFit.MaxLength"/> characters cut
/// between whole characters, so an emoji or an accented letter is never split.
/// </summary>
public static class PlayerNameClean
{
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(name.Length);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                kept.Append(c).Append(name[++i]);
                continue;
            }
            if (char.IsSurrogate(c) || Unwanted(c)) continue;
            kept.Append(c);
        }
        string text = kept.ToString().Trim();
        return CutWhole(text, PlayerNameFit.MaxLength);
    }

    // Line breaks of every kind, control characters, the marks that turn text around on screen.
    private static bool Unwanted(char c) =>
        char.IsControl(c)
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\uFEFF'
        // What a decoder leaves for bytes it could not read: never part of a name.
        || c == '\uFFFD';

    /// <summary>The longest start of <paramref name="text"/> of at most <paramref name="max"/> UTF-16 units that ends between text elements.</summary>
    public static string CutWhole(string text, int max)
    {
        if (text.Length <= max) return text;
        int end = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            int next = elements.ElementIndex + ((string)elements.Current).Length;
            if (next > max) break;
            end = next;
        }
        return text[..end].TrimEnd();
    }
}
