/*
 * Measures how closely our move judgements match Stockfish's and prints a table for each budget
 * with precision and recall. The command checks its options and hands a settings record to the
 * run, which reads the PGN games and gets Stockfish's analyses from the cache or by computing
 * them. Our analyser then judges the same games at each budget, and the two sides are compared
 * move by move. Games, reference analyses and moves are paired purely by index, so their order and
 * counts must stay aligned. UCI processes are collected as the analyser creates them and disposed
 * once the analyses that need them are done.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using TableChess.Analysis;
using TableChess.Rules;

namespace TableChess.Cli;

/// <summary>
/// How well our analysis agrees with Stockfish's: both judge every move of the given games by the same
/// thresholds, and the blunders we mark are counted against those Stockfish marks (precision: of ours,
/// how many it marks too; recall: of its, how many we found).
/// </summary>
public static class AgreementBench
{
    private const string DefaultStockfish = "/usr/games/stockfish";

    /// <summary>
    /// Builds the command. Its action refuses bad budgets and missing executables with the
    /// bad-input code before a game is read, so a long run does not fail late on a mistyped option.
    /// </summary>
    public static Command Create()
    {
        var files = new Argument<string[]>("FILES") { Description = "PGN files of the games to judge.", Arity = ArgumentArity.OneOrMore };
        var budgets = new Option<string>("--budgets") { Description = "Our budgets, in turn: quick, normal, deep, a time in ms (600) or a depth (d6), separated by commas.", DefaultValueFactory = _ => "normal" };
        var sfDepth = new Option<int>("--sf-depth") { Description = "Stockfish's depth a position.", DefaultValueFactory = _ => 14 };
        var stockfish = new Option<string>("--stockfish") { Description = "Stockfish executable.", DefaultValueFactory = _ => DefaultStockfish };
        var cache = new Option<string?>("--cache") { Description = "Keep Stockfish's analyses in this file (as annotated PGN) and read them from it when it exists." };
        // The default is read from a freshly built analyser, so the bench follows the analyser's
        // own setting when that changes. The drop and scale options below do the same.
        var look = new Option<int>("--second-look") { Description = "Times the budget of the second look (1: none).", DefaultValueFactory = _ => new GameAnalyser(new ExpertEvaluator()).SecondLookFactor };
        var lookFrom = new Option<double>("--second-look-from") { Description = "The drop from which a move is looked at again.", DefaultValueFactory = _ => new GameAnalyser(new ExpertEvaluator()).SecondLookFrom };
        var scale = new Option<double>("--scale") { Description = "Our centipawns are multiplied by this.", DefaultValueFactory = _ => new ExpertEvaluator().CentipawnScale };
        var workers = new Option<int>("--workers") { Description = "Positions searched at once by each side.", DefaultValueFactory = _ => GameAnalyser.DefaultWorkers };
        var engine = new Option<string?>("--engine") { Description = "Judge with this UCI engine instead of our own search (Stockfish at a short budget shows what the measure itself allows)." };
        var history = new Option<bool>("--history") { Description = "Our search sees the game's earlier positions (as it does in play)." };
        var dump = new Option<string?>("--dump") { Description = "Write every move's chances and marks, both sides', to this file (tab-separated), a block a budget." };
        var command = new Command("agreement", "Blunders our analysis marks against those Stockfish marks: precision and recall.") { files, budgets, sfDepth, stockfish, workers, cache, look, lookFrom, scale, engine, dump, history };
        command.SetAction(parse =>
        {
            TextWriter error = parse.InvocationConfiguration.Error;
            var list = new List<AnalysisBudget>();
            foreach (string word in parse.GetValue(budgets)!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Names are tried first, then a bare number as milliseconds, then a lowercase d
                // with a depth: "600" becomes a 600 ms budget and "d6" depth 6. NumberStyles.None
                // admits digits only, so "+600" and "-5" are refused, and the ranges refuse 0 and
                // "d0".
                AnalysisBudget? budget = AnalysisBudget.ByName(word)
                    ?? (int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) && ms is >= 1 and <= AnalyseCommands.MaxMoveTimeMs ? AnalysisBudget.MoveTime(ms)
                    : word.StartsWith('d') && int.TryParse(word.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int d) && d is >= 1 and <= AnalyseCommands.MaxDepth ? AnalysisBudget.ToDepth(d)
                    : null);
                if (budget is null)
                {
                    error.WriteLine($"error: --budgets: \"{word}\" is no budget (quick, normal, deep, a time in ms, or dN for a depth)");
                    return Program.BadInput;
                }

                list.Add(budget);
            }

            string sf = parse.GetValue(stockfish)!;
            // This is a file test, not a PATH search, so a bare program name is found only in the
            // current directory. It applies even when the cache will supply Stockfish's side.
            if (!File.Exists(sf))
            {
                error.WriteLine($"error: --stockfish: no Stockfish at {sf}");
                return Program.BadInput;
            }

            string? other = parse.GetValue(engine);
            if (other is not null && !File.Exists(other))
            {
                error.WriteLine($"error: --engine: no engine at {other}");
                return Program.BadInput;
            }

            // Workers are forced into 1…64; the other numbers are passed on as given. The
            // arguments are positional, and Run deconstructs the record in the same order, so a
            // new setting has to be added in both places.
            var settings = new Settings(parse.GetValue(sfDepth), sf, Math.Clamp(parse.GetValue(workers), 1, 64), parse.GetValue(cache), parse.GetValue(look), parse.GetValue(lookFrom), parse.GetValue(scale), other, parse.GetValue(dump), parse.GetValue(history));
            return Run(parse.GetValue(files)!, list, settings, parse.InvocationConfiguration.Output, error);
        });
        return command;
    }

    /// <summary>What a run measures against what: <paramref name="Engine"/> null is our own search.</summary>
    internal sealed record Settings(int SfDepth, string Stockfish, int Workers, string? Cache, int SecondLook, double SecondLookFrom, double Scale, string? Engine, string? Dump, bool History);

    /// <summary>
    /// Returns the bad-input code as soon as one file cannot be read, before any engine starts;
    /// otherwise prints one block per budget and returns Ok.
    /// </summary>
    internal static int Run(string[] files, IReadOnlyList<AnalysisBudget> budgets, Settings settings, TextWriter output, TextWriter error)
    {
        var (sfDepth, stockfish, workers, cache, secondLook, secondLookFrom, scale, engine, dumpFile, history) = settings;
        var games = new List<(string Name, AnnotatedGame Game)>();
        foreach (string file in files)
        {
            try
            {
                using var reader = new StreamReader(file);
                foreach (PgnGameText text in PgnGameReader.Read(reader))
                {
                    // Refused texts, texts that do not read as a game and games without moves are
                    // left out silently. The printed number is the game's own number in its file,
                    // so the numbers in the table may have gaps.
                    if (text.Refusal is null && AnnotatedGame.Read(text.Text, out _) is { } game && game.Game.Moves.Count > 0)
                    {
                        games.Add(($"{Path.GetFileName(file)}#{text.Number}", game));
                    }
                }
            }
            catch (IOException e)
            {
                error.WriteLine($"error: cannot read {file}: {e.Message}");
                return Program.BadInput;
            }
        }

        // The number of games is the only test of whether the cache fits, so keep one cache file
        // for each set of games and Stockfish depth. A missing file gives an empty list, which
        // fails the test and leads to a fresh analysis.
        List<GameAnalysis> reference = cache is not null && File.Exists(cache) ? ReadCache(cache) : [];
        if (reference.Count != games.Count)
        {
            reference = Reference(games.Select(g => g.Game.Game).ToList(), sfDepth, stockfish, workers);
            if (cache is not null)
            {
                // Written in the order of the games, because the entries are matched to them by
                // position when read back.
                File.WriteAllText(cache, string.Join('\n', games.Select((g, i) => AnnotatedPgn.Write(g.Game.Tags, g.Game.Game, reference[i]))));
            }
        }

        output.WriteLine($"{games.Count} games, {games.Sum(g => g.Game.Game.Moves.Count)} moves; Stockfish at depth {sfDepth} marks {reference.Sum(Count)} blunders; {workers} workers");
        // Holds each process the factory starts so that the finally block can end it. The bag is
        // concurrent because the analyser works with several workers and may call the factory from
        // more than one thread.
        var engines = new ConcurrentBag<UciEvaluator>();
        // Scale and history are set only on our own search; an engine given with --engine is used
        // with its own scores.
        Func<IPositionEvaluator> make = engine is null
            ? () => new ExpertEvaluator { CentipawnScale = scale, UseHistory = history }
            : () => { var e = new UciEvaluator(engine); engines.Add(e); return e; };
        // One analyser serves all budgets, so engine processes must stay alive until the last
        // budget is measured.
        var ours = new GameAnalyser(make, workers) { SecondLookFactor = secondLook, SecondLookFrom = secondLookFrom };
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours{(engine is null ? "" : " (" + Path.GetFileName(engine) + ")")}: second look at {secondLook} times the budget from a drop of {secondLookFrom:0.00}, centipawns times {scale:0.00}{(history ? ", the game's positions seen" : "")}"));
        using TextWriter? dump = dumpFile is null ? null : new StreamWriter(dumpFile);
        // These twelve columns must keep the order of the row written in Measure.
        dump?.WriteLine("budget\tgame\tply\tmove\tours_before\tours_after\tours_mark\tours_best\tsf_before\tsf_after\tsf_mark\tsf_best");
        try
        {
            foreach (AnalysisBudget budget in budgets)
            {
                Measure(games, reference, ours, budget, output, dump);
            }
        }
        finally
        {
            foreach (UciEvaluator e in engines)
            {
                e.Dispose();
            }
        }

        return Program.Ok;
    }

    /// <summary>
    /// Judges every game at one budget, prints a row for each and then the totals. It relies on
    /// reference[g] being the analysis of games[g], with the same number of moves.
    /// </summary>
    private static void Measure(List<(string Name, AnnotatedGame Game)> games, List<GameAnalysis> reference, GameAnalyser ours, AnalysisBudget budget, TextWriter output, TextWriter? dump)
    {
        output.WriteLine($"ours at {budget.Name}:");
        output.WriteLine("| game | moves | our blunders | Stockfish's | both | our seconds |");
        output.WriteLine("|---|---|---|---|---|---|");
        int both = 0, onlyOurs = 0, onlyTheirs = 0, marksAgree = 0, moves = 0, theirsNear = 0, oursNear = 0;
        double product = 0, square = 0;
        double ourSeconds = 0;
        for (int g = 0; g < games.Count; g++)
        {
            // Only our own analysis is timed; Stockfish's was finished or read from the cache
            // before.
            long started = Stopwatch.GetTimestamp();
            GameAnalysis a = ours.Analyse(games[g].Game.Game, budget, null, CancellationToken.None);
            double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            ourSeconds += seconds;
            GameAnalysis b = reference[g];
            int gameBoth = 0;
            for (int i = 0; i < a.Moves.Count; i++)
            {
                bool x = a.Moves[i].Mark == MoveMark.Blunder;
                bool y = b.Moves[i].Mark == MoveMark.Blunder;
                both += x && y ? 1 : 0;
                gameBoth += x && y ? 1 : 0;
                onlyOurs += x && !y ? 1 : 0;
                onlyTheirs += y && !x ? 1 : 0;
                marksAgree += a.Moves[i].Mark == b.Moves[i].Mark ? 1 : 0;
                // The comparison works because MoveMark is declared mildest first. This counts
                // near misses: a Stockfish blunder that we call a mistake counts here but not in
                // "both".
                theirsNear += y && a.Moves[i].Mark >= MoveMark.Mistake ? 1 : 0;
                oursNear += x && b.Moves[i].Mark >= MoveMark.Mistake ? 1 : 0;
                MoveReport m = a.Moves[i], n = b.Moves[i];
                // The ply is counted from 0, and the best move comes from Positions[i], the
                // position before move i. The invariant culture keeps a decimal point whatever the
                // system's language.
                dump?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{budget.Name}\t{games[g].Name}\t{i}\t{m.San}\t{m.ChancesBefore:0.0000}\t{m.ChancesAfter:0.0000}\t{m.Mark}\t{a.Positions[i].BestSan}\t{n.ChancesBefore:0.0000}\t{n.ChancesAfter:0.0000}\t{n.Mark}\t{b.Positions[i].BestSan}"));
            }

            foreach (var (p, q) in a.Positions.Zip(b.Positions))
            {
                // Mates carry no comparable centipawns, and lopsided scores would dominate the
                // squares, so both sides must be under 800. Both scores are from the side to
                // move's view, so their signs agree.
                if (!p.Score.IsMate && !q.Score.IsMate && Math.Abs(p.Score.Centipawns) < 800 && Math.Abs(q.Score.Centipawns) < 800)
                {
                    product += (double)p.Score.Centipawns * q.Score.Centipawns;
                    square += (double)p.Score.Centipawns * p.Score.Centipawns;
                }
            }

            moves += a.Moves.Count;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {games[g].Name} | {a.Moves.Count} | {Blunders(a)} | {Blunders(b)} | {gameBoth} | {seconds:F1} |"));
        }

        // With no blunders of ours there is no wrong one, so precision is 1; recall likewise when
        // Stockfish marks none. With 8 in both, 2 only ours and 4 only theirs, precision is 8/10 =
        // 0.80 and recall 8/12 = 0.67.
        double precision = both + onlyOurs == 0 ? 1 : (double)both / (both + onlyOurs);
        double recall = both + onlyTheirs == 0 ? 1 : (double)both / (both + onlyTheirs);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{budget.Name}: blunders ours {both + onlyOurs}, Stockfish's {both + onlyTheirs}, both {both}; precision {precision:F2}, recall {recall:F2}; "
            + $"same mark on {marksAgree} of {moves} moves ({100.0 * marksAgree / Math.Max(1, moves):F0} %); {ourSeconds / Math.Max(1, games.Count):F1} s a game"));
        // The factor is the slope of a line through zero, sum(ours × theirs) / sum(ours²). Pairs
        // 100/150 and 200/250 give 65000 / 50000 = 1.30. Where no position qualifies, the lower
        // bound of 1 makes it print 0.00 instead of dividing by zero.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{budget.Name}: of Stockfish's blunders we mark {theirsNear} a mistake or worse; of ours it marks {oursNear}; its centipawns are {product / Math.Max(1, square):F2} times ours (least squares, both under 8 pawns)"));
    }

    private static List<GameAnalysis> Reference(List<GameMoves> games, int sfDepth, string stockfish, int workers)
    {
        var processes = new ConcurrentBag<UciEvaluator>();
        // A second-look factor of 1 means none, so Stockfish's judgement rests on the one fixed
        // depth.
        var theirs = new GameAnalyser(() => { var e = new UciEvaluator(stockfish); processes.Add(e); return e; }, workers) { SecondLookFactor = 1 };
        try
        {
            // ToList runs the analyses inside the try; a lazy sequence would start them only after
            // the finally block had ended the engines.
            return games.Select(g => theirs.Analyse(g, AnalysisBudget.ToDepth(sfDepth), null, CancellationToken.None)).ToList();
        }
        finally
        {
            foreach (UciEvaluator e in processes)
            {
                e.Dispose();
            }
        }
    }

    /// <summary>
    /// Entries that cannot be read or turned into an analysis are dropped. That lowers the count,
    /// and Run then recomputes the whole reference.
    /// </summary>
    private static List<GameAnalysis> ReadCache(string file)
    {
        using var reader = new StreamReader(file);
        return PgnGameReader.Read(reader).Select(t => AnnotatedGame.Read(t.Text, out _)?.ToAnalysis()).OfType<GameAnalysis>().ToList();
    }

    private static int Count(GameAnalysis analysis) => analysis.Moves.Count(m => m.Mark == MoveMark.Blunder);

    /// <summary>
    /// Lists blunders in move-number notation, such as "12.Nf3 14...Qe7", with three dots for
    /// Black.
    /// </summary>
    private static string Blunders(GameAnalysis analysis) =>
        string.Join(' ', analysis.Moves.Where(m => m.Mark == MoveMark.Blunder).Select(m => $"{m.MoveNumber}{(m.ByWhite ? "." : "...")}{m.San}"));

    /// <summary>An installed UCI engine scoring one position at a time: "position fen", "go depth|movetime", the last scored "info" line and "bestmove".</summary>
    private sealed class UciEvaluator : IPositionEvaluator, IDisposable
    {
        private readonly Process process;

        /// <summary>
        /// Starts the engine and blocks until it is ready. Options go out only after "uciok", and
        /// "readyok" confirms that they have been processed. One thread per process leaves the
        /// parallelism to the worker count; the hash is 32 MB per process, so 64 processes take
        /// about 2 GB for tables.
        /// </summary>
        public UciEvaluator(string path)
        {
            var start = new ProcessStartInfo(path) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {path}");
            Send("uci");
            WaitFor("uciok");
            Send("setoption name Threads value 1");
            Send("setoption name Hash value 32");
            Send("isready");
            WaitFor("readyok");
        }

        /// <summary>
        /// Blocks until "bestmove", keeping the latest exact score, line and depth seen on the way.
        /// The engine gets the FEN alone, so the history does not affect its answer.
        /// </summary>
        public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
        {
            // A fresh table for every position, so the answer does not depend on what this process saw before.
            Send("ucinewgame");
            Send("position fen " + fen);
            // A depth takes precedence; the move time is used only when the depth is 0.
            Send(budget.Depth > 0 ? $"go depth {budget.Depth}" : $"go movetime {budget.MoveTimeMs}");
            EngineScore score = EngineScore.Cp(0);
            string[] line = [];
            int depth = 0;
            while (process.StandardOutput.ReadLine() is { } text)
            {
                string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length >= 2 && words[0] == "bestmove")
                {
                    // The last line is kept only if it starts with the move played; otherwise the
                    // line is that move alone, so a line always begins with its best move. If no
                    // score came first, the result is 0 centipawns at depth 0.
                    return new PositionEvaluation(score, words[1], line.Length > 0 && line[0] == words[1] ? line : [words[1]], depth);
                }

                int at = Array.IndexOf(words, "score");
                // The kind and value must both follow "score": in "info depth 14 score cp 35 pv
                // e2e4", at is 3, the kind is word 4 and the value word 5. Bound scores are
                // skipped because they are only limits, not the position's value.
                if (words.Length == 0 || words[0] != "info" || at < 0 || at + 2 >= words.Length || words.Contains("lowerbound") || words.Contains("upperbound"))
                {
                    continue;
                }

                int value = int.Parse(words[at + 2], CultureInfo.InvariantCulture);
                score = words[at + 1] == "mate" ? EngineScore.Mate(value) : EngineScore.Cp(value);
                int pv = Array.IndexOf(words, "pv");
                // The moves run to the end of the line, so everything after "pv" is taken.
                line = pv >= 0 ? words[(pv + 1)..] : [];
                int d = Array.IndexOf(words, "depth");
                depth = d >= 0 && d + 1 < words.Length && int.TryParse(words[d + 1], CultureInfo.InvariantCulture, out int n) ? n : depth;
            }

            throw new InvalidOperationException("the engine stopped answering");
        }

        private void Send(string command)
        {
            process.StandardInput.WriteLine(command);
            process.StandardInput.Flush();
        }

        /// <summary>
        /// Discards everything the engine prints before the word, such as its name and option list.
        /// A closed output ends the wait with an exception.
        /// </summary>
        private void WaitFor(string word)
        {
            while (process.StandardOutput.ReadLine() is { } text)
            {
                if (text.Trim() == word)
                {
                    return;
                }
            }

            throw new InvalidOperationException($"the engine ended before \"{word}\"");
        }

        /// <summary>
        /// Asks the engine to quit and kills it if it is still running after two seconds. A process
        /// that has already ended can make the write fail; that is ignored, so the handle is still
        /// released below.
        /// </summary>
        public void Dispose()
        {
            try
            {
                Send("quit");
                if (!process.WaitForExit(2000))
                {
                    process.Kill();
                }
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                // Already gone.
            }

            process.Dispose();
        }
    }
}
