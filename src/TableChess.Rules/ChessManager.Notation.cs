namespace TableChess.Rules;

// Conversion between move records (e2e4, e1g1[0], e7e8[Q], 00**) and standard algebraic notation.
public partial class ChessManager
{
    // Promotion written without "=" (e8Q) is read as if it had one.
    private static readonly string[] PromotionSpellings =
        ["8Q", "8=Q", "8R", "8=R", "8B", "8=B", "8N", "8=N", "1Q", "1=Q", "1R", "1=R", "1B", "1=B", "1N", "1=N"];

    private const string PawnCapturePairs = "{ab}{ba}{bc}{cb}{cd}{dc}{de}{ed}{ef}{fe}{fg}{gf}{gh}{hg}";

    // No move of any notation is this long; a longer token is refused before any search so that
    // hostile input costs nothing.
    private const int MaxSanLength = 32;

    /// <summary>
    /// The record of SAN move <paramref name="san"/> for the side to move ("e2e4", "e1g1[0]", "e7e8[Q]"),
    /// or "" when it names no legal move. The position is not changed.
    /// </summary>
    public string MoveFromSan(string san) => c0_from_Crafty_standard(san ?? "", SideToMoveLetter);

    /// <summary>
    /// The SAN of move record <paramref name="record"/> ("e2e4", "e1g1[0]", "e7e8[Q]") for the side to move,
    /// with "+" or "#", or "" when it is no legal move. The position is not changed. The inverse of <see cref="MoveFromSan"/>.
    /// </summary>
    public string MoveToSan(string record)
    {
        record ??= "";
        if (record.Length < 4 || record.Length > MaxSanLength) return "";
        var saved = Snapshot();
        string san;
        try
        {
            // The notation below flips the position on a legal move; only a piece that moves from where it stands can.
            string from = record[..2];
            string mover = whatAt(from);
            san = mover.Length == 2 && mover[..1] == SideToMoveLetter ? c0_to_Crafty_standard(record, SideToMoveLetter) : "";
        }
        finally
        {
            Restore(saved);
        }
        return san.Length == 0 ? "" : ShortestFrom(san, record);
    }

    // The notation writes a piece's whole from-square ("Nb1-d2", "Ra1xa3") where its file or rank, or
    // nothing at all, tells it from the others of its kind that could go there too.
    private string ShortestFrom(string san, string record)
    {
        if (san.Length < 5 || "NBRQK".IndexOf(san[0], StringComparison.Ordinal) < 0 || san[1] < 'a' || san[1] > 'h' || san[2] < '1' || san[2] > '8') return san;
        if (san[3] is not ('-' or 'x') && !(san[3] >= 'a' && san[3] <= 'h')) return san;
        string from = record[..2];
        string to = record.Substring(2, 2);
        string rest = san[3] == '-' ? san[4..] : san[3..];
        char colour = SideToMoveLetter[0];
        bool sameFile = false, sameRank = false, any = false;
        string list = curPositionList;
        string become = c0_from_engine_become;
        c0_from_engine_become = "Q";
        for (int i = 0; i + 4 <= list.Length; i += 5)
        {
            if (list[i] != colour || list[i + 1] != san[0]) continue;
            string other = list.Substring(i + 2, 2);
            if (other == from || !dCanBeMoved(other, to)) continue;
            any = true;
            sameFile |= other[0] == from[0];
            sameRank |= other[1] == from[1];
        }
        c0_from_engine_become = become;
        string prefix = !any ? "" : !sameFile ? from[..1] : !sameRank ? from[1..] : from;
        return san[0] + prefix + rest;
    }

    /// <summary>Replaces <paramref name="stringToFind"/> again and again until it no longer occurs.</summary>
    internal static string c0_ReplaceAll(string Source, string stringToFind, string stringToReplace)
    {
        if (stringToFind.Length == 0)
        {
            return Source;
        }

        // A replacement holding the searched text would never converge; one pass is all it can mean.
        if (stringToReplace.Contains(stringToFind, StringComparison.Ordinal))
        {
            return Source.Replace(stringToFind, stringToReplace, StringComparison.Ordinal);
        }

        while (Source.Contains(stringToFind, StringComparison.Ordinal))
        {
            Source = Source.Replace(stringToFind, stringToReplace, StringComparison.Ordinal);
        }

        return Source;
    }

