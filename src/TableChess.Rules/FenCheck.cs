namespace TableChess.Rules;

/// <summary>
/// Tells whether a FEN text can describe a position before it is handed to <see cref="ChessManager"/>,
/// whose reader accepts anything and trusts its input. For tools that take FEN from outside.
/// </summary>
public static class FenCheck
{
    /// <summary>"" when the FEN describes a position; otherwise what is wrong with it, for a person to read.</summary>
    /// <param name="fen">The FEN text; the fields after the placement may be missing.</param>
    /// <param name="chess960">Castling letters K, Q, k, q then need no king on e1/e8 and rook in the corner.</param>
    public static string Problem(string fen, bool chess960 = false)
    {
        string[] fields = fen.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length == 0)
        {
            return "empty FEN";
        }

        string[] ranks = fields[0].Split('/');
        if (ranks.Length != 8)
        {
            return $"the piece placement needs 8 ranks separated by /, it has {ranks.Length}";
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

        var cm = new ChessManager { startFEN = string.Join(' ', fields) };
        cm.setStartPosition("");
        bool whiteToMove = cm.curMovingSide == TURN.PLAYER_1;
        if (cm.isCheckToKing(whiteToMove ? "b" : "w"))
        {
            return $"the side not to move is in check (from {cm.inCheckFromPlace})";
        }

        // The rules trust these fields: a castling right without king and rook at home would move
        // the king alone, and a wrong en passant target would capture whatever stands beside it.
        if (fields.Length > 2 && !chess960)
        {
            foreach (var (letter, king, rook) in new[] { ('K', "wK:e1", "wR:h1"), ('Q', "wK:e1", "wR:a1"), ('k', "bK:e8", "bR:h8"), ('q', "bK:e8", "bR:a8") })
            {
                if (fields[2].Contains(letter) && (cm.whatAt(king[3..]) != king[..2] || cm.whatAt(rook[3..]) != rook[..2]))
                {
                    return $"castling right {letter} needs the king on {king[3..]} and a rook on {rook[3..]}";
                }
            }
        }

        if (fields.Length > 3 && fields[3] != "-")
        {
            string target = fields[3];
            char rank = whiteToMove ? '6' : '3';
            string pawnSquare = target[0].ToString() + (whiteToMove ? '5' : '4');
            string fromSquare = target[0].ToString() + (whiteToMove ? '7' : '2');
            if (target[1] != rank || cm.whatAt(pawnSquare) != (whiteToMove ? "bp" : "wp") || cm.whatAt(target) != "" || cm.whatAt(fromSquare) != "")
            {
                return $"en passant target {target} does not follow a two-square pawn advance of the side that just moved";
            }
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
