using System.Numerics;
using TableChess.Analysis;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Analysis;

/// <summary>
/// Runs the engine over the game on the board, off the frame thread: a progress box ("Analysing move 14 of
/// 62") while it works, Escape or a change of the record to cancel, and the finished analysis kept for
/// the record it was made of. It never writes the game or its record. Analysis is refused during a game
/// in progress against the computer; it is there after the game, for an opened game and for two players.
/// </summary>
public sealed class AnalysisRunner : Behaviour, IDisposable
{
    public const string RefusedText = "The analysis is there once the game is over";

    public GameController? Controller;
    public GameRecorder? Recorder;
    public MoveReview? Review;
    public RecordShortcuts? Shortcuts;

    /// <summary>Makes the analyser of a run; our own engine by default, an installed engine where one is chosen.</summary>
    // Two workers instead of three left the frames as slow on a loaded machine (median 36 ms either way
    // under a load of 40 on 15 cores) and took half as long again: the frames lose to the load, not to us.
    public Func<GameAnalyser> NewAnalyser = () => new GameAnalyser(() => new ExpertEvaluator(), GameAnalyser.DefaultWorkers) { WorkerPriority = ThreadPriority.BelowNormal };

    /// <summary>The progress box and its parts.</summary>
    public SceneObject? ProgressBox;
    public Text? ProgressText;
    public RectTransform? ProgressFill;
    public float ProgressWidth;

    /// <summary>The pause window's ANALYSE button, usable only where analysis is allowed (it keeps its place in the column).</summary>
    public Button? PauseButton;

    private readonly object gate = new();
    private Task<GameAnalysis>? task;
    private CancellationTokenSource? cancel;
    private string runKey = "";
    private AnalysisProgress progress;
    private string shownProgress = "";

    private bool pauseWasShown;
    private int keyVersion = -1;
    private string keyOfRecord = "";

    private GameAnalysis? analysis;
    private string analysisKey = "";

    /// <summary>Once the board has settled, go back to the game's start (a game opened to be gone through).</summary>
    public bool ReviewFromStart;

    /// <summary>Whether an analysis is running.</summary>
    public bool Running => task is not null;

    /// <summary>Counts every change of <see cref="Analysis"/> (a run finished, an analysed game opened), for views that redraw on change.</summary>
    public int Version { get; private set; }

    /// <summary>The progress box's words while running, else "".</summary>
    public string ProgressLine => Running ? shownProgress : "";

    /// <summary>The analysis of the record as it stands now, or null (none, or the record has moved on since).</summary>
    public GameAnalysis? Analysis => analysis is not null && analysisKey == KeyOfRecord() ? analysis : null;

    /// <summary>The settings' button that shows and changes the budget.</summary>
    public Text? BudgetText;

    /// <summary>The settings' button: the next budget, quick after deep; stored at once.</summary>
    public void NextBudget()
    {
        StoredKeys.AnalysisBudget.Write((StoredKeys.AnalysisBudget.Read() + 1) % AnalysisBudget.Choices.Count);
        ShowBudget();
    }

    private void ShowBudget()
    {
        if (BudgetText is not null) BudgetText.text = Budget.Name.ToUpperInvariant();
    }

    /// <summary>The budget chosen in the settings.</summary>
    public static AnalysisBudget Budget => AnalysisBudget.Choices[StoredKeys.AnalysisBudget.Read()];

    public override void Awake()
    {
        Controller ??= GameController.Instance;
        Recorder ??= gameObject.GetComponent<GameRecorder>();
        Review ??= gameObject.GetComponent<MoveReview>();
    }

    public override void Start()
    {
        ShowBudget();
        // A move, a take-back or a new game makes a run another game's: it stops at once.
        if (Controller?.Match is { } match && watched is null)
        {
            watched = match;
            match.MoveMade += MoveMade;
            match.TakenBack += TakenBack;
            match.Started += Started;
        }
        if (Shortcuts is null) return;
        Shortcuts.TextOpened += TextOpened;
        Shortcuts.AnalysedPgn = AnnotatedPgnOfRecord;
    }