    /// <summary>Chess960 castling token (O-O, 0-0-0 …) to its castling record, or "".</summary>
    internal string c0_fischer_cst_fCr(string c0_move)
    {
        if (!c0_fischer)
        {
            return "";
        }

        if (c0_move.Length > 4 && (c0_move.StartsWith("O-O-O", StringComparison.Ordinal) || c0_move.StartsWith("0-0-0", StringComparison.Ordinal)))
        {
            return "000*";
        }

        if (c0_move.Length > 2 && (c0_move.StartsWith("O-O", StringComparison.Ordinal) || c0_move.StartsWith("0-0", StringComparison.Ordinal)))
        {
            return "00**";
        }

        return "";
    }

    /// <summary>Chess960 castling record to its notation ("0-0", "0-0-0"), or "".</summary>
    internal string c0_fischer_cst_tCr(string c0_move)
    {
        if (!c0_fischer)
        {
            return "";
        }

        if (c0_move.StartsWith("000*", StringComparison.Ordinal))
        {
            return "0-0-0";
        }

        if (c0_move.StartsWith("00**", StringComparison.Ordinal))
        {
            return "0-0";
        }

        return "";
    }

    /// <summary>
    /// One SAN (or long algebraic) token of colour "w"/"b" to the record of the legal move it names
    /// in the current position, or "" when none matches. The position is not changed.
    /// </summary>
    internal string c0_from_Crafty_standard(string c0_move, string c0_color47)
    {
        if (c0_move.Length == 0 || c0_move.Length > MaxSanLength || (c0_color47 != "w" && c0_color47 != "b"))
        {
            return "";
        }

        c0_move = FigurinesAsLetters(c0_move);
        if (c0_move.Length == 0)
        {
            return "";
        }

        c0_move = c0_ReplaceAll(c0_move, "ep", "");
        for (int k = 0; k < PromotionSpellings.Length; k += 2)
        {
            c0_move = c0_ReplaceAll(c0_move, PromotionSpellings[k], PromotionSpellings[k + 1]);
        }

        string c0_fischer_record = c0_fischer_cst_fCr(c0_move);
        if (c0_fischer_record != "")
        {
            // Castling is only made when it is a legal move: an illegal one would move king and rook
            // wherever the start record says and corrupt the position.
            return FischerCastlingLegal(c0_fischer_record, c0_color47) ? c0_fischer_record : "";
        }

        bool c0_white = c0_color47 == "w";
        string c0_backRank = c0_white ? "1" : "8";
        string c0_kingCode = c0_white ? "15" : "85";

        if (c0_move.Length > 4 && (c0_move.StartsWith("O-O-O", StringComparison.Ordinal) || c0_move.StartsWith("0-0-0", StringComparison.Ordinal)))
        {
            return StandardCastling(c0_color47, "c" + c0_backRank, c0_kingCode, c0_white ? "13" : "83");
        }

        if (c0_move.Length > 2 && (c0_move.StartsWith("O-O", StringComparison.Ordinal) || c0_move.StartsWith("0-0", StringComparison.Ordinal)))
        {
            return StandardCastling(c0_color47, "g" + c0_backRank, c0_kingCode, c0_white ? "17" : "87");
        }

        int c0_eq = c0_move.IndexOf('=');
        string c0_marker = "";
        if (c0_eq >= 0)
        {
            if (c0_eq + 1 >= c0_move.Length)
            {
                return "";
            }

            char c0_letter = char.ToUpperInvariant(c0_move[c0_eq + 1]);
            if ("QRBN".IndexOf(c0_letter) < 0)
            {
                return "";
            }

            c0_marker = "[" + c0_letter + "]";
        }

        // The legality tests try the promotion piece the token names (a queen when it names none), and
        // so never fall back on the unchosen-promotion default with its log line.
        string c0_keepBecome = c0_from_engine_become;
        c0_from_engine_become = c0_marker == "" ? "Q" : c0_marker.Substring(1, 1);
        try
        {
            return FindSanMove(c0_move, c0_color47, c0_marker, c0_eq >= 0);
        }
        finally
        {
            c0_from_engine_become = c0_keepBecome;
        }
    }

