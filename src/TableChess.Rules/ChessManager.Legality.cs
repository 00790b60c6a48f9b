namespace TableChess.Rules;

// Move legality, check, mate and stalemate. A move is judged first by the piece's movement rules and
// then by making it on the position, testing the mover's own king and putting everything back.
public partial class ChessManager
{
    /// <summary>Whether the move between two square names is legal. Whose turn it is is not looked at.</summary>
    public bool dCanBeMoved(string c0_Zstr1, string c0_Zstr2) =>
        c0_can_be_moved(c0_convH888(c0_Zstr1), c0_convH888(c0_Zstr2), false);

    /// <summary>Whether the king of colour "w"/"b" is attacked; the attacker's square is left in <see cref="inCheckFromPlace"/>.</summary>
    public bool isCheckToKing(string c0_ZKcolor) => c0_is_check_to_king(c0_ZKcolor);

    /// <summary>Whether colour "w"/"b" is checkmated.</summary>
    public bool isMateToKing(string c0_ZKcolor) => c0_is_mate_to_king(c0_ZKcolor, false);

    /// <summary>Whether colour "w"/"b" has no legal move and is not in check.</summary>
    public bool isPateToKing(string c0_ZWcolor) =>
        c0_is_pate_to_king(c0_ZWcolor) && !c0_is_mate_to_king(c0_ZWcolor, false);

    /// <summary>Rank and file of a two-digit square code; false for anything that is not one.</summary>
    private static bool c0_split_code(string code, out int rank, out int file)
    {
        if (code.Length != 2)
        {
            rank = file = 0;
            return false;
        }

        rank = code[0] - '0';
        file = code[1] - '0';
        return rank >= 0 && rank <= 9 && file >= 0 && file <= 9;
    }

    /// <summary>
    /// Whether the piece on square code <paramref name="c0_from_at"/> may go to <paramref name="c0_to_at"/>.
    /// With <paramref name="c0_just_move_or_eat"/> only the movement rules count (attack tests: no
    /// castling, no test of the mover's own king).
    /// </summary>
    internal bool c0_can_be_moved(string c0_from_at, string c0_to_at, bool c0_just_move_or_eat)
    {
        if (!c0_split_code(c0_from_at, out int fromRank, out int fromFile) || !c0_split_code(c0_to_at, out int toRank, out int toFile))
        {
            return false;
        }

        int m = c0_find_square(fromRank, fromFile);
        if (m < 2)
        {
            return false;
        }

        char colour = curPositionList[m - 2];
        char type = curPositionList[m - 1];
        string mover = colour == 'w' ? "w" : colour == 'b' ? "b" : colour.ToString();

        bool toEmpty = c0_is_empty(toRank, toFile);
        if (!toEmpty && !c0_is_enemy(toRank, toFile, mover))
        {
            return false;
        }

        int dr = toRank - fromRank;
        int df = toFile - fromFile;
        int adr = Math.Abs(dr);
        int adf = Math.Abs(df);
        bool legal;
        switch (type)
        {
            case 'p':
                legal = c0_pawn_can_go(colour, fromRank, toRank, toFile, dr, adf, toEmpty);
                break;
            case 'N':
                legal = adr + adf == 3 && adr != 0 && adf != 0;
                break;
            case 'B':
                legal = adr == adf && adr >= 1 && c0_is_emptyline(fromRank, fromFile, toRank, toFile);
                break;
            case 'R':
                legal = (dr == 0) != (df == 0) && c0_is_emptyline(fromRank, fromFile, toRank, toFile);
                break;
            case 'Q':
                legal = (dr == 0 || df == 0 || adr == adf) && c0_is_emptyline(fromRank, fromFile, toRank, toFile);
                break;
            case 'K':
                legal = adr <= 1 && adf <= 1;
                if (!legal && !c0_just_move_or_eat && !c0_fischer)
                {
                    legal = c0_can_castle(colour, c0_from_at, c0_to_at, mover);
                }

                break;
            default:
                legal = false;
                break;
        }

        if (legal && !c0_just_move_or_eat)
        {
            legal = !c0_is_attacked_king_before_move(c0_from_at, c0_to_at, mover);
        }

        return legal;
    }

