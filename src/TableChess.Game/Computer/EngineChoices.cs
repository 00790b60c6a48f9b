using TableChess.Analysis;
using TableChess.Engine;
using TableChess.EngineClient;
using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game;

/// <summary>
/// The installed engines on the options page, below our own strengths: each usable engine found (by the
/// engine finder, on a worker, checked once and remembered in the data folder) is a button, and the chosen
/// one has a strength button that steps through what the engine offers. Choosing one of our strengths
/// clears the engine. The choice seats the engine on the computer's side when a game starts.
/// </summary>
public sealed class EngineChoices : Behaviour, IDisposable
{
    /// <summary>Engine buttons the row has room for.</summary>
    public const int MaxShown = 3;

    public GameController? controller;

    /// <summary>The row under the strengths; shown once a usable engine is found.</summary>
    public SceneObject? row;

    public Button?[] engineButtons = new Button?[MaxShown];
    public Text?[] engineLabels = new Text?[MaxShown];
    public Button? strengthButton;
    public Text? strengthLabel;

    /// <summary>Our strengths' group: the engine row shows only with it (against the computer).</summary>
    public SceneObject? skillGroup;

    /// <summary>Our strengths' marker, hidden while an engine is the choice.</summary>
    public Transform? levelMarker;

    /// <summary>Finds the engines (a test puts its own in); by default the finder over the data folder.</summary>
    public Func<CancellationToken, Task<IReadOnlyList<FoundEngine>>>? find;

    /// <summary>Timing and bounds the engines are started with; tests shorten them.</summary>
    public UciEngineOptions? engineOptions;

    /// <summary>In a watched game, the choice of who plays player 1's side (shown only then).</summary>
    public Button? watchButton;
    public Text? watchLabel;

    /// <summary>The settings window's choice of the review's engine.</summary>
    public Text? reviewLabel;

    /// <summary>The options page's line naming the kind of game.</summary>
    public Text? discription;

    public const string WatchTitle = "Cpu vs Cpu";

    private readonly List<FoundEngine> found = [];
    private Task<IReadOnlyList<FoundEngine>>? finding;
    private CancellationTokenSource? stopFinding;
    private InstalledEngineOpponent? seated;

    /// <summary>The usable engines, in the finder's order; empty until the search has come back.</summary>
    public IReadOnlyList<FoundEngine> Found => found;

    /// <summary>Index into <see cref="Found"/> of the chosen engine, or -1 for our own strengths.</summary>
    public int Chosen { get; private set; } = -1;

    /// <summary>Index into the chosen engine's strengths.</summary>
    public int ChosenStrength { get; private set; }

    /// <summary>Index into <see cref="WatchChoices"/> of player 1's computer in a watched game.</summary>
    public int WatchChoice { get; private set; } = Strengths.All.Count - 1;

    /// <summary>Everyone who can play a watched game's side: our strengths, then each engine at each of its strengths.</summary>
    public IReadOnlyList<(string Label, Strength? Ours, FoundEngine? Engine, EngineStrength? EngineStrength)> WatchChoices =>
        [.. Strengths.All.Select(s => (s.Name, (Strength?)s, (FoundEngine?)null, (EngineStrength?)null)),
         .. found.SelectMany(f => f.Strengths.Select(e => (f.Name + " " + e.Label, (Strength?)null, (FoundEngine?)f, (EngineStrength?)e)))];

    public FoundEngine? ChosenEngine => Chosen >= 0 && Chosen < found.Count ? found[Chosen] : null;

    public override void Awake() => controller ??= GameController.Instance;

    public override void OnEnable()
    {
        Discover();
        Show();
    }

    /// <summary>Starts looking for engines once per run; only with a data folder to remember them in, or a finder of a test.</summary>
    public void Discover()
    {
        if (finding is not null) return;
        string folder = Application.persistentDataPath;
        if (find is null && folder.Length == 0) return;
        stopFinding = new CancellationTokenSource();
        var token = stopFinding.Token;
        var options = engineOptions ?? new UciEngineOptions { DataFolder = folder };
        var search = find ?? (async t =>
        {
            // An engine a killed run of the game left behind is ended before any of this run starts.
            int ended = EngineProcesses.EndOrphans(folder);
            if (ended > 0) Log.Info($"installed engines: ended {ended} left running by an earlier run");
            return (IReadOnlyList<FoundEngine>)(await EngineFinder.FindAsync(folder, options: options, cancel: t).ConfigureAwait(false)).Engines;
        });
        finding = Task.Run(() => search(token), CancellationToken.None);
    }

