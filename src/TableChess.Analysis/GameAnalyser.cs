namespace TableChess.Analysis;

/// <summary>
/// How far an analysis has come: <see cref="Done"/> of <see cref="Total"/> searches finished. The first
/// pass scores every position; a second looks again, deeper, at the positions around doubtful moves, and
/// its searches are added to <see cref="Total"/> once the first pass knows how many there are.
/// </summary>
public readonly record struct AnalysisProgress(int Done, int Total, int Moves, int Positions)
{
    /// <summary>The move being looked at, 1…Moves (the last one while the second pass runs).</summary>
    public int Move => Math.Clamp(Done, 1, Math.Max(1, Moves));

    /// <summary>0…1; the first pass fills most of it, so the bar never runs back when the second pass is counted.</summary>
    public double Fraction =>
        Total <= Positions || Done <= Positions
            ? FirstPassShare * Math.Min(Done, Positions) / Math.Max(1, Positions)
            : FirstPassShare + ((1.0 - FirstPassShare) * Math.Min(Done - Positions, Total - Positions) / (Total - Positions));

    // The part of the bar the first pass fills while the second pass's size is not known yet.
    private const double FirstPassShare = 0.85;

    /// <summary>"Analysing move 14 of 62".</summary>
    public string Text => $"Analysing move {Move} of {Moves}";
}

/// <summary>
/// Runs an evaluator over every position of a game and judges every move. The positions are scored
/// off the caller's thread, by as many evaluators as the analyser was given a way to make; cancelling
/// ends the work soon and answers nothing (the game given is never changed).
/// </summary>
public sealed class GameAnalyser
{
    private readonly Func<IPositionEvaluator> newEvaluator;
    private readonly int workers;

    /// <summary>One evaluator, one position at a time (an installed engine is one process).</summary>
    public GameAnalyser(IPositionEvaluator evaluator)
    {
        ArgumentNullException.ThrowIfNull(evaluator);
        newEvaluator = () => evaluator;
        workers = 1;
    }

    /// <summary><paramref name="workers"/> evaluators made by <paramref name="newEvaluator"/>, each on its own positions.</summary>
    public GameAnalyser(Func<IPositionEvaluator> newEvaluator, int workers)
    {
        ArgumentNullException.ThrowIfNull(newEvaluator);
        this.newEvaluator = newEvaluator;
        this.workers = Math.Max(1, workers);
    }

    /// <summary>
    /// Moves whose drop reaches this are looked at again: both positions around them searched with
    /// <see cref="SecondLookFactor"/> times the budget, and judged on the deeper scores. A fast search
    /// misjudges a position now and then; most of its false alarms and missed blunders are such moves.
    /// 0 or less looks at every move again; above 1 at none.
    /// </summary>
    public double SecondLookFrom { get; init; } = Judgement.InaccuracyDrop;

    /// <summary>How many times the budget the second look has (at least 1: no second look).</summary>
    public int SecondLookFactor { get; init; } = 3;

    /// <summary>
    /// The priority the searches run at. Below normal where a window draws meanwhile: the frames must not
    /// wait for the workers, which only take longer. Below normal, every search runs on a thread started for
    /// it, lowered for the system's scheduler too (a nice value, on Linux).
    /// </summary>
    public ThreadPriority WorkerPriority { get; init; } = ThreadPriority.Normal;

    /// <summary>
    /// Our own engine at Expert's search, on a share of the machine's cores that leaves the window and
    /// the rest of the machine room to run (at most 3 workers).
    /// </summary>
    public static GameAnalyser Expert() => new(() => new ExpertEvaluator(), DefaultWorkers);

    /// <summary>The workers <see cref="Expert"/> uses: half the cores, 1 to 3.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

    /// <summary>Analyses <paramref name="game"/> on worker threads; <paramref name="progress"/> hears of every search finished (on a worker thread).</summary>
    public Task<GameAnalysis> AnalyseAsync(GameMoves game, AnalysisBudget budget, Action<AnalysisProgress>? progress, CancellationToken cancel) =>
        Task.Run(() => Analyse(game, budget, progress, cancel), cancel);

