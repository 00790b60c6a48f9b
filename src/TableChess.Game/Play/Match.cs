using TableChess.Game.Stored;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Play;

/// <summary>
/// The game in progress, kept once: the rules' position, the plies played since the game began or
/// resumed, the repetition list, the half-move clock, the pieces beside the board, the undo bookkeeping
/// and the outcome. Every way of moving asks <see cref="TryMove"/>; views and features hear what
/// happened through the events and never keep a history of their own.
/// </summary>
public sealed class Match
{
    private readonly List<Ply> plies = [];
    private double moveStarted;
    // The moves being replayed are history: played through the door, not judged one by one.
    private bool replaying;

    public Match() => Rules = NewRules();

    /// <summary>The rules component of the game.</summary>
    public ChessManager Rules { get; private set; }

    /// <summary>The plies made through this match since it began or resumed.</summary>
    public IReadOnlyList<Ply> Plies => plies;

    /// <summary>Piece placement (the FEN up to its first space) after each move of this game.</summary>
    public PlacementRepetitions Repetition { get; } = [];

    /// <summary>How often the present placement has stood so far (the repetition list's count of it).</summary>
    public int RepeatCount { get; private set; }

    public FiftyMoveCount FiftyMoves { get; } = new();

    /// <summary>Pieces beside the board per colour taken: [0] white's, [1] black's.</summary>
    public int[] CapturedCount { get; set; } = [0, 0];
    public string[] CapturedWhite { get; set; } = EmptyCaptureList();
    public string[] CapturedBlack { get; set; } = EmptyCaptureList();

    /// <summary>Capture flags: [0] the most recent move, [1] the move before it.</summary>
    public int[] LastTwoCaptures { get; set; } = [0, 0];

    /// <summary>Between two people: how many moves may still be taken back (at most 2).</summary>
    public int UndosLeft { get; set; }

    public Outcome Outcome { get; private set; } = Outcome.Playing;

    /// <summary>The presenter is still showing a move: a piece moving or a motion still queued (set by whoever animates the pieces).</summary>
    public bool Presenting { get; set; }

    /// <summary>The game is between two positions: the board has not yet shown the last move.</summary>
    public bool MoveUnderWay => Presenting;

    /// <summary>Nothing is moving: what the board shows is the game's position.</summary>
    public bool IsSettled => !MoveUnderWay;

    public TURN SideToMove => Rules.curMovingSide;

    /// <summary>The view that may show a past position in place of the present (the review), if any.</summary>
    public ILookBack? LookBack { get; set; }

    /// <summary>A past position is shown: the game holds still until the present returns.</summary>
    public bool ShowsPast => LookBack is { Active: true };

    /// <summary>Returns from a past position to the present; false when the present was shown already.</summary>
    public bool ReturnToPresent()
    {
        if (LookBack is not { Active: true } view) return false;
        view.ReturnToPresent();
        return true;
    }

    /// <summary>The person at the board may move now: the game goes on, nothing moves, it is the person's side.</summary>
    public bool HumanMayMove => !Outcome.IsOver && IsSettled && Rules.curMovingSide == Rules.humanPlayerSide;

    /// <summary>A game began (false) or resumed (true).</summary>
    public event Action<bool>? Started;

    public event Action<Ply>? MoveMade;

    public event Action<int>? TakenBack;

    public event Action<Outcome>? Ended;

    /// <summary>Raised inside the store's batch of the stored game, so the features' values reach the disk with it.</summary>
    public event Action? Saving;

    /// <summary>Fresh rules, before a game is laid out.</summary>
    public ChessManager NewRules()
    {
        Rules = new ChessManager { Log = RulesLog.Write };
        return Rules;
    }

    /// <summary>
    /// Begins (or, <paramref name="resumed"/>, continues) the game at the rules' present position: no plies,
    /// no repetitions, the half-move clock given, the outcome open.
    /// </summary>
    public void Begin(bool resumed, int halfMoveClock)
    {
        Reset(halfMoveClock);
        Started?.Invoke(resumed);
    }

    private void Reset(int halfMoveClock)
    {
        plies.Clear();
        Repetition.Clear();
        RepeatCount = 0;
        LastTwoCaptures = [0, 0];
        UndosLeft = 0;
        Outcome = Outcome.Playing;
        FiftyMoves.Start(halfMoveClock, Rules.curPositionList);
        moveStarted = World.Current?.Time.realtimeSinceStartup ?? 0;
    }

