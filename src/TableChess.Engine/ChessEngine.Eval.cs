/*
 * Turns the current board into a single number by adding up each side's terms in centre-of-board,
 * pawn, rook and king tables plus material. Evaluate makes two passes: the first fills pieceMat,
 * pawnMat and pawnRank, and the second adds the terms that read them. The pawn and king helpers
 * take only a square or file and get the rest from those shared arrays, so they give meaningful
 * results only after the first pass has run on the same position. Rows count down from the 8th
 * rank (row 0) to the 1st (row 7), so White advances towards smaller rows and Black towards larger
 * ones, which is why comparisons are reversed between the two colours.
 */
namespace TableChess.Engine;

public partial class ChessEngine
{
    /// <summary>
    /// Charged for each pawn with a pawn of its own colour behind it, so a doubled pair pays once
    /// and a tripled file twice.
    /// </summary>
    public const int DOUBLED_PAWN_PENALTY = 10;
    public const int ISOLATED_PAWN_PENALTY = 20;
    /// <summary>
    /// Tested only when the pawn is not isolated, so the two penalties never add up.
    /// </summary>
    public const int BACKWARDS_PAWN_PENALTY = 8;
    /// <summary>
    /// Multiplied by the rows advanced from the pawn's own back rank: 20 on its starting square,
    /// 120 one step from promotion.
    /// </summary>
    public const int PASSED_PAWN_BONUS = 20;
    /// <summary>
    /// Alternative to the open-file bonus, not added to it.
    /// </summary>
    public const int ROOK_SEMI_OPEN_FILE_BONUS = 10;
    public const int ROOK_OPEN_FILE_BONUS = 15;
    public const int ROOK_ON_SEVENTH_BONUS = 20;

    // Opposing non-pawn material at or below which a king heads for the centre.
    private const int EndgameMaterial = 1200;

    // Full non-pawn material of one side; the king's safety term is scaled by the opponent's share of it.
    private const int FullPieceMaterial = 3100;

    /// <summary>By piece type, <see cref="EMPTY"/> included.</summary>
    public static readonly int[] pieceValue = [100, 300, 300, 500, 900, 0, 0];

    // Piece-square tables from White's side, 8th rank first; Black reads them through flip.
    public static readonly int[] pawnPcSq =
    [
          0,   0,   0,   0,   0,   0,   0,   0,
          5,  10,  15,  20,  20,  15,  10,   5,
          4,   8,  12,  16,  16,  12,   8,   4,
          3,   6,   9,  12,  12,   9,   6,   3,
          2,   4,   6,   8,   8,   6,   4,   2,
          1,   2,   3, -10, -10,   3,   2,   1,
          0,   0,   0, -40, -40,   0,   0,   0,
          0,   0,   0,   0,   0,   0,   0,   0,
    ];

    /// <summary>
    /// The -30 entries are b1 and g1, so a knight still at home scores 20 below its neighbours on
    /// the back rank.
    /// </summary>
    public static readonly int[] knightPcSq =
    [
        -10, -10, -10, -10, -10, -10, -10, -10,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10,   0,   5,   5,   5,   5,   0, -10,
        -10,   0,   5,  10,  10,   5,   0, -10,
        -10,   0,   5,  10,  10,   5,   0, -10,
        -10,   0,   5,   5,   5,   5,   0, -10,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10, -30, -10, -10, -10, -10, -30, -10,
    ];

    /// <summary>
    /// The -20 entries are c1 and f1, the bishops' starting squares.
    /// </summary>
    public static readonly int[] bishopPcSq =
    [
        -10, -10, -10, -10, -10, -10, -10, -10,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10,   0,   5,   5,   5,   5,   0, -10,
        -10,   0,   5,  10,  10,   5,   0, -10,
        -10,   0,   5,  10,  10,   5,   0, -10,
        -10,   0,   5,   5,   5,   5,   0, -10,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10, -10, -20, -10, -10, -20, -10, -10,
    ];

