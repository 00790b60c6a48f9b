namespace TableChess.Engine;

public partial class ChessEngine
{
    // Bounds of the root window; a mate at ply p scores p - MateScore for the mated side.
    private const int MateScore = 10000;

    // Scores beyond this mean a forced mate was found and deeper iterations cannot improve on it.
    private const int MateFound = 9000;

    // Static scores are held inside this bound so only a found mate scores beyond MateFound: a side
    // with a heap of queens still gets a material score, inside the root window, and a move.
    private const int MaxStaticScore = MateFound - 1;

    // Added to the principal-variation move so it sorts ahead of every capture and promotion.
    private const int PvBonus = 10000000;

    /// <summary>
    /// The engine's one entry point: a move in coordinate text (e2e4, e7e8q) for the FEN's side to
    /// move, or null when there is none (no legal move, a FEN that does not load, a request while
    /// another runs, or a search stopped before a move was scored). Early in the game the opening
    /// book answers; otherwise an iterative-deepening search to <paramref name="depth"/> (capped at 10).
    /// </summary>
    /// <param name="repetitionMoveCandidate">A root move (coordinate text) scored as a draw, or null.</param>
    public string? GetNextMove(string fen, string? repetitionMoveCandidate, int depth)
    {
        if (thinking)
        {
            return null;
        }

        searchStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        Nodes = 0;
        LastScore = 0;
        try
        {
            Initialize(fen);
        }
        catch (Exception)
        {
            return null;
        }

        // A position without both kings is no chess position: the side without one could never be
        // mated, so its opponent's moves would be meaningless. It is answered like a FEN that does not load.
        if (!HasKing(LIGHT) || !HasKing(DARK))
        {
            return null;
        }

        if (BookMove() is { } booked)
        {
            return booked;
        }

        repMove = Move.ParseRegularCAN(repetitionMoveCandidate);
        depth = Math.Min(depth, Settings_Default_ChessEngineMaxDepth);

        thinking = true;
        try
        {
            Think(Math.Max(depth, 1));
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
        finally
        {
            thinking = false;
        }

        return pv[0, 0].ToString();
    }

    private bool HasKing(int colour)
    {
        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (piece[s] == KING && color[s] == colour)
            {
                return true;
            }
        }

        return false;
    }

    private long searchStarted;

    /// <summary>Hears of every finished iteration of the fixed-depth search, on the searching thread (for UCI's info lines).</summary>
    public Action<SearchProgress>? IterationDone { get; set; }

