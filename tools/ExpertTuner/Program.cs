/*
 * Runs one stage of a weight-tuning pipeline per call, with a text file carrying the result from
 * one stage to the next. Games plays engine games and writes FENs, Label adds an outside engine's
 * score to each FEN, and Fit adjusts the weights until the evaluation predicts those scores
 * better. Games relies on IsQuiet to choose positions and on Play to advance the board. Fit
 * changes the static arrays of ChessEngine in place through WeightArray, so the evaluation and the
 * search share them, and its result leaves the process only as printed text.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using TableChess.Engine;

namespace ExpertTuner;

// Fits Expert's evaluation weights to a referee's scores of positions from Expert's own games:
//   games N NODES OUT [THREADS]            self-play from random openings, quiet positions written as FENs
//   label IN OUT STOCKFISH DEPTH [THREADS]  each FEN with the referee's score (centipawns, White's view)
//   fit IN                                 local search on the weights; prints the fitted arrays
public static class Program
{
    public static int Main(string[] args)
    {
        // Error figures are formatted on whichever thread prints them, so the invariant culture
        // keeps a decimal point in the output on machines with other regional settings.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        switch (args.FirstOrDefault())
        {
            case "games":
                Games(int.Parse(args[1]), int.Parse(args[2]), args[3], args.Length > 4 ? int.Parse(args[4]) : 8);
                return 0;
            case "label":
                Label(args[1], args[2], args[3], int.Parse(args[4]), args.Length > 5 ? int.Parse(args[5]) : 8);
                return 0;
            case "fit":
                Fit(args[1], args.Length > 2 ? int.Parse(args[2]) : 8);
                return 0;
            default:
                Console.Error.WriteLine("usage: games N NODES OUT [THREADS] | label IN OUT STOCKFISH DEPTH [THREADS] | fit IN [THREADS]");
                return 2;
        }
    }

    private const string StartFen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    private static void Games(int games, int nodes, string output, int threads)
    {
        var found = new ConcurrentBag<string>();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
        {
            // The seed depends on the game number alone, so a game's random opening does not
            // change with the thread count or the order in which games run.
            var random = new Random(g * 7919 + 1);
            // Two engines per game: board holds the game state and its legal moves, while player
            // only searches from the FEN it is handed, so a search cannot disturb the game.
            var board = new ChessEngine();
            var player = new ChessEngine();
            board.Initialize(StartFen);
            var history = new List<string>();
            var seen = new Dictionary<ulong, int>();
            for (int plyNo = 0; plyNo < 300; plyNo++)
            {
                string fen = board.ToFEN();
                ulong key = board.PositionKey();
                // Counted before the end test below, so the position on the board is included and
                // its third occurrence ends the game.
                seen[key] = seen.GetValueOrDefault(key) + 1;
                board.ply = 0;
                List<string> legal = board.LegalMoves();
                if (legal.Count == 0 || seen[key] >= 3 || board.fifty >= 100)
                {
                    break;
                }

                // Plies 0 to 7 are random to spread the openings; from ply 8 on the move comes
                // from a search limited by nodes, not time.
                string? move = plyNo < 8
                    ? legal[random.Next(legal.Count)]
                    : player.GetTimedMove(fen, history, new SearchLimits { MaxNodes = nodes }, null, CancellationToken.None);
                if (move is null)
                {
                    break;
                }

                bool quiet = IsQuiet(board, move);
                // Plies 8 and 9 are searched but not written, so a kept position lies at least two
                // engine moves past the random opening. The side to move must not be in check, and
                // the move about to be played must be quiet.
                if (plyNo >= 10 && quiet && !board.InCheck(board.side))
                {
                    found.Add(fen);
                }

                // The position goes into the history before the move is played, so at the next
                // search the list holds the earlier positions and not the current one.
                history.Add(fen);
                Play(board, move);
            }
        });
        File.WriteAllLines(output, found);
        Console.WriteLine($"{found.Count} positions from {games} games");
    }

    /// <summary>
    /// Finds the generated move that text names and tests its flag bits. With ply at 0 the
    /// generated moves lie between the first two entries of moveIndexList. The match is by prefix,
    /// since text may be longer than the move's own name. A move that is not found counts as not
    /// quiet, which keeps its position out of the output.
    /// </summary>
    private static bool IsQuiet(ChessEngine board, string text)
    {
        board.ply = 0;
        board.GeneratePlyMoves();
        for (int i = board.moveIndexList[0]; i < board.moveIndexList[1]; i++)
        {
            Move move = board.moveList[i].move;
            if (move.ToString() is { } name && text.StartsWith(name, StringComparison.Ordinal))
            {
                return (move.bits & 33) == 0;
            }
        }

        return false;
    }

    /// <summary>
    /// Plays the move named by text, or throws when no generated move both matches and is accepted
    /// by Make. Make stands last in the condition because it changes the board, so it is tried only
    /// on a move whose name already fits.
    /// </summary>
    private static void Play(ChessEngine board, string text)
    {
        board.ply = 0;
        board.GeneratePlyMoves();
        for (int i = board.moveIndexList[0]; i < board.moveIndexList[1]; i++)
        {
            Move move = board.moveList[i].move;
            if (move.ToString() is { } name && text.StartsWith(name, StringComparison.Ordinal) && board.Make(move))
            {
                // Light to move again means dark has just moved, which is when a FEN's full-move
                // number goes up.
                if (board.side == ChessEngine.LIGHT)
                {
                    board.moves++;
                }

                board.Initialize(board.ToFEN());
                return;
            }
        }

        throw new InvalidOperationException($"{text} is not legal in {board.ToFEN()}");
    }

    private static void Label(string input, string output, string stockfish, int depth, int threads)
    {
        string[] fens = File.ReadAllLines(input);
        var labelled = new ConcurrentBag<string>();
        var chunks = Enumerable.Range(0, threads).Select(t => fens.Where((_, i) => i % threads == t).ToArray()).ToArray();
        Parallel.ForEach(chunks, new ParallelOptions { MaxDegreeOfParallelism = threads }, chunk =>
        {
            using var process = Process.Start(new ProcessStartInfo(stockfish) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            process.StandardInput.WriteLine("uci");
            process.StandardInput.WriteLine("setoption name Hash value 16");
            process.StandardInput.WriteLine("isready");
            // Discards the start-up replies up to readyok; a null line, meaning the engine closed
            // its output, ends the wait too.
            while (process.StandardOutput.ReadLine() is { } line && line != "readyok")
            {
            }

            foreach (string fen in chunk)
            {
                process.StandardInput.WriteLine($"position fen {fen}");
                process.StandardInput.WriteLine($"go depth {depth}");
                int? score = null;
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("bestmove", StringComparison.Ordinal))
                    {
                        break;
                    }

                    string[] words = line.Split(' ');
                    int at = Array.IndexOf(words, "score");
                    if (at >= 0 && at + 2 < words.Length && !line.Contains(" bound", StringComparison.Ordinal))
                    {
                        // Each later score line overwrites the earlier one, so the last before
                        // bestmove counts. A mate score sets null, which drops the position even
                        // if a centipawn score came before it.
                        score = words[at + 1] == "cp" ? int.Parse(words[at + 2], CultureInfo.InvariantCulture) : null;
                    }
                }

                if (score is { } cp && Math.Abs(cp) < 2000)
                {
                    // UCI scores are from the side to move, so they are negated for Black: cp 35
                    // with Black to move is written as -35.
                    bool white = fen.Split(' ')[1] == "w";
                    labelled.Add($"{fen}|{(white ? cp : -cp)}");
                }
            }

            process.StandardInput.WriteLine("quit");
            process.WaitForExit();
        });
        File.WriteAllLines(output, labelled);
        Console.WriteLine($"{labelled.Count} positions labelled");
    }

    // The weights searched: each array of the evaluation and the entries of it that are free.
    private static readonly (string Field, int[] Entries)[] Weights =
    [
        ("materialMg", [0, 1, 2, 3, 4]),
        ("materialEg", [0, 1, 2, 3, 4]),
        ("mobilityMg", [1, 2, 3, 4]),
        ("mobilityEg", [1, 2, 3, 4]),
        ("kingAttackWeight", [1, 2, 3, 4]),
        ("passedMg", [1, 2, 3, 4, 5, 6]),
        ("passedEg", [1, 2, 3, 4, 5, 6]),
        ("kingHomeMg", [0, 1, 2, 3, 4, 5, 6, 7]),
        ("structureMg", [0, 1, 2, 3, 4, 5, 6]),
        ("structureEg", [0, 1, 2, 3, 4, 5, 6]),
        ("centralPawnMg", [2, 3, 4]),
        ("centreMg", [1, 2, 4]),
        ("centreEg", [1, 2, 4, 5]),
        ("shelter", [0, 1, 2, 3]),
        ("passerKing", [0, 1]),
    ];

    /// <summary>
    /// Returns the engine's own array and not a copy, so writing an entry changes the evaluation of
    /// every ChessEngine at once. The name must match a non-public static int[] field exactly, or
    /// the lookup fails at run time.
    /// </summary>
    private static int[] WeightArray(string name)
        => (int[])typeof(ChessEngine).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    private static void Fit(string input, int threads)
    {
        var data = File.ReadAllLines(input).Select(l => l.Split('|')).Select(p => (Fen: p[0], Score: int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
        int n = data.Length;
        // The first nine tenths steer the search and the rest is only reported: of 1000 lines, 900
        // are fitted and 100 held out.
        int valid = n * 9 / 10;
        // Neighbouring slices share their boundary, so the fitted part is covered without gap or
        // overlap: 900 positions on 8 threads give 0 to 112, then 112 to 225. Each slice has its
        // own engine because Initialize overwrites the board.
        var slices = Enumerable.Range(0, threads).Select(t => (Engine: new ChessEngine(), From: t * valid / threads, To: (t + 1) * valid / threads)).ToArray();
        var check = (Engine: new ChessEngine(), From: valid, To: n);

        // Maps centipawns to a value between 0 and 1: a score of 0 gives 0.5, and 173.7 at k = 1
        // gives about 0.73. Large scores flatten out, so a gap between two winning scores costs
        // little.
        static double Sigmoid(double cp, double k) => 1 / (1 + Math.Exp(-k * cp / 173.7));

        double ErrorOf((ChessEngine Engine, int From, int To) part, double k)
        {
            double sum = 0;
            for (int i = part.From; i < part.To; i++)
            {
                part.Engine.Initialize(data[i].Fen);
                int e = part.Engine.EvaluateExpert();
                // Brings the evaluation to White's view, the view in which the labels are stored.
                if (part.Engine.side == ChessEngine.DARK) e = -e;
                double d = Sigmoid(e, k) - Sigmoid(data[i].Score, 1);
                sum += d * d;
            }

            return sum;
        }

        // Returns only when every slice is summed, so the search can change a weight between calls
        // without any engine reading it midway.
        double Error(double k) => slices.AsParallel().Sum(s => ErrorOf(s, k)) / valid;
        double Held(double k) => ErrorOf(check, k) / (n - valid);

        // The scale that fits the present weights best, then kept: the weights move, the scale does not.
        double best = double.MaxValue, scale = 1;
        for (double k = 0.5; k <= 2.0; k += 0.05)
        {
            double e = Error(k);
            // Besides the scale, this leaves in best the error of the unchanged weights, the
            // figure that the first weight change has to beat.
            if (e < best) { best = e; scale = k; }
        }

        Console.WriteLine($"{n} positions, scale {scale:F2}, error {best:F6}, held out {Held(scale):F6}");
        foreach (int step in new[] { 8, 4, 2, 1 })
        {
            for (int pass = 0; pass < 3; pass++)
            {
                bool changed = false;
                foreach (var (field, entries) in Weights)
                {
                    int[] values = WeightArray(field);
                    foreach (int i in entries)
                    {
                        int original = values[i];
                        // Tries the entry one step up, then one step down, and keeps the first
                        // that lowers the error: 100 at step 8 is tried as 108, then as 92. The
                        // break skips the restore below, which is what keeps the new value. There
                        // are 72 free entries, so a pass costs at most 144 runs over the fitted
                        // part.
                        foreach (int delta in new[] { step, -step })
                        {
                            values[i] = original + delta;
                            double e = Error(scale);
                            if (e < best)
                            {
                                best = e;
                                changed = true;
                                break;
                            }

                            values[i] = original;
                        }
                    }
                }

                Console.WriteLine($"step {step} pass {pass}: error {best:F6}, held out {Held(scale):F6}");
                // A pass without any gain would repeat itself exactly, so the search moves on to
                // the next smaller step.
                if (!changed)
                {
                    break;
                }
            }
        }

        foreach (var (field, _) in Weights)
        {
            // Prints whole arrays, including entries that were not free, so a line can replace the
            // array's full contents.
            Console.WriteLine($"{field} = [{string.Join(", ", WeightArray(field))}];");
        }
    }
}