    private bool c0_pawn_can_go(char colour, int fromRank, int toRank, int toFile, int dr, int adf, bool toEmpty)
    {
        int d = colour == 'w' ? 1 : -1;
        if (adf == 0)
        {
            if (dr == d && toEmpty)
            {
                return true;
            }

            if (colour == 'w' && fromRank == 2 && toRank == 4)
            {
                return c0_is_empty(3, toFile) && c0_is_empty(4, toFile);
            }

            return colour == 'b' && fromRank == 7 && toRank == 5 && c0_is_empty(6, toFile) && c0_is_empty(5, toFile);
        }

        if (adf == 1 && dr == d)
        {
            if (!toEmpty)
            {
                return true;
            }

            // En passant: the last move was the opponent's two-square advance on the target's file.
            return c0_lastmovepawn == toFile && ((colour == 'w' && toRank == 6) || (colour == 'b' && toRank == 3));
        }

        return false;
    }

    /// <summary>Standard castling from e1/e8: flags, empty squares, the king not in check nor crossing an attack.</summary>
    private bool c0_can_castle(char colour, string from, string to, string mover)
    {
        bool white = colour == 'w';
        if (from != (white ? "15" : "85"))
        {
            return false;
        }

        int rank = white ? 1 : 8;
        bool kingMoved = white ? c0_wKingmoved : c0_bKingmoved;
        if (kingMoved)
        {
            return false;
        }

        string r = white ? "1" : "8";
        bool queenSide;
        if (to == r + "3")
        {
            queenSide = true;
            if ((white ? c0_wLRockmoved : c0_bLRockmoved) || !c0_is_empty(rank, 2) || !c0_is_empty(rank, 3) || !c0_is_empty(rank, 4))
            {
                return false;
            }
        }
        else if (to == r + "7")
        {
            queenSide = false;
            if ((white ? c0_wRRockmoved : c0_bRRockmoved) || !c0_is_empty(rank, 6) || !c0_is_empty(rank, 7))
            {
                return false;
            }
        }
        else
        {
            return false;
        }

        if (c0_is_check_to_king(mover))
        {
            return false;
        }

        string crossed = queenSide ? r + "4" : r + "6";
        return !c0_is_attacked_king_before_move(from, crossed, mover) && !c0_is_attacked_king_before_move(from, to, mover);
    }