    private string FindSanMove(string c0_move, string c0_color47, string c0_marker, bool c0_hasEquals)
    {
        bool c0_white = c0_color47 == "w";
        string c0_backRank = c0_white ? "1" : "8";
        int c0_direction = c0_white ? 1 : -1;
        if (c0_move.Length >= 2 && PawnCapturePairs.Contains(string.Concat("{", c0_move.AsSpan(0, 2), "}"), StringComparison.Ordinal))
        {
            char c0_fromFile = c0_move[0];
            char c0_toFile = c0_move[1];
            for (int at = 0; at + 4 <= curPositionList.Length; at += 5)
            {
                if (curPositionList[at] != c0_color47[0] || curPositionList[at + 1] != 'p' || curPositionList[at + 2] != c0_fromFile)
                {
                    continue;
                }

                int c0_toRank = curPositionList[at + 3] - '0' + c0_direction;
                if (c0_toRank < 1 || c0_toRank > 8)
                {
                    continue;
                }

                string c0_from = curPositionList.Substring(at + 2, 2);
                string c0_to = c0_toFile.ToString() + (char)('0' + c0_toRank);
                if (c0_can_be_moved(c0_convH888(c0_from), c0_convH888(c0_to), false))
                {
                    return PawnRecord(c0_from, c0_to, c0_marker);
                }
            }

            return "";
        }

        char c0_type = 'p';
        if ("NBRQK".Contains(c0_move[0], StringComparison.Ordinal))
        {
            c0_type = c0_move[0];
            c0_move = c0_move.Substring(1);
        }

        if (c0_hasEquals)
        {
            int c0_cut = c0_move.IndexOf('=');
            c0_move = c0_move.Substring(0, c0_cut);
        }

        // A pawn that captures is written with the file it leaves (exd5): "xd5" alone names no pawn.
        bool c0_captures = c0_move.Contains('x') || c0_move.Contains('X');
        foreach (char c0_drop in "+-xX#!?")
        {
            c0_move = c0_move.Replace(c0_drop.ToString(), "", StringComparison.Ordinal);
        }

        // What is left is the target square with at most the from-square's file, rank or both before
        // it; anything else (a stray letter, a piece letter of another language) names no move, and
        // must not fall through to a pawn move to the square at its end.
        if (c0_move.Length < 2 || c0_move.Length > 4 || !IsSquareName(c0_move, c0_move.Length - 2)
            || (c0_move.Length == 3 && !IsFileOrRank(c0_move[0]))
            || (c0_move.Length == 4 && !IsSquareName(c0_move, 0))
            || (c0_type == 'p' && c0_captures && c0_move.Length == 2))
        {
            return "";
        }

        string c0_target = c0_move.Substring(c0_move.Length - 2, 2);
        char c0_hintFile = ' ';
        char c0_hintRank = ' ';
        if (c0_move.Length >= 3)
        {
            char c0_third = c0_move[c0_move.Length - 3];
            if (c0_third >= '1' && c0_third <= '8')
            {
                c0_hintRank = c0_third;
                if (c0_move.Length >= 4 && c0_move[c0_move.Length - 4] >= 'a' && c0_move[c0_move.Length - 4] <= 'h')
                {
                    c0_hintFile = c0_move[c0_move.Length - 4];
                }
            }
            else if (c0_third >= 'a' && c0_third <= 'h')
            {
                c0_hintFile = c0_third;
            }
        }

        string c0_targetCode = c0_convH888(c0_target);
        for (int at = 0; at + 4 <= curPositionList.Length; at += 5)
        {
            if (curPositionList[at] != c0_color47[0] || curPositionList[at + 1] != c0_type)
            {
                continue;
            }

            if ((c0_hintFile != ' ' && curPositionList[at + 2] != c0_hintFile) || (c0_hintRank != ' ' && curPositionList[at + 3] != c0_hintRank))
            {
                continue;
            }

            string c0_from = curPositionList.Substring(at + 2, 2);
            if (!c0_can_be_moved(c0_convH888(c0_from), c0_targetCode, false))
            {
                continue;
            }

            if (c0_type == 'p')
            {
                return PawnRecord(c0_from, c0_target, c0_marker);
            }

            if (c0_marker != "")
            {
                return "";
            }

            // Kg1 from e1 is castling all the same; the record carries its marker like O-O does.
            bool c0_castles = c0_type == 'K' && !c0_fischer && c0_from == "e" + c0_backRank
                && (c0_target == "g" + c0_backRank || c0_target == "c" + c0_backRank);
            return c0_from + c0_target + (c0_castles ? "[0]" : "");
        }

        return "";
    }

