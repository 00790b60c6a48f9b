using System.Globalization;
using TableChess.Game.Files;
using TableChess.Game.Pages;
using TableChess.Game.Records.Model;
using TableChess.Game.Stored;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Records.Flow;

/// <summary>
/// Keeps the game's record beside the controller: it follows the match's plies once each move has been
/// shown (undo shortens it), knows the moves a resumed or opened game began with, stores them with the
/// stored game, and writes the record as PGN (clipboard, a file of its own, the history of finished games).
/// </summary>
public sealed class GameRecorder : Behaviour
{
    public const string ResumedNote = "Resumed from a saved position";
    public const string GamesFolder = "games";
    public const string HistoryFile = "history.pgn";

    private const string CpuSuffix = " [ CPU ]";

    public GameController? Controller;

    /// <summary>The record of the game on the board.</summary>
    public MoveRecordList Record { get; } = new();

    /// <summary>The game was resumed from a stored position whose earlier moves are not known.</summary>
    public bool ResumedWithoutMoves { get; private set; }

    /// <summary>The game on the board was opened (pasted, dropped, a file), not played here from its start.</summary>
    public bool Opened { get; private set; }

    private ChessManager? seenRules;
    private string? seenStartFen;
    // The match's plies the record last followed: how many, and the last of them.
    private int seenPlies = -1;
    private Play.Ply? seenLast;
    // Moves played before the rules' start position (a resumed or opened game), and where they start.
    private string prefix = "";
    private string baseFen = "";
    private MoveRecordList? pendingOpen;
    private DateTime started = DateTime.Now;

    // The match told of a change the record has not followed yet.
    private bool behind = true;
    private Play.Match? heard;

    public override void Awake()
    {
        Controller ??= GameController.Instance;
        if (Application.persistentDataPath.Length > 0) GameFileWriter.FinishLeftovers(Path.Combine(Application.persistentDataPath, GamesFolder));
        Listen();
    }

    private void Listen()
    {
        if (Controller?.Match is not { } match || ReferenceEquals(match, heard)) return;
        heard = match;
        match.Started += _ => behind = true;
        match.MoveMade += _ => behind = true;
        match.TakenBack += _ => behind = true;
        match.Saving += StoreWithSavedGame;
        match.Ended += _ => AppendToHistory();
    }

    public override void Update()
    {
        var gc = Controller;
        if (gc is null) return;
        Listen();
        // A move is followed once it has been shown: the review and the list stay on settled positions.
        if (behind && gc.Match.IsSettled)
        {
            behind = false;
            Sync();
        }
        if (PendingAnnouncement.Length > 0 && gc.tossDone && GameController.CurrentScreen == "InGame"
            && gc.notificationManager is { } banner && !banner.gameObject.activeSelf)
        {
            gc.showNotification(PendingAnnouncement, 3f);
            PendingAnnouncement = "";
        }
    }

    /// <summary>Brings the record up to the match's plies now.</summary>
    public void Sync()
    {
        var gc = Controller;
        if (gc is null) return;
        var rules = gc.cgManager;
        if (!ReferenceEquals(rules, seenRules) || !string.Equals(rules.startFEN, seenStartFen, StringComparison.Ordinal))
        {
            seenRules = rules;
            seenStartFen = rules.startFEN;
            seenPlies = -1;
            Rebase(rules.startFEN);
        }
        var plies = gc.Match.Plies;
        var last = plies.Count > 0 ? plies[^1] : null;
        if (seenPlies == plies.Count && ReferenceEquals(last, seenLast)) return;
        int from = seenPlies;
        // Nothing taken back since: the plies seen are still the match's first ones.
        bool extends = from >= 0 && from < plies.Count && (from == 0 ? seenLast is null : ReferenceEquals(plies[from - 1], seenLast));
        seenPlies = plies.Count;
        seenLast = last;
        if (extends)
        {
            // Only the new moves: the record of a long game is not written out again for each move.
            bool pushed = true;
            for (int i = from; i < plies.Count && pushed; i++) pushed = Record.Push(plies[i].Record);
            if (pushed) return;
        }
        var text = new System.Text.StringBuilder(prefix);
        foreach (var ply in plies) text.Append(ply.Record);
        string full = text.ToString();
        if (string.Equals(full, Record.MovesText, StringComparison.Ordinal)) return;
        if (full.StartsWith(Record.MovesText, StringComparison.Ordinal))
        {
            Record.Append(full[Record.MovesText.Length..]);
        }
        else
        {
            Record.Reset(baseFen);
            Record.Append(full);
        }
    }

