using System.Diagnostics;
using System.Globalization;
using TableChess.Rules;

namespace TableChess.EngineClient;

/// <summary>
/// One running installed engine, spoken to over UCI. Every call is asynchronous and takes a cancellation
/// token, so a frame loop never waits on the engine; calls queue behind each other. A cancelled search is
/// stopped (<c>stop</c>) and its late <c>bestmove</c> is read and thrown away before the next request is sent.
/// Any fault (crash, hang past its time plus <see cref="UciEngineOptions.Grace"/>, illegal or malformed move,
/// garbage, flood) ends the process, sets <see cref="Failure"/>, raises <see cref="Failed"/> once, and makes
/// this and every later call throw <see cref="EngineFailedException"/>.
/// </summary>
public sealed class UciEngine : IAsyncDisposable, IDisposable
{
    private readonly Process process;
    private readonly string program;
    private readonly UciEngineOptions options;
    private readonly StreamWriter input;
    private readonly SemaphoreSlim gate = new(1, 1);
    private readonly Lock sync = new();
    private readonly List<UciOption> offered = [];
    private readonly TaskCompletionSource exited = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ManualResetEventSlim failureReported = new(false);
    private BoundedLineReader? reader;
    private TaskCompletionSource<bool>? uciok;
    private TaskCompletionSource<bool>? readyok;
    private TaskCompletionSource<(string Line, long At)>? bestmove;
    private bool handshakeDone;
    private bool singleLine;
    private bool disposing;
    private int garbageRun;
    private long requestStartBytes;
    private EngineScore? lastScore;
    private string[] lastPv = [];
    private int lastDepth;
    private string? idName;
    private string? lastError;
    private Thread? errors;

    private UciEngine(EngineConfig config, string program, Process process, UciEngineOptions options)
    {
        Config = config;
        this.program = program;
        this.process = process;
        this.options = options;
        input = process.StandardInput;
        input.AutoFlush = true;
        input.NewLine = "\n";
        ProcessId = process.Id;
    }

    /// <summary>Raised once, on a worker thread, when the engine fails; the process is already ended.</summary>
    public event Action<EngineFailure>? Failed;

    public EngineConfig Config { get; }

    /// <summary>The player's name for it when given, else its <c>id name</c>.</summary>
    public string Name => string.IsNullOrWhiteSpace(Config.Name) ? IdName ?? System.IO.Path.GetFileName(program) : Config.Name;

    /// <summary>What the engine calls itself (<c>id name</c>).</summary>
    public string? IdName => idName;

    public string? Author { get; private set; }

    /// <summary>The options of its handshake, in its order.</summary>
    public IReadOnlyList<UciOption> Options => offered;

    public int ProcessId { get; }

    /// <summary>Null while it works; the reason once it has failed.</summary>
    public EngineFailure? Failure { get; private set; }