    // An analysed PGN opened again shows its marks and graph without being analysed again.
    private void TextOpened(ReadRecord read, string text)
    {
        if (read.IsPosition || Recorder is null) return;
        var annotated = AnnotatedGame.Read(text, out _);
        if (annotated?.ToAnalysis() is not { } found) return;
        var record = Recorder.Record;
        if (found.Moves.Count != record.Count) return;
        for (int i = 0; i < record.Count; i++)
        {
            if (found.Moves[i].San != record[i].San) return;
        }
        Adopt(found, record.StartFen, record.MovesText);
    }

    /// <summary>The record as annotated PGN when it has been analysed, else null.</summary>
    public string? AnnotatedPgnOfRecord()
    {
        if (Analysis is not { } found || Recorder is null) return null;
        var record = Recorder.Record;
        var game = GameMoves.FromMovesList(record.StartFen, record.MovesText, out _);
        return game is null ? null : AnnotatedPgn.Write(Recorder.Tags(Recorder.Result()).Pairs, game, found);
    }

    /// <summary>Whether the game on the board may be analysed: one with moves that is not a game in progress against the computer.</summary>
    public bool Allowed
    {
        get
        {
            var gc = Controller;
            if (gc is null || Recorder is null || Recorder.Record.Count == 0) return false;
            return gc.modeType == MODE_TYPE.TWO_PLAYER || Recorder.Opened || gc.bGameOver || Recorder.Result() != "*";
        }
    }

    /// <summary>ANALYSE (the pause window's, the A key): analyses the game on the board, or says why not.</summary>
    public void Request()
    {
        if (Running) return;
        if (!Allowed)
        {
            Controller?.showNotification(RefusedText, 2.5f);
            return;
        }
        Start(Recorder!.Record.StartFen, Recorder.Record.MovesText);
    }

    /// <summary>The pause window's ANALYSE: the window closes and the game is analysed.</summary>
    public void RequestFromPause()
    {
        Shortcuts?.Pause?.hide(0);
        Request();
    }

    /// <summary>
    /// The result page's ANALYSE: the finished game opens on the board, to be gone through between two
    /// players, and is analysed. The history already holds it; opening it stores nothing more there.
    /// </summary>
    public void AnalyseFinishedGame()
    {
        if (Recorder is null || Shortcuts is null || Running) return;
        var read = RecordReader.Read(Recorder.Pgn(), out _);
        if (read is null) return;
        GameAnalysis? kept = Analysis;
        string startFen = read.Record.StartFen, moves = read.Record.MovesText;
        // Opened against the computer, the person would take the side to move, and a game won against it would
        // come back with the colours swapped; between two players each keeps the side they played.
        if (Controller is not null) Controller.modeType = MODE_TYPE.TWO_PLAYER;
        Shortcuts.Open(read);
        if (kept is not null)
        {
            Adopt(kept, startFen, moves);
            return;
        }
        Start(startFen, moves);
    }

    /// <summary>An analysis read with an opened game: shown for that game without analysing again.</summary>
    public void Adopt(GameAnalysis read, string startFen, string movesText)
    {
        ArgumentNullException.ThrowIfNull(read);
        analysis = read;
        analysisKey = Key(startFen, movesText);
        Version++;
    }

    /// <summary>Analyses the game of <paramref name="movesText"/> from <paramref name="startFen"/>, the record's own.</summary>
    public bool Start(string startFen, string movesText)
    {
        if (Running) return false;
        var game = GameMoves.FromMovesList(startFen, movesText, out string problem);
        if (game is null)
        {
            Log.Warn("the game cannot be analysed: " + problem);
            return false;
        }
        runKey = Key(startFen, movesText);
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        // The installed engine the settings name for the review, else our own search; an engine that fails
        // mid-way hands the whole game to our search, so a review always ends with an analysis.
        (GameAnalyser analyser, IDisposable? engine) = Controller?.GetComponent<EngineChoices>() is { ReviewEngine: not null } choices
            ? choices.ReviewAnalyser()
            : (NewAnalyser(), null);
        var budget = Budget;
        lock (gate) progress = new AnalysisProgress(0, game.Fens.Count, game.Moves.Count, game.Fens.Count);
        Action<AnalysisProgress> report = p => { lock (gate) progress = p; };
        task = Task.Run(() =>
        {
            try
            {
                return analyser.Analyse(game, budget, report, token);
            }
            catch (EngineClient.EngineFailedException e) when (engine is not null && !token.IsCancellationRequested)
            {
                Log.Warn("the review engine failed (" + e.Message + "); our own search analyses the game");
                return NewAnalyser().Analyse(game, budget, report, token);
            }
            finally
            {
                engine?.Dispose();
            }
        }, token);
        ShowProgress();
        return true;
    }

