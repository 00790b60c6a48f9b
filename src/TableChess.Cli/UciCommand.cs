using System.Collections.Concurrent;
using System.CommandLine;
using TableChess.Engine;
using TableChess.Rules;

namespace TableChess.Cli;

/// <summary>
/// The engine behind the UCI protocol. Positions are replayed through the rules component, so the
/// FEN the engine is asked about is exactly the one the game would send it.
/// </summary>
public static class UciCommand
{
    public static Command Create()
    {
        var command = new Command("uci", "Speak the UCI protocol on standard input and output.");
        command.SetAction(result =>
        {
            var session = new UciSession(result.InvocationConfiguration.Output);
            session.Run(Console.In);
            return 0;
        });
        return command;
    }
}

/// <summary>
/// One UCI conversation: reads commands line by line and answers on the output. A search runs on its
/// own thread, so "stop", "isready" and "quit" are read and answered while it runs.
/// </summary>
internal sealed class UciSession
{
    private const int DefaultDepth = 4;
    private const int MaxDepth = ChessEngine.Settings_Default_ChessEngineMaxDepth;

    // Deepest iteration of a search bounded by the clock, time, nodes or nothing.
    private const int TimedMaxDepth = ChessEngine.MAX_PLY - 2;

    // Time kept back on every move for the GUI's and the pipe's own delays.
    private const int MoveOverheadMs = 50;

    // UCI_Elo scale (Stockfish's, where the strengths were measured): each level's rating, and the
    // range a GUI may ask for. Easy loses nearly every game at the scale's floor, 1350; its figure
    // is an estimate below it.
    private static readonly (int Elo, Strength Level)[] EloLevels =
    [
        (650, Strengths.ForLevel(1)),
        (1250, Strengths.ForLevel(2)),
        (1525, Strengths.ForLevel(3)),
        (1650, Strengths.ForLevel(4)),
        (2070, Strengths.Expert),
    ];

    private readonly TextWriter output;
    private readonly ChessEngine engine;
    private readonly object outputLock = new();
    private ChessManager position = StartPosition("");
    private List<string> history = [];
    private int depth = DefaultDepth;
    private bool limitStrength;
    private int elo = EloLevels[^1].Elo;

    private Thread? search;
    private CancellationTokenSource? searchCancel;

    // Set by "stop" or "quit": an infinite search that has run out of depth holds its answer until then.
    private ManualResetEventSlim? stopHeard;

    public UciSession(TextWriter output)
    {
        this.output = output;
        engine = new ChessEngine { Log = line => Send($"info string {line}") };
    }

    /// <summary>
    /// Answers commands until "quit" (which stops a running search at once) or the end of the input
    /// (which lets a bounded search finish and stops an infinite one). Lines are read on their own
    /// thread, so a "quit" or the end of the input is heard while a long command is still being handled.
    /// </summary>
    public void Run(TextReader input)
    {
        // Not disposed: the input thread may still be blocked in a read when the session ends on "quit", and
        // it adds what it reads (and its end) to this collection afterwards; the process ends soon after.
        var lines = new BlockingCollection<string>();
        var reader = new Thread(() => ReadLines(input, lines)) { IsBackground = true, Name = "UCI input" };
        reader.Start();
        foreach (string line in lines.GetConsumingEnumerable())
        {
            // A command given up for a "quit" heard behind it ends the session: what follows it up to that
            // "quit" would act on a position that was never set.
            if (!Handle(line) || abandoned)
            {
                sessionOver = true;
                StopSearch();
                return;
            }
        }

        stopHeard?.Set();
        search?.Join();
    }

    // Longest command line taken: a "position" with far more moves than any game (about 400,000). Longer
    // lines are not read into memory at all.
    internal const int MaxLineChars = 2 * 1024 * 1024;

    private volatile bool quitHeard;
    private volatile bool sessionOver;
    private volatile bool inputEnded;
    private bool abandoned;
    private BlockingCollection<string>? pending;