    /// <summary>
    /// The peaks of 40 are c1 and g1, where castling puts the king; d1 and f1 cost 20, and leaving
    /// the first two ranks costs 40.
    /// </summary>
    public static readonly int[] kingPcSq =
    [
        -40, -40, -40, -40, -40, -40, -40, -40,
        -40, -40, -40, -40, -40, -40, -40, -40,
        -40, -40, -40, -40, -40, -40, -40, -40,
        -40, -40, -40, -40, -40, -40, -40, -40,
        -40, -40, -40, -40, -40, -40, -40, -40,
        -40, -40, -40, -40, -40, -40, -40, -40,
        -20, -20, -20, -20, -20, -20, -20, -20,
          0,  20,  40, -20,   0, -20,  40,  20,
    ];

    /// <summary>
    /// Rises from 0 in the corners to 60 on the four centre squares.
    /// </summary>
    public static readonly int[] kingEndgamePcSq =
    [
          0,  10,  20,  30,  30,  20,  10,   0,
         10,  20,  30,  40,  40,  30,  20,  10,
         20,  30,  40,  50,  50,  40,  30,  20,
         30,  40,  50,  60,  60,  50,  40,  30,
         30,  40,  50,  60,  60,  50,  40,  30,
         20,  30,  40,  50,  50,  40,  30,  20,
         10,  20,  30,  40,  40,  30,  20,  10,
          0,  10,  20,  30,  30,  20,  10,   0,
    ];

    /// <summary>The square mirrored top to bottom (s XOR 56).</summary>
    public static readonly int[] flip =
    [
        56, 57, 58, 59, 60, 61, 62, 63,
        48, 49, 50, 51, 52, 53, 54, 55,
        40, 41, 42, 43, 44, 45, 46, 47,
        32, 33, 34, 35, 36, 37, 38, 39,
        24, 25, 26, 27, 28, 29, 30, 31,
        16, 17, 18, 19, 20, 21, 22, 23,
         8,  9, 10, 11, 12, 13, 14, 15,
         0,  1,  2,  3,  4,  5,  6,  7,
    ];