    /// <summary>
    /// One record of colour "w"/"b" to SAN. When the result is not "", the move has been made
    /// (position only) and the side to move flipped.
    /// </summary>
    internal string c0_to_Crafty_standard(string c0_move, string c0_color47)
    {
        string c0_fischer_text = c0_fischer_cst_tCr(c0_move);
        if (c0_fischer_text != "")
        {
            if (!FischerCastlingLegal(c0_move.Substring(0, 4), c0_color47))
            {
                return "";
            }

            c0_fischer_cstl_move(c0_move.Substring(0, 4), false);
            curMovingSide = curMovingSide.Other();
            return c0_fischer_text;
        }

        if (!MoveRecord.TryParseList(c0_move, false, out var c0_records, out _) || c0_records.Count != 1)
        {
            return "";
        }

        char c0_marker = new MoveRecord(c0_move).Marker;
        c0_from_engine_become = c0_marker == '\0' ? "" : c0_marker.ToString();

        string c0_from = c0_move.Substring(0, 2);
        string c0_to = c0_move.Substring(2, 2);
        string c0_piece = whatAt(c0_from);
        if (c0_piece.Length < 2 || c0_piece.Substring(0, 1) != c0_color47)
        {
            return "";
        }

        char c0_type = c0_piece[1];
        bool c0_promotes = c0_type == 'p' && (c0_to[1] == '8' || c0_to[1] == '1');

        // A marker says what the move is; one that does not fit it (e2e4[Q], a knight's move with
        // [0]) would be written as some other move, so the record names none.
        bool c0_kingSteps = c0_type == 'K' && c0_from[1] == c0_to[1] && Math.Abs(c0_from[0] - c0_to[0]) == 2;
        if (c0_marker != '\0' && !(c0_marker == '0' ? c0_kingSteps : c0_promotes && "QRBN".Contains(c0_marker)))
        {
            return "";
        }
        if (c0_promotes && (c0_from_engine_become.Length != 1 || "QRBN".IndexOf(c0_from_engine_become[0]) < 0))
        {
            c0_from_engine_become = "Q";
        }

        string c0_fromCode = c0_convH888(c0_from);
        string c0_toCode = c0_convH888(c0_to);
        if (!c0_can_be_moved(c0_fromCode, c0_toCode, false))
        {
            return "";
        }

        string c0_prefix = "";
        if (c0_type != 'p')
        {
            int c0_count = 0;
            for (int at = 0; at + 4 <= curPositionList.Length; at += 5)
            {
                if (curPositionList[at] == c0_color47[0] && curPositionList[at + 1] == c0_type)
                {
                    c0_count++;
                }
            }

            for (int at = 0; at + 4 <= curPositionList.Length; at += 5)
            {
                if (curPositionList[at] != c0_color47[0] || curPositionList[at + 1] != c0_type)
                {
                    continue;
                }

                string c0_other = curPositionList.Substring(at + 2, 2);
                if (c0_other == c0_from || !c0_can_be_moved(c0_convH888(c0_other), c0_toCode, false))
                {
                    continue;
                }

                c0_prefix = c0_count > 2 || c0_other[0] == c0_from[0] ? c0_from + "-" : c0_from.Substring(0, 1);
                break;
            }
        }

        int c0_listLength = curPositionList.Length;
        c0_moveto(c0_fromCode, c0_toCode, false);
        curMovingSide = curMovingSide.Other();

        if (c0_type == 'K' && (c0_from == "e1" || c0_from == "e8") && c0_from[1] == c0_to[1])
        {
            if (c0_to[0] == 'g')
            {
                return "O-O";
            }

            if (c0_to[0] == 'c')
            {
                return "O-O-O";
            }
        }

        string c0_text = (c0_type == 'p' ? "" : c0_type.ToString()) + c0_prefix;
        if (curPositionList.Length < c0_listLength)
        {
            if (c0_text.EndsWith('-'))
            {
                c0_text = c0_text.Substring(0, c0_text.Length - 1);
            }

            c0_text += "x";
            if (c0_text.StartsWith('x'))
            {
                c0_text = string.Concat(c0_from.AsSpan(0, 1), c0_text);
            }
        }

        c0_text += c0_to;
        if (c0_promotes)
        {
            c0_text += "=" + c0_from_engine_become;
        }

        string c0_other_colour = c0_color47 == "w" ? "b" : "w";
        if (c0_is_check_to_king(c0_other_colour))
        {
            c0_text += c0_is_mate_to_king(c0_other_colour, false) ? "#" : "+";
        }

        return c0_text;
    }