    /// <summary>
    /// Starts a game at <paramref name="startFen"/> ("" for the standard start) and plays
    /// <paramref name="moves"/> (coordinate form) through the one door; false at the first that is not legal.
    /// A new game is judged move by move, as it is played. <paramref name="resumed"/>: the moves are a game
    /// played elsewhere (an opened one), taken as history, as a stored game is: nothing in them ends the game
    /// here (its players may have played past a repetition), and what the position says counts from the next move.
    /// </summary>
    /// <remarks>
    /// <see cref="Started"/> is raised once the game stands where it goes on, after the moves' <see cref="MoveMade"/>,
    /// so that what a listener reads on it (the side to move, the last move) is the game's present.
    /// </remarks>
    public bool Start(string startFen, IEnumerable<string> moves, bool resumed = false)
    {
        Rules.startFEN = startFen;
        Rules.setStartPosition("");
        ClearCaptures();
        Reset(HalfMoveClockOf(startFen));
        bool all = true;
        replaying = resumed;
        try
        {
            foreach (var move in moves)
            {
                if (move.Length < 4 || TryMove(new MoveRequest(move[..2], move.Substring(2, 2), move.Length > 4 ? char.ToUpperInvariant(move[4]) : 'Q', MoveSource.Opened, false)) is null)
                {
                    all = false;
                    break;
                }
            }
        }
        finally
        {
            replaying = false;
        }
        // As after a stored game is resumed: the moves before it are settled between two people.
        if (resumed) UndosLeft = 0;
        moveStarted = World.Current?.Time.realtimeSinceStartup ?? 0;
        Started?.Invoke(resumed);
        return all;
    }

    /// <summary>Plays the request when it is legal for the side to move and the game goes on; the ply made, or null.</summary>
    public Ply? TryMove(MoveRequest request)
    {
        if (Outcome.IsOver) return null;
        string from = request.From, to = request.To;
        string piece = Rules.whatAt(from);
        if (piece.Length != 2) return null;
        string uci = from + to;
        bool promotes = piece[1] == 'p' && to.Length == 2 && to[1] is '1' or '8';
        if (promotes) uci += char.ToLowerInvariant(request.Promotion is 'Q' or 'R' or 'B' or 'N' or 'q' or 'r' or 'b' or 'n' ? request.Promotion : 'Q');

        string taken = Rules.whatAt(to);
        if (taken.Length != 2 && piece[1] == 'p' && from[0] != to[0])
        {
            taken = Rules.whatAt(to[..1] + from[1..]);
        }
        string fenBefore = Rules.getFEN();
        // The presenter keeps its own queue of piece motions, made from the ply.
        if (!Rules.TryPushMove(uci, queueForPresentation: false)) return null;

        NoteCapture(taken.Length == 2 ? taken : "");
        string fen = Rules.getFEN();
        int space = fen.IndexOf(' ');
        string placement = space >= 0 ? fen[..space] : fen;
        Repetition.Add(placement);
        RepeatCount = Repetition.CountOf(placement);
        int clock = FiftyMoves.Record(Repetition.Count, Rules.curPositionList);

        double now = World.Current?.Time.realtimeSinceStartup ?? 0;
        var used = TimeSpan.FromSeconds(Math.Max(0, now - moveStarted));
        moveStarted = now;
        string record = Rules.getLastMove();
        var ply = new Ply(record.Length >= 4 ? record : uci, uci, fenBefore, WithClock(fen, clock), taken.Length == 2 ? taken : "", clock, used, request.Source);
        plies.Add(ply);
        if (!replaying) Outcome = Outcome.Judge(Rules, RepeatCount, clock);
        MoveMade?.Invoke(ply);
        if (Outcome.IsOver) Ended?.Invoke(Outcome);
        return ply;
    }

    /// <summary>Takes back the last <paramref name="count"/> moves; the number taken back.</summary>
    public int TakeBack(int count)
    {
        int done = 0;
        for (; done < count && Rules.MovesRecorded > 0; done++)
        {
            int flag = Math.Min(done, 1);
            // A ply of this match knows what it took; the flags cover the two moves before a resume.
            bool took = plies.Count > 0 ? plies[^1].Captured.Length == 2 : LastTwoCaptures[flag] == 1;
            LastTwoCaptures[flag] = 0;
            if (took)
            {
                // The side whose piece was taken is the side to move before the take-back.
                int side = (int)Rules.curMovingSide;
                if (CapturedCount[side] > 0) CapturedCount[side] -= 1;
            }
            Rules.takeBack();
            if (Repetition.Count > 0) Repetition.RemoveAt(Repetition.Count - 1);
            if (plies.Count > 0) plies.RemoveAt(plies.Count - 1);
        }
        if (done == 0) return 0;
        Outcome = Outcome.Playing;
        FiftyMoves.Rewind(Repetition.Count, Rules.curPositionList);
        moveStarted = World.Current?.Time.realtimeSinceStartup ?? 0;
        TakenBack?.Invoke(done);
        return done;
    }