    private void ReadLines(TextReader input, BlockingCollection<string> lines)
    {
        pending = lines;
        var bounded = new BoundedLineReader(input, MaxLineChars);
        try
        {
            while (!sessionOver && bounded.ReadLine(out bool tooLong) is { } line)
            {
                if (tooLong)
                {
                    Send($"info string a command line longer than {MaxLineChars} characters is ignored ({line}...)");
                    continue;
                }

                if (line.AsSpan().Trim().SequenceEqual("quit"))
                {
                    quitHeard = true;
                }

                lines.Add(line);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed pipe, or an input closed under the reading thread, is the end of the input: an
            // exception left to this thread would end the whole process.
        }
        finally
        {
            inputEnded = true;
            lines.CompleteAdding();
        }
    }

    // Whether the command being handled is no longer wanted: "quit" was heard, or the input ended with
    // nothing after it that could use its result.
    private bool Interrupted => quitHeard || (inputEnded && pending is { Count: 0 });

    /// <summary>Handles one command line; false when the session should end.</summary>
    public bool Handle(string line)
    {
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return true;
        }

        switch (words[0])
        {
            case "uci":
                Send("id name TableChess");
                Send("id author TableChess");
                Send($"option name Depth type spin default {DefaultDepth} min 1 max {MaxDepth}");
                Send("option name OwnBook type check default true");
                Send("option name UCI_LimitStrength type check default false");
                Send($"option name UCI_Elo type spin default {EloLevels[^1].Elo} min {EloLevels[0].Elo} max {EloLevels[^1].Elo}");
                Send("uciok");
                break;
            case "isready":
                Send("readyok");
                break;
            case "ucinewgame":
                StopSearch();
                position = StartPosition("");
                history = [];
                break;
            case "setoption":
                StopSearch();
                SetOption(words);
                break;
            case "position":
                StopSearch();
                SetPosition(words);
                break;
            case "go":
                StopSearch();
                Go(words);
                break;
            case "stop":
                StopSearch();
                break;
            case "quit":
                StopSearch();
                return false;
            default:
                // Unknown commands are ignored, as the protocol asks.
                break;
        }

        return true;
    }

    private void SetOption(string[] words)
    {
        int nameAt = Array.IndexOf(words, "name");
        int valueAt = Array.IndexOf(words, "value");
        if (nameAt < 0 || valueAt < nameAt + 2 || valueAt + 1 >= words.Length)
        {
            Send("info string setoption needs: name <option> value <value>");
            return;
        }

        string name = string.Join(' ', words[(nameAt + 1)..valueAt]);
        string value = words[valueAt + 1];
        if (name.Equals("Depth", StringComparison.OrdinalIgnoreCase))
        {
            if (TryNumber(value, out int d) && d >= 1 && d <= MaxDepth)
            {
                depth = d;
            }
            else
            {
                Send($"info string Depth must be 1 to {MaxDepth}, not {value}");
            }
        }
        else if (name.Equals("OwnBook", StringComparison.OrdinalIgnoreCase))
        {
            if (bool.TryParse(value, out bool useBook))
            {
                engine.UseBook = useBook;
            }
            else
            {
                Send($"info string OwnBook must be true or false, not {value}");
            }
        }
        else if (name.Equals("UCI_LimitStrength", StringComparison.OrdinalIgnoreCase))
        {
            if (bool.TryParse(value, out bool limit))
            {
                limitStrength = limit;
            }
            else
            {
                Send($"info string UCI_LimitStrength must be true or false, not {value}");
            }
        }
        else if (name.Equals("UCI_Elo", StringComparison.OrdinalIgnoreCase))
        {
            if (TryNumber(value, out int e) && e >= EloLevels[0].Elo && e <= EloLevels[^1].Elo)
            {
                elo = e;
            }
            else
            {
                Send($"info string UCI_Elo must be {EloLevels[0].Elo} to {EloLevels[^1].Elo}, not {value}");
            }
        }
        else
        {
            Send($"info string unknown option {name}");
        }
    }