    /// <summary>Stops a run; what it found is dropped. Answers whether one was running.</summary>
    public bool Cancel()
    {
        if (!Running) return false;
        cancel?.Cancel();
        // The worker ends on its own soon; nothing waits for it and its answer is never read.
        task = null;
        cancel = null;
        ProgressBox?.SetActive(false);
        return true;
    }

    public override void Update()
    {
        // The pause window's button is decided as the window appears, not every frame: asking whether the
        // game is over asks the rules for mate.
        bool pauseShown = PauseButton?.transform.parent?.gameObject.activeInHierarchy ?? false;
        if (pauseShown && !pauseWasShown) PauseButton!.interactable = Allowed;
        pauseWasShown = pauseShown;
        if (ReviewFromStart && Review is { MayStart: true } review && Controller is { tossDone: true })
        {
            ReviewFromStart = false;
            review.Home();
        }
        if (Running && KeyOfRecord() != runKey)
        {
            // The game moved on (a move, an undo, another game): the run is of a game no longer shown.
            Cancel();
        }
        if (task is { IsCompleted: true } done)
        {
            task = null;
            cancel?.Dispose();
            cancel = null;
            ProgressBox?.SetActive(false);
            if (done.IsCompletedSuccessfully)
            {
                analysis = done.Result;
                analysisKey = runKey;
                Version++;
            }
            else if (done.Exception is { } e)
            {
                Log.Warn("the analysis failed: " + e.InnerException?.Message);
            }
            return;
        }
        if (Running) ShowProgress();
        else if (GameController.CurrentScreen == "InGame" && Input.anyKeyDown && Input.GetKeyDown(KeyCode.A) && Controller is { bGamePaused: false }
            && !Input.GetKey(KeyCode.LeftControl) && !Input.GetKey(KeyCode.RightControl))
        {
            Request();
        }
    }

    private void ShowProgress()
    {
        AnalysisProgress now;
        lock (gate) now = progress;
        shownProgress = now.Text;
        ProgressBox?.SetActive(true);
        if (ProgressText is not null && ProgressText.text != shownProgress) ProgressText.text = shownProgress;
        if (ProgressFill is not null)
        {
            ProgressFill.sizeDelta = new Vector2(ProgressWidth * (float)Math.Clamp(now.Fraction, 0.0, 1.0), ProgressFill.sizeDelta.Y);
        }
    }

    /// <summary>Escape while running cancels and is taken by it.</summary>
    public static bool TakesBack(GameController gc) => gc.GetComponent<AnalysisRunner>()?.Cancel() ?? false;

    // Worked out once a version of the record, so that a frame where nothing happens allocates nothing.
    private string KeyOfRecord()
    {
        if (Recorder is null) return "";
        var record = Recorder.Record;
        if (record.Version != keyVersion || keyOfRecord.Length == 0)
        {
            keyVersion = record.Version;
            keyOfRecord = Key(record.StartFen, record.MovesText);
        }
        return keyOfRecord;
    }

    private static string Key(string startFen, string moves) => startFen + "|" + moves;

    private Play.Match? watched;

    private void MoveMade(Play.Ply ply) => Cancel();

    private void TakenBack(int count) => Cancel();

    private void Started(bool resumed) => Cancel();

    public override void OnDestroy()
    {
        if (watched is not null)
        {
            watched.MoveMade -= MoveMade;
            watched.TakenBack -= TakenBack;
            watched.Started -= Started;
        }
        cancel?.Cancel();
        if (Shortcuts is not null) Shortcuts.TextOpened -= TextOpened;
    }

    public void Dispose()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }
}