    /// <summary>The side <paramref name="loser"/> (a colour) gives the game up.</summary>
    public void Resign(TURN loser) => End(new Outcome(Termination.Resignation, loser.Other()));

    /// <summary>
    /// The flag of <paramref name="loser"/> (a colour) fell: the other side wins, unless it has nothing left
    /// that could ever mate, when the game is drawn.
    /// </summary>
    public void TimeForfeit(TURN loser)
    {
        char other = loser == TURN.PLAYER_1 ? 'b' : 'w';
        bool draw = MaterialRules.CannotMate(Rules.curPositionList, other);
        End(new Outcome(Termination.TimeForfeit, draw ? null : loser.Other()));
    }

    private void End(Outcome outcome)
    {
        if (Outcome.IsOver) return;
        Outcome = outcome;
        Ended?.Invoke(outcome);
    }

    /// <summary>Writes the game's own stored keys (called inside the stored game's batch) and lets the features add theirs.</summary>
    public void Save()
    {
        StoredKeys.SgSavedFEN.Write(Rules.getFEN());
        PlayerPrefsX.SetIntArray(StoredKeys.CapturedCountArray.Name, CapturedCount);
        PlayerPrefsX.SetStringArray(StoredKeys.CapturedPiecesWhiteArray.Name, CapturedWhite);
        PlayerPrefsX.SetStringArray(StoredKeys.CapturedPiecesBlackArray.Name, CapturedBlack);
        StoredKeys.SgHalfMoveCount.Write(FiftyMoves.Current);
        Saving?.Invoke();
    }

    /// <summary>Reads the stored game's pieces beside the board, brought into shape when the store holds less.</summary>
    public void LoadCaptures(bool exists)
    {
        CapturedCount = PlayerPrefsX.GetIntArray(StoredKeys.CapturedCountArray.Name, 0, 2);
        CapturedWhite = PadTo16(PlayerPrefsX.GetStringArray(StoredKeys.CapturedPiecesWhiteArray.Name, "", 16));
        CapturedBlack = PadTo16(PlayerPrefsX.GetStringArray(StoredKeys.CapturedPiecesBlackArray.Name, "", 16));
        if (!exists || CapturedCount.Length < 2) CapturedCount = [0, 0];
        for (int i = 0; i < 2; i++) CapturedCount[i] = Math.Clamp(CapturedCount[i], 0, 16);
    }

    public void ClearCaptures()
    {
        CapturedCount = [0, 0];
        CapturedWhite = EmptyCaptureList();
        CapturedBlack = EmptyCaptureList();
    }

    private void NoteCapture(string taken)
    {
        LastTwoCaptures[1] = LastTwoCaptures[0];
        LastTwoCaptures[0] = 0;
        UndosLeft = Math.Min(UndosLeft + 1, 2);
        if (taken.Length != 2) return;
        LastTwoCaptures[0] = 1;
        int side = taken[0] == 'w' ? 0 : 1;
        var list = side == 0 ? CapturedWhite : CapturedBlack;
        if (CapturedCount[side] < 16) list[CapturedCount[side]] = taken[1..];
        CapturedCount[side]++;
    }

    // The rules write 0 for the half-move clock; the match counts it.
    private static string WithClock(string fen, int clock)
    {
        var fields = fen.Split(' ');
        if (fields.Length < 5) return fen;
        fields[4] = clock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(' ', fields);
    }

    /// <summary>The half-move clock a FEN states (0 when it states none).</summary>
    public static int HalfMoveClockOf(string fen)
    {
        var fields = fen.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > 4 && int.TryParse(fields[4], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static string[] EmptyCaptureList()
    {
        var list = new string[16];
        Array.Fill(list, "");
        return list;
    }

    private static string[] PadTo16(string[] list)
    {
        if (list.Length == 16) return list;
        var fixedList = EmptyCaptureList();
        Array.Copy(list, fixedList, Math.Min(16, list.Length));
        return fixedList;
    }
}
