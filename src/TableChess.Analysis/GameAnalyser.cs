namespace TableChess.Analysis;

/// <summary>How far an analysis has come: <see cref="Done"/> of <see cref="Total"/> positions scored.</summary>
public readonly record struct AnalysisProgress(int Done, int Total, int Moves)
{
    /// <summary>The move being looked at, 1…Moves.</summary>
    public int Move => Math.Clamp(Done, 1, Math.Max(1, Moves));

    /// <summary>0…1.</summary>
    public double Fraction => Total == 0 ? 1.0 : (double)Done / Total;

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
    /// Our own engine at Expert's search, on a share of the machine's cores that leaves the window and
    /// the rest of the machine room to run (at most 3 workers).
    /// </summary>
    public static GameAnalyser Expert() => new(() => new ExpertEvaluator(), DefaultWorkers);

    /// <summary>The workers <see cref="Expert"/> uses: half the cores, 1 to 3.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

    /// <summary>Analyses <paramref name="game"/> on worker threads; <paramref name="progress"/> hears of every position scored (on a worker thread).</summary>
    public Task<GameAnalysis> AnalyseAsync(GameMoves game, AnalysisBudget budget, Action<AnalysisProgress>? progress, CancellationToken cancel) =>
        Task.Run(() => Analyse(game, budget, progress, cancel), cancel);

    /// <summary>The same on the caller's thread (and its workers); throws <see cref="OperationCanceledException"/> when cancelled.</summary>
    public GameAnalysis Analyse(GameMoves game, AnalysisBudget budget, Action<AnalysisProgress>? progress, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(budget);
        int total = game.Fens.Count;
        var reports = new PositionReport[total];
        int done = 0;
        progress?.Invoke(new AnalysisProgress(0, total, game.Moves.Count));
        int next = -1;

        void Work()
        {
            IPositionEvaluator evaluator = newEvaluator();
            int i;
            while ((i = Interlocked.Increment(ref next)) < total)
            {
                cancel.ThrowIfCancellationRequested();
                reports[i] = Score(game, i, evaluator, budget, cancel);
                cancel.ThrowIfCancellationRequested();
                int now = Interlocked.Increment(ref done);
                progress?.Invoke(new AnalysisProgress(now, total, game.Moves.Count));
            }
        }

        int count = Math.Min(workers, total);
        if (count <= 1)
        {
            Work();
        }
        else
        {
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

        cancel.ThrowIfCancellationRequested();
        var moves = game.Moves.Select((m, i) => (m, game.Sans[i], game.MoveNumberOf(i))).ToList();
        return GameAnalysis.Judge(game.StartFen, reports, moves, budget.Name);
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
