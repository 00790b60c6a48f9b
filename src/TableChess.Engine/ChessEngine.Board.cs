using System.Globalization;

namespace TableChess.Engine;

public partial class ChessEngine
{
    /// <summary>
    /// Loads the six FEN fields (single spaces between them). Placement is filled in reading
    /// order, so rank separators are not needed; unknown letters are passed over. A missing or
    /// non-numeric field, or a piece beyond h1, throws <see cref="FormatException"/>.
    /// </summary>
    public void ParseFEN(string fen)
    {
        ArgumentNullException.ThrowIfNull(fen);
        Array.Fill(color, EMPTY);
        Array.Fill(piece, EMPTY);
        kingCount[LIGHT] = -1;
        kingCount[DARK] = -1;

        int boardEnd = fen.IndexOf(' ');
        if (boardEnd < 0)
        {
            throw new FormatException("FEN has no side-to-move field.");
        }

        int square = 0;
        for (int i = 0; i < boardEnd; i++)
        {
            char c = fen[i];
            if (c >= '1' && c <= '8')
            {
                square += c - '0';
                continue;
            }

            if (square >= SQUARE_NO)
            {
                throw new FormatException("FEN placement runs past h1.");
            }

            // ASCII letters only: setting bit 5 folds upper case onto lower case.
            int type = (c | 0x20) switch
            {
                'k' => KING,
                'q' => QUEEN,
                'r' => ROOK,
                'b' => BISHOP,
                'n' => KNIGHT,
                'p' => PAWN,
                _ => EMPTY,
            };
            if (type == EMPTY)
            {
                continue;
            }

            piece[square] = type;
            color[square] = c < 'a' ? LIGHT : DARK;
            square++;
        }

        ReadOnlySpan<char> rest = fen.AsSpan(boardEnd + 1);
        ReadOnlySpan<char> sideField = NextField(ref rest);
        ReadOnlySpan<char> castleField = NextField(ref rest);
        ReadOnlySpan<char> epField = NextField(ref rest);
        ReadOnlySpan<char> fiftyField = NextField(ref rest);

        if (sideField.Length > 0 && sideField[0] == 'w')
        {
            side = LIGHT;
            xside = DARK;
        }
        else if (sideField.Length > 0 && sideField[0] == 'b')
        {
            side = DARK;
            xside = LIGHT;
        }

        // Rights are combined with OR so a repeated letter cannot carry into another right's bit.
        castle = 0;
        foreach (char c in castleField)
        {
            castle |= c switch
            {
                'K' => 1,
                'Q' => 2,
                'k' => 4,
                'q' => 8,
                _ => 0,
            };
        }

        if (epField.Length == 1 && epField[0] == '-')
        {
            ep = -1;
        }
        else if (epField.Length >= 2)
        {
            ep = (epField[0] - 'a') + 8 * ('8' - epField[1]);
        }
        else
        {
            throw new FormatException("FEN has no en-passant field.");
        }

        fifty = int.Parse(fiftyField, NumberStyles.Integer, CultureInfo.InvariantCulture);
        moves = int.Parse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture);
        FindKings();
        hashKey = PositionKey();
    }

    // Cuts the text before the next space off the front of rest; a field missing its following
    // space means the FEN is short of fields.
    private static ReadOnlySpan<char> NextField(ref ReadOnlySpan<char> rest)
    {
        int end = rest.IndexOf(' ');
        if (end < 0)
        {
            throw new FormatException("FEN is missing fields.");
        }

        ReadOnlySpan<char> field = rest[..end];
        rest = rest[(end + 1)..];
        return field;
    }

    /// <summary>
    /// 32-bit Zobrist hash of the loaded position (pieces, side, castling rights, en-passant
    /// square as named by the FEN). The opening book is keyed with it.
    /// </summary>
    public override int GetHashCode()
    {
        long key = 0;
        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (color[s] != EMPTY)
            {
                key ^= zobristKeys[64 * (piece[s] + 6 * color[s]) + s];
            }
        }

        if (side == LIGHT)
        {
            key ^= zobristKeys[768];
        }

        if ((castle & 1) != 0) key ^= zobristKeys[769];
        if ((castle & 2) != 0) key ^= zobristKeys[770];
        if ((castle & 4) != 0) key ^= zobristKeys[771];
        if ((castle & 8) != 0) key ^= zobristKeys[772];

        if (ep >= 40 && ep <= 47)
        {
            key ^= zobristKeys[781 + (ep & 7)];
        }
        else if (ep >= 16 && ep <= 23)
        {
            key ^= zobristKeys[773 + (ep & 7)];
        }

        return (int)key ^ (int)(key >> 32);
    }
    /// <summary>
    /// FEN of the loaded board: the six fields as <see cref="ParseFEN"/> reads them back. Castling
    /// letters and the en-passant square are written as held, without checking the board.
    /// </summary>
    public string ToFEN()
    {
        var text = new System.Text.StringBuilder(90);
        for (int row = 0; row < 8; row++)
        {
            int empty = 0;
            for (int column = 0; column < 8; column++)
            {
                int s = 8 * row + column;
                if (color[s] == EMPTY)
                {
                    empty++;
                    continue;
                }

                if (empty > 0)
                {
                    text.Append((char)('0' + empty));
                    empty = 0;
                }

                char letter = "pnbrqk"[piece[s]];
                text.Append(color[s] == LIGHT ? char.ToUpperInvariant(letter) : letter);
            }

            if (empty > 0)
            {
                text.Append((char)('0' + empty));
            }

            if (row < 7)
            {
                text.Append('/');
            }
        }

        text.Append(side == LIGHT ? " w " : " b ");
        if (castle == 0)
        {
            text.Append('-');
        }
        else
        {
            if ((castle & 1) != 0) text.Append('K');
            if ((castle & 2) != 0) text.Append('Q');
            if ((castle & 4) != 0) text.Append('k');
            if ((castle & 8) != 0) text.Append('q');
        }

        text.Append(' ');
        if (ep < 0)
        {
            text.Append('-');
        }
        else
        {
            text.Append((char)('a' + (ep & 7))).Append((char)('8' - (ep >> 3)));
        }

        text.Append(CultureInfo.InvariantCulture, $" {fifty} {moves}");
        return text.ToString();
    }
}
