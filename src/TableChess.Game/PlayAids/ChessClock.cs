using TableChess.Game.Scenes;
using TableChess.Game.Stored;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.PlayAids;

/// <summary>
/// The chess clock of a game with a time control: the side to move's time runs (the computer's search
/// included, it is its move), the increment is added after each move, and the clock stands while the
/// game is paused, a window or another page is in front of it, the result is shown or the moves are
/// being reviewed. A fallen flag loses, or draws when the other side has nothing left to mate with.
/// Time is read from the real-time clock, so a search that holds up one frame still counts in full.
/// </summary>
public sealed class ChessClock : Behaviour
{
    public const string TimeOut = Play.Outcome.TimeOutBanner;
    public const string WonOnTime = Play.Outcome.WonOnTimeTitle;

    public GameController? controller;
    public PlayAidsHub? hub;

    /// <summary>The pop-up windows' holder: while one of them is open the clock stands.</summary>
    public Transform? windows;

    /// <summary>The two faces on the table's clock model and the header's times, white's first.</summary>
    public ClockFace?[] faces = new ClockFace?[2];
    public Text?[] headerTimes = new Text?[2];

    /// <summary>The objects that show <see cref="faces"/> on the model; shown only with a time control.</summary>
    public SceneObject?[] faceObjects = new SceneObject?[2];

    private readonly float[] remaining = new float[2];
    private int lastSide;
    private float lastStamp;
    private bool wasRunning;
    private bool flagPending;

    // "M:SS" for every whole second up to 99:59, made once, so showing the time never allocates.
    private static string[]? timeTexts;

    /// <summary>The index into <see cref="TimeControl.All"/> of the game on the board.</summary>
    public int Control { get; private set; }

    public TimeControl Current => TimeControl.All[Control];

    /// <summary>Remaining seconds of white (0) or black (1).</summary>
    public float Remaining(int colour) => remaining[colour];

    /// <summary>True while the time of the side to move is running.</summary>
    public bool Running => wasRunning;

    /// <summary>A game begins: a new one with the profile's time control, a resumed one with what it stored.</summary>
    public void GameStarted(bool isContinue)
    {
        if (isContinue)
        {
            Control = TimeControl.Clamp(StoredKeys.SgTimeControl.Read());
            float full = Current.Seconds;
            remaining[0] = StoredSeconds(StoredKeys.SgClockWhite, full);
            remaining[1] = StoredSeconds(StoredKeys.SgClockBlack, full);
        }
        else
        {
            Control = TimeControl.Clamp(StoredKeys.TimeControl.Read());
            remaining[0] = remaining[1] = Current.Seconds;
        }
        flagPending = false;
        Resync();
        if (Current.Timed) timeTexts ??= BuildTimeTexts();
        ShowTimes();
    }

    private static float StoredSeconds(FloatKey key, float full) => key.Read(full);

    /// <summary>Moves were taken back: the side to move changed without a move being made.</summary>
    public void Resync()
    {
        if (controller is not null) lastSide = (int)controller.cgManager.curMovingSide;
        lastStamp = Time.realtimeSinceStartup;
    }

    public void SaveWithGame()
    {
        StoredKeys.SgTimeControl.Write(Control);
        StoredKeys.SgClockWhite.Write(remaining[0]);
        StoredKeys.SgClockBlack.Write(remaining[1]);
    }

    public override void Update()
    {
        var gc = controller;
        float now = Time.realtimeSinceStartup;
        float elapsed = MathF.Max(0f, now - lastStamp);
        lastStamp = now;
        if (gc is null || hub is null || !Current.Timed) return;

        // The time since the last frame belongs to the side that was to move then.
        if (wasRunning) remaining[lastSide] = MathF.Max(0f, remaining[lastSide] - elapsed);
        int side = (int)gc.cgManager.curMovingSide;
        if (side != lastSide)
        {
            if (!gc.bGameOver) remaining[lastSide] += Current.Increment;
            lastSide = side;
        }
        wasRunning = Live(gc);
        if (remaining[side] <= 0f && !gc.bGameOver) flagPending = true;
        // A flag that falls while a move is being shown waits for the move's end: a mate made by that move stands.
        if (flagPending && !gc.bGameOver && !hub.MoveUnderWay && GameController.curScreen is "InGame" or "PromoteAsk") FlagFell(side);
        if (gc.bGameOver) flagPending = false;
        ShowTimes();
    }

    private bool Live(GameController gc)
    {
        if (gc.bGameOver || gc.bGamePaused || !gc.tossDone) return false;
        if (GameController.curScreen is not ("InGame" or "PromoteAsk") || gc.screenToGoAfterMenuAnim != "null") return false;
        if (windows is not null)
        {
            for (int i = 0; i < windows.childCount; i++)
            {
                if (windows.GetChild(i).gameObject.activeSelf) return false;
            }
        }
        return hub?.Reviewing != true;
    }

    // side: the colour whose flag fell (0 white).
    private void FlagFell(int side)
    {
        flagPending = false;
        hub?.Match.TimeForfeit((TURN)side);
    }

    private void ShowTimes()
    {
        bool timed = Current.Timed;
        var gc = controller;
        int toMove = gc is null ? 0 : (int)gc.cgManager.curMovingSide;
        for (int colour = 0; colour < 2; colour++)
        {
            faces[colour]?.Show(timed ? remaining[colour] : 0f, timed && colour == toMove && gc is { bGameOver: false });
            if (faceObjects[colour] is { } faceObj && faceObj.activeSelf != timed) faceObj.SetActive(timed);
            // The header shows each player's time beside the name: player 1 on the left.
            int slot = gc is null || gc.player1isWhite ? colour : 1 - colour;
            if (headerTimes[slot] is { } text)
            {
                string shown = timed && timeTexts is not null ? timeTexts[Math.Clamp((int)MathF.Ceiling(remaining[colour]), 0, timeTexts.Length - 1)] : "";
                if (!ReferenceEquals(text.text, shown)) text.text = shown;
                // The running time reads in the buttons' gold, the waiting one in plain light.
                var tint = colour == toMove && Running ? SceneWidgets.ButtonFace : SceneWidgets.TextLight;
                if (text.color != tint) text.color = tint;
                var box = text.transform.parent?.gameObject ?? text.gameObject;
                if (box.activeSelf != timed) box.SetActive(timed);
            }
        }
    }

    private static string[] BuildTimeTexts()
    {
        var texts = new string[(int)StoredKeys.MaxClockSeconds + 1];
        for (int s = 0; s < texts.Length; s++) texts[s] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
        return texts;
    }
}