    /// <summary>
    /// Static score of the board for the side to move: material, piece squares, pawn structure,
    /// rook files and a king term that fades from safety to centralisation as the opponent's pieces
    /// come off. pawnRank[c, column + 1] holds each file's rearmost pawn row (files 0 and 9 are
    /// empty sentinels): White's largest row or 0, Black's smallest row or 7.
    /// </summary>
    public int Evaluate()
    {
        int[] color = this.color;
        int[] piece = this.piece;
        int[,] pawnRank = this.pawnRank;

        // The scan below only moves an entry away from its starting value, so a row left from an
        // earlier position would survive without this reset. The starting values also mean "no
        // pawn on this file", which later tests rely on.
        for (int f = 0; f < 10; f++)
        {
            pawnRank[LIGHT, f] = 0;
            pawnRank[DARK, f] = 7;
        }

        pieceMat[LIGHT] = 0;
        pieceMat[DARK] = 0;
        pawnMat[LIGHT] = 0;
        pawnMat[DARK] = 0;

        // This pass must finish before any scoring, because a pawn, rook or king term may depend
        // on men of either colour standing on later squares.
        for (int s = 0; s < SQUARE_NO; s++)
        {
            int c = color[s];
            if (c == EMPTY)
            {
                continue;
            }

            if (piece[s] == PAWN)
            {
                pawnMat[c] += pieceValue[PAWN];
                // Shifting the column by one lets f - 1 and f + 1 stay inside the array for the a-
                // and h-files.
                int f = (s & 7) + 1;
                int row = s >> 3;
                if (c == LIGHT)
                {
                    // White pawns on a2 and a4 have rows 6 and 4, so the entry ends at 6.
                    if (pawnRank[LIGHT, f] < row) pawnRank[LIGHT, f] = row;
                }
                else
                {
                    if (pawnRank[DARK, f] > row) pawnRank[DARK, f] = row;
                }
            }
            else
            {
                pieceMat[c] += pieceValue[piece[s]];
            }
        }

        int lightScore = pieceMat[LIGHT] + pawnMat[LIGHT];
        int darkScore = pieceMat[DARK] + pawnMat[DARK];

        for (int s = 0; s < SQUARE_NO; s++)
        {
            int c = color[s];
            if (c == EMPTY)
            {
                continue;
            }

            int f = (s & 7) + 1;
            if (c == LIGHT)
            {
                // A queen has no case here, so it counts for its material alone.
                switch (piece[s])
                {
                    case PAWN:
                        lightScore += EvalLightPawn(s);
                        break;
                    case KNIGHT:
                        lightScore += knightPcSq[s];
                        break;
                    case BISHOP:
                        lightScore += bishopPcSq[s];
                        break;
                    case ROOK:
                        // Row 0 means no white pawn on the file; the black entry then decides
                        // between open (15) and semi-open (10).
                        if (pawnRank[LIGHT, f] == 0)
                        {
                            lightScore += pawnRank[DARK, f] == 7 ? ROOK_OPEN_FILE_BONUS : ROOK_SEMI_OPEN_FILE_BONUS;
                        }

                        // Row 1 is the 7th rank. This adds to the file bonus, so a rook there on
                        // an open file gets 35.
                        if ((s >> 3) == 1) lightScore += ROOK_ON_SEVENTH_BONUS;
                        break;
                    case KING:
                        // The choice depends on Black's pieces, not White's: queen and knight
                        // (1200) already select the endgame table, while queen and rook (1400)
                        // keep the safety term.
                        lightScore += pieceMat[DARK] <= EndgameMaterial ? kingEndgamePcSq[s] : EvalLightKing(s);
                        break;
                }
            }
            else
            {
                switch (piece[s])
                {
                    case PAWN:
                        darkScore += EvalDarkPawn(s);
                        break;
                    case KNIGHT:
                        darkScore += knightPcSq[flip[s]];
                        break;
                    case BISHOP:
                        darkScore += bishopPcSq[flip[s]];
                        break;
                    case ROOK:
                        if (pawnRank[DARK, f] == 7)
                        {
                            darkScore += pawnRank[LIGHT, f] == 0 ? ROOK_OPEN_FILE_BONUS : ROOK_SEMI_OPEN_FILE_BONUS;
                        }

                        // Row 6 is the 2nd rank, the 7th as Black sees it.
                        if ((s >> 3) == 6) darkScore += ROOK_ON_SEVENTH_BONUS;
                        break;
                    case KING:
                        darkScore += pieceMat[LIGHT] <= EndgameMaterial ? kingEndgamePcSq[flip[s]] : EvalDarkKing(s);
                        break;
                }
            }
        }

        return side == LIGHT ? lightScore - darkScore : darkScore - lightScore;
    }

    /// <summary>
    /// Adds structure terms to the square value; material is already counted by Evaluate. A lone
    /// white pawn on e5 (row 3) scores 12 - 20 + 4 * 20 = 72.
    /// </summary>
    public int EvalLightPawn(int sq)
    {
        int r = sq >> 3;
        int f = (sq & 7) + 1;
        int v = pawnPcSq[sq];

        // Another white pawn behind this one on the file.
        if (pawnRank[LIGHT, f] > r) v -= DOUBLED_PAWN_PENALTY;

        // For an a- or h-pawn the sentinel file always reads as empty, so only the one real
        // neighbour matters.
        if (pawnRank[LIGHT, f - 1] == 0 && pawnRank[LIGHT, f + 1] == 0)
        {
            v -= ISOLATED_PAWN_PENALTY;
        }
        else if (pawnRank[LIGHT, f - 1] < r && pawnRank[LIGHT, f + 1] < r)
        {
            v -= BACKWARDS_PAWN_PENALTY;
        }

        // Black's entry is its smallest row, so if that is not below r, no black pawn on the three
        // files stands ahead. Empty files hold 7 and pass; a pawn level on a neighbouring file
        // does not block.
        if (pawnRank[DARK, f - 1] >= r && pawnRank[DARK, f] >= r && pawnRank[DARK, f + 1] >= r)
        {
            v += (7 - r) * PASSED_PAWN_BONUS;
        }

        return v;
    }

