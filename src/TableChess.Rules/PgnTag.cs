using System.Text;

namespace TableChess.Rules;

/// <summary>
/// The one reading of a PGN tag pair, <c>[Name "value"]</c>, for every reader of games: a value is quoted,
/// and inside it <c>\"</c> is a quote and <c>\\</c> a backslash, so a "]" or an escaped quote in a value
/// (a player typed <c>a"b]c</c>) neither ends the tag nor cuts the value.
/// </summary>
public static class PgnTag
{
    /// <summary>Where the "]" that closes the tag opened at <paramref name="open"/> stands, or -1 when it is not closed.</summary>
    public static int CloseOf(string text, int open)
    {
        for (int i = open + 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c == ']') return i;
            if (c != '"') continue;
            for (i++; i < text.Length && text[i] != '"'; i++)
            {
                if (text[i] == '\\') i++;
            }
            if (i >= text.Length) return -1;
        }
        return -1;
    }

    /// <summary>The name and the value (its quotes and escapes taken off) of what stands between "[" and "]".</summary>
    public static (string Name, string Value) Split(string inside)
    {
        inside = inside.Trim();
        int space = inside.IndexOfAny([' ', '\t']);
        if (space < 0) return (inside, "");
        string name = inside[..space];
        string raw = inside[(space + 1)..].Trim();
        if (raw.Length < 2 || raw[0] != '"' || raw[^1] != '"') return (name, raw);
        var value = new StringBuilder(raw.Length);
        for (int i = 1; i < raw.Length - 1; i++)
        {
            if (raw[i] == '\\' && i + 1 < raw.Length - 1 && raw[i + 1] is '"' or '\\') i++;
            value.Append(raw[i]);
        }
        return (name, value.ToString());
    }

    /// <summary>Whether a Variant tag's value names Chess960 ("Chess960", "chess 960", "Fischerandom", "Fischer Random").</summary>
    public static bool NamesChess960(string variant) =>
        variant.Contains("960", StringComparison.Ordinal) || variant.Contains("fischer", StringComparison.OrdinalIgnoreCase);

    /// <summary>A value written as PGN keeps it: quotes and backslashes escaped.</summary>
    public static string Quote(string value) =>
        "\"" + value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