    /// <summary>The strength a limited rating plays at: the level whose measured rating is nearest.</summary>
    internal static Strength LevelForElo(int elo)
    {
        var (_, best) = EloLevels[0];
        int distance = int.MaxValue;
        foreach (var (levelElo, level) in EloLevels)
        {
            if (Math.Abs(levelElo - elo) < distance)
            {
                distance = Math.Abs(levelElo - elo);
                best = level;
            }
        }

        return best;
    }

    private void SetPosition(string[] words)
    {
        int movesAt = Array.IndexOf(words, "moves");
        int end = movesAt < 0 ? words.Length : movesAt;
        string startFen;
        if (words.Length > 1 && words[1] == "startpos")
        {
            startFen = "";
        }
        else if (words.Length > 2 && words[1] == "fen")
        {
            startFen = string.Join(' ', words[2..end]);
            string problem = FenCheck.Problem(startFen);
            if (problem.Length > 0)
            {
                Send($"info string bad FEN: {problem}; position unchanged");
                return;
            }
        }
        else
        {
            Send("info string position needs startpos or fen <FEN>");
            return;
        }

        var cm = StartPosition(startFen);
        var before = new List<string>();
        if (movesAt >= 0)
        {
            for (int i = movesAt + 1; i < words.Length; i++)
            {
                if ((i & 1023) == 0 && Interrupted)
                {
                    Send("info string position abandoned: the session is ending");
                    abandoned = true;
                    return;
                }

                string fen = cm.getFEN();
                if (!TryPlay(cm, words[i]))
                {
                    Send($"info string illegal move {words[i]}; it and the moves after it are ignored");
                    break;
                }

                before.Add(fen);
                KeepShort(ref cm, before);
            }
        }

        position = cm;
        history = before;
    }

    // The rules component keeps the whole moves list as one text and counts it for every FEN, which
    // makes a long "position … moves" quadratic. Starting again from the current FEN every so often
    // keeps each move's cost flat; only the full-move number restarts, as after "position fen", and
    // the engine reads neither it nor more of the game's positions than HistoryKept.
    private const int RebaseEvery = 256;
    internal const int HistoryKept = 1024;

    private static void KeepShort(ref ChessManager cm, List<string> before)
    {
        if (before.Count >= 2 * HistoryKept)
        {
            before.RemoveRange(0, before.Count - HistoryKept);
        }

        if (cm.curMovesList.Length < RebaseEvery * 4)
        {
            return;
        }

        // An en passant capture is known from the moves list alone: wait for a move that allows none.
        string fen = cm.getFEN();
        if (fen.Split(' ') is not [_, _, _, "-", ..])
        {
            return;
        }

        cm = StartPosition(fen);
    }

    /// <summary>The position the next "go" searches, as a FEN.</summary>
    internal string PositionFen => position.getFEN();

    private static ChessManager StartPosition(string fen)
    {
        var cm = new ChessManager { startFEN = fen };
        cm.setStartPosition("");
        return cm;
    }

    // A move of the position through the rules' own verb; a four-character move onto the last rank
    // promotes to a queen, as engines write it.
    internal static bool TryPlay(ChessManager cm, string move)
    {
        cm.c0_from_engine_become = "Q";
        return cm.TryPushMove(move, queueForPresentation: false);
    }