    /// <summary>The same on the caller's thread (and its workers); throws <see cref="OperationCanceledException"/> when cancelled.</summary>
    public GameAnalysis Analyse(GameMoves game, AnalysisBudget budget, Action<AnalysisProgress>? progress, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(budget);
        int positions = game.Fens.Count;
        var reports = new PositionReport[positions];
        var pool = new EvaluatorPool(newEvaluator);
        int done = 0;
        int total = positions;
        progress?.Invoke(new AnalysisProgress(0, total, game.Moves.Count, positions));
        void Finished() => progress?.Invoke(new AnalysisProgress(Interlocked.Increment(ref done), Volatile.Read(ref total), game.Moves.Count, positions));

        RunAll(Enumerable.Range(0, positions).ToList(), (ply, evaluator) => reports[ply] = Score(game, ply, evaluator, budget, cancel), pool, Finished, cancel);

        var moves = game.Moves.Select((m, i) => (m, game.Sans[i], game.MoveNumberOf(i))).ToList();
        GameAnalysis first = GameAnalysis.Judge(game.StartFen, reports, moves, budget.Name);
        if (SecondLookFactor <= 1 || SecondLookFrom > 1.0)
        {
            return first;
        }

        var again = new SortedSet<int>();
        foreach (MoveReport move in first.Moves)
        {
            bool bestPlayed = GameAnalysis.SameMove(reports[move.Index].BestMove, move.Move);
            if (move.Drop >= SecondLookFrom && !bestPlayed)
            {
                again.Add(move.Index);
                again.Add(move.Index + 1);
            }
        }

        if (again.Count == 0)
        {
            return first;
        }

        Interlocked.Add(ref total, again.Count);
        AnalysisBudget deeper = budget.Times(SecondLookFactor);
        RunAll(again.ToList(), (ply, evaluator) => reports[ply] = Score(game, ply, evaluator, deeper, cancel), pool, Finished, cancel);
        return GameAnalysis.Judge(game.StartFen, reports, moves, budget.Name);
    }

    // Runs the work of every item on the workers, each with an evaluator of its own from the pool.
    private void RunAll(List<int> items, Action<int, IPositionEvaluator> work, EvaluatorPool pool, Action finished, CancellationToken cancel)
    {
        int next = -1;
        // A lowered worker runs on a thread of its own: the system's lowering outlives the work.
        bool lower = WorkerNiceness.StepsFor(WorkerPriority) > 0;
        void Work()
        {
            var thread = Thread.CurrentThread;
            ThreadPriority before = thread.Priority;
            if (WorkerPriority != before) thread.Priority = WorkerPriority;
            if (lower) WorkerNiceness.Lower(WorkerPriority);
            IPositionEvaluator evaluator = pool.Take();
            try
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < items.Count)
                {
                    cancel.ThrowIfCancellationRequested();
                    work(items[i], evaluator);
                    cancel.ThrowIfCancellationRequested();
                    finished();
                }
            }
            finally
            {
                pool.Return(evaluator);
                if (thread.Priority != before) thread.Priority = before;
            }
        }

        int count = Math.Min(workers, items.Count);
        if (count <= 1 && !lower)
        {
            Work();
            return;
        }

        var threads = Enumerable.Range(0, count).Select(_ => Task.Factory.StartNew(Work, cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        try
        {
            Task.WaitAll(threads, CancellationToken.None);
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
        {
            throw new OperationCanceledException(cancel);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            throw e.InnerExceptions.First(x => x is not OperationCanceledException);
        }
    }

    // Evaluators made once and handed from pass to pass, so the second pass starts no new engines.
    private sealed class EvaluatorPool(Func<IPositionEvaluator> make)
    {
        private readonly Stack<IPositionEvaluator> free = new();

        public IPositionEvaluator Take()
        {
            lock (free)
            {
                if (free.Count > 0)
                {
                    return free.Pop();
                }
            }

            return make();
        }

        public void Return(IPositionEvaluator evaluator)
        {
            lock (free)
            {
                free.Push(evaluator);
            }
        }
    }

    private static PositionReport Score(GameMoves game, int ply, IPositionEvaluator evaluator, AnalysisBudget budget, CancellationToken cancel)
    {
        string fen = game.Fens[ply];
        bool whiteToMove = fen.Split(' ') is not [_, "b", ..];
        var cm = Positions.At(fen);
        if (Positions.Terminal(cm) is { } end)
        {
            EngineScore final = end == Positions.End.Checkmate ? EngineScore.Mated : EngineScore.Cp(0);
            return new PositionReport(ply, fen, whiteToMove, final, "", "", [], 0);
        }

        var history = game.Fens.Take(ply).ToList();
        PositionEvaluation found = evaluator.Evaluate(fen, history, budget, cancel);
        var line = San.Line(fen, found.Line);
        string bestSan = San.Of(fen, found.BestMove) ?? "";
        if (line.Count == 0 && bestSan.Length > 0)
        {
            line = [bestSan];
        }

        return new PositionReport(ply, fen, whiteToMove, found.Score, bestSan.Length > 0 ? found.BestMove : "", bestSan, line, found.Depth);
    }
}
