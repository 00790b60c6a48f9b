using System.Globalization;
using System.Text;

namespace TableChess.Rules;

// FEN writing (for the computer opponent, the stored game and the repetition count) and reading
// (to start from a given position).
public partial class ChessManager
{
    /// <summary>
    /// The FEN text of the current position. Castling letters come in the order Q, K, q, k; the halfmove
    /// clock is always 0, the fullmove number counts from the start position; the text ends with a space.
    /// </summary>
    public string getFEN()
    {
        var fen = new StringBuilder(90);
        for (int rank = 8; rank >= 1; rank--)
        {
            int empty = 0;
            for (int file = 1; file <= 8; file++)
            {
                int m = c0_find_square(rank, file);
                if (m < 2)
                {
                    empty++;
                    continue;
                }

                if (empty > 0)
                {
                    fen.Append(empty);
                    empty = 0;
                }

                char type = curPositionList[m - 1];
                fen.Append(curPositionList[m - 2] == 'w' ? char.ToUpperInvariant(type) : char.ToLowerInvariant(type));
            }

            if (empty > 0)
            {
                fen.Append(empty);
            }

            if (rank > 1)
            {
                fen.Append('/');
            }
        }

        fen.Append(' ').Append(curMovingSide == TURN.PLAYER_1 ? 'w' : 'b').Append(' ');

        int before = fen.Length;
        if (!c0_w00 && !c0_wKingmoved && !c0_wLRockmoved) fen.Append('Q');
        if (!c0_w00 && !c0_wKingmoved && !c0_wRRockmoved) fen.Append('K');
        if (!c0_b00 && !c0_bKingmoved && !c0_bLRockmoved) fen.Append('q');
        if (!c0_b00 && !c0_bKingmoved && !c0_bRRockmoved) fen.Append('k');
        if (fen.Length == before)
        {
            fen.Append('-');
        }

        fen.Append(' ').Append(c0_fen_en_passant()).Append(' ');
        fen.Append("0 ");

        int records = MovesRecorded;

        fen.Append((1 + records / 2).ToString(CultureInfo.InvariantCulture)).Append(' ');
        return fen.ToString();
    }

    /// <summary>The en passant target, written only when the moves list shows the two-square advance.</summary>
    private string c0_fen_en_passant()
    {
        if (c0_lastmovepawn <= 0 || moves.Length < 4)
        {
            return "-";
        }

        string last = moves.ToString(moves.Length - 4, 4);
        if (last[0] != last[2] || last[0] - 96 != c0_lastmovepawn)
        {
            return "-";
        }

        bool fromSeventh = last[1] == '7' && last[3] == '5';
        bool fromSecond = last[1] == '2' && last[3] == '4';
        if (!fromSeventh && !fromSecond)
        {
            return "-";
        }

        string onTarget = whatAt(last.Substring(2, 2));
        if (onTarget.Length < 2 || onTarget[1] != 'p')
        {
            return "-";
        }

        return last[0] + (fromSeventh ? "6" : "3");
    }

    /// <summary>
    /// Installs the position of a FEN text: pieces, side to move, castling flags, en passant file and the
    /// Chess960 castling record. The moves list is kept; the halfmove and fullmove fields are not read.
    /// </summary>
    internal void setFEN(string c0_fen_str)
    {
        int space = c0_fen_str.IndexOf(' ');
        string placement = space < 0 ? c0_fen_str : c0_fen_str.Substring(0, space);

        var list = new StringBuilder(160);
        int file = 1;
        int rank = 8;
        foreach (char ch in placement)
        {
            if (rank < 1)
            {
                break;
            }

            if (ch >= '1' && ch <= '8')
            {
                // A run of empty squares uses up that many squares.
                for (int k = 0; k < ch - '0' && rank >= 1; k++)
                {
                    c0_fen_advance(ref file, ref rank);
                }

                continue;
            }

            char colour = "pnbrqk".Contains(ch) ? 'b' : "PNBRQK".Contains(ch) ? 'w' : ' ';
            if (colour != ' ')
            {
                char type = ch == 'p' || ch == 'P' ? 'p' : char.ToUpperInvariant(ch);
                list.Append(colour).Append(type).Append((char)(file + 96)).Append((char)('0' + rank)).Append(';');
            }

            if (ch == '/')
            {
                if (file >= 2)
                {
                    rank--;
                    file = 1;
                }

                continue;
            }

            c0_fen_advance(ref file, ref rank);
        }

        string[] fields = space < 0 ? [] : c0_fen_str.Substring(space).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        TURN side = fields.Length > 0 && fields[0].StartsWith('b') ? TURN.PLAYER_2 : TURN.PLAYER_1;
        string castling = fields.Length > 1 ? fields[1] : "-";
        if (!c0_fischer)
        {
            // File letters as chess GUIs write them (H for the h1 rook): in standard chess they can only mean K, Q, k, q.
            castling = FenCheck.StandardCastlingLetters(castling);
        }
        bool wRR = !castling.Contains('K');
        bool wLR = !castling.Contains('Q');
        bool bRR = !castling.Contains('k');
        bool bLR = !castling.Contains('q');
        bool kingsMoved = castling.Contains('-');
        int elpas = 0;
        if (fields.Length > 2 && fields[2][0] >= 'a' && fields[2][0] <= 'h')
        {
            elpas = fields[2][0] - 96;
        }

        string pieces = list.ToString();
        c0_fisch_castl_save(castling, pieces);
        setBoardSituation(pieces, kingsMoved, wLR, wRR, false, kingsMoved, bLR, bRR, false, elpas, curMovesList, side);
    }

    private static void c0_fen_advance(ref int file, ref int rank)
    {
        file++;
        if (file > 8)
        {
            rank--;
            file = 1;
        }
    }
}
