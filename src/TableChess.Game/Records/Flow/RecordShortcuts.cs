using TableChess.Game.Files;
using TableChess.Game.Pages;
using TableChess.Game.Records.Model;
using TableChess.Game.Records.View;
using TableChess.Game.Stored;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Records.Flow;

/// <summary>
/// The keys of the game record (M, ← → Home End, Ctrl+C, Ctrl+Shift+C, Ctrl+S, Ctrl+V), the panel's
/// stored choice, and games or positions handed in from the clipboard or as files (dropped on the window,
/// named on the command line): each is read, confirmed and then opened, or refused with its reason.
/// </summary>
public sealed class RecordShortcuts : Behaviour
{
    public const string BadInputPrefix = "This is not a game or a position we can read: ";
    public const string ConfirmQuestion = "Start from this position?";

    public GameController? Controller;
    public GameRecorder? Recorder;
    public MoveReview? Review;
    public MoveListPanel? Panel;
    public PauseWindow? Pause;
    public NotificationWindow? ConfirmationWindow;

    /// <summary>A game or position was opened from a text (pasted, dropped, a file): what was read and the text itself.</summary>
    public event Action<ReadRecord, string>? TextOpened;

    /// <summary>The record as annotated PGN when it has been analysed, else null; saved and copied instead of the plain game.</summary>
    public Func<string?>? AnalysedPgn;

    /// <summary>The panel is shown (the stored choice).</summary>
    public bool PanelShown { get; private set; } = true;

    public override void Start()
    {
        PanelShown = StoredKeys.MoveListShown.ReadBool(true);
        Panel?.gameObject.SetActive(PanelShown);
    }

    public void TogglePanel()
    {
        PanelShown = !PanelShown;
        StoredKeys.MoveListShown.Write(PanelShown);
        Panel?.gameObject.SetActive(PanelShown);
    }

