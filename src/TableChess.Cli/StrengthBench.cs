using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using TableChess.Engine;

namespace TableChess.Cli;

/// <summary>
/// Matches between the strengths, and against Stockfish when it is installed: random openings of
/// four plies, each played twice with the colours swapped, games in parallel. The engine's own board
/// referees (mate, stalemate, threefold repetition, fifty moves, bare kings, a length cap).
/// </summary>
public static class StrengthBench
{
    private const string DefaultStockfish = "/usr/games/stockfish";

    public static Command Create()
    {
        var games = new Option<int>("--games") { Description = "Games per pairing (even; each opening is played with both colours).", DefaultValueFactory = _ => 200 };
        var quick = new Option<bool>("--quick") { Description = "A few minutes: 20 games per pairing, 10 for Expert's." };
        var pairs = new Option<string?>("--pairs") { Description = "Pairings to play, e.g. Expert-Hard,Expert-sf1900,Easy-sk0 (sfN: Stockfish at UCI_Elo N; skN: at Skill Level N)." };
        var threads = new Option<int>("--threads") { Description = "Games played at once.", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
        var stockfish = new Option<string>("--stockfish") { Description = "Stockfish executable.", DefaultValueFactory = _ => DefaultStockfish };
        var seed = new Option<int>("--seed") { Description = "Seed of the random openings.", DefaultValueFactory = _ => 17 };
        var command = new Command("strength", "Play the strengths against each other and against Stockfish.") { games, quick, pairs, threads, stockfish, seed };
        command.SetAction(result => Run(
            result.GetValue(games),
            result.GetValue(quick),
            result.GetValue(pairs),
            result.GetValue(threads),
            result.GetValue(stockfish)!,
            result.GetValue(seed),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return command;
    }

    private static readonly string[] DefaultPairs =
    [
        "Normal-Easy", "Medium-Normal", "Hard-Medium", "Expert-Hard",
        "Easy-sk0", "Normal-sf1350", "Medium-sf1500", "Hard-sf1700", "Hard-sf1900", "Expert-sf1900",
    ];

    internal static int Run(int games, bool quick, string? pairList, int threads, string stockfish, int seed, TextWriter output, TextWriter error)
    {
        bool haveStockfish = File.Exists(stockfish);
        string[] pairs = pairList is null ? DefaultPairs : pairList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var plan = new List<(PlayerSpec A, PlayerSpec B, int Games)>();
        foreach (string pair in pairs)
        {
            string[] names = pair.Split('-');
            if (names.Length != 2 || PlayerSpec.Parse(names[0]) is not { } a || PlayerSpec.Parse(names[1]) is not { } b)
            {
                error.WriteLine($"error: pairing \"{pair}\" is not NAME-NAME of Easy, Normal, Medium, Hard, Expert, sfN, skN");
                return 2;
            }

            if ((a.IsStockfish || b.IsStockfish) && !haveStockfish)
            {
                output.WriteLine($"{pair}: skipped, no Stockfish at {stockfish}");
                continue;
            }

            int n = quick ? (a.IsTimed || b.IsTimed ? 10 : 20) : games;
            plan.Add((a, b, Math.Max(2, n + (n & 1))));
        }

        output.WriteLine($"{plan.Sum(p => p.Games)} games, {threads} at once, openings of 4 random plies (seed {seed}), colours swapped; Stockfish searches to depth 10");
        output.WriteLine("| pairing | games | score of the first | W / D / L | Elo difference | first's time a move, median / worst |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var (a, b, n) in plan)
        {
            MatchResult r = PlayMatch(a, b, n, threads, stockfish, seed);
            double score = (r.Wins + 0.5 * r.Draws) / Math.Max(1, r.Games);
            output.WriteLine(
                $"| {a.Label} vs {b.Label} | {r.Games} | {score * 100:F0} % | {r.Wins} / {r.Draws} / {r.Losses} | {EloText(score, r.Games)} | " +
                $"{r.MedianMs:F1} / {r.WorstMs:F0} ms |");
            if (r.Faults > 0)
            {
                output.WriteLine($"  ({r.Faults} games ended by an illegal or missing move)");
            }

            output.Flush();
        }

        return 0;
    }

    // Elo difference from a score with a rough 95 % margin from the score's standard error.
    private static string EloText(double score, int games)
    {
        static double Elo(double p) => -400 * Math.Log10(1 / Math.Clamp(p, 0.001, 0.999) - 1);
        double margin = 1.96 * Math.Sqrt(score * (1 - score) / Math.Max(1, games));
        double low = Elo(score - margin);
        double high = Elo(score + margin);
        return $"{Elo(score):+0;-0;0} ({low:+0;-0;0} … {high:+0;-0;0})";
    }

    private sealed record MatchResult(int Games, int Wins, int Draws, int Losses, int Faults, double MedianMs, double WorstMs);

    private static MatchResult PlayMatch(PlayerSpec a, PlayerSpec b, int games, int threads, string stockfish, int seed)
    {
        var results = new ConcurrentBag<(double ScoreOfA, bool Fault)>();
        var times = new ConcurrentBag<double>();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
        {
            string[] opening = RandomOpening(seed * 100003 + g / 2);
            bool aWhite = g % 2 == 0;
            using IBenchPlayer pa = a.Create(stockfish);
            using IBenchPlayer pb = b.Create(stockfish);
            var (whiteScore, fault, whiteTimes, blackTimes) = PlayGame(aWhite ? pa : pb, aWhite ? pb : pa, opening);
            results.Add((aWhite ? whiteScore : 1 - whiteScore, fault));
            foreach (double t in aWhite ? whiteTimes : blackTimes)
            {
                times.Add(t);
            }
        });

        double[] sorted = [.. times.OrderBy(t => t)];
        double median = sorted.Length == 0 ? 0 : (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
        return new MatchResult(
            results.Count,
            results.Count(r => r.ScoreOfA == 1),
            results.Count(r => r.ScoreOfA == 0.5),
            results.Count(r => r.ScoreOfA == 0),
            results.Count(r => r.Fault),
            median,
            sorted.Length == 0 ? 0 : sorted[^1]);
    }

    private const string StartFen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    internal static string[] RandomOpening(int seed)
    {
        var random = new Random(seed);
        var referee = new Referee(StartFen);
        var moves = new List<string>();
        for (int p = 0; p < 4; p++)
        {
            List<string> legal = referee.LegalMoves();
            string move = legal[random.Next(legal.Count)];
            referee.Play(move);
            moves.Add(move);
        }

        return [.. moves];
    }

    /// <summary>One game from the start after the opening moves; White's score, whether a player failed, and each side's times.</summary>
    internal static (double WhiteScore, bool Fault, List<double> WhiteTimes, List<double> BlackTimes) PlayGame(IBenchPlayer white, IBenchPlayer black, string[] opening)
    {
        var referee = new Referee(StartFen);
        var fens = new List<string>();
        var played = new List<string>();
        foreach (string move in opening)
        {
            fens.Add(referee.Fen);
            referee.Play(move);
            played.Add(move);
        }

        var whiteTimes = new List<double>();
        var blackTimes = new List<double>();
        var seen = new Dictionary<ulong, int>();
        for (int halfMove = 0; halfMove < 400; halfMove++)
        {
            seen[referee.Key] = seen.GetValueOrDefault(referee.Key) + 1;
            List<string> legal = referee.LegalMoves();
            bool whiteToMove = referee.WhiteToMove;
            if (legal.Count == 0)
            {
                return (referee.InCheck ? (whiteToMove ? 0 : 1) : 0.5, false, whiteTimes, blackTimes);
            }

            if (seen[referee.Key] >= 3 || referee.Fifty >= 100 || referee.BareKings())
            {
                return (0.5, false, whiteTimes, blackTimes);
            }

            IBenchPlayer mover = whiteToMove ? white : black;
            long started = Stopwatch.GetTimestamp();
            string? answer = mover.Move(referee.Fen, fens, StartFen, played);
            (whiteToMove ? whiteTimes : blackTimes).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (answer is null || !legal.Contains(answer))
            {
                // A book move never names a promotion piece; everything else must be exact.
                string? widened = answer is { Length: 4 } ? legal.FirstOrDefault(m => m.StartsWith(answer, StringComparison.Ordinal)) : null;
                if (widened is null)
                {
                    return (whiteToMove ? 0 : 1, true, whiteTimes, blackTimes);
                }

                answer = widened;
            }

            fens.Add(referee.Fen);
            referee.Play(answer);
            played.Add(answer);
        }

        return (0.5, false, whiteTimes, blackTimes);
    }

    /// <summary>A board kept with the engine's generator: legal moves, play, FEN and key.</summary>
    internal sealed class Referee
    {
        private readonly ChessEngine board = new();

        public Referee(string fen)
        {
            Fen = fen;
            board.Initialize(fen);
        }

        public string Fen { get; private set; }

        public bool WhiteToMove => board.side == ChessEngine.LIGHT;

        public int Fifty => board.fifty;

        public ulong Key => board.PositionKey();

        public bool InCheck => board.InCheck(board.side);

        public List<string> LegalMoves()
        {
            board.ply = 0;
            return board.LegalMoves();
        }

        public void Play(string text)
        {
            board.ply = 0;
            board.GeneratePlyMoves();
            for (int i = board.moveIndexList[0]; i < board.moveIndexList[1]; i++)
            {
                Move move = board.moveList[i].move;
                if (move.ToString() == text && board.Make(move))
                {
                    if (board.side == ChessEngine.LIGHT)
                    {
                        board.moves++;
                    }

                    Fen = board.ToFEN();
                    board.Initialize(Fen);
                    return;
                }
            }

            throw new InvalidOperationException($"{text} is not legal in {Fen}");
        }

        // Kings alone, or with one knight or bishop beside them: no mate can come.
        public bool BareKings()
        {
            int minors = 0;
            for (int s = 0; s < ChessEngine.SQUARE_NO; s++)
            {
                int p = board.piece[s];
                if (p == ChessEngine.EMPTY || p == ChessEngine.KING) continue;
                if (p != ChessEngine.KNIGHT && p != ChessEngine.BISHOP) return false;
                minors++;
            }

            return minors <= 1;
        }
    }

    internal interface IBenchPlayer : IDisposable
    {
        /// <summary>A move for the position <paramref name="fen"/> reached from <paramref name="startFen"/> by <paramref name="moves"/>; <paramref name="history"/> holds the positions before it.</summary>
        string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves);
    }

    internal sealed record PlayerSpec(string Label, Strength? Strength, int Elo, int Skill)
    {
        public bool IsStockfish => Strength is null;

        public bool IsTimed => Strength?.IsTimed ?? false;

        public static PlayerSpec? Parse(string name)
        {
            if (name.Equals(Strengths.Expert.Name, StringComparison.OrdinalIgnoreCase))
            {
                return new PlayerSpec(Strengths.Expert.Name, Strengths.Expert, 0, 0);
            }

            if (Strengths.ByName(name) is { } level)
            {
                return new PlayerSpec(level.Name, level, 0, 0);
            }

            if (name.Length > 2 && int.TryParse(name.AsSpan(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                if (name.StartsWith("sf", StringComparison.OrdinalIgnoreCase) && n >= 1350 && n <= 2850)
                {
                    return new PlayerSpec($"Stockfish UCI_Elo {n}", null, n, 0);
                }

                if (name.StartsWith("sk", StringComparison.OrdinalIgnoreCase) && n >= 0 && n <= 20)
                {
                    return new PlayerSpec($"Stockfish Skill Level {n}", null, 0, n);
                }
            }

            return null;
        }

        public IBenchPlayer Create(string stockfish) => Strength is { } s ? new LevelPlayer(s) : new StockfishPlayer(stockfish, Elo, Skill);
    }

    private sealed class LevelPlayer(Strength strength) : IBenchPlayer
    {
        private readonly ChessEngine engine = new() { Log = _ => { } };

        public string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves)
            => strength.IsTimed
                ? engine.GetTimedMove(fen, history, strength.TimeBudgetMs, CancellationToken.None)
                : engine.GetNextMove(fen, null, strength.Depth);

        public void Dispose()
        {
        }
    }

    private sealed class StockfishPlayer : IBenchPlayer
    {
        private readonly Process process;

        public StockfishPlayer(string path, int elo, int skill)
        {
            var start = new ProcessStartInfo(path)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {path}");
            Send("uci");
            WaitFor("uciok");
            Send("setoption name Threads value 1");
            Send("setoption name Hash value 16");
            if (elo > 0)
            {
                Send("setoption name UCI_LimitStrength value true");
                Send($"setoption name UCI_Elo value {elo}");
            }
            else
            {
                Send($"setoption name Skill Level value {skill}");
            }

            Send("ucinewgame");
            Send("isready");
            WaitFor("readyok");
        }

        public string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves)
        {
            Send($"position fen {startFen} moves {string.Join(' ', moves)}");
            Send("go depth 10");
            string line = WaitFor("bestmove");
            string[] words = line.Split(' ');
            return words.Length > 1 && words[1] != "(none)" && words[1] != "0000" ? words[1] : null;
        }

        private void Send(string line)
        {
            process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
        }

        private string WaitFor(string start)
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(start, StringComparison.Ordinal))
                {
                    return line;
                }
            }

            throw new InvalidOperationException("Stockfish ended");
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
            catch (Exception)
            {
                // Already gone.
            }

            process.Dispose();
        }
    }
}