    private string StandardCastling(string c0_color47, string c0_kingTarget, string c0_kingCode, string c0_targetCode)
    {
        // The king must stand on its home square: without this a rook there could "castle".
        if (whatAt(c0_kingTarget) == c0_color47 + "K" || whatAt(c0_convE777(c0_kingCode)) != c0_color47 + "K")
        {
            return "";
        }

        return c0_can_be_moved(c0_kingCode, c0_targetCode, false) ? c0_convE777(c0_kingCode) + c0_kingTarget + "[0]" : "";
    }

    private static string PawnRecord(string c0_from, string c0_to, string c0_marker)
    {
        bool c0_lastRank = c0_to[1] == '8' || c0_to[1] == '1';
        if (!c0_lastRank)
        {
            // A promotion letter on a move that does not promote names no move.
            return c0_marker == "" ? c0_from + c0_to : "";
        }

        // A promotion always carries its marker in the moves list; unnamed means queen.
        return c0_from + c0_to + (c0_marker == "" ? "[Q]" : c0_marker);
    }

    private static bool IsFileOrRank(char c) => (c >= 'a' && c <= 'h') || (c >= '1' && c <= '8');

    /// <summary>Whether the character is a chess figurine (U+2654 white king … U+265F black pawn).</summary>
    internal static bool IsFigurine(char c) => c >= '\u2654' && c <= '\u265F';

    // Figurine SAN ("\u2658f3") written with the piece letters; a pawn's figurine stands for no letter.
    // "" when a figurine is not the token's first character: only the piece moving is drawn so.
    private static string FigurinesAsLetters(string c0_move)
    {
        int c0_at = -1;
        for (int i = 0; i < c0_move.Length; i++)
        {
            if (IsFigurine(c0_move[i]))
            {
                if (c0_at >= 0 || (i > 0 && !IsPromotionFigurine(c0_move, i)))
                {
                    return "";
                }

                c0_at = i;
            }
        }

        if (c0_at < 0)
        {
            return c0_move;
        }

        // King, queen, rook, bishop, knight, pawn; the black set follows the white one.
        int c0_kind = (c0_move[c0_at] - '\u2654') % 6;
        string c0_letter = c0_kind == 5 ? "" : "KQRBN"[c0_kind].ToString();

        return string.Concat(c0_move.AsSpan(0, c0_at), c0_letter, c0_move.AsSpan(c0_at + 1));
    }

    // "e8=\u2655": a promotion may show its new piece as a figurine too.
    private static bool IsPromotionFigurine(string c0_move, int at) =>
        at > 0 && (c0_move[at - 1] == '=' || (c0_move[at - 1] >= '1' && c0_move[at - 1] <= '8'))
        && (c0_move[at] - '\u2654') % 6 is >= 1 and <= 4;

    private static bool IsSquareName(string c0_text, int at) =>
        at >= 0 && at + 1 < c0_text.Length && c0_text[at] >= 'a' && c0_text[at] <= 'h' && c0_text[at + 1] >= '1' && c0_text[at + 1] <= '8';