    /// <summary>The search for engines under way or done; null before it started.</summary>
    public Task<IReadOnlyList<FoundEngine>>? Finding => finding;

    public override void Update()
    {
        AcceptFound();
        bool wanted = found.Count > 0 && (skillGroup?.activeSelf ?? true);
        if (row is not null && row.activeSelf != wanted) row.SetActive(wanted);
    }

    /// <summary>Takes the engines found once the search has come back (run each frame while the page shows).</summary>
    public void AcceptFound()
    {
        if (finding is not { IsCompleted: true } done || found.Count > 0 || done.Status != TaskStatus.RanToCompletion) return;
        foreach (var engine in done.Result)
        {
            if (engine.Usable && engine.Strengths.Count > 0) found.Add(engine);
            else Log.Info($"installed engine {engine.Name} is not offered: {engine.Reason}");
        }
        RestoreStoredChoice();
        Show();
    }

    /// <summary>The engine button <paramref name="index"/>: chooses that engine at its stored strength, else its weakest.</summary>
    public void ChooseEngine(int index)
    {
        if (index < 0 || index >= found.Count) return;
        if (index != Chosen)
        {
            Chosen = index;
            ChosenStrength = 0;
        }
        Show();
    }

    /// <summary>The strength button: the chosen engine's next strength, round to its weakest after its strongest.</summary>
    public void NextStrength()
    {
        if (ChosenEngine is not { } engine) return;
        ChosenStrength = (ChosenStrength + 1) % engine.Strengths.Count;
        Show();
    }

    /// <summary>The mode window's choice: 1 for a watched game ("Computer vs computer"), 0 for a game a person plays.</summary>
    public void RequestWatch(int watch)
    {
        if (controller?.GetComponent<WatchPlayer>() is { } player) player.Requested = watch == 1;
        Show();
    }

    /// <summary>The watch button: the next player for player 1's side, round to the first after the last.</summary>
    public void NextWatchChoice()
    {
        WatchChoice = (WatchChoice + 1) % WatchChoices.Count;
        Show();
    }

    /// <summary>Whether the review follows what is installed rather than a choice the player made.</summary>
    public static bool ReviewEngineIsAuto => StoredKeys.AnalysisEngine.Read() == StoredKeys.AutoReviewEngine;

    /// <summary>The installed engine the game review analyses with, or null for our own search.</summary>
    public FoundEngine? ReviewEngine
    {
        get
        {
            string key = StoredKeys.AnalysisEngine.Read();
            if (key == StoredKeys.AutoReviewEngine) return found.Count > 0 ? found[0] : null;
            return key.Length == 0 ? null : found.FirstOrDefault(f => EngineKey(f.Config) == key);
        }
    }

    /// <summary>
    /// The settings window's review engine button: from AUTO through each usable engine to our own search, and round
    /// to AUTO again.
    /// </summary>
    public void NextReviewEngine()
    {
        string key = StoredKeys.AnalysisEngine.Read();
        int at = key == StoredKeys.AutoReviewEngine ? -1 : key.Length == 0 ? found.Count : found.FindIndex(f => EngineKey(f.Config) == key);
        string next = at + 1 < found.Count ? EngineKey(found[at + 1].Config) : at + 1 == found.Count ? "" : StoredKeys.AutoReviewEngine;
        StoredKeys.AnalysisEngine.Write(next);
        Show();
    }

    private string ReviewLabel()
    {
        string engine = ReviewEngine?.Name ?? "OUR SEARCH";
        return ReviewEngineIsAuto ? "AUTO · " + engine : engine;
    }

    /// <summary>
    /// The game review's analyser: the chosen installed engine (one process, <c>MultiPV 1</c>, <c>go movetime</c>
    /// per position), else our own search. Dispose the owner when the review is done; it ends the engine.
    /// </summary>
    public (GameAnalyser Analyser, IDisposable? Owner) ReviewAnalyser()
    {
        if (ReviewEngine is not { } engine) return (GameAnalyser.Expert(), null);
        var options = (engineOptions ?? UciEngineOptions.Default) with { DataFolder = Application.persistentDataPath.Length > 0 ? Application.persistentDataPath : null };
        var evaluator = new InstalledEngineEvaluator(engine.Config with { Name = engine.Name }, options);
        return (new GameAnalyser(evaluator), evaluator);
    }

    /// <summary>One of our strengths was chosen.</summary>
    public void ClearEngine()
    {
        Chosen = -1;
        Show();
    }

