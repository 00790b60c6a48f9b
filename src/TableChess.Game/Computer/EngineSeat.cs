using System.Diagnostics;
using TableChess.Engine;
using TableChess.Game.PlayAids;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The computer's side when an installed engine holds it. The engine thinks on a worker; its move comes back
/// on the frame thread and goes the same way as our own computer's answer, only for the position it was
/// asked about. Pausing stops its search (asked again when the game runs on); new game, undo and leaving
/// discard it. A fault shows one banner, ends the engine, and our Expert plays that side for the rest of the game.
/// </summary>
public sealed class EngineSeat : Behaviour, IDisposable
{
    /// <summary>Said after the engine's own line when it fails.</summary>
    public const string TakeOver = " — Expert plays on";

    public GameController? controller;

    /// <summary>The options page's engine choice, read when a game starts.</summary>
    public EngineChoices? choices;

    /// <summary>The engine that plays the computer's side of the game on the board, or null for our strengths.</summary>
    public IAsyncOpponent? Opponent { get; private set; }

    /// <summary>The strength label the record shows for the engine ("Elo 1320").</summary>
    public string StrengthLabel { get; private set; } = "";

    /// <summary>The engine failed in this game: our Expert plays its side.</summary>
    public bool Failed { get; private set; }

    /// <summary>Milliseconds from the engine's answer to its move handed to the controller, per move (for measuring).</summary>
    public List<double> HandOverMs { get; } = [];

    private Task<OpponentMove>? running;
    private CancellationTokenSource? cancel;
    private string asked = "";
    private bool askAgainWhenRunning;

    /// <summary>A search is under way or its answer is waiting to be handed over.</summary>
    public bool IsSearching => running is not null;

    /// <summary>The engine holds the computer's side and has not failed.</summary>
    public bool Plays => Opponent is not null && !Failed;

    /// <summary>Our strength for the engine's side once it has failed; null while our own strengths play.</summary>
    public Strength? StandIn => Opponent is not null && Failed ? Strengths.Expert : null;

    public override void Awake() => controller ??= GetComponent<GameController>();

    /// <summary>
    /// A game begins with <paramref name="opponent"/> on the computer's side (null: one of our strengths). An
    /// engine already running for the same choice is kept, told a new game begins.
    /// </summary>
    public void Seat(IAsyncOpponent? opponent, string strengthLabel)
    {
        Discard();
        if (!ReferenceEquals(opponent, Opponent)) Opponent?.Dispose();
        Opponent = opponent;
        StrengthLabel = opponent is null ? "" : strengthLabel;
        Failed = false;
        Opponent?.NewGame();
    }

    /// <summary>A new game starts: the options page's choice takes the computer's side.</summary>
    public void GameStarting()
    {
        if (controller is { } gc) choices?.GameStarting(gc);
    }

    /// <summary>Asks the engine for the computer's move; false when no engine plays (our own computer answers).</summary>
    public bool TryBegin()
    {
        if (!Plays || controller is not { } gc) return false;
        Discard();
        asked = gc.cgManager.getFEN();
        var request = Request(gc);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var opponent = Opponent!;
        running = Task.Run(() => opponent.MoveAsync(request, token), CancellationToken.None);
        return true;
    }

    /// <summary>Stops the search under way, if any; its answer is never handed over.</summary>
    public void Discard()
    {
        askAgainWhenRunning = false;
        running = null;
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }

    public override void Update()
    {
        if (controller is not { } gc) return;
        if (Time.timeScale == 0f)
        {
            // A paused game gives the engine no time: its search stops and is asked again on resuming.
            if (running is { IsCompleted: false })
            {
                Discard();
                askAgainWhenRunning = true;
            }
            return;
        }
        if (askAgainWhenRunning)
        {
            askAgainWhenRunning = false;
            if (gc.ComputerShouldBeAsked()) gc.sendRequestToAI();
            return;
        }
        if (running is not { IsCompleted: true } done) return;
        running = null;
        cancel?.Dispose();
        cancel = null;
        if (gc.bGameOver || gc.cgManager.getFEN() != asked) return;
        if (done.Status == TaskStatus.RanToCompletion)
        {
            HandOverMs.Add(Stopwatch.GetElapsedTime(done.Result.AnsweredTimestamp).TotalMilliseconds);
            gc.takeComputerAnswer(asked, done.Result.Move);
            return;
        }
        if (done.Exception?.GetBaseException() is OperationCanceledException) return;
        string banner = done.Exception?.GetBaseException() is OpponentFailedException failed
            ? failed.Banner
            : (Opponent?.Name ?? "The engine") + " failed";
        Log.Warn($"installed engine: {banner} ({done.Exception?.GetBaseException().Message}); Expert takes its side");
        Failed = true;
        Opponent?.Dispose();
        gc.showNotification(banner + TakeOver, 4f);
        if (gc.ComputerShouldBeAsked()) gc.sendRequestToAI();
    }

    /// <summary>The game so far from the record, with the clock when a time control runs.</summary>
    internal static OpponentRequest Request(GameController gc)
    {
        var record = gc.GetComponent<GameRecorder>() is { } recorder ? Synced(recorder) : null;
        var moves = new List<string>();
        string start = "";
        if (record is not null)
        {
            start = record.StartFen.Length == 0 ? "" : record.FenAt(0);
            for (int i = 0; i < record.Count; i++) moves.Add(UciMove(record[i].Record));
        }
        OpponentClock? clock = null;
        if (gc.GetComponent<ChessClock>() is { Current.Timed: true } c)
        {
            int inc = c.Current.Increment * 1000;
            clock = new OpponentClock((int)(c.Remaining(0) * 1000), (int)(c.Remaining(1) * 1000), inc, inc);
        }
        // The record may lag the board (a resumed game without its moves): the position alone then.
        string fen = gc.cgManager.getFEN();
        if (record is null || record.FenAt(record.Count).Split(' ')[0] != fen.Split(' ')[0])
        {
            return new OpponentRequest(fen, [], fen, clock);
        }
        return new OpponentRequest(start, moves, fen, clock);
    }

    private static MoveRecordList Synced(GameRecorder recorder)
    {
        recorder.Sync();
        return recorder.Record;
    }

    /// <summary>"e7e8[Q]" → "e7e8q"; "e1g1[0]" (castling) → "e1g1".</summary>
    internal static string UciMove(string record) =>
        record.Length == 7 && record[4] == '[' && record[5] is 'Q' or 'R' or 'B' or 'N'
            ? record[..4] + char.ToLowerInvariant(record[5])
            : record[..Math.Min(4, record.Length)];

    public void Dispose()
    {
        Discard();
        Opponent?.Dispose();
        Opponent = null;
    }

    public override void OnDestroy() => Dispose();
}
