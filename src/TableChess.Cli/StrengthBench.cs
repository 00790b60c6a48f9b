/*
 * Measures playing strength by turning pairing names into a plan, playing the matches and printing
 * one table row for each. Run parses the whole plan before the first game, then hands the pairings
 * one after another to PlayMatch, which spreads that pairing's games over threads. Each game has
 * its own two players behind IBenchPlayer and its own Referee, and PlayGame moves positions and
 * answers between them until the game is decided. The threads share only concurrent bags and
 * interlocked counters, which are read once the parallel loop has ended. Stockfish can be an
 * opponent and also the judge of drawn games.
 */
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
        // Half the processors, but at least one: on a single core 1 / 2 is 0, which Math.Max lifts
        // to 1.
        var threads = new Option<int>("--threads") { Description = "Games played at once.", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
        var stockfish = new Option<string>("--stockfish") { Description = "Stockfish executable.", DefaultValueFactory = _ => DefaultStockfish };
        var seed = new Option<int>("--seed") { Description = "Seed of the random openings.", DefaultValueFactory = _ => 17 };
        var budget = new Option<int>("--budget") { Description = "Expert's time a move in ms (and the baseline's).", DefaultValueFactory = _ => Strengths.Expert.TimeBudgetMs };
        var baseline = new Option<string?>("--baseline") { Description = "An earlier build's TableChess.Engine.dll, played as \"Base\" (Expert's search of that build at the same budget)." };
        var command = new Command("strength", "Play the strengths against each other and against Stockfish.") { games, quick, pairs, threads, stockfish, seed, budget, baseline };
        // Run's return value becomes the exit code. Its writers come from the invocation
        // configuration, so a caller that supplies its own configuration receives the table and
        // the errors there.
        command.SetAction(result => Run(
            result.GetValue(games),
            result.GetValue(quick),
            result.GetValue(pairs),
            result.GetValue(threads),
            result.GetValue(stockfish)!,
            result.GetValue(seed),
            result.GetValue(budget),
            result.GetValue(baseline),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>
    /// The first four pairings need only this engine. The other seven name a Stockfish side, so Run
    /// skips them with a message when the executable is not found.
    /// </summary>
    private static readonly string[] DefaultPairs =
    [
        "Normal-Easy", "Medium-Normal", "Hard-Medium", "Expert-Hard",
        "Easy-sk0", "Normal-sf1350", "Medium-sf1500", "Hard-sf1700", "Hard-sf1900", "Expert-sf2000", "Expert-sf2200",
    ];

    /// <summary>
    /// Runs with Expert's own time budget and no baseline, so a pairing that names Base is refused
    /// here.
    /// </summary>
    internal static int Run(int games, bool quick, string? pairList, int threads, string stockfish, int seed, TextWriter output, TextWriter error)
        => Run(games, quick, pairList, threads, stockfish, seed, Strengths.Expert.TimeBudgetMs, null, output, error);

    /// <summary>
    /// Returns 2 at the first pairing that cannot be read, before any game is played, and 0
    /// otherwise. A skipped pairing does not change the exit code.
    /// </summary>
    internal static int Run(int games, bool quick, string? pairList, int threads, string stockfish, int seed, int budgetMs, string? baseline, TextWriter output, TextWriter error)
    {
        bool haveStockfish = File.Exists(stockfish);
        string[] pairs = pairList is null ? DefaultPairs : pairList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var plan = new List<(PlayerSpec A, PlayerSpec B, int Games)>();
        foreach (string pair in pairs)
        {
            // The hyphen is the only separator, so a player name cannot contain one:
            // "Expert-sf1900" gives two names, while "Expert" or "a-b-c" fails the length test.
            string[] names = pair.Split('-');
            if (names.Length != 2 || PlayerSpec.Parse(names[0], budgetMs, baseline) is not { } a || PlayerSpec.Parse(names[1], budgetMs, baseline) is not { } b)
            {
                error.WriteLine($"error: pairing \"{pair}\" is not NAME-NAME of Easy, Normal, Medium, Hard, Expert, Base (with --baseline), sfN, skN");
                return 2;
            }

            if ((a.IsStockfish || b.IsStockfish) && !haveStockfish)
            {
                output.WriteLine($"{pair}: skipped, no Stockfish at {stockfish}");
                continue;
            }

            // With quick set, the games argument is ignored: 10 games when either side plays on a
            // clock, else 20.
            int n = quick ? (a.IsTimed || b.IsTimed ? 10 : 20) : games;
            // Rounds up to an even count of at least 2, so that each opening gets both its
            // colours: 15 becomes 16, and 0 becomes 2.
            plan.Add((a, b, Math.Max(2, n + (n & 1))));
        }

        output.WriteLine($"{plan.Sum(p => p.Games)} games, {threads} at once, openings of 4 random plies (seed {seed}), colours swapped; Stockfish searches to depth 10; Expert {budgetMs} ms a move");
        output.WriteLine("| pairing | games | score of the first | W / D / L | Elo difference | first's time a move, median / worst |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var (a, b, n) in plan)
        {
            MatchResult r = PlayMatch(a, b, n, threads, stockfish, seed);
            // A draw counts half a point: 10 wins, 6 draws and 4 losses in 20 games give 13 / 20 =
            // 0.65.
            double score = (r.Wins + 0.5 * r.Draws) / Math.Max(1, r.Games);
            output.WriteLine(
                $"| {a.Label} vs {b.Label} | {r.Games} | {score * 100:F0} % | {r.Wins} / {r.Draws} / {r.Losses} | {EloText(score, r.Games)} | " +
                $"{r.MedianMs:F1} / {r.WorstMs:F0} ms |");
            // Draws by rule are broken down only when a side plays on a clock, since PlayMatch
            // looks for given-away games only then. The judging needs Stockfish even when neither
            // player is Stockfish, hence the second wording.
            if (a.IsTimed || b.IsTimed)
            {
                output.WriteLine(haveStockfish
                    ? $"  ({r.RuleDraws} drawn by repetition or the fifty-move rule, {r.GivenAway} of them from a position the referee scores at +3.00 or better for a timed side)"
                    : $"  ({r.RuleDraws} drawn by repetition or the fifty-move rule, not refereed: no Stockfish)");
            }

            if (r.Faults > 0)
            {
                output.WriteLine($"  ({r.Faults} games ended by an illegal or missing move)");
            }

            // Pushes out the finished row now, because the next match may run for a long time.
            output.Flush();
        }

        return 0;
    }

    // Elo difference from a score with a rough 95 % margin from the score's standard error.
    private static string EloText(double score, int games)
    {
        // Inverts the Elo expectation formula: a score of 0.75 gives -400 * log10(1 / 0.75 - 1),
        // about +191. The clamp keeps 0 and 1, and margins that reach past them, away from a
        // division by zero or an infinite logarithm, so the result stays within about 1200 either
        // way.
        static double Elo(double p) => -400 * Math.Log10(1 / Math.Clamp(p, 0.001, 0.999) - 1);
        // For a score of 0.75 over 200 games the margin is 1.96 * sqrt(0.75 * 0.25 / 200), about
        // 0.06. The ends 0.69 and 0.81 are converted separately, which prints +191 (+139 … +252):
        // the Elo interval is not symmetric.
        double margin = 1.96 * Math.Sqrt(score * (1 - score) / Math.Max(1, games));
        double low = Elo(score - margin);
        double high = Elo(score + margin);
        return $"{Elo(score):+0;-0;0} ({low:+0;-0;0} … {high:+0;-0;0})";
    }

    /// <summary>
    /// Seen from the first player of the pairing: wins, losses and times are that player's. A
    /// faulted game is also counted as a win or a loss, and GivenAway is a subset of RuleDraws.
    /// </summary>
    private sealed record MatchResult(int Games, int Wins, int Draws, int Losses, int Faults, double MedianMs, double WorstMs, int RuleDraws, int GivenAway);

    // A timed side that lets a game be drawn by repetition or the fifty-move rule from a position
    // the referee scores this well for it has given a won game away.
    private const int WonScore = 300;

    /// <summary>
    /// Plays one pairing and returns when all its games are over. An exception in a game is not
    /// turned into a result; it leaves through Parallel.For and ends the whole run.
    /// </summary>
    private static MatchResult PlayMatch(PlayerSpec a, PlayerSpec b, int games, int threads, string stockfish, int seed)
    {
        // The bags keep no order, which does no harm: results are only counted and times are
        // sorted before use.
        var results = new ConcurrentBag<(double ScoreOfA, bool Fault)>();
        var times = new ConcurrentBag<double>();
        int ruleDraws = 0, givenAway = 0;
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, g =>
        {
            // Integer division gives games 0 and 1 the same seed, games 2 and 3 the next, and so
            // on. The parity of g then swaps the colours, so both games of a couple start from the
            // same four plies whichever thread plays them.
            string[] opening = RandomOpening(seed * 100003 + g / 2);
            bool aWhite = g % 2 == 0;
            using IBenchPlayer pa = a.Create(stockfish);
            using IBenchPlayer pb = b.Create(stockfish);
            var stretch = new List<string>();
            var (whiteScore, fault, whiteTimes, blackTimes) = PlayGame(aWhite ? pa : pb, aWhite ? pb : pa, opening, stretch);
            // PlayGame scores for White, so the value is turned round when the first player had
            // Black. The scores 0, 0.5 and 1 are exact in a double, which lets the counts below
            // compare with ==.
            results.Add((aWhite ? whiteScore : 1 - whiteScore, fault));
            // PlayGame fills the stretch only for a draw by repetition or the fifty-move rule, and
            // then with at least the final position, so a non-empty list marks such a draw.
            if (stretch.Count > 0)
            {
                Interlocked.Increment(ref ruleDraws);
                bool timedWhite = aWhite ? a.IsTimed : b.IsTimed;
                bool timedBlack = aWhite ? b.IsTimed : a.IsTimed;
                if ((timedWhite || timedBlack) && File.Exists(stockfish) && GaveAway(stockfish, stretch, timedWhite, timedBlack))
                {
                    Interlocked.Increment(ref givenAway);
                }
            }
            foreach (double t in aWhite ? whiteTimes : blackTimes)
            {
                times.Add(t);
            }
        });

        double[] sorted = [.. times.OrderBy(t => t)];
        // Averages the two middle values: four times use indexes 1 and 2, while five use index 2
        // twice. With no times at all the median is 0.
        double median = sorted.Length == 0 ? 0 : (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
        return new MatchResult(
            results.Count,
            results.Count(r => r.ScoreOfA == 1),
            results.Count(r => r.ScoreOfA == 0.5),
            results.Count(r => r.ScoreOfA == 0),
            results.Count(r => r.Fault),
            median,
            sorted.Length == 0 ? 0 : sorted[^1],
            ruleDraws,
            givenAway);
    }

    // Whether a timed side stood at +3.00 or better, by the referee's search, in a position of the
    // stretch that was then drawn by rule.
    private static bool GaveAway(string stockfish, List<string> stretch, bool timedWhite, bool timedBlack)
    {
        // An Elo of 0 makes the player set Skill Level 20 instead of limiting its strength by
        // UCI_Elo.
        using var referee = new StockfishPlayer(stockfish, 0, 20);
        foreach (string fen in stretch)
        {
            int score = referee.Score(fen, 12);
            bool whiteToMove = fen.Split(' ')[1] == "w";
            // Score speaks for the side to move, so it is negated when Black is to move: -350 with
            // Black to move is +350 for White, which counts against a timed White. The first such
            // position settles the answer.
            int forWhite = whiteToMove ? score : -score;
            if ((timedWhite && forWhite >= WonScore) || (timedBlack && -forWhite >= WonScore))
            {
                return true;
            }
        }

        return false;
    }

    private const string StartFen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    /// <summary>
    /// Gives the same moves for the same seed, which the colour swap in PlayMatch relies on. The
    /// list of legal moves cannot be empty at any of the four picks, because the shortest possible
    /// mate is only complete after the fourth ply; PlayGame handles an opening that ends in that
    /// mate.
    /// </summary>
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
    /// <paramref name="ruleDrawn"/>, when given, receives the positions since the last capture or
    /// pawn move of a game drawn by threefold repetition or the fifty-move rule (at most the last 24).
    internal static (double WhiteScore, bool Fault, List<double> WhiteTimes, List<double> BlackTimes) PlayGame(IBenchPlayer white, IBenchPlayer black, string[] opening, List<string>? ruleDrawn = null)
    {
        var referee = new Referee(StartFen);
        // Holds the positions before the current one, oldest first. The current position is passed
        // to the players separately.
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
        // Counts visits by position key, starting with the position the opening leaves.
        var seen = new Dictionary<ulong, int>();
        for (int halfMove = 0; halfMove < 400; halfMove++)
        {
            seen[referee.Key] = seen.GetValueOrDefault(referee.Key) + 1;
            List<string> legal = referee.LegalMoves();
            bool whiteToMove = referee.WhiteToMove;
            // Tested before the draw rules, so a mate delivered on the hundredth half-move without
            // a capture or pawn move still wins.
            if (legal.Count == 0)
            {
                return (referee.InCheck ? (whiteToMove ? 0 : 1) : 0.5, false, whiteTimes, blackTimes);
            }

            // The counter runs in half-moves, so 100 stands for fifty moves by each side.
            if (seen[referee.Key] >= 3 || referee.Fifty >= 100)
            {
                if (ruleDrawn is not null)
                {
                    // Takes the positions since the last capture or pawn move, at most 23, and the
                    // current one is added after them. With the counter at 8 that makes 8 + 1 = 9
                    // positions.
                    int count = Math.Min(Math.Min(referee.Fifty, 23), fens.Count);
                    ruleDrawn.AddRange(fens.Skip(fens.Count - count));
                    ruleDrawn.Add(referee.Fen);
                }

                return (0.5, false, whiteTimes, blackTimes);
            }

            if (referee.BareKings())
            {
                return (0.5, false, whiteTimes, blackTimes);
            }

            IBenchPlayer mover = whiteToMove ? white : black;
            // The clock covers the player's whole answer, including the exchange with an external
            // process, and the time is recorded even if the move is then refused.
            long started = Stopwatch.GetTimestamp();
            string? answer = mover.Move(referee.Fen, fens, StartFen, played);
            (whiteToMove ? whiteTimes : blackTimes).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (answer is null || !legal.Contains(answer))
            {
                // A book move never names a promotion piece; everything else must be exact.
                string? widened = answer is { Length: 4 } ? legal.FirstOrDefault(m => m.StartsWith(answer, StringComparison.Ordinal)) : null;
                if (widened is null)
                {
                    // A missing or illegal move loses the game for the side that was to move and
                    // sets the fault flag.
                    return (whiteToMove ? 0 : 1, true, whiteTimes, blackTimes);
                }

                answer = widened;
            }

            // Must come before Play, which replaces Fen with the position after the move.
            fens.Add(referee.Fen);
            referee.Play(answer);
            played.Add(answer);
        }

        // The length cap: 400 half-moves after the opening make a draw, and ruleDrawn stays empty.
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
            // Moves are generated for the current ply, so it is set back to the root first; Play
            // does the same.
            board.ply = 0;
            return board.LegalMoves();
        }

        /// <summary>
        /// Finds the move by its text among the generated ones and plays it; one that Make refuses
        /// is passed over. Throws when nothing matches, so callers pass only text taken from
        /// LegalMoves.
        /// </summary>
        public void Play(string text)
        {
            board.ply = 0;
            board.GeneratePlyMoves();
            for (int i = board.moveIndexList[0]; i < board.moveIndexList[1]; i++)
            {
                Move move = board.moveList[i].move;
                if (move.ToString() == text && board.Make(move))
                {
                    // White to move now means that Black has just moved, which is when the move
                    // number in a FEN goes up.
                    if (board.side == ChessEngine.LIGHT)
                    {
                        board.moves++;
                    }

                    Fen = board.ToFEN();
                    // Sets the board up again from its own FEN, so each move starts from just what
                    // the FEN records. Repetitions are therefore counted by PlayGame and not here.
                    board.Initialize(Fen);
                    return;
                }
            }

            throw new InvalidOperationException($"{text} is not legal in {Fen}");
        }

        // Kings alone, or with one knight or bishop beside them: no mate can come.
        public bool BareKings()
        {
            // Counts the minor pieces of both sides together, so a knight against a bishop makes 2
            // and the game goes on.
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

    /// <summary>
    /// A player serves one game and is disposed after it. Its move must be spelled as in the
    /// referee's list, apart from a promotion without its piece; null means that it has no move and
    /// loses the game.
    /// </summary>
    internal interface IBenchPlayer : IDisposable
    {
        /// <summary>A move for the position <paramref name="fen"/> reached from <paramref name="startFen"/> by <paramref name="moves"/>; <paramref name="history"/> holds the positions before it.</summary>
        string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves);
    }

    /// <summary>
    /// Describes one of three kinds of player: a level when Strength is set, an earlier build when
    /// Baseline is set, and Stockfish when both are null. For Stockfish an Elo of 0 means that
    /// Skill applies.
    /// </summary>
    internal sealed record PlayerSpec(string Label, Strength? Strength, int Elo, int Skill, int BudgetMs = 0, string? Baseline = null)
    {
        public bool IsStockfish => Strength is null && Baseline is null;

        public bool IsTimed => (Strength?.IsTimed ?? false) || Baseline is not null;

        public static PlayerSpec? Parse(string name) => Parse(name, Strengths.Expert.TimeBudgetMs, null);

        /// <summary>
        /// Ignores case and returns null for a name it does not know. Expert is tested before the
        /// other levels because it alone of them carries the given budget. "sf1900" gives Elo 1900
        /// and "sk0" skill 0, while "sf1000" and "sk21" are out of range and give null.
        /// </summary>
        public static PlayerSpec? Parse(string name, int budgetMs, string? baseline)
        {
            if (name.Equals(Strengths.Expert.Name, StringComparison.OrdinalIgnoreCase))
            {
                return new PlayerSpec(Strengths.Expert.Name, Strengths.Expert, 0, 0, budgetMs);
            }

            if (name.Equals("Base", StringComparison.OrdinalIgnoreCase))
            {
                return baseline is null ? null : new PlayerSpec("Base", null, 0, 0, budgetMs, baseline);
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

        /// <summary>
        /// A level with a budget of 0, as Parse gives all but Expert, uses its own TimeBudgetMs.
        /// </summary>
        public IBenchPlayer Create(string stockfish)
            => Baseline is { } path ? new BaselinePlayer(path, BudgetMs)
            : Strength is { } s ? new LevelPlayer(s, BudgetMs > 0 ? BudgetMs : s.TimeBudgetMs)
            : new StockfishPlayer(stockfish, Elo, Skill);
    }

    private sealed class LevelPlayer(Strength strength, int budgetMs) : IBenchPlayer
    {
        private readonly ChessEngine engine = new() { Log = _ => { } };

        /// <summary>
        /// Only a timed level is given the earlier positions and the budget; the others search the
        /// bare position to their fixed depth.
        /// </summary>
        public string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves)
            => strength.IsTimed
                ? engine.GetTimedMove(fen, history, budgetMs, CancellationToken.None)
                : engine.GetNextMove(fen, null, strength.Depth);

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Expert of an earlier build, loaded from its engine assembly into a context of its own, so a
    /// change is measured against the build before it in the same runner, at the same budget.
    /// </summary>
    private sealed class BaselinePlayer : IBenchPlayer
    {
        /// <summary>
        /// Keyed by full path, so the assembly is shared by all games. Games that start together
        /// may both run the loading function, but GetOrAdd returns the one stored type to each of
        /// them.
        /// </summary>
        private static readonly ConcurrentDictionary<string, Type> engineTypes = new();

        private readonly object engine;
        private readonly System.Reflection.MethodInfo getTimedMove;
        private readonly int budgetMs;

        public BaselinePlayer(string path, int budgetMs)
        {
            Type type = engineTypes.GetOrAdd(Path.GetFullPath(path), full =>
            {
                // The loaded type has the same full name as this build's ChessEngine but is a
                // different type, so it can be neither cast nor called directly; that is why the
                // class works by reflection.
                var context = new System.Runtime.Loader.AssemblyLoadContext("baseline " + full);
                return context.LoadFromAssemblyPath(full).GetType(typeof(ChessEngine).FullName!, throwOnError: true)!;
            });
            engine = Activator.CreateInstance(type)!;
            type.GetProperty("Log")!.SetValue(engine, new Action<string>(_ => { }));
            // The signature uses only framework types, which both builds share, so arguments and
            // result cross without conversion.
            getTimedMove = type.GetMethod("GetTimedMove", [typeof(string), typeof(IReadOnlyList<string>), typeof(int), typeof(CancellationToken)])
                ?? throw new InvalidOperationException($"{path} has no GetTimedMove");
            this.budgetMs = budgetMs;
        }

        public string? Move(string fen, IReadOnlyList<string> history, string startFen, IReadOnlyList<string> moves)
            => (string?)getTimedMove.Invoke(engine, [fen, history, budgetMs, CancellationToken.None]);

        public void Dispose()
        {
        }
    }

    private sealed class StockfishPlayer : IBenchPlayer
    {
        private readonly Process process;

        public StockfishPlayer(string path, int elo, int skill)
        {
            // Commands and replies go through the redirected streams, which .NET allows only with
            // UseShellExecute off.
            var start = new ProcessStartInfo(path)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {path}");
            Send("uci");
            // The handshake order matters: options are sent after uciok, and the wait for readyok
            // below holds the constructor until they have been processed.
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
            // Sends the start position with all the moves instead of the current FEN, so Stockfish
            // knows the earlier positions and can see repetitions.
            Send($"position fen {startFen} moves {string.Join(' ', moves)}");
            Send("go depth 10");
            string line = WaitFor("bestmove");
            string[] words = line.Split(' ');
            // Takes the second word: "bestmove e2e4 ponder e7e5" gives e2e4.
            return words.Length > 1 && words[1] != "(none)" && words[1] != "0000" ? words[1] : null;
        }

        /// <summary>The referee's score of a position in centipawns for the side to move; a mate counts as 10000.</summary>
        public int Score(string fen, int depth)
        {
            Send($"position fen {fen}");
            Send($"go depth {depth}");
            // Each info line with a score overwrites the one before, so the value returned is the
            // last reported before bestmove, or 0 if there was none.
            int score = 0;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("bestmove", StringComparison.Ordinal))
                {
                    return score;
                }

                string[] words = line.Split(' ');
                int at = Array.IndexOf(words, "score");
                if (at >= 0 && at + 2 < words.Length && int.TryParse(words[at + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                {
                    // "score cp 35" gives 35 and "score mate -3" gives -10000. "mate 0" means the
                    // side to move is already mated, so it falls on the negative side too.
                    score = words[at + 1] == "mate" ? (value > 0 ? 10000 : -10000) : value;
                }
            }

            throw new InvalidOperationException("Stockfish ended");
        }

        private void Send(string line)
        {
            process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
        }

        /// <summary>
        /// Drops every line before the awaited one and blocks until it comes. If the process ends
        /// first the exception stops the run; it is not scored as a lost game.
        /// </summary>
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
            // Writing to a process that has already ended throws. The exception is swallowed so
            // that the process object is still released below; one that does not quit within two
            // seconds is killed.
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
