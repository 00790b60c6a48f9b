namespace TableChess.Rules;

/// <summary>
/// Tells whether a FEN text can describe a position before it is handed to <see cref="ChessManager"/>,
/// whose reader accepts anything and trusts its input. For tools that take FEN from outside.
/// </summary>
public static class FenCheck
{
    /// <summary>"" when the FEN describes a position; otherwise what is wrong with it, for a person to read.</summary>
    public static string Problem(string fen)
    {
        string[] fields = fen.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length == 0)
        {
            return "empty FEN";
        }

        string[] ranks = fields[0].Split('/');
        if (ranks.Length != 8)
        {
            return $"the piece placement has {ranks.Length} ranks, not 8";
        }

        int whiteKings = 0;
        int blackKings = 0;
        for (int r = 0; r < 8; r++)
        {
            int squares = 0;
            foreach (char ch in ranks[r])
            {
                if (ch >= '1' && ch <= '8')
                {
                    squares += ch - '0';
                }
                else if ("pnbrqkPNBRQK".Contains(ch))
                {
                    squares++;
                    whiteKings += ch == 'K' ? 1 : 0;
                    blackKings += ch == 'k' ? 1 : 0;
                    if ((ch == 'p' || ch == 'P') && (r == 0 || r == 7))
                    {
                        return $"a pawn stands on rank {8 - r}";
                    }
                }
                else
                {
                    return $"bad character '{ch}' in the piece placement";
                }
            }

            if (squares != 8)
            {
                return $"rank {8 - r} has {squares} squares, not 8";
            }
        }

        if (whiteKings != 1 || blackKings != 1)
        {
            return $"a position needs one king of each colour (white {whiteKings}, black {blackKings})";
        }

        if (fields.Length > 1 && fields[1] != "w" && fields[1] != "b")
        {
            return $"side to move '{fields[1]}' is neither w nor b";
        }

        if (fields.Length > 2 && fields[2] != "-")
        {
            foreach (char ch in fields[2])
            {
                if (!"KQkq".Contains(ch) && !(ch >= 'A' && ch <= 'H') && !(ch >= 'a' && ch <= 'h'))
                {
                    return $"bad castling field '{fields[2]}'";
                }
            }
        }

        if (fields.Length > 3 && fields[3] != "-"
            && (fields[3].Length != 2 || fields[3][0] < 'a' || fields[3][0] > 'h' || (fields[3][1] != '3' && fields[3][1] != '6')))
        {
            return $"bad en passant field '{fields[3]}'";
        }

        for (int i = 4; i < fields.Length && i < 6; i++)
        {
            if (!fields[i].All(char.IsAsciiDigit))
            {
                return $"bad move number '{fields[i]}'";
            }
        }

        if (fields.Length > 6)
        {
            return "too many fields";
        }

        return "";
    }
}
