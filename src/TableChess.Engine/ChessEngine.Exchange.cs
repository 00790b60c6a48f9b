namespace TableChess.Engine;

public partial class ChessEngine
{
    // What a king is worth in an exchange: more than everything else, so taking with it last is the rule.
    private const int ExchangeKingValue = 20000;

    /// <summary>
    /// Material the side to move wins (negative: loses) by the capture <paramref name="move"/> when
    /// both sides go on taking on its square, each with its least valuable man, and each may stop
    /// when taking on would lose. Pins are not seen. The board is the same afterwards.
    /// </summary>
    public int StaticExchange(Move move)
    {
        int[] color = this.color;
        int[] piece = this.piece;
        int to = move.to;
        Span<int> gain = stackalloc int[34];
        Span<int> lifted = stackalloc int[34];
        Span<int> liftedColor = stackalloc int[34];
        int liftedCount = 0;

        int target = piece[to] == EMPTY ? PAWN : piece[to];
        int onSquare = (move.bits & 32) != 0 ? move.promote : piece[move.from];
        gain[0] = ExchangeValue(target);
        if ((move.bits & 32) != 0)
        {
            gain[0] += pieceValue[move.promote] - pieceValue[PAWN];
        }

        // The men that have taken are lifted off the board so the lines behind them open.
        lifted[liftedCount] = move.from;
        liftedColor[liftedCount] = color[move.from];
        liftedCount++;
        int savedPiece = piece[move.from];
        color[move.from] = EMPTY;
        int depth = 0;
        int mover = side ^ 1;
        while (depth < 32)
        {
            int from = Attacker(to, mover, leastValuable: true);
            if (from < 0)
            {
                break;
            }

            depth++;
            gain[depth] = ExchangeValue(onSquare) - gain[depth - 1];
            onSquare = piece[from];
            lifted[liftedCount] = from;
            liftedColor[liftedCount] = color[from];
            liftedCount++;
            color[from] = EMPTY;
            mover ^= 1;
        }

        for (int i = 0; i < liftedCount; i++)
        {
            color[lifted[i]] = liftedColor[i];
        }

        piece[move.from] = savedPiece;
        while (depth > 0)
        {
            gain[depth - 1] = -Math.Max(-gain[depth - 1], gain[depth]);
            depth--;
        }

        return gain[0];
    }

    private static int ExchangeValue(int type) => type == KING ? ExchangeKingValue : pieceValue[type];
}