    // Where the record starts for the rules' start position: the standard start, an opened game, the stored
    // game with its moves, or (a stored game from before moves were kept) the stored position alone.
    private void Rebase(string rulesStart)
    {
        ResumedWithoutMoves = false;
        Opened = false;
        PendingAnnouncement = "";
        prefix = "";
        baseFen = rulesStart;
        if (pendingOpen is { } opened && string.Equals(opened.StartFen, rulesStart, StringComparison.Ordinal))
        {
            // The match replays an opened game from its start: its plies carry every move, and the record
            // read is that game already.
            started = DateTime.Now;
            Opened = true;
            pendingOpen = null;
            Record.CopyFrom(opened);
            return;
        }
        if (rulesStart.Length == 0)
        {
            started = DateTime.Now;
        }
        else
        {
            string storedStart = StoredKeys.SgStartFEN.Read();
            string storedMoves = StoredKeys.SgMovesList.Read();
            if (StoredKeys.SgMovesList.Exists && SamePosition(storedStart, storedMoves, rulesStart))
            {
                baseFen = storedStart;
                prefix = storedMoves;
            }
            else
            {
                ResumedWithoutMoves = true;
            }
        }
        pendingOpen = null;
        Record.Reset(baseFen);
        if (!Record.Append(prefix))
        {
            prefix = Record.MovesText;
        }
    }

    // Whether the moves from a start position end on the position of a FEN (placement and side to move).
    private static bool SamePosition(string startFen, string moves, string fen)
    {
        if (startFen.Length > 0 && FenCheck.Problem(startFen).Length > 0) return false;
        var replay = new MoveRecordList();
        replay.Reset(startFen);
        if (!replay.Append(moves)) return false;
        return FirstFields(replay.FenAt(replay.Count)) == FirstFields(fen);
    }

    private static string FirstFields(string fen)
    {
        var f = fen.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return f.Length >= 2 ? f[0] + " " + f[1] : fen.Trim();
    }

    /// <summary>The game the match is about to replay from the rules' next start position is <paramref name="record"/>, opened.</summary>
    public void ExpectOpened(MoveRecordList record)
    {
        pendingOpen = record;
        // The same position opened twice is still a new start.
        seenRules = null;
        behind = true;
    }

    /// <summary>What the banner is to say about an opened game that has already ended.</summary>
    public string PendingAnnouncement = "";


    /// <summary>Writes the record's keys with the stored game (called inside its batch).</summary>
    public void StoreWithSavedGame()
    {
        Sync();
        StoredKeys.SgStartFEN.Write(Record.StartFen);
        if (!StoredMoves.Fit(Record.MovesText, StoredKeys.SgMovesList.MaxLength, Controller))
        {
            PlayerPrefs.DeleteKey(StoredKeys.SgMovesList.Name);
            return;
        }
        StoredKeys.SgMovesList.Write(Record.MovesText);
    }

    // ----- PGN -----