    /// <summary>Iterative deepening from 1 to <paramref name="depth"/>; stops early once a mate is found.</summary>
    public void Think(int depth)
    {
        for (int i = 1; i <= depth; i++)
        {
            followPV = true;
            int score = Search(-MateScore, MateScore, i, depth == 1);
            LastScore = score;
            if (IterationDone is { } report)
            {
                long elapsed = (long)System.Diagnostics.Stopwatch.GetElapsedTime(searchStarted).TotalMilliseconds;
                report(new SearchProgress(i, score, Nodes, elapsed, PvText()));
            }

            if (score > MateFound || score < -MateFound)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Alpha-beta with a check extension, history credit for moves that raise alpha, and the
    /// triangular principal-variation table. Scores are from the side to move.
    /// </summary>
    public int Search(int alpha, int beta, int depth, bool easyMode)
    {
        if (!thinking)
        {
            throw new InvalidOperationException();
        }

        if (depth == 0)
        {
            return QuiescentSearch(alpha, beta, easyMode);
        }

        Nodes++;
        pvLength[ply] = ply;

        // The caller's repetition candidate draws at the root; only reached where ply 1 has depth left.
        if (ply == 1 && history[0].move == repMove)
        {
            return 0;
        }

        if (ply >= MAX_PLY - 1)
        {
            return StaticScore();
        }

        int c = InCheck(side) ? 1 : 0;

        GeneratePlyMoves();
        if (followPV)
        {
            SortPV();
        }

        QuickSortMoveList(moveIndexList[ply], moveIndexList[ply + 1] - 1);

        bool legalFound = false;
        for (int i = moveIndexList[ply]; i < moveIndexList[ply + 1]; i++)
        {
            Move move = moveList[i].move;
            if (!Make(move))
            {
                continue;
            }

            legalFound = true;
            int x = -Search(-beta, -alpha, depth + c - 1, easyMode);
            TakeBack();
            if (x > alpha)
            {
                heuristicHistory[move.from, move.to] += depth + c;
                if (x >= beta)
                {
                    return beta;
                }

                alpha = x;
                UpdatePV(move);
            }
        }

        if (!legalFound)
        {
            return c == 1 ? ply - MateScore : 0;
        }

        if (fifty >= 100)
        {
            return 0;
        }

        return alpha;
    }

    /// <summary>Captures and promotions only, standing pat on the static score; no check or mate detection.</summary>
    public int QuiescentSearch(int alpha, int beta, bool easyMode)
    {
        if (!thinking)
        {
            throw new InvalidOperationException();
        }

        Nodes++;
        pvLength[ply] = ply;
        if (easyMode)
        {
            return StaticScore();
        }

        int x = StaticScore();
        if (ply > MAX_PLY - 2)
        {
            return x;
        }

        if (x >= beta)
        {
            return beta;
        }

        if (x > alpha)
        {
            alpha = x;
        }

        GeneratePlyCaptureMoves();
        if (followPV)
        {
            SortPV();
        }

        QuickSortMoveList(moveIndexList[ply], moveIndexList[ply + 1] - 1);

        for (int i = moveIndexList[ply]; i < moveIndexList[ply + 1]; i++)
        {
            Move move = moveList[i].move;
            if (!Make(move))
            {
                continue;
            }

            x = -QuiescentSearch(-beta, -alpha, false);
            TakeBack();
            if (x > alpha)
            {
                if (x >= beta)
                {
                    return beta;
                }

                alpha = x;
                UpdatePV(move);
            }
        }

        return alpha;
    }

    private int StaticScore() => Math.Clamp(Evaluate(), -MaxStaticScore, MaxStaticScore);

    private void UpdatePV(Move move)
    {
        pv[ply, ply] = move;
        int length = pvLength[ply + 1];
        for (int j = ply + 1; j < length; j++)
        {
            pv[ply, j] = pv[ply + 1, j];
        }

        pvLength[ply] = length;
    }

    /// <summary>Puts the previous iteration's move for this ply first, and keeps following the line only while it is found.</summary>
    public void SortPV()
    {
        followPV = false;
        Move wanted = pv[0, ply];
        for (int i = moveIndexList[ply]; i < moveIndexList[ply + 1]; i++)
        {
            if (moveList[i].move == wanted)
            {
                followPV = true;
                moveList[i].score += PvBonus;
                return;
            }
        }
    }

    /// <summary>Sorts moveList[from..to] (inclusive) by score, highest first.</summary>
    public void QuickSortMoveList(int from, int to)
    {
        while (from < to)
        {
            int p = PartitionMoveList(from, to);
            QuickSortMoveList(from, p - 1);
            from = p + 1;
        }
    }

    // The exact partition matters: among equal scores it fixes which move is searched first, and the
    // search keeps the first of equally good moves.
    public int PartitionMoveList(int from, int to)
    {
        ValuedMove[] list = moveList;
        int pivot = list[from].score;
        int i = from + 1;
        int j = to;
        while (i <= j)
        {
            while (i <= j && list[i].score > pivot) i++;
            while (i <= j && list[j].score <= pivot) j--;
            if (i < j)
            {
                (list[i], list[j]) = (list[j], list[i]);
                i++;
                j--;
            }
        }

        (list[from], list[j]) = (list[j], list[from]);
        return j;
    }

    /// <summary>Stops a running search from any thread; the answer is the best root move found so far.</summary>
    public void AbortMove()
    {
        thinking = false;
    }

    // The opening book's move for the loaded position while the game is young enough for it, as every strength plays it.
    private string? BookMove()
    {
        if (UseBook && moves <= Settings_Default_OpeningBookMaxMoveNo)
        {
            int b = obookmem.OBookGet(GetHashCode());
            if (b >= 1)
            {
                return new Move(b >> 8, b & 255, 0, 0).ToString();
            }
        }

        return null;
    }
}
