namespace TableChess.Rules;

// Chess960 castling. The castling record c0_fischer_cst remembers, for the start position, where each
// king stands and which rook castles on which side: {wK}wKe1;{bK}bKe8; then items {wLR} (queen side,
// the lower files), {wRR} (king side), {bLR}, {bRR}, each followed by the rook's entry. Moves do not
// change it: a side that may still castle has moved neither its king nor that rook.
public partial class ChessManager
{
    /// <summary>Builds the castling record from a FEN castling field and a piece list.</summary>
    internal void c0_fisch_castl_save(string c0_fen_c, string c0_fen_pos)
    {
        c0_fischer_cst = "";
        int wk = c0_fen_pos.IndexOf("wK", StringComparison.Ordinal);
        int bk = c0_fen_pos.IndexOf("bK", StringComparison.Ordinal);
        if (wk < 0 || bk < 0 || wk + 5 > c0_fen_pos.Length || bk + 5 > c0_fen_pos.Length)
        {
            return;
        }

        string record = string.Concat("{wK}", c0_fen_pos.AsSpan(wk, 5), "{bK}", c0_fen_pos.AsSpan(bk, 5));
        char wKingFile = c0_fen_pos[wk + 2];
        char bKingFile = c0_fen_pos[bk + 2];

        // Castling fields that name the rook's file (Chess960 form): black letters first, then white.
        for (char letter = 'a'; letter <= 'h'; letter++)
        {
            string entry = "bR" + letter + "8;";
            if (c0_fen_c.Contains(letter) && c0_fen_pos.Contains(entry, StringComparison.Ordinal))
            {
                record += (letter < bKingFile ? "{bLR}" : "{bRR}") + entry;
            }
        }

        for (char letter = 'A'; letter <= 'H'; letter++)
        {
            char fileLetter = char.ToLowerInvariant(letter);
            string entry = "wR" + fileLetter + "1;";
            if (c0_fen_c.Contains(letter) && c0_fen_pos.Contains(entry, StringComparison.Ordinal))
            {
                record += (fileLetter < wKingFile ? "{wLR}" : "{wRR}") + entry;
            }
        }

        // Standard letters: the first rook of the side on its first rank, in list order, on that side of its king.
        for (int at = 0; at + 5 <= c0_fen_pos.Length; at += 5)
        {
            if (c0_fen_pos[at + 1] != 'R')
            {
                continue;
            }

            string entry = c0_fen_pos.Substring(at, 5);
            char rookFile = c0_fen_pos[at + 2];
            bool white = c0_fen_pos[at] == 'w';
            if (!white && c0_fen_pos[at] != 'b')
            {
                continue;
            }

            // Only a rook on its side's first rank can castle. The list is in FEN order, rank 8 first,
            // so without this a white rook further up the board would be taken before the one at home.
            if (c0_fen_pos[at + 3] != (white ? '1' : '8'))
            {
                continue;
            }

            char kingFile = white ? wKingFile : bKingFile;
            string lowTag = white ? "{wLR}" : "{bLR}";
            string highTag = white ? "{wRR}" : "{bRR}";
            char queenLetter = white ? 'Q' : 'q';
            char kingLetter = white ? 'K' : 'k';
            if (!record.Contains(lowTag, StringComparison.Ordinal) && c0_fen_c.Contains(queenLetter) && rookFile < kingFile)
            {
                record += lowTag + entry;
            }
            else if (!record.Contains(highTag, StringComparison.Ordinal) && c0_fen_c.Contains(kingLetter) && rookFile > kingFile)
            {
                record += highTag + entry;
            }
        }

        c0_fischer_cst = record;
    }

    /// <summary>Clears the castling flags of every side and wing that the record has a rook for.</summary>
    internal void c0_fischer_adjustmoved()
    {
        bool bKing = c0_fischer_cst.Contains("{bK}", StringComparison.Ordinal);
        bool wKing = c0_fischer_cst.Contains("{wK}", StringComparison.Ordinal);
        if (bKing && c0_fischer_cst.Contains("{bLR}", StringComparison.Ordinal))
        {
            c0_b00 = false;
            c0_bLRockmoved = false;
            c0_bKingmoved = false;
        }

        if (bKing && c0_fischer_cst.Contains("{bRR}", StringComparison.Ordinal))
        {
            c0_b00 = false;
            c0_bRRockmoved = false;
            c0_bKingmoved = false;
        }

        if (wKing && c0_fischer_cst.Contains("{wLR}", StringComparison.Ordinal))
        {
            c0_w00 = false;
            c0_wLRockmoved = false;
            c0_wKingmoved = false;
        }

        if (wKing && c0_fischer_cst.Contains("{wRR}", StringComparison.Ordinal))
        {
            c0_w00 = false;
            c0_wRRockmoved = false;
            c0_wKingmoved = false;
        }
    }

    /// <summary>
    /// Makes one move given as a record: "00**" (castling king side) or "000*" (queen side) for the side
    /// to move, or an ordinary record of two square names. Neither legality nor the side to move is handled here.
    /// </summary>
    internal void c0_fischer_cstl_move(string c0_moving, bool c0_draw)
    {
        bool kingSide = c0_moving.StartsWith("00**", StringComparison.Ordinal);
        bool queenSide = c0_moving.StartsWith("000*", StringComparison.Ordinal);
        if (!kingSide && !queenSide)
        {
            if (c0_moving.Length >= 4)
            {
                c0_moveto(c0_convH888(c0_moving.Substring(0, 2)), c0_convH888(c0_moving.Substring(2, 2)), c0_draw);
            }

            return;
        }

        bool white = curMovingSide == TURN.PLAYER_1;
        string c = white ? "w" : "b";
        string king = c0_record_item("{" + c + "K}");
        string rook = c0_record_item("{" + c + (kingSide ? "RR}" : "LR}"));
        string kingTarget = c + "K" + (kingSide ? "g" : "c") + (white ? "1" : "8");
        string rookTarget = c + "R" + (kingSide ? "f" : "d") + (white ? "1" : "8");

        if (white)
        {
            c0_w00 = c0_wKingmoved = c0_wLRockmoved = c0_wRRockmoved = true;
        }
        else
        {
            c0_b00 = c0_bKingmoved = c0_bLRockmoved = c0_bRRockmoved = true;
        }

        // A record without the king's or the rook's item names no castling to make.
        if (king.Length != 4 || rook.Length != 4)
        {
            return;
        }

        if (king != kingTarget)
        {
            curPositionList = curPositionList.Replace(king, kingTarget, StringComparison.Ordinal);
        }

        if (rook != rookTarget)
        {
            curPositionList = curPositionList.Replace(rook, rookTarget, StringComparison.Ordinal);
        }
    }

    /// <summary>The four characters after the first occurrence of a tag in the castling record, or "".</summary>
    private string c0_record_item(string tag)
    {
        int at = c0_fischer_cst.IndexOf(tag, StringComparison.Ordinal);
        if (at < 0 || at + tag.Length + 4 > c0_fischer_cst.Length)
        {
            return "";
        }

        return c0_fischer_cst.Substring(at + tag.Length, 4);
    }
}
