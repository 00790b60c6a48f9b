namespace TableChess.Rules;

/// <summary>
/// One record of the moves list: from-square and to-square names (e2e4), followed for castling by
/// "[0]" and for a promotion by "[" + piece letter + "]" (e7e8[Q]). In Chess960 castling is "00**"
/// (king side) or "000*" (queen side), four characters with no squares. The moves list is these
/// records written one after another; this is the one place that cuts it up.
/// </summary>
public readonly record struct MoveRecord(string Text)
{
    /// <summary>The from-square name ("e2"), or "" for a Chess960 castling record.</summary>
    public string From => IsChess960Castling ? "" : Text.Substring(0, 2);

    /// <summary>The to-square name ("e4"), or "" for a Chess960 castling record.</summary>
    public string To => IsChess960Castling ? "" : Text.Substring(2, 2);

    /// <summary>The marker letter between the brackets ('0' castling, 'Q' … 'N' promotion), or '\0' without one.</summary>
    public char Marker => Text.Length == 7 ? Text[5] : '\0';

    /// <summary>The promotion piece letter (Q, R, B, N), or "" when the record is no promotion.</summary>
    public string Promotion => Marker is 'Q' or 'R' or 'B' or 'N' ? Marker.ToString() : "";

    /// <summary>Castling, in either form.</summary>
    public bool IsCastling => Marker == '0' || IsChess960Castling;

    /// <summary>Chess960 castling: "00**" or "000*".</summary>
    public bool IsChess960Castling => Text is "00**" or "000*";

    /// <summary>The move in coordinate form (e2e4, e7e8q), as engines and the UCI protocol write it; "" for Chess960 castling.</summary>
    public string Coordinates => IsChess960Castling ? "" : From + To + Promotion.ToLowerInvariant();

    public override string ToString() => Text;

    /// <summary>The length of the record that starts at <paramref name="at"/>: 7 when a "[" follows the four characters, else 4.</summary>
    public static int LengthAt(string list, int at) => at + 4 < list.Length && list[at + 4] == '[' ? 7 : 4;

    /// <summary>
    /// The records of a moves list in order. A fragment too short to be a record ends the list, as it
    /// ends a replay; nothing here judges whether the moves are legal (see <see cref="TryParseList"/>).
    /// </summary>
    public static List<MoveRecord> Split(string list)
    {
        var records = new List<MoveRecord>();
        for (int at = 0; at + 4 <= list.Length;)
        {
            int length = LengthAt(list, at);
            if (at + length > list.Length)
            {
                break;
            }

            records.Add(new MoveRecord(list.Substring(at, length)));
            at += length;
        }

        return records;
    }

    /// <summary>Number of records in the moves list.</summary>
    public static int Count(string list)
    {
        int count = 0;
        for (int at = 0; at + 4 <= list.Length && at + LengthAt(list, at) <= list.Length; at += LengthAt(list, at))
        {
            count++;
        }

        return count;
    }

    /// <summary>The last record of the list, or null for an empty list.</summary>
    public static MoveRecord? Last(string list)
    {
        var records = Split(list);
        return records.Count == 0 ? null : records[^1];
    }

    /// <summary>The list without its last record ("" stays "").</summary>
    public static string WithoutLast(string list)
    {
        int lastAt = -1;
        for (int at = 0; at + 4 <= list.Length && at + LengthAt(list, at) <= list.Length; at += LengthAt(list, at))
        {
            lastAt = at;
        }

        return lastAt < 0 ? "" : list.Substring(0, lastAt);
    }

    /// <summary>
    /// Whether every character of <paramref name="list"/> belongs to a well-formed record: two square
    /// names, then nothing, "[0]" or a promotion marker "[Q]", "[R]", "[B]", "[N]"; or, in Chess960, "00**"
    /// and "000*". <paramref name="problem"/> names the first record that is not one, for a person to read.
    /// </summary>
    public static bool TryParseList(string list, bool chess960, out List<MoveRecord> records, out string problem)
    {
        records = new List<MoveRecord>();
        problem = "";
        int at = 0;
        while (at < list.Length)
        {
            int length = Math.Min(LengthAt(list, at), list.Length - at);
            string text = list.Substring(at, length);
            if (!IsWellFormed(text, chess960))
            {
                string shown = list.Length - at > 12 ? list.Substring(at, 12) + "..." : list.Substring(at);
                problem = $"move {records.Count + 1} \"{shown}\" is not a move record "
                    + "(from and to square such as e2e4, a promotion such as e7e8[Q], castling such as e1g1[0]"
                    + (chess960 ? ", or 00** and 000*)" : ")");
                return false;
            }

            records.Add(new MoveRecord(text));
            at += length;
        }

        return true;
    }

    private static bool IsWellFormed(string text, bool chess960)
    {
        if (text is "00**" or "000*")
        {
            return chess960;
        }

        bool squares = text.Length >= 4 && IsSquare(text, 0) && IsSquare(text, 2);
        return text.Length switch
        {
            4 => squares,
            7 => squares && text[4] == '[' && text[6] == ']' && "0QRBN".Contains(text[5]),
            _ => false,
        };
    }

    private static bool IsSquare(string text, int at) =>
        text[at] >= 'a' && text[at] <= 'h' && text[at + 1] >= '1' && text[at + 1] <= '8';
}