    /// <summary>The tags of the game so far; <paramref name="result"/> "*" for a game not finished.</summary>
    public GameTags Tags(string result)
    {
        var gc = Controller;
        var tags = new GameTags();
        tags["Event"] = "TableChess";
        tags["Site"] = "?";
        tags["Date"] = started.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);
        tags["Round"] = "-";
        tags["White"] = PlayerName(true);
        tags["Black"] = PlayerName(false);
        tags["Result"] = result;
        if (gc is not null && gc.modeType == MODE_TYPE.SINGLE_PLAYER)
        {
            int level = gc.chessDifficulty;
            string strength = level >= 0 && level < gc.difficultyNames.Length ? gc.difficultyNames[level] : "";
            if (gc.GetComponent<EngineSeat>() is { Opponent: not null } seat) strength = seat.StrengthLabel;
            if (strength.Length > 0) tags[gc.player1isWhite ? "BlackStrength" : "WhiteStrength"] = strength;
        }
        if (Record.StartFen.Length > 0)
        {
            tags["SetUp"] = "1";
            tags["FEN"] = Record.FenAt(0);
        }
        return tags;
    }

    /// <summary>A player's name for the record: the computer's without its suffix, "?" when there is none.</summary>
    public string PlayerName(bool white)
    {
        var gc = Controller;
        if (gc is null) return "?";
        int index = gc.player1isWhite == white ? 0 : 1;
        string name = index < gc.playerNames.Length ? gc.playerNames[index] : "";
        int at = name.IndexOf(CpuSuffix, StringComparison.Ordinal);
        if (at >= 0) name = name.Remove(at, CpuSuffix.Length);
        name = PlayerNameClean.Clean(name);
        return name.Length == 0 ? "?" : name;
    }

    /// <summary>The result of the game as it stands: "1-0", "0-1", "1/2-1/2", or "*" while it goes on.</summary>
    public string Result()
    {
        var gc = Controller;
        if (gc is null) return "*";
        if (gc.Match.Outcome.IsOver) return gc.Match.Outcome.Result;
        // An opened game may end in mate or stalemate on the board before anything is played.
        return gc.bGameOver ? "*" : Play.Outcome.OfPosition(gc.cgManager).Result;
    }

    public string Pgn(string? result = null)
    {
        Sync();
        return PgnWriter.Write(Tags(result ?? Result()), Record);
    }

    /// <summary>The FEN of a position of the record (the present when null).</summary>
    public string Fen(int? ply = null)
    {
        Sync();
        return Record.FenAt(ply ?? Record.Count);
    }

    /// <summary>
    /// Writes the game (or <paramref name="text"/>, the same game annotated) to its own file in the games
    /// folder; the path relative to the data folder, or null with a reason.
    /// </summary>
    public string? SaveToFile(out string problem, string? text = null)
    {
        problem = "";
        string folder = Application.persistentDataPath;
        if (folder.Length == 0)
        {
            problem = "there is no data folder";
            return null;
        }
        string white = PlayerName(true), black = PlayerName(false);
        string names = SafeName(white == "?" ? "White" : white) + " - " + SafeName(black == "?" ? "Black" : black);
        string stem = DateTime.Now.ToString("yyyy-MM-dd HHmm", CultureInfo.InvariantCulture) + " " + names;
        try
        {
            string dir = Path.Combine(folder, GamesFolder);
            Directory.CreateDirectory(dir);
            string name = stem + ".pgn";
            for (int n = 2; File.Exists(Path.Combine(dir, name)); n++) name = stem + " (" + n + ").pgn";
            WriteNew(Path.Combine(dir, name), text ?? Pgn());
            return GamesFolder + "/" + name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = GameFileWriter.ShortReason(e, Path.Combine(folder, GamesFolder));
            return null;
        }
    }

    /// <summary>Adds the finished game to the history file; nothing is asked and a failure is only logged.</summary>
    public void AppendToHistory()
    {
        string folder = Application.persistentDataPath;
        if (folder.Length == 0) return;
        try
        {
            string dir = Path.Combine(folder, GamesFolder);
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, HistoryFile);
            HistoryAppender.Append(path, Pgn());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("the finished game could not be added to the history: " + e.Message);
        }
    }

    private static void WriteNew(string path, string text) => GameFileWriter.WriteNew(path, text);

    private static string SafeName(string name)
    {
        var chars = name.ToCharArray();
        var invalid = Path.GetInvalidFileNameChars();
        for (int i = 0; i < chars.Length; i++)
        {
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] is '\\' or '/' or ':' or '*' or '?' or '"' or '<' or '>' or '|') chars[i] = '_';
        }
        return new string(chars).Trim();
    }
}
