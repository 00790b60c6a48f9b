using System.Text;
using TableChess.Rules;

namespace TableChess.Analysis;

/// <summary>Moves in coordinate form written as SAN, from the rules component's own legality.</summary>
public static class San
{
    /// <summary>
    /// The SAN of each move of <paramref name="moves"/> played in turn from <paramref name="fen"/>; the
    /// list stops before the first move that is not legal.
    /// </summary>
    public static List<string> Line(string fen, IEnumerable<string> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var cm = Positions.At(fen);
        var line = new List<string>();
        foreach (string move in moves)
        {
            string? san = Push(cm, move);
            if (san is null)
            {
                break;
            }

            line.Add(san);
        }

        return line;
    }

    /// <summary>The SAN of one move from <paramref name="fen"/>, or null when it is not legal there.</summary>
    public static string? Of(string fen, string move) => Push(Positions.At(fen), move);

    /// <summary>Plays <paramref name="move"/> on <paramref name="cm"/> and answers its SAN; null (nothing played) when it is not legal.</summary>
    internal static string? Push(ChessManager cm, string move)
    {
        if (!ChessManager.IsCoordinateMove(move))
        {
            return null;
        }

        string from = move[..2];
        string to = move.Substring(2, 2);
        string piece = cm.whatAt(from);
        if (piece.Length < 2 || !piece.StartsWith(cm.SideToMoveLetter, StringComparison.Ordinal))
        {
            return null;
        }

        char type = piece[1];
        bool capture = cm.whatAt(to).Length > 0 || (type == 'p' && from[0] != to[0]);
        var san = new StringBuilder(8);
        if (type == 'K' && Math.Abs(from[0] - to[0]) == 2)
        {
            san.Append(to[0] == 'g' ? "O-O" : "O-O-O");
        }
        else if (type == 'p')
        {
            if (capture)
            {
                san.Append(from[0]).Append('x');
            }

            san.Append(to);
            if (to[1] is '1' or '8')
            {
                san.Append('=').Append(move.Length == 5 ? char.ToUpperInvariant(move[4]) : 'Q');
            }
        }
        else
        {
            san.Append(type).Append(Disambiguation(cm, piece, from, to));
            if (capture)
            {
                san.Append('x');
            }

            san.Append(to);
        }

        string mover = cm.SideToMoveLetter;
        if (!cm.TryPushMove(move.Length == 4 && type == 'p' && to[1] is '1' or '8' ? move + "q" : move, queueForPresentation: false))
        {
            return null;
        }

        string other = mover == "w" ? "b" : "w";
        if (cm.isCheckToKing(other))
        {
            san.Append(cm.isMateToKing(other) ? '#' : '+');
        }

        return san.ToString();
    }

    // The file, else the rank, else the whole square of the from-square, when another piece of the
    // same kind could go to the same square.
    private static string Disambiguation(ChessManager cm, string piece, string from, string to)
    {
        if (piece[1] == 'K')
        {
            return "";
        }

        bool any = false, sameFile = false, sameRank = false;
        string list = cm.curPositionList;
        string keep = cm.c0_from_engine_become;
        try
        {
            for (int i = 0; i + 4 <= list.Length; i += 5)
            {
                if (list[i] != piece[0] || list[i + 1] != piece[1])
                {
                    continue;
                }

                string other = list.Substring(i + 2, 2);
                if (other == from || !cm.dCanBeMoved(other, to))
                {
                    continue;
                }

                any = true;
                sameFile |= other[0] == from[0];
                sameRank |= other[1] == from[1];
            }
        }
        finally
        {
            cm.c0_from_engine_become = keep;
        }

        return !any ? "" : !sameFile ? from[..1] : !sameRank ? from[1..] : from;
    }
}