    /// <summary>
    /// Starts the program with an argument list, checks the handshake (<c>uci</c> → <c>id name</c> … <c>uciok</c>,
    /// then <c>isready</c> → <c>readyok</c>, each within <see cref="UciEngineOptions.HandshakeTimeout"/>), sets the
    /// configured options and checks <c>readyok</c> again.
    /// </summary>
    /// <exception cref="EngineFailedException">StartFailed, ExitedAtStart, HandshakeTimeout, Garbage or Flooded; nothing is left running.</exception>
    public static async Task<UciEngine> StartAsync(EngineConfig config, UciEngineOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(config);
        options ??= UciEngineOptions.Default;
        string shown = string.IsNullOrWhiteSpace(config.Name) ? System.IO.Path.GetFileName(config.Path) : config.Name;
        string? program = EngineFinder.Resolve(config.Path);
        if (program is null)
        {
            throw new EngineFailedException(new EngineFailure(EngineFaultKind.StartFailed, shown, $"no program at {config.Path}"));
        }

        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(program) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) == 0)
        {
            throw new EngineFailedException(new EngineFailure(EngineFaultKind.StartFailed, shown, $"{program} is not executable"));
        }

        Process process;
        try
        {
            process = await Task.Run(() => EngineProcesses.Start(config, program, options), cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            throw new EngineFailedException(new EngineFailure(EngineFaultKind.StartFailed, shown, e.Message));
        }

        var engine = new UciEngine(config, program, process, options);
        engine.StartReading();
        try
        {
            await engine.HandshakeAsync(cancel).ConfigureAwait(false);
            foreach (var (name, value) in config.Options)
            {
                engine.Send($"setoption name {name} value {value}");
            }

            if (config.Options.Count > 0)
            {
                await engine.ReadyAsync(cancel).ConfigureAwait(false);
            }
        }
        catch
        {
            await engine.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        return engine;
    }

    /// <summary>Sets one option (a button when <paramref name="value"/> is null) and waits for <c>readyok</c>.</summary>
    public Task SetOptionAsync(string name, string? value, CancellationToken cancel = default) =>
        SetOptionsAsync([new KeyValuePair<string, string?>(name, value)], cancel);

    /// <summary>Sets the options in order and waits for one <c>readyok</c>.</summary>
    public async Task SetOptionsAsync(IEnumerable<KeyValuePair<string, string?>> settings, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        await EnterAsync(cancel).ConfigureAwait(false);
        try
        {
            foreach (var (name, value) in settings)
            {
                Send(value is null ? $"setoption name {name}" : $"setoption name {name} value {value}");
            }

            await ReadyAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>The settings of a strength choice (see <see cref="EngineStrengths.For"/>).</summary>
    public Task ApplyAsync(EngineStrength strength, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(strength);
        return SetOptionsAsync(strength.Settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)), cancel);
    }

    /// <summary><c>ucinewgame</c>, then <c>isready</c> → <c>readyok</c>.</summary>
    public async Task NewGameAsync(CancellationToken cancel = default)
    {
        await EnterAsync(cancel).ConfigureAwait(false);
        try
        {
            Send("ucinewgame");
            await ReadyAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>
    /// The engine's move in <paramref name="position"/>: <c>position …</c>, <c>go …</c>, then its <c>bestmove</c>,
    /// checked legal by the rules component. Cancelling sends <c>stop</c> and throws <see cref="OperationCanceledException"/>
    /// once the stopped search's <c>bestmove</c> has been read (it is never returned).
    /// </summary>
    /// <exception cref="ArgumentException">The position is not a game's (refused FEN, an illegal move in the list, no move left).</exception>
    /// <exception cref="EngineFailedException">Crashed, Hung, IllegalMove, MalformedMove, Garbage or Flooded.</exception>
    public async Task<EngineMove> PlayAsync(EnginePosition position, UciLimits limits, CancellationToken cancel = default)
    {
        var (bestMove, at, legal, _) = await SearchAsync(position, limits, cancel).ConfigureAwait(false);
        string[] words = bestMove.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string move = words.Length > 1 ? words[1] : "";
        if (!ChessManager.IsCoordinateMove(move))
        {
            throw Fail(EngineFaultKind.MalformedMove, $"\"{Shorten(bestMove)}\" names no move");
        }

        if (!legal.Contains(move))
        {
            throw Fail(EngineFaultKind.IllegalMove, $"{move} is not legal after {position.Command}");
        }

        string? ponder = words.Length > 3 && words[2] == "ponder" ? words[3] : null;
        lock (sync)
        {
            return new EngineMove(move, ponder, at, lastScore, lastDepth);
        }
    }

    /// <summary>
    /// One position's analysis for a game review: <c>MultiPV 1</c> (when offered), <c>go movetime</c>, and the
    /// last exact score and line before <c>bestmove</c>. Faults and cancelling as <see cref="PlayAsync"/>.
    /// </summary>
    public Task<EngineAnalysis> AnalyseAsync(EnginePosition position, int moveTimeMs, CancellationToken cancel = default) =>
        AnalyseAsync(position, UciLimits.MoveTime(moveTimeMs), cancel);

    /// <summary>One position's analysis within <paramref name="limits"/> (a time or a depth); as the overload by time.</summary>
    public async Task<EngineAnalysis> AnalyseAsync(EnginePosition position, UciLimits limits, CancellationToken cancel = default)
    {
        if (!singleLine && offered.FirstOrDefault(o => o.Name.Equals("MultiPV", StringComparison.OrdinalIgnoreCase)) is { } multiPv)
        {
            await SetOptionAsync(multiPv.Name, "1", cancel).ConfigureAwait(false);
            singleLine = true;
        }

        EngineMove move = await PlayAsync(position, limits, cancel).ConfigureAwait(false);
        lock (sync)
        {
            string[] pv = lastPv.Length > 0 && lastPv[0] == move.Move ? lastPv : [move.Move];
            return new EngineAnalysis(move.Move, move.Score, pv, move.Depth);
        }
    }

    private async Task<(string Line, long At, HashSet<string> Legal, bool WhiteToMove)> SearchAsync(EnginePosition position, UciLimits limits, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(position);
        ArgumentNullException.ThrowIfNull(limits);
        var (legal, whiteToMove) = position.Replies();
        await EnterAsync(cancel).ConfigureAwait(false);
        try
        {
            TaskCompletionSource<(string Line, long At)> answer;
            lock (sync)
            {
                answer = bestmove = new(TaskCreationOptions.RunContinuationsAsynchronously);
                lastScore = null;
                lastPv = [];
                lastDepth = 0;
                requestStartBytes = reader?.BytesRead ?? 0;
            }

            Send(position.Command);
            Send(limits.Command);
            TimeSpan deadline = limits.Budget(whiteToMove) + options.Grace;
            try
            {
                var (line, at) = await answer.Task.WaitAsync(deadline, cancel).ConfigureAwait(false);
                return (line, at, legal, whiteToMove);
            }
            catch (TimeoutException)
            {
                throw Fail(EngineFaultKind.Hung, $"no bestmove within {deadline.TotalSeconds:F1} s");
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                // The stopped search still owes its bestmove; read it here so the next request never sees it.
                Send("stop");
                try
                {
                    await answer.Task.WaitAsync(options.Grace, CancellationToken.None).ConfigureAwait(false);
                }
                catch (TimeoutException)
                {
                    Fail(EngineFaultKind.Hung, "no bestmove after stop");
                }

                throw;
            }
        }
        finally
        {
            lock (sync)
            {
                bestmove = null;
            }

            gate.Release();
        }
    }

    private async Task EnterAsync(CancellationToken cancel)
    {
        ThrowIfFailed();
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        if (Failure is { } failure)
        {
            gate.Release();
            throw new EngineFailedException(failure);
        }
    }

    private void ThrowIfFailed()
    {
        if (Failure is { } failure)
        {
            throw new EngineFailedException(failure);
        }

        ObjectDisposedException.ThrowIf(disposing, this);
    }

    private async Task HandshakeAsync(CancellationToken cancel)
    {
        TaskCompletionSource<bool> ok;
        lock (sync)
        {
            ok = uciok = new(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        Send("uci");
        try
        {
            await ok.Task.WaitAsync(options.HandshakeTimeout, cancel).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            throw Fail(EngineFaultKind.HandshakeTimeout, $"no uciok within {options.HandshakeTimeout.TotalSeconds:F0} s");
        }

        if (idName is null)
        {
            throw Fail(EngineFaultKind.HandshakeTimeout, "uciok without id name");
        }

        lock (sync)
        {
            handshakeDone = true;
        }

        await ReadyAsync(cancel).ConfigureAwait(false);
    }

    private async Task ReadyAsync(CancellationToken cancel)
    {
        TaskCompletionSource<bool> ok;
        lock (sync)
        {
            ok = readyok = new(TaskCreationOptions.RunContinuationsAsynchronously);
            requestStartBytes = reader?.BytesRead ?? 0;
        }

        Send("isready");
        try
        {
            await ok.Task.WaitAsync(options.HandshakeTimeout, cancel).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            throw Fail(handshakeDone ? EngineFaultKind.Hung : EngineFaultKind.HandshakeTimeout, $"no readyok within {options.HandshakeTimeout.TotalSeconds:F0} s");
        }
    }

    private void Send(string line)
    {
        ThrowIfFailed();
        try
        {
            lock (input)
            {
                input.WriteLine(line);
            }
        }
        catch (IOException e)
        {
            throw Fail(handshakeDone ? EngineFaultKind.Crashed : EngineFaultKind.ExitedAtStart, "its input is closed: " + e.Message);
        }
    }

    private void StartReading()
    {
        // The error reader runs before the output reader starts: an engine that dies at once has the output
        // reader wait on it for its last words.
        errors = new Thread(ReadErrors) { IsBackground = true, Name = "engine errors" };
        errors.Start();
        var outThread = new Thread(ReadOutput) { IsBackground = true, Name = "engine output" };
        outThread.Start();
    }

    private void ReadOutput()
    {
        var lines = new BoundedLineReader(process.StandardOutput.BaseStream, options.MaxLineBytes);
        lock (sync)
        {
            reader = lines;
        }

        try
        {
            while (Failure is null)
            {
                var (text, overlong) = lines.ReadLine();
                if (text is null)
                {
                    break;
                }

                long at = Stopwatch.GetTimestamp();
                if (lines.BytesRead - Volatile.Read(ref requestStartBytes) > options.FloodBytes)
                {
                    Fail(EngineFaultKind.Flooded, $"over {options.FloodBytes / (1024 * 1024)} MB of output for one request");
                    return;
                }

                OnLine(overlong ? null : text, at);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The pipe closed under us: the same as the end of the output.
        }

        exited.TrySetResult();
        if (disposing)
        {
            // Closed by its owner: a request still waiting is cancelled, not a fault of the engine.
            lock (sync)
            {
                uciok?.TrySetCanceled();
                readyok?.TrySetCanceled();
                bestmove?.TrySetCanceled();
            }
        }
        else if (Failure is null)
        {
            string code = process.WaitForExit(1000) ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "?";

            // Its last words on the error output are the best reason there is; they may still be in the pipe. The pipe
            // ends with the process, so the wait is long only for a child that keeps it open; on a busy machine half a
            // second lost the reason now and then.
            errors?.Join(3000);
            string detail = $"exited with code {code}" + (lastError is null ? "" : $": {Shorten(lastError)}");
            Fail(handshakeDone ? EngineFaultKind.Crashed : EngineFaultKind.ExitedAtStart, detail);
        }
    }

    private void ReadErrors()
    {
        var lines = new BoundedLineReader(process.StandardError.BaseStream, options.MaxLineBytes);
        try
        {
            while (lines.ReadLine() is { Text: { } text })
            {
                if (text.Length > 0)
                {
                    lastError = text;
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Closed with the process.
        }
    }

    /// <summary>One line of output; null for a line too long to keep.</summary>
    private void OnLine(string? line, long at)
    {
        string first = line is null ? "" : FirstWord(line);
        bool known = true;
        lock (sync)
        {
            switch (first)
            {
                case "id" when line!.StartsWith("id name ", StringComparison.Ordinal):
                    idName ??= line[8..].Trim();
                    break;
                case "id" when line!.StartsWith("id author ", StringComparison.Ordinal):
                    Author ??= line[10..].Trim();
                    break;
                case "option":
                    if (!handshakeDone && UciOption.Parse(line!) is { } option)
                    {
                        offered.Add(option);
                    }

                    break;
                case "uciok":
                    uciok?.TrySetResult(true);
                    break;
                case "readyok":
                    readyok?.TrySetResult(true);
                    break;
                case "bestmove":
                    // One with no search waiting belongs to a stopped one: stale, ignored.
                    bestmove?.TrySetResult((line!, at));
                    break;
                case "info":
                    if (bestmove is not null)
                    {
                        ReadInfo(line!);
                    }

                    break;
                case "id" or "copyprotection" or "registration":
                    break;
                case "" when line is not null:
                    break;
                default:
                    known = false;
                    break;
            }

            garbageRun = known ? 0 : garbageRun + 1;
        }

        if (garbageRun > options.GarbageLines)
        {
            Fail(EngineFaultKind.Garbage, $"over {options.GarbageLines} lines that are no UCI, such as \"{Shorten(line ?? "(an overlong line)")}\"");
        }
    }

    private void ReadInfo(string line)
    {
        string[] w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int multiPv = 1;
        int depth = 0;
        EngineScore? score = null;
        bool bound = false;
        string[]? pv = null;
        for (int i = 1; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "multipv" when i + 1 < w.Length:
                    _ = int.TryParse(w[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out multiPv);
                    break;
                case "depth" when i + 1 < w.Length:
                    _ = int.TryParse(w[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out depth);
                    break;
                case "score" when i + 2 < w.Length && int.TryParse(w[i + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value):
                    score = w[i + 1] == "mate" ? new EngineScore(null, value) : new EngineScore(value, null);
                    i += 2;
                    break;
                case "lowerbound" or "upperbound":
                    bound = true;
                    break;
                case "pv":
                    pv = w[(i + 1)..];
                    i = w.Length;
                    break;
                case "string":
                    return;
            }
        }

        if (multiPv != 1 || bound)
        {
            return;
        }

        if (score is not null)
        {
            lastScore = score;
            lastDepth = Math.Max(lastDepth, depth);
        }

        if (pv is { Length: > 0 })
        {
            lastPv = pv;
        }
    }

    private EngineFailedException Fail(EngineFaultKind kind, string detail)
    {
        EngineFailure failure;
        (TaskCompletionSource<bool>? Uci, TaskCompletionSource<bool>? Ready, TaskCompletionSource<(string Line, long At)>? Best) waiting;
        EngineFailure? first = null;
        lock (sync)
        {
            first = Failure;
        }

        if (first is not null)
        {
            // A second witness (a request timing out while the reader ends the process) reports the first
            // failure, and only once the process is gone and Failed has been raised.
            failureReported.Wait(TimeSpan.FromSeconds(10));
            return new EngineFailedException(first);
        }

        lock (sync)
        {
            if (Failure is { } earlier)
            {
                return new EngineFailedException(earlier);
            }

            if (disposing)
            {
                return new EngineFailedException(new EngineFailure(kind, Name, detail + " (while closing)"));
            }

            failure = Failure = new EngineFailure(kind, Name, detail);
            waiting = (uciok, readyok, bestmove);
        }

        // Whoever learns of the failure finds the process already ended and reaped.
        EngineProcesses.End(process, options.DataFolder);
        Failed?.Invoke(failure);
        var error = new EngineFailedException(failure);
        waiting.Uci?.TrySetException(error);
        waiting.Ready?.TrySetException(error);
        waiting.Best?.TrySetException(error);
        failureReported.Set();

        return error;
    }

    /// <summary>Asks it to quit, ends it after a short wait, and waits until the process is reaped.</summary>
    public async ValueTask DisposeAsync()
    {
        if (disposing)
        {
            return;
        }

        disposing = true;
        if (Failure is null)
        {
            try
            {
                lock (input)
                {
                    input.WriteLine("stop");
                    input.WriteLine("quit");
                }

                await exited.Task.WaitAsync(TimeSpan.FromMilliseconds(500)).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or TimeoutException or ObjectDisposedException)
            {
                // Ended below either way.
            }
        }

        await Task.Run(() => EngineProcesses.End(process, options.DataFolder)).ConfigureAwait(false);
        process.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static string FirstWord(string line)
    {
        string trimmed = line.TrimStart();
        int space = trimmed.IndexOfAny([' ', '\t']);
        return space < 0 ? trimmed : trimmed[..space];
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