    /// <summary>Whether the king of colour "w"/"b" is attacked; the first attacker in list order goes to <see cref="inCheckFromPlace"/>.</summary>
    /// <remarks>Public, as the mate test below: the game's move completion calls both by these names.</remarks>
    public bool c0_is_check_to_king(string c0_ZKcolor)
    {
        int k = c0_find_king(c0_ZKcolor);
        if (k < 0 || k + 3 >= curPositionList.Length)
        {
            return false;
        }

        string kingCode = c0_convH888(curPositionList.Substring(k + 2, 2));
        char colour = c0_ZKcolor[0];
        string list = curPositionList;
        for (int at = 0; at + 4 <= list.Length; at += 5)
        {
            if (list[at] == colour)
            {
                continue;
            }

            if (c0_can_be_moved(c0_entry_code(list, at), kingCode, true))
            {
                inCheckFromPlace = list.Substring(at + 2, 2);
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the king of <paramref name="c0_Qcolor"/> would be attacked after the move; the position is put back.</summary>
    internal bool c0_is_attacked_king_before_move(string c0_Qfrom_at, string c0_Qto_at, string c0_Qcolor)
    {
        PositionSnapshot saved = Snapshot(withMoves: false);
        c0_moveto(c0_Qfrom_at, c0_Qto_at, false);
        curMovingSide = curMovingSide.Other();
        bool result = c0_is_check_to_king(c0_Qcolor);
        Restore(saved);
        return result;
    }

    /// <summary>Mate (in check and no legal move), or with <paramref name="c0_just_mate"/> only "no legal move".</summary>
    public bool c0_is_mate_to_king(string c0_ZKcolor, bool c0_just_mate)
    {
        if (!c0_just_mate && !c0_is_check_to_king(c0_ZKcolor))
        {
            return false;
        }

        return !c0_has_legal_move(c0_ZKcolor);
    }

    /// <summary>The colour has no legal move (check is not considered).</summary>
    internal bool c0_is_pate_to_king(string c0_ZWcolor) => !c0_has_legal_move(c0_ZWcolor);

    private bool c0_has_legal_move(string colour)
    {
        if (colour.Length == 0)
        {
            return false;
        }

        char c = colour[0];
        for (int at = 0; at + 4 <= curPositionList.Length; at += 5)
        {
            if (curPositionList[at] != c)
            {
                continue;
            }

            string fromCode = c0_entry_code(curPositionList, at);
            for (int rank = 1; rank <= 8; rank++)
            {
                for (int file = 1; file <= 8; file++)
                {
                    if (c0_can_be_moved(fromCode, SquareCodes[rank * 9 + file], false))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>Square code of the entry that starts at <paramref name="at"/>.</summary>
    private string c0_entry_code(string list, int at)
    {
        int rank = list[at + 3] - '0';
        int file = list[at + 2] - 96;
        return OnBoard(rank, file) ? SquareCodes[rank * 9 + file] : c0_convH888(list.Substring(at + 2, 2));
    }

    /// <summary>On the board and no entry there.</summary>
    internal bool c0_is_empty(int c0_Zvert, int c0_Zhoriz) =>
        OnBoard(c0_Zvert, c0_Zhoriz) && c0_find_square(c0_Zvert, c0_Zhoriz) < 0;

    /// <summary>On the board and holding a piece whose colour letter is not <paramref name="c0_mycolor"/>.</summary>
    internal bool c0_is_enemy(int c0_Zvert, int c0_Zhoriz, string c0_mycolor)
    {
        int m = c0_find_square(c0_Zvert, c0_Zhoriz);
        return m >= 2 && (c0_mycolor.Length == 0 || curPositionList[m - 2] != c0_mycolor[0]);
    }

    /// <summary>Every square strictly between the two is empty (walking one rank, file or diagonal).</summary>
    internal bool c0_is_emptyline(int c0_Zvert, int c0_Zhoriz, int c0_Zvert2, int c0_Zhoriz2)
    {
        int stepR = Math.Sign(c0_Zvert2 - c0_Zvert);
        int stepF = Math.Sign(c0_Zhoriz2 - c0_Zhoriz);
        int r = c0_Zvert + stepR;
        int f = c0_Zhoriz + stepF;
        if (stepR == 0 && stepF == 0)
        {
            return true;
        }

        while (r != c0_Zvert2 || f != c0_Zhoriz2)
        {
            if (!c0_is_empty(r, f))
            {
                return false;
            }

            r += stepR;
            f += stepF;
        }

        return true;
    }

    internal bool c0_D_is_empty(string c0_Zstr)
    {
        string code = c0_convH888(c0_Zstr);
        return c0_split_code(code, out int rank, out int file) && c0_is_empty(rank, file);
    }

    internal bool c0_D_is_enemy(string c0_Zstr, string c0_mycolor)
    {
        string code = c0_convH888(c0_Zstr);
        return c0_split_code(code, out int rank, out int file) && c0_is_enemy(rank, file, c0_mycolor);
    }

    internal bool c0_D_is_emptyline(string c0_Zstr1, string c0_Zstr2)
    {
        return c0_split_code(c0_convH888(c0_Zstr1), out int r1, out int f1)
            && c0_split_code(c0_convH888(c0_Zstr2), out int r2, out int f2)
            && c0_is_emptyline(r1, f1, r2, f2);
    }
}
