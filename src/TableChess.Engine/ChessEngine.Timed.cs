using System.Diagnostics;
using System.Text;

namespace TableChess.Engine;

/// <summary>Limits of a timed search. A zero or negative field is no limit of that kind.</summary>
public readonly record struct SearchLimits
{
    /// <summary>No new iteration starts once this much time has passed, stretched up to twice while the best move changes, shrunk to 0.6 once it is settled.</summary>
    public int SoftMs { get; init; }

    /// <summary>The search stops at once when this much time has passed.</summary>
    public int HardMs { get; init; }

    /// <summary>Deepest iteration; <see cref="ChessEngine.MaxTimedDepth"/> when not set.</summary>
    public int MaxDepth { get; init; }

    /// <summary>The search stops once it has entered this many nodes.</summary>
    public long MaxNodes { get; init; }

    /// <summary>
    /// A budget of about <paramref name="budgetMs"/> a move: no new iteration after 70 % of it (the
    /// search stretches that up to twice while its best move is unsettled, and shrinks it once the
    /// move is settled), a hard stop at 1.3 times it (never more than 2 s over the budget).
    /// </summary>
    public static SearchLimits ForBudget(int budgetMs) => new()
    {
        SoftMs = Math.Max(1, budgetMs * 70 / 100),
        HardMs = Math.Max(1, budgetMs + Math.Min(budgetMs * 3 / 10, 2000)),
    };
}

/// <summary>What one finished iteration of a timed search found, from the root side's view.</summary>
public readonly record struct SearchProgress(int Depth, int Score, long Nodes, long ElapsedMs, string Pv)
{
    /// <summary>Moves to a mate (negative when the root side is mated), or 0 when the score is no mate.</summary>
    public int MateIn => ChessEngine.MateMoves(Score);
}

public partial class ChessEngine
{
    // Transposition table: 2^20 entries of 16 bytes, made on the first timed request only.
    private const int TtBits = 20;

    private const byte BoundExact = 1;
    private const byte BoundLower = 2;
    private const byte BoundUpper = 3;
    private const int BoundMask = 3;

    // The upper six bits of an entry's bound byte hold the request that wrote it: entries of earlier
    // requests stay useful (the game goes on from the position they describe) but give way first.
    private const int AgeShift = 2;

    // Ordering of the timed search: hash move, then captures and promotions that do not lose
    // material (CaptureScore + ...), then the two killers and the counter move, then quiet moves by
    // history, then the captures that lose material by exchange.
    private const int HashMoveScore = 20000000;
    private const int KillerScore = CaptureScore - 1000;
    private const int BadCaptureScore = -CaptureScore;

    // Quiet-move history is held within +-HistoryLimit, far below the killers and above the bad captures.
    private const int HistoryLimit = 16384;
    private const int HistoryBonusCap = 400;
    private const int HistoryReductionStep = 8000;
    private const int QuietsRemembered = 64;

    // Pruning of the timed search, set by matches at a short time control.
    private const int ReverseFutilityDepth = 6;
    private const int ReverseFutilityMargin = 85;
    private const int FutilityDepth = 6;
    private const int FutilityBase = 100;
    private const int FutilityMargin = 90;
    private const int LateMoveDepth = 5;
    private const int BadCaptureDepth = 3;
    private const int AspirationWindow = 30;

    // Positional swing a capture may bring beyond the captured man's value.
    private const int DeltaMargin = 200;

    // Reduction of a late quiet move by depth (row) and place in the order (column).
    private static readonly int[] LateMoveReductions = MakeLateMoveReductions();

    private static int[] MakeLateMoveReductions()
    {
        var table = new int[64 * 64];
        for (int d = 1; d < 64; d++)
        {
            for (int m = 1; m < 64; m++)
            {
                table[d * 64 + m] = (int)(0.75 + Math.Log(d) * Math.Log(m) / 2.25);
            }
        }

        return table;
    }

    private struct TtEntry
    {
        public ulong key;
        public Move move;
        public short score;
        public sbyte depth;
        public byte bound;
    }

    /// <summary>Deepest iteration of the timed search: the line's length, never a cap that leaves time unused.</summary>
    public const int MaxTimedDepth = MAX_PLY - 2;