    private static bool TryNumber(string text, out int value)
        => int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value);

    // The go parameters this engine reads; a missing one is 0 (none).
    private readonly record struct GoParameters(int WTime, int BTime, int WInc, int BInc, int MovesToGo, int MoveTime, int Depth, long Nodes, bool Infinite)
    {
        public bool HasClock => WTime > 0 || BTime > 0;
    }

    // Reads the go parameters. A value beyond what the engine can do is brought to its limit (depth 10, the
    // largest time, the node cap) and one that is no number is left out, each with an info string: a GUI
    // that sends "go" waits for a move, and "0000" would be none while the position has moves.
    private GoParameters ReadGo(string[] words)
    {
        int wtime = 0, btime = 0, winc = 0, binc = 0, movesToGo = 0, moveTime = 0, goDepth = 0;
        long nodes = 0;
        bool infinite = false;
        for (int i = 1; i < words.Length; i++)
        {
            string word = words[i];
            if (word == "infinite")
            {
                infinite = true;
                continue;
            }

            if (word is not ("wtime" or "btime" or "winc" or "binc" or "movestogo" or "movetime" or "depth" or "nodes") || i + 1 >= words.Length)
            {
                continue;
            }

            string text = words[++i];
            if (!long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long value))
            {
                ReadOnlySpan<char> digits = text.AsSpan(text[0] is '-' or '+' ? 1 : 0);
                if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
                {
                    Send($"info string {word} needs a number, not {text}; left out");
                    continue;
                }

                value = text.StartsWith('-') ? long.MinValue : long.MaxValue;
            }

            switch (word)
            {
                case "depth":
                    goDepth = (int)Math.Clamp(value, 1, MaxDepth);
                    if (goDepth != value)
                    {
                        Send($"info string depth {text} is beyond 1 to {MaxDepth}; searching to depth {goDepth}");
                    }

                    break;
                case "nodes":
                    nodes = Math.Clamp(value, 1, MaxNodes);
                    if (nodes != value)
                    {
                        Send($"info string nodes {text} is beyond 1 to {MaxNodes}; searching {nodes} nodes");
                    }

                    break;
                default:
                    int number = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
                    if (number != value)
                    {
                        Send($"info string {word} {text} is beyond the largest time; using {number}");
                    }

                    switch (word)
                    {
                        case "wtime": wtime = number; break;
                        case "btime": btime = number; break;
                        case "winc": winc = number; break;
                        case "binc": binc = number; break;
                        case "movestogo": movesToGo = number; break;
                        default: moveTime = number; break;
                    }

                    break;
            }
        }

        // A clock may run below zero in a GUI's report; it still means no time left.
        return new GoParameters(Math.Max(wtime, 0), Math.Max(btime, 0), Math.Max(winc, 0), Math.Max(binc, 0), Math.Max(movesToGo, 0), Math.Max(moveTime, 0), goDepth, nodes, infinite);
    }

    // Far more nodes than a search reaches in a day; a larger count only risks overflow in the budget.
    internal const long MaxNodes = 1L << 40;

    private void Go(string[] words)
    {
        GoParameters go = ReadGo(words);

        string fen = position.getFEN();
        IReadOnlyList<string> before = history;
        bool whiteToMove = position.curMovingSide == TURN.PLAYER_1;
        Strength? level = limitStrength ? LevelForElo(elo) : null;

        // Fixed depth: the strengths' own search, so answers match the game's and "bestmove".
        int fixedDepth = 0;
        if (level is { IsTimed: false })
        {
            fixedDepth = level.Depth;
        }
        else if (level is null && !go.Infinite && !go.HasClock && go.MoveTime <= 0 && go.Nodes <= 0)
        {
            fixedDepth = go.Depth > 0 ? go.Depth : depth;
        }

        SearchLimits limits = default;
        if (fixedDepth == 0)
        {
            limits = TimedLimits(go, whiteToMove);
            if (level is { IsTimed: true })
            {
                // The strength keeps to its own budget even with more time on the clock.
                SearchLimits own = SearchLimits.ForBudget(level.TimeBudgetMs);
                limits = limits with
                {
                    SoftMs = limits.SoftMs > 0 ? Math.Min(limits.SoftMs, own.SoftMs) : own.SoftMs,
                    HardMs = limits.HardMs > 0 ? Math.Min(limits.HardMs, own.HardMs) : own.HardMs,
                    MaxDepth = level.Depth,
                };
            }
        }

        var cancel = new CancellationTokenSource();
        var heard = new ManualResetEventSlim(false);
        searchCancel = cancel;
        stopHeard = heard;
        bool infinite = go.Infinite;
        search = new Thread(() =>
        {
            string? answer;
            if (fixedDepth > 0)
            {
                engine.IterationDone = SendInfo;
                try
                {
                    answer = engine.GetNextMove(fen, null, fixedDepth);
                }
                finally
                {
                    engine.IterationDone = null;
                }

                // Stopped before its first iteration ended: "0000" would be no move at all while
                // moves exist, so the one-ply answer of the timed search stands in.
                answer ??= engine.GetTimedMove(fen, before, new SearchLimits { MaxDepth = 1 }, null, CancellationToken.None);
            }
            else
            {
                answer = engine.GetTimedMove(fen, before, limits, SendInfo, cancel.Token);
            }

            // An infinite search answers only when told to stop, however early it is done.
            if (infinite)
            {
                heard.Wait();
            }

            // "0000" is the protocol's null move: the position has no move to offer.
            Send($"bestmove {answer ?? "0000"}");
        })
        {
            IsBackground = true,
            Name = "UCI search",
        };
        search.Start();
    }

    /// <summary>
    /// Limits for a search bounded by the clock (a share of the time left plus most of the
    /// increment, never more than a third of what is left), a fixed time, nodes, or nothing.
    /// </summary>
    internal static SearchLimits TimedLimits(int time, int increment, int movesToGo, int moveTime, int maxDepth, long nodes, bool hasClock)
    {
        var limits = new SearchLimits { MaxDepth = maxDepth > 0 ? maxDepth : TimedMaxDepth, MaxNodes = nodes };
        if (moveTime > 0)
        {
            int budget = Math.Max(1, moveTime - MoveOverheadMs / 2);
            return limits with { SoftMs = budget, HardMs = budget };
        }

        if (!hasClock)
        {
            return limits;
        }

        // In 64 bits: the largest clock and increment a GUI can send must not wrap the budget.
        long usable = Math.Max(1, time - MoveOverheadMs);
        long share = movesToGo > 0 ? Math.Min(movesToGo, 40) : 30;
        long target = usable / share + (long)increment * 3 / 4;
        long hard = Math.Max(1, Math.Min(2 * target, usable / 3 + increment / 2));
        target = Math.Min(target, hard);
        return limits with { SoftMs = (int)Math.Max(1, target * 6 / 10), HardMs = (int)hard };
    }

    private static SearchLimits TimedLimits(GoParameters go, bool whiteToMove)
        => TimedLimits(
            whiteToMove ? go.WTime : go.BTime,
            whiteToMove ? go.WInc : go.BInc,
            go.MovesToGo,
            go.MoveTime,
            go.Depth,
            go.Nodes,
            go.HasClock);

    // Ends a running search at once (its best move so far is sent) and waits for its answer.
    private void StopSearch()
    {
        if (search is null)
        {
            return;
        }

        searchCancel!.Cancel();
        stopHeard!.Set();

        // A fixed-depth search stops on the engine's own flag, which it raises as it starts: keep
        // lowering it until the thread is done.
        while (!search.Join(5))
        {
            engine.AbortMove();
        }

        search = null;
        searchCancel.Dispose();
        searchCancel = null;
        stopHeard.Dispose();
        stopHeard = null;
    }

    private void SendInfo(SearchProgress progress)
    {
        int mate = progress.MateIn;
        string score = mate != 0 ? $"mate {mate}" : $"cp {progress.Score}";
        long nps = progress.Nodes * 1000 / Math.Max(1, progress.ElapsedMs);
        string pv = progress.Pv.Length > 0 ? $" pv {progress.Pv}" : "";
        Send($"info depth {progress.Depth} score {score} nodes {progress.Nodes} nps {nps} time {progress.ElapsedMs}{pv}");
    }

    private void Send(string line)
    {
        lock (outputLock)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }
}
