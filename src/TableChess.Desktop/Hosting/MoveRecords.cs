namespace TableChess.Desktop.Hosting;

/// <summary>Reads the rules' moves list ("e2e4e7e5e1g1[0]e7e8[Q]") into one record a half-move.</summary>
internal static class MoveRecords
{
    /// <summary>Four characters a record, three more when a "[x]" marker (castling, promotion) follows.</summary>
    public static List<string> Split(string list)
    {
        var moves = new List<string>();
        int i = 0;
        while (i + 4 <= list.Length)
        {
            int len = i + 4 < list.Length && list[i + 4] == '[' ? 7 : 4;
            moves.Add(list.Substring(i, Math.Min(len, list.Length - i)));
            i += len;
        }
        return moves;
    }
}