    /// <summary>
    /// Whether the Chess960 castling "00**"/"000*" is legal for the colour now: king and rook still on
    /// their start squares, both unmoved, every square between them and their targets free, and the
    /// king not attacked on its square nor on any square it crosses or reaches.
    /// </summary>
    private bool FischerCastlingLegal(string c0_record, string c0_color47)
    {
        bool c0_kingSide = c0_record == "00**";
        bool c0_white = c0_color47 == "w";
        if ((c0_white ? TURN.PLAYER_1 : TURN.PLAYER_2) != curMovingSide)
        {
            return false;
        }

        bool c0_moved = c0_white
            ? c0_wKingmoved || c0_w00 || (c0_kingSide ? c0_wRRockmoved : c0_wLRockmoved)
            : c0_bKingmoved || c0_b00 || (c0_kingSide ? c0_bRRockmoved : c0_bLRockmoved);
        if (c0_moved)
        {
            return false;
        }

        string c0_kingTag = "{" + c0_color47 + "K}";
        string c0_rookTag = "{" + c0_color47 + (c0_kingSide ? "RR}" : "LR}");
        int c0_k = c0_fischer_cst.IndexOf(c0_kingTag, StringComparison.Ordinal);
        int c0_r = c0_fischer_cst.IndexOf(c0_rookTag, StringComparison.Ordinal);
        if (c0_k < 0 || c0_r < 0 || c0_k + 8 > c0_fischer_cst.Length || c0_r + 9 > c0_fischer_cst.Length)
        {
            return false;
        }

        string c0_king = c0_fischer_cst.Substring(c0_k + 4, 4);
        string c0_rook = c0_fischer_cst.Substring(c0_r + 5, 4);
        char c0_rank = c0_white ? '1' : '8';
        if (c0_king[3] != c0_rank || c0_rook[3] != c0_rank || !IsSquareName(c0_king, 2) || !IsSquareName(c0_rook, 2))
        {
            return false;
        }

        string c0_kingSq = c0_king.Substring(2, 2);
        string c0_rookSq = c0_rook.Substring(2, 2);
        if (whatAt(c0_kingSq) != c0_color47 + "K" || whatAt(c0_rookSq) != c0_color47 + "R")
        {
            return false;
        }

        char c0_kingTo = c0_kingSide ? 'g' : 'c';
        char c0_rookTo = c0_kingSide ? 'f' : 'd';
        char c0_low = (char)Math.Min(Math.Min(c0_kingSq[0], c0_rookSq[0]), Math.Min(c0_kingTo, c0_rookTo));
        char c0_high = (char)Math.Max(Math.Max(c0_kingSq[0], c0_rookSq[0]), Math.Max(c0_kingTo, c0_rookTo));
        for (char f = c0_low; f <= c0_high; f++)
        {
            string c0_sq = f.ToString() + c0_rank;
            if (c0_sq != c0_kingSq && c0_sq != c0_rookSq && whatAt(c0_sq) != "")
            {
                return false;
            }
        }

        string c0_savedList = curPositionList;
        string c0_savedCheck = inCheckFromPlace;
        try
        {
            if (c0_is_check_to_king(c0_color47))
            {
                return false;
            }

            // Each square the king crosses is tried with the king standing there and everything else
            // where it is (the rook too, unless the king passes over its square); the square it lands
            // on is tried in the finished position, where the rook may now shield it.
            string c0_withoutKing = RemoveEntry(c0_savedList, c0_kingSq);
            int c0_step = c0_kingTo > c0_kingSq[0] ? 1 : -1;
            for (char f = c0_kingSq[0]; f != c0_kingTo;)
            {
                f = (char)(f + c0_step);
                if (f == c0_kingTo)
                {
                    break;
                }

                string c0_trial = f == c0_rookSq[0] ? RemoveEntry(c0_withoutKing, c0_rookSq) : c0_withoutKing;
                curPositionList = c0_trial + c0_color47 + "K" + f + c0_rank + ";";
                if (c0_is_check_to_king(c0_color47))
                {
                    return false;
                }
            }

            curPositionList = RemoveEntry(c0_withoutKing, c0_rookSq) + c0_color47 + "K" + c0_kingTo + c0_rank + ";"
                + c0_color47 + "R" + c0_rookTo + c0_rank + ";";
            return !c0_is_check_to_king(c0_color47);
        }
        finally
        {
            curPositionList = c0_savedList;
            inCheckFromPlace = c0_savedCheck;
        }
    }

    private static string RemoveEntry(string c0_list, string c0_square)
    {
        for (int at = 0; at + 4 <= c0_list.Length; at += 5)
        {
            if (c0_list[at + 2] == c0_square[0] && c0_list[at + 3] == c0_square[1])
            {
                return c0_list.Remove(at, Math.Min(5, c0_list.Length - at));
            }
        }

        return c0_list;
    }
}