    public override void Update()
    {
        var gc = Controller;
        if (gc is null || Recorder is null) return;
        string screen = GameController.CurrentScreen;
        bool settled = !GameController.bAnimateGui;

        if (reading is not null)
        {
            FollowReading();
            return;
        }

        var files = world.Services.OpenedFiles;
        if (files.Count > 0 && settled && screen is "MainMenu" or "InGame" && Time.timeSinceLevelLoad > 1f && !Asking)
        {
            OpenFile(files.Dequeue());
        }

        // A paste pressed while the interface was still moving (a banner, a screen coming in) is kept until it
        // rests: dropping it left the player pressing Ctrl+V again with nothing said.
        if (pastePending && settled)
        {
            pastePending = false;
            if (screen is "MainMenu" or "InGame" && !Asking)
            {
                Offer(world.Services.Clipboard.GetText());
                return;
            }
        }

        if (!Input.anyKeyDown) return;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (ctrl && Input.GetKeyDown(KeyCode.V) && screen is "MainMenu" or "InGame" && !Asking)
        {
            if (settled) Offer(world.Services.Clipboard.GetText());
            else pastePending = true;
            return;
        }
        // The finished game is still there to copy or save from its result page.
        bool gameOverPage = screen == "GameOver";
        if ((screen != "InGame" || gc.bGamePaused) && !gameOverPage) return;
        if (ctrl)
        {
            if (Input.GetKeyDown(KeyCode.C)) Copy(fen: shift);
            else if (Input.GetKeyDown(KeyCode.S)) Save();
            return;
        }
        if (gameOverPage) return;
        if (Input.GetKeyDown(KeyCode.M)) TogglePanel();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Review?.Step(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Review?.Step(1);
        else if (Input.GetKeyDown(KeyCode.Home)) Review?.Home();
        else if (Input.GetKeyDown(KeyCode.End)) Review?.Return();
    }

    private bool Asking => Confirmation() is { } c && c.gameObject.activeSelf;

    /// <summary>Ctrl+C: the game so far as PGN; with Shift the FEN of the position shown.</summary>
    public void Copy(bool fen)
    {
        if (Recorder is null) return;
        string text = fen ? Review?.ShownFen() ?? Recorder.Fen() : AnalysedPgn?.Invoke() ?? Recorder.Pgn();
        world.Services.Clipboard.SetText(text);
        Controller?.showNotification(fen ? "Position copied as FEN" : "Game copied as PGN", 2f);
    }

    /// <summary>Ctrl+S: the game to a file of its own in the games folder.</summary>
    public void Save()
    {
        if (Recorder is null || Controller is null) return;
        string? path = Recorder.SaveToFile(out string problem, AnalysedPgn?.Invoke());
        Controller.showNotification(path is null ? "Could not save: " + problem : "Saved to " + path, 3f);
    }

    /// <summary>The pause window's "SAVE GAME": the window closes and the game is saved.</summary>
    public void SaveFromPause()
    {
        Pause?.hide(0);
        Save();
    }

    /// <summary>A file handed to the game; one over the size limit is refused unread, a folder or a pipe unopened.</summary>
    public void OpenFile(string path)
    {
        string name = Path.GetFileName(path.TrimEnd('/', '\\'));
        switch (BoundedFile.KindOf(path))
        {
            case FileKind.Folder: Refuse(name + " is a folder, not a file"); return;
            case FileKind.Missing: Refuse("the file " + name + " does not exist"); return;
            case FileKind.NotAFile: Refuse(name + " is not a file"); return;
        }
        reading = PendingRead.OfFile(path);
    }

    /// <summary>Reads a text and asks whether to start from it; bad input only gets its message.</summary>
    public void Offer(string? text)
    {
        if (text is not null && text.Length > RecordReader.MaxBytes)
        {
            Refuse(RecordReader.TooLarge);
            return;
        }
        reading = PendingRead.OfText(text);
    }

    private PendingRead? reading;
    private bool pastePending;
    private int secondsShown;

    // Follows a read running off the frame thread: a banner once it takes longer than a moment, then the question.
    private void FollowReading()
    {
        var pending = reading!;
        if (!pending.Done)
        {
            int seconds = (int)pending.Elapsed.TotalSeconds;
            if (pending.Elapsed.TotalSeconds >= 0.5 && seconds >= secondsShown)
            {
                secondsShown = seconds + 1;
                Controller?.showNotification("Reading " + pending.What + "… " + seconds + " s", 1.5f);
            }
            return;
        }
        reading = null;
        secondsShown = 0;
        var read = pending.Result(out string reason);
        if (read is null)
        {
            Refuse(reason);
            return;
        }
        string opened = pending.Text ?? "";
        if (Games is not null && pending.Several is { } several)
        {
            Games.ShowText(several, opened);
            return;
        }
        string question = ConfirmQuestion + "\n" + Describe(read);
        if (Confirmation() is { } window) window.show(question, () => OpenText(read, opened));
        else OpenText(read, opened);
    }

    /// <summary>A file or pasted text is still being read.</summary>
    public bool Reading => reading is not null;

    /// <summary>Waits in real time for a read under way; a test's frames take none, so the worker could fall behind them.</summary>
    internal void WaitForRead(TimeSpan max) => reading?.Wait(max);

    private void Refuse(string reason) => Controller?.messageBoxOk(BadInputPrefix + reason, "");

    /// <summary>What was read, in a few words: the players and result of a game, or the side to move of a position.</summary>
    public static string Describe(ReadRecord read)
    {
        var record = read.Record;
        string side = record.WhiteToMoveAt(record.Count) ? "White" : "Black";
        if (read.IsPosition) return "A position, " + side + " to move";
        string white = PlayerNameClean.Clean(read.Tags["White"]), black = PlayerNameClean.Clean(read.Tags["Black"]), result = read.Tags["Result"];
        string players = white.Length > 0 || black.Length > 0 ? (white.Length > 0 ? white : "?") + " - " + (black.Length > 0 ? black : "?") : "a game";
        int fullMoves = record.Count == 0 ? 0 : record.MoveNumberOf(record.Count - 1) - record.MoveNumberOf(0) + 1;
        string moves = fullMoves == 1 ? "1 move" : fullMoves + " moves";
        // "*" is how a PGN marks a game still going; the question says nothing of a result then.
        bool finished = result.Length > 0 && result != "*";
        return players + (finished ? ", " + result : "") + " (" + moves + "), " + side + " to move";
    }

    /// <summary>Starts a game from the last position of what was read, in the current mode.</summary>
    public void Open(ReadRecord read) => GameOpener.Open(Controller, Recorder, Review, read);

    /// <summary>A game chosen from a list of games: opened as a text handed in is, without asking again.</summary>
    public void OpenChosen(ReadRecord read, string text) => OpenText(read, text);

    /// <summary>Where a text with several games goes to have one chosen; without it the first opens.</summary>
    public GamesWindow? Games;

    private void OpenText(ReadRecord read, string text)
    {
        Open(read);
        TextOpened?.Invoke(read, text);
    }

    private NotificationWindow? Confirmation() =>
        ConfirmationWindow ??= world.FindObjectsOfType<NotificationWindow>(includeInactive: true).FirstOrDefault();
}
