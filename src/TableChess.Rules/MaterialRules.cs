namespace TableChess.Rules;

/// <summary>
/// Facts about the pieces on the board read straight from the rules' piece list ("wpe2;" per piece):
/// the material balance and whether a side still has the means to mate. Nothing here allocates, so the
/// frame step may ask every frame.
/// </summary>
public static class MaterialRules
{
    private const int Stride = 5;

    /// <summary>Pawn units of a piece letter of the list (the king counts nothing).</summary>
    public static int Value(char figure) => figure switch
    {
        'p' => 1,
        'N' or 'B' => 3,
        'R' => 5,
        'Q' => 9,
        _ => 0,
    };

    /// <summary>White's material minus black's, in pawns.</summary>
    public static int Balance(string list)
    {
        int balance = 0;
        for (int i = 0; i + 3 < list.Length; i += Stride)
        {
            int v = Value(list[i + 1]);
            balance += list[i] == 'w' ? v : -v;
        }
        return balance;
    }

    /// <summary>
    /// True when <paramref name="colour"/> ('w' or 'b') cannot mate by any series of legal moves: a bare
    /// king; a king and one knight against a bare king; or a king with bishops only, all on squares of one
    /// colour, against a king with nothing but bishops on that same colour. Against any other extra
    /// piece a mate can be built with the other side's help, so it is not ruled out.
    /// </summary>
    public static bool CannotMate(string list, char colour)
    {
        int knights = 0, bishops = 0, others = 0;
        int bishopShades = 0;
        int theirOthers = 0, theirShades = 0, theirPieces = 0;
        for (int i = 0; i + 3 < list.Length; i += Stride)
        {
            char figure = list[i + 1];
            if (figure == 'K') continue;
            int shade = 1 << SquareShade(list[i + 2], list[i + 3]);
            if (list[i] == colour)
            {
                if (figure == 'N') knights++;
                else if (figure == 'B') { bishops++; bishopShades |= shade; }
                else others++;
            }
            else
            {
                theirPieces++;
                if (figure == 'B') theirShades |= shade;
                else theirOthers++;
            }
        }
        if (others > 0) return false;
        if (knights == 0 && bishops == 0) return true;
        if (knights == 1 && bishops == 0) return theirPieces == 0;
        if (knights > 0) return false;
        // Bishops of one shade: only bishops of that same shade may stand on the other side.
        bool oneShade = bishopShades is 1 or 2;
        return oneShade && theirOthers == 0 && (theirShades == 0 || theirShades == bishopShades);
    }

    /// <summary>Neither side can mate: the game is a draw at once.</summary>
    public static bool InsufficientMaterial(string list) => CannotMate(list, 'w') && CannotMate(list, 'b');

    // 0 for dark squares (a1), 1 for light ones.
    private static int SquareShade(char file, char rank) => (file - 'a' + rank - '1') & 1;
}
