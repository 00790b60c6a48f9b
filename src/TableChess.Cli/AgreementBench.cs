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

    public static Command Create()
    {
        var files = new Argument<string[]>("FILES") { Description = "PGN files of the games to judge.", Arity = ArgumentArity.OneOrMore };
        var ms = new Option<int?>("--ms") { Description = "Our milliseconds a position; by default the normal budget." };
        var depth = new Option<int?>("--depth") { Description = "Our depth a position instead of a time." };
        var sfDepth = new Option<int>("--sf-depth") { Description = "Stockfish's depth a position.", DefaultValueFactory = _ => 14 };
        var stockfish = new Option<string>("--stockfish") { Description = "Stockfish executable.", DefaultValueFactory = _ => DefaultStockfish };
        var workers = new Option<int>("--workers") { Description = "Positions searched at once by each side.", DefaultValueFactory = _ => GameAnalyser.DefaultWorkers };
        var command = new Command("agreement", "Blunders our analysis marks against those Stockfish marks: precision and recall.") { files, ms, depth, sfDepth, stockfish, workers };
        command.SetAction(parse =>
        {
            TextWriter error = parse.InvocationConfiguration.Error;
            if (AnalyseCommands.BudgetOf(parse.GetValue(ms), parse.GetValue(depth), error) is not { } budget)
            {
                return Program.BadInput;
            }

            string sf = parse.GetValue(stockfish)!;
            if (!File.Exists(sf))
            {
                error.WriteLine($"error: --stockfish: no Stockfish at {sf}");
                return Program.BadInput;
            }

            return Run(parse.GetValue(files)!, budget, parse.GetValue(sfDepth), sf, Math.Clamp(parse.GetValue(workers), 1, 64), parse.InvocationConfiguration.Output, error);
        });
        return command;
    }

    internal static int Run(string[] files, AnalysisBudget budget, int sfDepth, string stockfish, int workers, TextWriter output, TextWriter error)
    {
        var games = new List<(string Name, AnnotatedGame Game)>();
        foreach (string file in files)
        {
            try
            {
                using var reader = new StreamReader(file);
                foreach (PgnGameText text in PgnGameReader.Read(reader))
                {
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

        var ours = new GameAnalyser(() => new ExpertEvaluator(), workers);
        var processes = new ConcurrentBag<UciEvaluator>();
        var theirs = new GameAnalyser(() => { var e = new UciEvaluator(stockfish); processes.Add(e); return e; }, workers);
        AnalysisBudget reference = AnalysisBudget.ToDepth(sfDepth);
        int both = 0, onlyOurs = 0, onlyTheirs = 0, marksAgree = 0, moves = 0;
        double ourSeconds = 0;
        output.WriteLine($"{games.Count} games; ours at {budget.Name}, Stockfish at depth {sfDepth}; {workers} workers each");
        output.WriteLine("| game | moves | our blunders | Stockfish's | both | our seconds |");
        output.WriteLine("|---|---|---|---|---|---|");
        try
        {
            foreach (var (name, game) in games)
            {
                long started = Stopwatch.GetTimestamp();
                GameAnalysis a = ours.Analyse(game.Game, budget, null, CancellationToken.None);
                double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
                ourSeconds += seconds;
                GameAnalysis b = theirs.Analyse(game.Game, reference, null, CancellationToken.None);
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
                }

                moves += a.Moves.Count;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {name} | {a.Moves.Count} | {Blunders(a)} | {Blunders(b)} | {gameBoth} | {seconds:F1} |"));
            }
        }
        finally
        {
            foreach (UciEvaluator e in processes)
            {
                e.Dispose();
            }
        }

        double precision = both + onlyOurs == 0 ? 1 : (double)both / (both + onlyOurs);
        double recall = both + onlyTheirs == 0 ? 1 : (double)both / (both + onlyTheirs);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"blunders: ours {both + onlyOurs}, Stockfish's {both + onlyTheirs}, both {both}; precision {precision:F2}, recall {recall:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"same mark (none, ?!, ?, ??) on {marksAgree} of {moves} moves ({100.0 * marksAgree / Math.Max(1, moves):F0} %); ours took {ourSeconds:F1} s in all, {ourSeconds / Math.Max(1, games.Count):F1} s a game"));
        return Program.Ok;
    }

    private static string Blunders(GameAnalysis analysis) =>
        string.Join(' ', analysis.Moves.Where(m => m.Mark == MoveMark.Blunder).Select(m => $"{m.MoveNumber}{(m.ByWhite ? "." : "...")}{m.San}"));

    /// <summary>An installed UCI engine scoring one position at a time: "position fen", "go depth|movetime", the last scored "info" line and "bestmove".</summary>
    private sealed class UciEvaluator : IPositionEvaluator, IDisposable
    {
        private readonly Process process;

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

        public PositionEvaluation Evaluate(string fen, IReadOnlyList<string> history, AnalysisBudget budget, CancellationToken cancel)
        {
            Send("position fen " + fen);
            Send(budget.Depth > 0 ? $"go depth {budget.Depth}" : $"go movetime {budget.MoveTimeMs}");
            EngineScore score = EngineScore.Cp(0);
            string[] line = [];
            int depth = 0;
            while (process.StandardOutput.ReadLine() is { } text)
            {
                string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length >= 2 && words[0] == "bestmove")
                {
                    return new PositionEvaluation(score, words[1], line.Length > 0 && line[0] == words[1] ? line : [words[1]], depth);
                }

                int at = Array.IndexOf(words, "score");
                if (words.Length == 0 || words[0] != "info" || at < 0 || at + 2 >= words.Length || words.Contains("lowerbound") || words.Contains("upperbound"))
                {
                    continue;
                }

                int value = int.Parse(words[at + 2], CultureInfo.InvariantCulture);
                score = words[at + 1] == "mate" ? EngineScore.Mate(value) : EngineScore.Cp(value);
                int pv = Array.IndexOf(words, "pv");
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
