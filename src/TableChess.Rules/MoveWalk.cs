namespace TableChess.Rules;

/// <summary>
/// Every legal move of the side to move, and perft leaf counts, found the way the component answers
/// the game: each piece of the side against all 64 squares through its own legality test, and moves
/// made position-only through its own move operation. For checking the rules against other tools.
/// </summary>
public static class MoveWalk
{
    private const string PromotionLetters = "QRBN";

    /// <summary>Coordinate moves (e2e4, e7e8q once per letter q, r, b, n), sorted.</summary>
    public static List<string> LegalMoves(ChessManager cm)
    {
        var result = new List<string>();
        foreach (var (from, to, promotes) in Generate(cm))
        {
            string move = cm.c0_convE777(from) + cm.c0_convE777(to);
            if (promotes)
            {
                foreach (char letter in PromotionLetters)
                {
                    result.Add(move + char.ToLowerInvariant(letter));
                }
            }
            else
            {
                result.Add(move);
            }
        }

        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>Leaf nodes of the move tree <paramref name="depth"/> plies deep; the position is unchanged afterwards.</summary>
    public static long Perft(ChessManager cm, int depth)
    {
        if (depth <= 0)
        {
            return 1;
        }

        string keepBecome = cm.c0_from_engine_become;
        try
        {
            return PerftInner(cm, depth);
        }
        finally
        {
            cm.c0_from_engine_become = keepBecome;
        }
    }

    private static long PerftInner(ChessManager cm, int depth)
    {
        var moves = Generate(cm);
        if (depth == 1)
        {
            long leaves = 0;
            foreach (var move in moves)
            {
                leaves += move.Promotes ? PromotionLetters.Length : 1;
            }

            return leaves;
        }

        long nodes = 0;
        foreach (var (from, to, promotes) in moves)
        {
            int letters = promotes ? PromotionLetters.Length : 1;
            for (int i = 0; i < letters; i++)
            {
                var saved = cm.Snapshot(withMoves: false);
                cm.c0_from_engine_become = promotes ? PromotionLetters[i].ToString() : "";
                cm.c0_moveto(from, to, false);
                cm.curMovingSide = cm.curMovingSide.Other();
                nodes += PerftInner(cm, depth - 1);
                cm.Restore(saved);
            }
        }

        return nodes;
    }

    /// <summary>Legal moves as square codes; a promotion is listed once and flagged.</summary>
    private static List<(string From, string To, bool Promotes)> Generate(ChessManager cm)
    {
        var moves = new List<(string, string, bool)>();
        char colour = cm.curMovingSide == TURN.PLAYER_1 ? 'w' : 'b';
        string keepBecome = cm.c0_from_engine_become;

        // A queen stands for every promotion piece: the choice cannot change whether the own king is safe.
        cm.c0_from_engine_become = "Q";
        string list = cm.curPositionList;
        for (int at = 0; at + 4 <= list.Length; at += 5)
        {
            if (list[at] != colour)
            {
                continue;
            }

            string from = cm.c0_convH888(list.Substring(at + 2, 2));
            bool pawn = list[at + 1] == 'p';
            for (int rank = 1; rank <= 8; rank++)
            {
                for (int file = 1; file <= 8; file++)
                {
                    string to = cm.c0_conv52(rank, file);
                    if (cm.c0_can_be_moved(from, to, false))
                    {
                        moves.Add((from, to, pawn && (rank == 1 || rank == 8)));
                    }
                }
            }
        }

        cm.c0_from_engine_become = keepBecome;
        return moves;
    }
}
