/*
 * Reads an option line by gathering the words that follow each keyword until the next one, so
 * names, defaults and choices may hold spaces, though a run of spaces comes back as one.
 */
using System.Globalization;

namespace TableChess.EngineClient;

/// <summary>One <c>option</c> line of the handshake: name, type (check, spin, combo, button, string), default, range, choices.</summary>
public sealed record UciOption(string Name, string Type, string? Default, int? Min, int? Max, IReadOnlyList<string> Choices)
{
    private static readonly string[] Keywords = ["name", "type", "default", "min", "max", "var"];

    /// <summary>The option of an <c>option name … type …</c> line, or null when the line has no name or type.</summary>
    public static UciOption? Parse(string line)
    {
        string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var fields = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var choices = new List<string>();
        string? key = null;
        var current = new List<string>();
        // Each var adds another choice, while any other keyword met twice keeps only its last
        // words; words before the first keyword are dropped.
        void Flush()
        {
            if (key == "var")
            {
                choices.Add(string.Join(' ', current));
            }
            else if (key != null)
            {
                fields[key] = [.. current];
            }

            current.Clear();
        }

        for (int i = 1; i < words.Length; i++)
        {
            // The word straight after name belongs to the name even if it is a keyword: "name type
            // type check" gives the name "type" and the type "check".
            if (Keywords.Contains(words[i]) && !(key == "name" && current.Count == 0))
            {
                Flush();
                key = words[i];
            }
            else
            {
                current.Add(words[i]);
            }
        }

        // No keyword follows the last field, so it is stored here.
        Flush();
        if (!fields.TryGetValue("name", out var name) || name.Count == 0 || !fields.TryGetValue("type", out var type) || type.Count != 1)
        {
            return null;
        }

        // A default with no words after it gives "", a missing one null.
        string? Text(string k) => fields.TryGetValue(k, out var v) ? string.Join(' ', v) : null;
        // Null as well for text that is no whole number or overflows an int.
        int? Number(string k) => int.TryParse(Text(k), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
        return new UciOption(string.Join(' ', name), type[0], Text("default"), Number("min"), Number("max"), choices);
    }
}
