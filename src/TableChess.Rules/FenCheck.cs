using System.Globalization;

namespace TableChess.Rules;

/// <summary>
/// Tells whether a FEN text can describe a position before it is handed to <see cref="ChessManager"/>,
/// whose reader accepts anything and trusts its input. Every FEN that comes from outside (a command
/// line, a pasted text, a PGN's FEN tag, a stored game) goes through <see cref="Reason"/> first.
/// </summary>
public static class FenCheck
{
    /// <summary>The largest half-move clock and full-move number taken; no real game comes near them.</summary>
    public const int MaxMoveNumber = 9999;

    /// <summary>
    /// Null when the FEN describes a position; otherwise what is wrong with it, as one line for a person
    /// to read. Holds: placement, side to move, castling and en passant fields (the two move numbers may
    /// be left out), eight ranks of eight squares, one king a side, no pawn on the first or last rank,
    /// the side not to move not in check, castling letters backed by king and rook, an en passant target
    /// behind a pawn that has just advanced two squares, move numbers in range.
    /// </summary>
    /// <param name="fen">The FEN text.</param>
    /// <param name="chess960">
    /// Chess960 castling: the king anywhere between its rooks on the first rank; K and Q (k, q) name the
    /// only rook on that side of the king, a file letter A–H (a–h) names the rook's file. Without it a
    /// file letter is read only where it means standard castling (H and A with the king on e1 are K and Q).
    /// </param>
    public static string? Reason(string fen, bool chess960 = false)
    {
        string[] fields = (fen ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (fields.Length == 0)
        {
            return "empty FEN";
        }

        string? placement = PlacementReason(fields[0]);
        if (placement != null)
        {
            return placement;
        }

        if (fields.Length < 4)
        {
            return $"a FEN needs the fields placement, side to move, castling and en passant; this one has {fields.Length} of them";
        }

        if (fields.Length > 6)
        {
            return $"a FEN has at most six fields; this one has {fields.Length}";
        }

        if (fields[1] != "w" && fields[1] != "b")
        {
            return $"side to move '{fields[1]}' is neither w nor b";
        }

        if (fields[3] != "-"
            && (fields[3].Length != 2 || fields[3][0] < 'a' || fields[3][0] > 'h' || (fields[3][1] != '3' && fields[3][1] != '6')))
        {
            return $"bad en passant field '{fields[3]}'";
        }

        string? numbers = NumberReason(fields, 4, "half-move clock", 0) ?? NumberReason(fields, 5, "full-move number", 1);
        if (numbers != null)
        {
            return numbers;
        }

        var cm = new ChessManager();
        cm.setBoardSituation(PieceList(fields[0]), false, false, false, false, false, false, false, false, 0, "",
            fields[1] == "w" ? TURN.PLAYER_1 : TURN.PLAYER_2);

        string? castling = CastlingReason(cm, fields[2], chess960);
        if (castling != null)
        {
            return castling;
        }

        bool whiteToMove = fields[1] == "w";
        if (cm.isCheckToKing(whiteToMove ? "b" : "w"))
        {
            return $"the side not to move is in check (from {cm.inCheckFromPlace})";
        }

        if (fields[3] != "-")
        {
            // The rules trust this field: a wrong target would capture whatever stands beside it.
            string target = fields[3];
            char rank = whiteToMove ? '6' : '3';
            string pawnSquare = target[0].ToString() + (whiteToMove ? '5' : '4');
            string fromSquare = target[0].ToString() + (whiteToMove ? '7' : '2');
            if (target[1] != rank || cm.whatAt(pawnSquare) != (whiteToMove ? "bp" : "wp") || cm.whatAt(target) != "" || cm.whatAt(fromSquare) != "")
            {
                return $"en passant target {target} does not follow a two-square pawn advance of the side that just moved";
            }
        }

        return null;
    }

    /// <summary>The same check as <see cref="Reason"/>, answering "" for a good FEN.</summary>
    public static string Problem(string fen, bool chess960 = false) => Reason(fen, chess960) ?? "";

    /// <summary>
    /// A FEN that <see cref="Reason"/> accepts, written the way every reader here takes it: six fields,
    /// the move numbers 0 and 1 where they were left out, and (without Chess960) file-letter castling
    /// rights as K, Q, k, q.
    /// </summary>
    /// <exception cref="ArgumentException">The FEN is refused by <see cref="Reason"/>.</exception>
    public static string Normalize(string fen, bool chess960 = false)
    {
        string? reason = Reason(fen, chess960);
        if (reason != null)
        {
            throw new ArgumentException(reason, nameof(fen));
        }

        string[] fields = fen.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string castling = chess960 ? fields[2] : StandardCastlingLetters(fields[2]);
        return string.Join(' ', fields[0], fields[1], castling, fields[3], fields.Length > 4 ? fields[4] : "0", fields.Length > 5 ? fields[5] : "1");
    }

    /// <summary>Castling letters with the file letters of standard castling (H, A, h, a) written as K, Q, k, q.</summary>
    internal static string StandardCastlingLetters(string field)
    {
        if (field == "-")
        {
            return field;
        }

        var letters = new System.Text.StringBuilder(field.Length);
        foreach (char ch in field)
        {
            letters.Append(ch switch
            {
                'H' => 'K',
                'A' => 'Q',
                'h' => 'k',
                'a' => 'q',
                _ => ch,
            });
        }

        return letters.ToString();
    }

    private static string? PlacementReason(string placement)
    {
        string[] ranks = placement.Split('/');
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

        return null;
    }

    private static string? NumberReason(string[] fields, int at, string name, int least)
    {
        if (at >= fields.Length)
        {
            return null;
        }

        string text = fields[at];
        if (text.Length == 0 || !text.All(char.IsAsciiDigit))
        {
            return $"bad {name} '{text}': it is a whole number";
        }

        // Compared as text first: a number too long for any integer type is out of range all the same.
        string digits = text.TrimStart('0');
        if (digits.Length > 4 || (digits.Length > 0 && int.Parse(digits, CultureInfo.InvariantCulture) > MaxMoveNumber))
        {
            return $"{name} {text} is out of range ({least} to {MaxMoveNumber})";
        }

        if ((digits.Length == 0 ? 0 : int.Parse(digits, CultureInfo.InvariantCulture)) < least)
        {
            return $"{name} {text} is out of range ({least} to {MaxMoveNumber})";
        }

        return null;
    }

    // The placement as a piece list; PlacementReason has accepted it.
    private static string PieceList(string placement)
    {
        var list = new System.Text.StringBuilder(160);
        int rank = 8;
        foreach (string row in placement.Split('/'))
        {
            int file = 1;
            foreach (char ch in row)
            {
                if (ch >= '1' && ch <= '8')
                {
                    file += ch - '0';
                    continue;
                }

                char colour = char.IsUpper(ch) ? 'w' : 'b';
                char type = ch is 'p' or 'P' ? 'p' : char.ToUpperInvariant(ch);
                list.Append(colour).Append(type).Append((char)('a' + file - 1)).Append((char)('0' + rank)).Append(';');
                file++;
            }

            rank--;
        }

        return list.ToString();
    }

    private static string? CastlingReason(ChessManager cm, string field, bool chess960)
    {
        if (field == "-")
        {
            return null;
        }

        foreach (char letter in field)
        {
            char upper = char.ToUpperInvariant(letter);
            if (upper != 'K' && upper != 'Q' && (upper < 'A' || upper > 'H'))
            {
                return $"bad castling field '{field}': '{letter}' is no castling letter";
            }
        }

        var wings = new HashSet<string>();
        foreach (char letter in field)
        {
            bool white = char.IsUpper(letter);
            string colour = white ? "w" : "b";
            string side = white ? "white" : "black";
            char homeRank = white ? '1' : '8';
            char upper = char.ToUpperInvariant(letter);
            string king = cm.getKingPos(colour);
            if (king.Length < 2 || king[1] != homeRank)
            {
                return $"castling letter {letter} needs the {side} king on rank {homeRank}";
            }

            char rookFile;
            if (upper is 'K' or 'Q')
            {
                bool kingSide = upper == 'K';
                if (!chess960)
                {
                    rookFile = kingSide ? 'h' : 'a';
                }
                else
                {
                    var rooks = RookFiles(cm, colour, homeRank).Where(f => kingSide ? f > king[0] : f < king[0]).ToList();
                    if (rooks.Count != 1)
                    {
                        return rooks.Count == 0
                            ? $"castling letter {letter} needs a {side} rook on the {(kingSide ? "king's" : "queen's")} side of the king on rank {homeRank}"
                            : $"castling letter {letter} is ambiguous with {rooks.Count} {side} rooks on that side of the king: name the rook's file instead";
                    }

                    rookFile = rooks[0];
                }
            }
            else
            {
                rookFile = char.ToLowerInvariant(letter);
                if (!chess960 && !(king[0] == 'e' && rookFile is 'a' or 'h'))
                {
                    return $"castling letter {letter} names a rook on {rookFile}{homeRank}: castling from there is Chess960 castling, which is not played here";
                }
            }

            if (!chess960 && king[0] != 'e')
            {
                return $"castling letter {letter} needs the {side} king on e{homeRank}";
            }

            if (cm.whatAt($"{rookFile}{homeRank}") != colour + "R" || rookFile == king[0])
            {
                return $"castling letter {letter} needs a {side} rook on {rookFile}{homeRank}";
            }

            string wing = colour + (rookFile > king[0] ? "K" : "Q");
            if (!wings.Add(wing))
            {
                return $"bad castling field '{field}': the {side} {(rookFile > king[0] ? "king's" : "queen's")} side is given twice";
            }
        }

        return null;
    }

    private static IEnumerable<char> RookFiles(ChessManager cm, string colour, char rank)
    {
        for (char file = 'a'; file <= 'h'; file++)
        {
            if (cm.whatAt($"{file}{rank}") == colour + "R")
            {
                yield return file;
            }
        }
    }
}