    /// <summary>
    /// A game begins: the computer's side goes to the chosen engine (kept running from the game before when
    /// nothing changed), or back to our strengths. The choice is stored with the other options.
    /// </summary>
    public void GameStarting(GameController gc)
    {
        if (gc.GetComponent<EngineSeat>() is not { } seat) return;
        if (gc.modeType != MODE_TYPE.SINGLE_PLAYER || ChosenEngine is not { } engine)
        {
            seat.Seat(null, "");
            seated = null;
            if (gc.modeType == MODE_TYPE.SINGLE_PLAYER) StoredKeys.OpponentEngine.Write("");
            StartWatch(gc);
            return;
        }
        var strength = engine.Strengths[Math.Clamp(ChosenStrength, 0, engine.Strengths.Count - 1)];
        if (seated is null || !ReferenceEquals(seat.Opponent, seated) || seated.StrengthLabel != strength.Label || seated.Name != engine.Name || seat.Failed)
        {
            var options = (engineOptions ?? UciEngineOptions.Default) with { DataFolder = Application.persistentDataPath.Length > 0 ? Application.persistentDataPath : null };
            seated = new InstalledEngineOpponent(engine.Config with { Name = engine.Name }, engine.Name, strength, options);
        }
        seat.Seat(seated, strength.Label);
        gc.playerNames[1] = engine.Name;
        StartWatch(gc);
        StoredKeys.OpponentEngine.Write(EngineKey(engine.Config));
        StoredKeys.OpponentEngineStrength.Write(strength.Label);
    }

    public override void OnDestroy() => Dispose();

    /// <summary>Stops a search for engines still under way; the engine seated belongs to the seat, which ends it.</summary>
    public void Dispose()
    {
        stopFinding?.Cancel();
        stopFinding?.Dispose();
        stopFinding = null;
        seated = null;
    }

    private void StartWatch(GameController gc)
    {
        if (gc.GetComponent<WatchPlayer>() is not { } watch) return;
        IAsyncOpponent? player = null;
        if (watch.Requested && gc.modeType == MODE_TYPE.SINGLE_PLAYER)
        {
            var choice = WatchChoices[Math.Clamp(WatchChoice, 0, WatchChoices.Count - 1)];
            var options = (engineOptions ?? UciEngineOptions.Default) with { DataFolder = Application.persistentDataPath.Length > 0 ? Application.persistentDataPath : null };
            player = choice.Engine is { } engine && choice.EngineStrength is { } strength
                ? new InstalledEngineOpponent(engine.Config with { Name = engine.Name }, choice.Label, strength, options)
                : new OurStrengthOpponent(choice.Ours ?? Strengths.Expert);
        }
        watch.GameStarting(gc, player);
    }

    private void RestoreStoredChoice()
    {
        string key = StoredKeys.OpponentEngine.Read();
        if (key.Length == 0) return;
        int index = found.FindIndex(f => EngineKey(f.Config) == key);
        if (index < 0) return;
        Chosen = index;
        string label = StoredKeys.OpponentEngineStrength.Read();
        ChosenStrength = Math.Max(0, found[index].Strengths.ToList().FindIndex(s => s.Label == label));
    }

    private void Show()
    {
        row?.SetActive(found.Count > 0 && (skillGroup?.activeSelf ?? true));
        for (int i = 0; i < MaxShown; i++)
        {
            bool shown = i < found.Count;
            engineButtons[i]?.gameObject.SetActive(shown);
            if (!shown) continue;
            if (engineLabels[i] is { } label) label.text = found[i].Name;
            if (engineButtons[i]?.targetGraphic is Image face) face.color = i == Chosen ? SceneWidgets.TextLight : SceneWidgets.ButtonFace;
        }
        strengthButton?.gameObject.SetActive(ChosenEngine is not null);
        if (ChosenEngine is { } engine && strengthLabel is not null) strengthLabel.text = engine.Strengths[ChosenStrength].Label + "  >";
        levelMarker?.gameObject.SetActive(ChosenEngine is null);
        if (reviewLabel is not null) reviewLabel.text = ReviewLabel();
        bool watching = controller?.GetComponent<WatchPlayer>() is { Requested: true };
        watchButton?.gameObject.SetActive(watching);
        if (watching && watchLabel is not null) watchLabel.text = WatchChoices[Math.Clamp(WatchChoice, 0, WatchChoices.Count - 1)].Label + "  >";
        if (watching && discription is not null) discription.text = WatchTitle;
    }

    /// <summary>How the stored choice names an engine: its program and arguments.</summary>
    internal static string EngineKey(EngineConfig config) => string.Join('\u001f', [config.Path, .. config.Arguments]);
}