    /// <summary>
    /// Mirror of EvalLightPawn: the table is read through flip, "behind" means a smaller row, and
    /// empty files hold 7.
    /// </summary>
    public int EvalDarkPawn(int sq)
    {
        int r = sq >> 3;
        int f = (sq & 7) + 1;
        int v = pawnPcSq[flip[sq]];

        if (pawnRank[DARK, f] < r) v -= DOUBLED_PAWN_PENALTY;

        if (pawnRank[DARK, f - 1] == 7 && pawnRank[DARK, f + 1] == 7)
        {
            v -= ISOLATED_PAWN_PENALTY;
        }
        else if (pawnRank[DARK, f - 1] > r && pawnRank[DARK, f + 1] > r)
        {
            v -= BACKWARDS_PAWN_PENALTY;
        }

        // White's entry is its largest row, so none of its pawns on these files lies ahead of a
        // black pawn moving towards row 7.
        if (pawnRank[LIGHT, f - 1] <= r && pawnRank[LIGHT, f] <= r && pawnRank[LIGHT, f + 1] <= r)
        {
            v += r * PASSED_PAWN_BONUS;
        }

        return v;
    }

    /// <summary>
    /// Needs pawnRank and Black's pieceMat from Evaluate. A king on g1 behind unmoved f, g and h
    /// pawns, with Black's pawns there at home, scores 40 against full material and 20 against
    /// 1550.
    /// </summary>
    public int EvalLightKing(int sq)
    {
        int v = kingPcSq[sq];
        int c = sq & 7;
        if (c < 3)
        {
            // The file nearest the centre counts half; integer division drops the fraction, so -25
            // gives -12.
            v += EvalLightKingPawn(1) + EvalLightKingPawn(2) + EvalLightKingPawn(3) / 2;
        }
        else if (c > 4)
        {
            v += EvalLightKingPawn(8) + EvalLightKingPawn(7) + EvalLightKingPawn(6) / 2;
        }
        else
        {
            v -= OpenFilesNearKing(c);
        }

        // Multiplying before dividing keeps the fraction from being lost to integer division.
        return v * pieceMat[DARK] / FullPieceMaterial;
    }

    public int EvalDarkKing(int sq)
    {
        int v = kingPcSq[flip[sq]];
        int c = sq & 7;
        if (c < 3)
        {
            v += EvalDarkKingPawn(1) + EvalDarkKingPawn(2) + EvalDarkKingPawn(3) / 2;
        }
        else if (c > 4)
        {
            v += EvalDarkKingPawn(8) + EvalDarkKingPawn(7) + EvalDarkKingPawn(6) / 2;
        }
        else
        {
            v -= OpenFilesNearKing(c);
        }

        return v * pieceMat[LIGHT] / FullPieceMaterial;
    }

    // A king left in the centre: 10 for each of its own and neighbouring files with no pawn at all
    // (files c, c + 1, c + 2 in the sentinel numbering are the columns c - 1, c, c + 1).
    private int OpenFilesNearKing(int c)
    {
        int penalty = 0;
        for (int file = c; file <= c + 2; file++)
        {
            if (pawnRank[LIGHT, file] == 0 && pawnRank[DARK, file] == 7)
            {
                penalty += 10;
            }
        }

        return penalty;
    }

    /// <summary>
    /// Zero or negative, down to -40 when neither side has a pawn on the file. White's part judges
    /// how far its rearmost pawn has moved: row 6 is unmoved, row 5 one step, 0 none.
    /// </summary>
    public int EvalLightKingPawn(int f)
    {
        int v = pawnRank[LIGHT, f] switch
        {
            6 => 0,
            5 => -10,
            0 => -25,
            _ => -20,
        };
        // A missing black pawn opens the file for attack (7); one on row 5 or 4 is an advancing
        // pawn close to the king.
        v += pawnRank[DARK, f] switch
        {
            7 => -15,
            5 => -10,
            4 => -5,
            _ => 0,
        };
        return v;
    }

    /// <summary>
    /// Same scale from Black's side: home is row 1, one step is row 2, and White's pawns press on
    /// rows 2 and 3.
    /// </summary>
    public int EvalDarkKingPawn(int f)
    {
        int v = pawnRank[DARK, f] switch
        {
            1 => 0,
            2 => -10,
            7 => -25,
            _ => -20,
        };
        v += pawnRank[LIGHT, f] switch
        {
            0 => -15,
            2 => -10,
            3 => -5,
            _ => 0,
        };
        return v;
    }
}