    private TtEntry[]? tt;
    // Game positions the repetition test looks back on; a longer stretch without a capture or pawn
    // move would have ended the game by the fifty-move rule.
    private const int HistoryCapacity = 512;

    private ulong[]? pathKeys;
    private ulong[]? historySignatures;
    private int rootFifty;
    private Move[]? killers;
    // The static evaluation at each ply of the current line (none while in check).
    private int[]? lineEvals;
    private Move[]? counterMoves;
    private int[]? quietHistory;
    private int ttAge;
    private int[]? rootOrder;
    private int gameKeys;
    private long timedNodes;
    private Move timedBest;
    private long hardStopTicks;
    private long maxNodes;
    private bool stopped;
    private CancellationToken cancel;

    // 64-bit keys of the timed search's table and repetition test, drawn once from a fixed seed.
    private static readonly ulong[] searchKeys = MakeSearchKeys();

    private static ulong[] MakeSearchKeys()
    {
        var keys = new ulong[12 * 64 + 1 + 16 + 64];
        ulong state = 0x9E3779B97F4A7C15UL;
        for (int i = 0; i < keys.Length; i++)
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            keys[i] = z ^ (z >> 31);
        }

        return keys;
    }

    /// <summary>
    /// Forgets what earlier requests taught the timed search (its table and move history): a new
    /// game, or answers that must not depend on what was asked before.
    /// </summary>
    public void NewGame()
    {
        if (tt is not null)
        {
            Array.Clear(tt);
        }

        if (quietHistory is not null)
        {
            Array.Clear(quietHistory);
        }
    }

    /// <summary>
    /// Moves to a mate for a search score: positive when the side it belongs to mates, negative when it
    /// is mated, 0 when the score is no mate. Only a found mate scores beyond the mate bound.
    /// </summary>
    public static int MateMoves(int score)
    {
        if (score > MateFound)
        {
            return (MateScore - score + 1) / 2;
        }

        if (score < -MateFound)
        {
            return -((MateScore + score) / 2);
        }

        return 0;
    }

    /// <summary>
    /// The timed strength's answer: the book as for the other strengths, otherwise iterative deepening
    /// of the same search and evaluation until about <paramref name="budgetMs"/> has passed (see
    /// <see cref="SearchLimits.ForBudget"/>), with a transposition table, killer moves and late-move
    /// reductions. <paramref name="historyFens"/> are the positions of the game before this one, oldest
    /// first; a position met again (in the game or along a line) scores as a draw, so the search avoids
    /// repeating when it stands better and heads for a repetition when it stands worse.
    /// Cancelling <paramref name="cancel"/> (or <see cref="AbortMove"/>) ends the search at once with the
    /// best move found so far. Safe to call from a background thread; one request at a time per engine
    /// (a request while another runs answers null at once).
    /// </summary>
    public string? GetTimedMove(string fen, IReadOnlyList<string>? historyFens, int budgetMs, CancellationToken cancel)
        => GetTimedMove(fen, historyFens, SearchLimits.ForBudget(budgetMs), null, cancel);

    /// <summary>
    /// <see cref="GetTimedMove(string, IReadOnlyList{string}?, int, CancellationToken)"/> with explicit
    /// limits; <paramref name="progress"/> hears of every finished iteration (on the searching thread).
    /// </summary>
    public string? GetTimedMove(string fen, IReadOnlyList<string>? historyFens, SearchLimits limits, Action<SearchProgress>? progress, CancellationToken cancel)
    {
        long started = Stopwatch.GetTimestamp();
        if (thinking)
        {
            return null;
        }

        Nodes = 0;
        LastScore = 0;
        tt ??= new TtEntry[1 << TtBits];
        evalCache ??= new EvalEntry[1 << EvalCacheBits];
        pawnCache ??= new PawnEntry[1 << PawnCacheBits];
        pathKeys ??= new ulong[HistoryCapacity + MAX_PLY + 1];
        historySignatures ??= new ulong[HistoryCapacity];
        killers ??= new Move[2 * MAX_PLY];
        lineEvals ??= new int[MAX_PLY + 1];
        counterMoves ??= new Move[64 * 64];
        quietHistory ??= new int[2 * 64 * 64];
        rootOrder ??= new int[MAX_PLY_MOV];

        // Only positions since the last capture, pawn move or loss of a castling right can come
        // again. The game's FENs may carry no halfmove clock, so that stretch is found from the
        // positions themselves: the latest ones with the root's pawns, material and rights.
        gameKeys = 0;
        int historyCount = historyFens is null ? 0 : Math.Min(historyFens.Count, HistoryCapacity);
        for (int i = 0; i < historyCount; i++)
        {
            try
            {
                ParseFEN(historyFens![historyFens.Count - historyCount + i]);
            }
            catch (Exception)
            {
                continue;
            }

            pathKeys[gameKeys] = PositionKey();
            historySignatures![gameKeys++] = IrreversibleSignature();
        }

        try
        {
            Initialize(fen);
        }
        catch (Exception)
        {
            return null;
        }

        ulong rootSignature = IrreversibleSignature();
        int tail = gameKeys;
        while (tail > 0 && historySignatures![tail - 1] == rootSignature)
        {
            tail--;
        }

        Array.Copy(pathKeys, tail, pathKeys, 0, gameKeys - tail);
        gameKeys -= tail;
        rootFifty = fifty;

        if (!HasKing(LIGHT) || !HasKing(DARK))
        {
            return null;
        }

        if (BookMove() is { } booked)
        {
            return booked;
        }

        long frequency = Stopwatch.Frequency;
        long softStop = limits.SoftMs > 0 ? started + limits.SoftMs * frequency / 1000 : long.MaxValue;
        hardStopTicks = limits.HardMs > 0 ? started + limits.HardMs * frequency / 1000 : long.MaxValue;
        maxNodes = limits.MaxNodes > 0 ? limits.MaxNodes : long.MaxValue;
        int maxDepth = limits.MaxDepth > 0 ? Math.Min(limits.MaxDepth, MaxTimedDepth) : MaxTimedDepth;
        this.cancel = cancel;
        stopped = false;
        timedNodes = 0;
        Array.Clear(killers);
        Array.Clear(counterMoves);

        // History carries over at a quarter of its weight: the game goes on from much the same position.
        for (int i = 0; i < quietHistory!.Length; i++)
        {
            quietHistory[i] /= 4;
        }

        ttAge = (ttAge + 1) & 63;
        timedBest = Move.Empty;
        thinking = true;
        try
        {
            ThinkTimed(started, softStop, maxDepth, progress);
        }
        catch (Exception e)
        {
            // A board the generator cannot walk (such as a pawn on its last rank read from a FEN).
            Log(e.Message);
        }
        finally
        {
            thinking = false;
            Nodes = timedNodes;
        }

        return timedBest.ToString();
    }

    private void ThinkTimed(long started, long softStop, int maxDepth, Action<SearchProgress>? progress)
    {
        // Root moves: the legal ones, in the generator's order scored as the other strengths score them.
        ply = 0;
        GeneratePlyMoves();
        QuickSortMoveList(moveIndexList[0], moveIndexList[1] - 1);
        int count = 0;
        for (int i = moveIndexList[0]; i < moveIndexList[1]; i++)
        {
            if (Make(moveList[i].move))
            {
                TakeBack();
                rootOrder![count++] = i;
            }
        }

        if (count == 0)
        {
            return;
        }

        pathKeys![gameKeys] = PositionKey();
        timedBest = moveList[rootOrder![0]].move;
        if (count == 1)
        {
            return;
        }

        int previousScore = 0;
        int stableIterations = 0;
        long startTicks = started;
        for (int depth = 1; depth <= maxDepth; depth++)
        {
            Move before = timedBest;
            int score;
            if (depth < 5 || Math.Abs(previousScore) >= MateFound)
            {
                score = SearchRoot(depth, count, -MateScore, MateScore, ref timedBest);
            }
            else
            {
                // A window about the last score: most iterations land inside it and search less; one
                // that falls outside is searched again with the failing side's bound widened.
                int delta = AspirationWindow;
                int alpha = Math.Max(previousScore - delta, -MateScore);
                int beta = Math.Min(previousScore + delta, MateScore);
                while (true)
                {
                    score = SearchRoot(depth, count, alpha, beta, ref timedBest);
                    if (stopped)
                    {
                        break;
                    }

                    if (score <= alpha)
                    {
                        beta = (alpha + beta) / 2;
                        alpha = Math.Max(score - delta, -MateScore);
                    }
                    else if (score >= beta)
                    {
                        beta = Math.Min(score + delta, MateScore);
                    }
                    else
                    {
                        break;
                    }

                    delta += delta;
                }
            }

            if (stopped)
            {
                break;
            }

            stableIterations = timedBest == before ? stableIterations + 1 : 0;
            int drop = previousScore - score;
            previousScore = score;
            LastScore = score;
            ExtendPvFromTable(score);
            if (progress is not null)
            {
                long elapsed = (long)Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                progress(new SearchProgress(depth, score, timedNodes, elapsed, PvText()));
            }

            // A mate found within this depth cannot be improved on by going deeper.
            if (MateMoves(score) != 0 && Math.Abs(MateMoves(score)) * 2 <= depth)
            {
                break;
            }

            // The soft limit is stretched while the best move keeps changing or the score falls, and
            // shrunk once the same move has come back iteration after iteration.
            if (softStop != long.MaxValue)
            {
                double scale = stableIterations switch
                {
                    0 => depth > 6 ? 1.6 : 1.2,
                    1 => 1.1,
                    2 => 0.9,
                    3 => 0.75,
                    _ => 0.6,
                };
                if (depth > 6 && drop > 25)
                {
                    scale *= drop > 75 ? 1.5 : 1.25;
                }

                long soft = softStop - startTicks;
                if (Stopwatch.GetTimestamp() >= startTicks + (long)(soft * Math.Min(scale, 2.0)))
                {
                    break;
                }
            }
        }
    }

    // A line cut short by a table hit goes on with the moves the table holds for the positions
    // after it, as far as they are legal, score as the line does, and do not come round to itself.
    private void ExtendPvFromTable(int rootScore)
    {
        Span<ulong> seen = stackalloc ulong[MAX_PLY];
        seen[0] = PositionKey();
        int length = 0;
        while (length < pvLength[0] && ply < MAX_PLY - 2 && Make(pv[0, length]))
        {
            length++;
            seen[ply] = PositionKey();
        }

        while (ply < MAX_PLY - 2)
        {
            ulong key = seen[ply];
            ref TtEntry entry = ref tt![(int)(key & ((1UL << TtBits) - 1))];
            // Only an exact entry's move is the best one (a bound's is just the first good enough),
            // and only one that carries the line's own score belongs to this iteration's line. On a
            // mating line a bound will do: a move that mates at least as fast as the line says is
            // the line's move, and against a mate every move loses.
            if (entry.key != key || entry.move == Move.Empty)
            {
                break;
            }

            int expected = (ply & 1) == 0 ? rootScore : -rootScore;
            int stored = FromTable(entry.score);
            int bound = entry.bound & BoundMask;
            bool onLine = bound == BoundExact
                ? stored == expected
                : bound == BoundLower ? expected > MateFound && stored >= expected : expected < -MateFound && stored <= expected;
            if (!onLine)
            {
                break;
            }

            GeneratePlyMoves();
            Move found = Move.Empty;
            for (int i = moveIndexList[ply]; i < moveIndexList[ply + 1]; i++)
            {
                if (moveList[i].move == entry.move)
                {
                    found = moveList[i].move;
                    break;
                }
            }

            if (found == Move.Empty || !Make(found))
            {
                break;
            }

            ulong next = PositionKey();
            if (seen[..ply].Contains(next))
            {
                TakeBack();
                break;
            }

            seen[ply] = next;
            pv[0, length++] = found;
        }

        pvLength[0] = length;
        while (ply > 0)
        {
            TakeBack();
        }
    }

    // One iteration over the root moves, best of the last iteration first. The best move is kept in
    // step with the search, so a stop in the middle of an iteration still leaves a searched move.
    private int SearchRoot(int depth, int count, int alpha, int beta, ref Move best)
    {
        int bestIndex = -1;
        bool inCheck = InCheck(side);
        for (int n = 0; n < count; n++)
        {
            int i = rootOrder![n];
            Move move = moveList[i].move;
            Make(move);
            pathKeys![gameKeys + ply] = hashKey;
            int extended = depth - 1 + (inCheck ? 1 : 0);
            int x;
            if (n == 0)
            {
                x = -SearchTimed(-beta, -alpha, extended, true);
            }
            else
            {
                x = -SearchTimed(-alpha - 1, -alpha, extended, true);
                if (!stopped && x > alpha)
                {
                    x = -SearchTimed(-beta, -alpha, extended, true);
                }
            }

            TakeBack();
            if (stopped)
            {
                break;
            }

            if (x > alpha)
            {
                bestIndex = n;
                best = move;
                UpdatePV(move);
                if (x >= beta)
                {
                    alpha = x;
                    break;
                }

                alpha = x;
            }
        }

        // The best move goes first for the next iteration; the others keep their order.
        if (bestIndex > 0)
        {
            int chosen = rootOrder![bestIndex];
            Array.Copy(rootOrder, 0, rootOrder, 1, bestIndex);
            rootOrder[0] = chosen;
        }

        return alpha;
    }

    // Whether the search must end now: the time, the node limit, the caller's cancellation or an
    // abort. Looked at every 1024 nodes; once true it stays true.
    private bool CheckStop()
    {
        if (!thinking || cancel.IsCancellationRequested || timedNodes >= maxNodes || Stopwatch.GetTimestamp() >= hardStopTicks)
        {
            stopped = true;
        }

        return stopped;
    }

    private int SearchTimed(int alpha, int beta, int depth, bool allowNull)
    {
        if ((++timedNodes & 1023) == 0 && CheckStop())
        {
            return 0;
        }

        if (stopped)
        {
            return 0;
        }

        pvLength[ply] = ply;
        if (fifty >= 100 || IsRepetition())
        {
            return 0;
        }

        if (ply >= MAX_PLY - 1)
        {
            return ExpertScore();
        }

        bool inCheck = InCheck(side);
        if (inCheck)
        {
            depth++;
        }

        if (depth <= 0)
        {
            return QuiescentTimed(alpha, beta);
        }

        // Mate distance: no line from here mates sooner than the next ply or is mated sooner than now.
        alpha = Math.Max(alpha, ply - MateScore);
        beta = Math.Min(beta, MateScore - ply - 1);
        if (alpha >= beta)
        {
            return alpha;
        }

        bool pvNode = beta - alpha > 1;
        ulong key = pathKeys![gameKeys + ply];
        ref TtEntry entry = ref tt![(int)(key & ((1UL << TtBits) - 1))];
        Move hashMove = Move.Empty;
        if (entry.key == key)
        {
            hashMove = entry.move;
            if (!pvNode && entry.depth >= depth)
            {
                int stored = FromTable(entry.score);
                int bound = entry.bound & BoundMask;
                if (bound == BoundExact
                    || (bound == BoundLower && stored >= beta)
                    || (bound == BoundUpper && stored <= alpha))
                {
                    return stored;
                }
            }
        }

        int eval = inCheck ? -MateScore : ExpertScore();
        lineEvals![ply] = eval;

        // Better than two plies ago: the side to move is gaining, so its moves are pruned and
        // reduced less, and its lead is trusted sooner.
        bool improving = !inCheck && ply >= 2 && eval > lineEvals[ply - 2];

        // A position this far above beta stays above it after any quiet reply a shallow search would see.
        if (!pvNode && !inCheck && depth <= ReverseFutilityDepth && beta > -MateFound && beta < MateFound
            && eval - ReverseFutilityMargin * (improving ? depth - 1 : depth) >= beta)
        {
            return eval;
        }

        // Null move: if passing still holds beta at a reduced depth, a real move will too. Not in
        // check, and not without pieces, where passing would be the best move (zugzwang).
        if (allowNull && !pvNode && !inCheck && depth >= 2 && beta < MateFound && beta > -MateFound && eval >= beta && HasPieces(side))
        {
            int reduction = 3 + depth / 4 + Math.Min(3, (eval - beta) / 200);
            int savedEp = ep;
            int savedFifty = fifty;
            ulong passed = key ^ searchKeys[768] ^ (ep >= 0 ? searchKeys[785 + ep] : 0);
            ep = -1;
            fifty = 0;
            (side, xside) = (xside, side);
            // The passing ply holds no moves: the next ply's list starts where this one's would.
            moveIndexList[ply + 1] = moveIndexList[ply];
            history[ply].move = Move.Empty;
            ply++;
            pathKeys[gameKeys + ply] = passed;
            hashKey = passed;
            int x = -SearchTimed(-beta, -beta + 1, depth - 1 - reduction, false);
            hashKey = key;
            ply--;
            (side, xside) = (xside, side);
            ep = savedEp;
            fifty = savedFifty;
            if (stopped)
            {
                return 0;
            }

            if (x >= beta)
            {
                return x >= MateFound ? beta : x;
            }
        }

        // Without a move from the table a deep node is searched one ply shallower: it is seldom on
        // the line that matters, and the shallower search fills the table for the next visit.
        if (hashMove == Move.Empty && depth >= 6)
        {
            depth--;
        }

        GeneratePlyMoves();
        int first = moveIndexList[ply];
        int end = moveIndexList[ply + 1];
        Move killer1 = killers![2 * ply];
        Move killer2 = killers[2 * ply + 1];
        Move previous = ply > 0 ? history[ply - 1].move : Move.Empty;
        Move counter = previous == Move.Empty ? Move.Empty : counterMoves![previous.from * 64 + previous.to];
        int historyBase = side * 4096;
        for (int i = first; i < end; i++)
        {
            ref ValuedMove vm = ref moveList[i];
            if (vm.move == hashMove)
            {
                vm.score = HashMoveScore;
            }
            else if ((vm.move.bits & 33) != 0)
            {
                // Captures that lose material by exchange go after every quiet move.
                if ((vm.move.bits & 32) == 0 && pieceValue[piece[vm.move.from]] > pieceValue[piece[vm.move.to]] && StaticExchange(vm.move) < 0)
                {
                    vm.score = BadCaptureScore + vm.score - CaptureScore;
                }
            }
            else if (vm.move == killer1)
            {
                vm.score = KillerScore;
            }
            else if (vm.move == killer2)
            {
                vm.score = KillerScore - 1;
            }
            else if (vm.move == counter)
            {
                vm.score = KillerScore - 2;
            }
            else
            {
                vm.score = quietHistory![historyBase + vm.move.from * 64 + vm.move.to];
            }
        }

        Span<Move> quietsTried = stackalloc Move[QuietsRemembered];
        int quietCount = 0;
        int originalAlpha = alpha;
        int bestScore = -MateScore;
        Move bestMove = Move.Empty;
        int legal = 0;
        for (int i = first; i < end; i++)
        {
            PickBest(i, end);
            Move move = moveList[i].move;
            int orderScore = moveList[i].score;
            bool quiet = (move.bits & 33) == 0;
            if (!Make(move))
            {
                continue;
            }

            legal++;
            bool givesCheck = InCheck(side);

            // Late quiet moves of a shallow node, and quiet moves that cannot bring the score up to
            // alpha, are left out once one move has been searched.
            if (quiet && !inCheck && !givesCheck && legal > 1 && bestScore > -MateFound)
            {
                if ((depth <= LateMoveDepth && quietCount >= (3 + depth * depth) / (improving ? 1 : 2))
                    || (depth <= FutilityDepth && eval + FutilityBase + FutilityMargin * depth <= alpha))
                {
                    TakeBack();
                    continue;
                }
            }

            // A capture that loses material by exchange is not worth a look near the leaves.
            if (!pvNode && !inCheck && !givesCheck && !quiet && orderScore < BadCaptureScore / 2 && depth <= BadCaptureDepth
                && legal > 1 && bestScore > -MateFound)
            {
                TakeBack();
                continue;
            }

            if (quiet && quietCount < QuietsRemembered)
            {
                quietsTried[quietCount++] = move;
            }

            pathKeys[gameKeys + ply] = hashKey;
            int newDepth = depth - 1;
            int x;
            if (legal == 1)
            {
                x = -SearchTimed(-beta, -alpha, newDepth, true);
            }
            else
            {
                // Late quiet moves are searched shallower first and again at full depth only when
                // they beat alpha; the reduction grows with depth and with the move's place in the order.
                int reduction = 0;
                if (quiet && depth >= 3 && legal > (pvNode ? 3 : 2))
                {
                    reduction = LateMoveReductions[Math.Min(depth, 63) * 64 + Math.Min(legal, 63)];
                    if (pvNode) reduction--;
                    if (!improving) reduction++;
                    if (givesCheck || inCheck) reduction--;
                    if (orderScore >= KillerScore - 2) reduction--;
                    else reduction -= orderScore / HistoryReductionStep;
                    reduction = Math.Clamp(reduction, 0, newDepth - 1);
                }

                x = -SearchTimed(-alpha - 1, -alpha, newDepth - reduction, true);
                if (!stopped && x > alpha && reduction > 0)
                {
                    x = -SearchTimed(-alpha - 1, -alpha, newDepth, true);
                }

                if (!stopped && x > alpha && x < beta)
                {
                    x = -SearchTimed(-beta, -alpha, newDepth, true);
                }
            }

            TakeBack();
            if (stopped)
            {
                return 0;
            }

            if (x > bestScore)
            {
                bestScore = x;
                bestMove = move;
            }

            if (x > alpha)
            {
                if (x >= beta)
                {
                    if (quiet)
                    {
                        if (killers[2 * ply] != move)
                        {
                            killers[2 * ply + 1] = killers[2 * ply];
                            killers[2 * ply] = move;
                        }

                        if (previous != Move.Empty)
                        {
                            counterMoves![previous.from * 64 + previous.to] = move;
                        }

                        // The move that cut gains, the quiet moves tried before it lose.
                        int bonus = Math.Min(depth * depth, HistoryBonusCap);
                        for (int q = 0; q < quietCount; q++)
                        {
                            ref int h = ref quietHistory![historyBase + quietsTried[q].from * 64 + quietsTried[q].to];
                            int change = quietsTried[q] == move ? bonus * 32 : -bonus * 32;
                            h += change - h * Math.Abs(change) / HistoryLimit;
                        }
                    }

                    Store(ref entry, key, move, x, depth, BoundLower);
                    return x;
                }

                alpha = x;
                UpdatePV(move);
            }
        }

        if (legal == 0)
        {
            return inCheck ? ply - MateScore : 0;
        }

        Store(ref entry, key, bestMove, bestScore, depth, bestScore > originalAlpha ? BoundExact : BoundUpper);
        return bestScore;
    }

    // Captures (and promotions) until the position is quiet; a side in check gets all its moves
    // instead, so a capture that walks into a mate is seen as one.
    private int QuiescentTimed(int alpha, int beta)
    {
        if ((++timedNodes & 1023) == 0 && CheckStop())
        {
            return 0;
        }

        pvLength[ply] = ply;
        if (ply >= MAX_PLY - 1)
        {
            return ExpertScore();
        }

        // As in the main search, the table cuts only outside the line, whose moves it must report.
        ulong key = hashKey;
        ref TtEntry entry = ref tt![(int)(key & ((1UL << TtBits) - 1))];
        if (entry.key == key && beta - alpha == 1)
        {
            int stored = FromTable(entry.score);
            int bound = entry.bound & BoundMask;
            if (bound == BoundExact
                || (bound == BoundLower && stored >= beta)
                || (bound == BoundUpper && stored <= alpha))
            {
                return stored;
            }
        }

        int originalAlpha = alpha;
        bool inCheck = InCheck(side);
        int standPat = 0;
        int best;
        if (inCheck)
        {
            best = ply - MateScore;
            GeneratePlyMoves();
        }
        else
        {
            standPat = ExpertScore();
            if (standPat >= beta)
            {
                return standPat;
            }

            if (standPat > alpha)
            {
                alpha = standPat;
            }

            best = standPat;
            GeneratePlyCaptureMoves();
        }

        Move bestMove = Move.Empty;
        int end = moveIndexList[ply + 1];
        for (int i = moveIndexList[ply]; i < end; i++)
        {
            PickBest(i, end);
            Move move = moveList[i].move;
            bool promotion = (move.bits & 32) != 0;

            // A capture that would leave us short of alpha even with the captured man and a margin
            // for position is not worth a look, nor one that loses material by exchange.
            if (!inCheck && !promotion && (move.bits & 4) == 0)
            {
                int victim = pieceValue[piece[move.to]];
                if (standPat + victim + DeltaMargin <= alpha)
                {
                    continue;
                }

                if (pieceValue[piece[move.from]] > victim && StaticExchange(move) < 0)
                {
                    continue;
                }
            }

            if (!Make(move))
            {
                continue;
            }

            int x = -QuiescentTimed(-beta, -alpha);
            TakeBack();
            if (stopped)
            {
                return 0;
            }

            if (x > best)
            {
                best = x;
                bestMove = move;
            }

            if (x > alpha)
            {
                if (x >= beta)
                {
                    Store(ref entry, key, move, x, 0, BoundLower);
                    return x;
                }

                alpha = x;
                UpdatePV(move);
            }
        }

        Store(ref entry, key, bestMove, best, 0, best > originalAlpha ? BoundExact : BoundUpper);
        return best;
    }

    // Brings the highest-scored move of moveList[from..end) to from: one step of a selection sort,
    // cheaper than a full sort when a cut-off comes early.
    private void PickBest(int from, int end)
    {
        ValuedMove[] list = moveList;
        int bestAt = from;
        int best = list[from].score;
        for (int i = from + 1; i < end; i++)
        {
            if (list[i].score > best)
            {
                best = list[i].score;
                bestAt = i;
            }
        }

        if (bestAt != from)
        {
            (list[from], list[bestAt]) = (list[bestAt], list[from]);
        }
    }

    // A position of the current line met before, along the line since its last capture or pawn
    // move, or, when the line has none, in the game's stretch kept at the request's start.
    private bool IsRepetition()
    {
        int at = gameKeys + ply;
        ulong key = pathKeys![at];
        int oldest = fifty - rootFifty >= ply ? 0 : Math.Max(gameKeys, at - fifty);
        for (int i = at - 4; i >= oldest; i -= 2)
        {
            if (pathKeys[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    // Pawns, the count of every other kind of man and the castling rights: what no move can restore.
    private ulong IrreversibleSignature()
    {
        ulong signature = searchKeys[769 + castle];
        ulong counts = 0;
        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (color[s] == EMPTY)
            {
                continue;
            }

            if (piece[s] == PAWN)
            {
                signature ^= searchKeys[64 * (6 * color[s]) + s];
            }
            else
            {
                counts += 1UL << (6 * (piece[s] + 6 * color[s] - 1));
            }
        }

        return signature ^ (counts * 0x9E3779B97F4A7C15UL);
    }

    private bool HasPieces(int colour)
    {
        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (color[s] == colour && piece[s] != PAWN && piece[s] != KING)
            {
                return true;
            }
        }

        return false;
    }

    // Mate scores are stored as distances from the node, so a mate found along one line reads
    // right when the entry is met at another ply.
    // An entry of this request for another position is kept when it was searched deeper; everything
    // else (an earlier request's entries, shallower ones, this position's own) is overwritten.
    private void Store(ref TtEntry entry, ulong key, Move move, int score, int depth, byte bound)
    {
        if (entry.key != key && (entry.bound >> AgeShift) == ttAge && entry.depth > depth + 2)
        {
            return;
        }

        // A result of the captures-only search never replaces a searched one of the same position.
        if (depth == 0 && entry.key == key && entry.depth > 0)
        {
            return;
        }

        if (move == Move.Empty && entry.key == key)
        {
            move = entry.move;
        }

        if (score > MateFound) score += ply;
        else if (score < -MateFound) score -= ply;
        entry.key = key;
        entry.move = move;
        entry.score = (short)score;
        entry.depth = (sbyte)depth;
        entry.bound = (byte)(bound | (ttAge << AgeShift));
    }

    private int FromTable(int score)
    {
        if (score > MateFound) return score - ply;
        if (score < -MateFound) return score + ply;
        return score;
    }

    /// <summary>64-bit key of the loaded position: pieces, side to move, castling rights, en-passant square.</summary>
    public ulong PositionKey()
    {
        ulong key = 0;
        int[] color = this.color;
        int[] piece = this.piece;
        for (int s = 0; s < SQUARE_NO; s++)
        {
            if (color[s] != EMPTY)
            {
                key ^= searchKeys[64 * (piece[s] + 6 * color[s]) + s];
            }
        }

        if (side == DARK)
        {
            key ^= searchKeys[768];
        }

        key ^= searchKeys[769 + castle];
        if (ep >= 0)
        {
            key ^= searchKeys[785 + ep];
        }

        return key;
    }

    /// <summary>The principal variation of the last search as coordinate moves separated by spaces.</summary>
    public string PvText()
    {
        var text = new StringBuilder();
        for (int j = 0; j < pvLength[0]; j++)
        {
            string? move = pv[0, j].ToString();
            if (move is null)
            {
                break;
            }

            if (j > 0)
            {
                text.Append(' ');
            }

            text.Append(move);
        }

        return text.ToString();
    }
}
