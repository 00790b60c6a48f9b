/*
 * Brings games and positions into a running game from the clipboard, from the queue of opened
 * files or by path, and checks what is offered, what starts and what is refused. Paste sets the
 * clipboard, presses Ctrl+V and runs frames until RecordShortcuts has finished reading; AnswerYes
 * then accepts the question and runs on until the new game can be played. AnswerYes therefore
 * needs a question already on screen. Refused input is followed to the message box instead, and a
 * snapshot taken beforehand shows that the running game did not change.
 */
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.Model;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Windows;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Records;

/// <summary>Games and positions pasted or opened: confirmed, then started in the current mode; bad input only gets its message.</summary>
public sealed class OpenGameTests
{
    /// <summary>
    /// Holds a comment and a side variation, neither of which may reach the move list: seven
    /// half-moves remain, the last of them White's castling, so Black is to move.
    /// </summary>
    private const string ItalianPgn =
        "[Event \"Club\"]\n[White \"Anna\"]\n[Black \"Ben\"]\n[Result \"*\"]\n\n1. e4 e5 2. Nf3 Nc6 3. Bc4 {a comment} Bc5 (3... Nf6) 4. O-O *\n";

    /// <summary>
    /// Returns as soon as reading is over, whether the text was accepted or not; the caller then
    /// looks for the question or for the message box.
    /// </summary>
    internal static void Paste(FlowGame g, string text)
    {
        g.H.World.Services.Clipboard.SetText(text);
        g.Press(KeyCode.V, KeyCode.LeftControl);
        // The text is read off the frame thread; the question or the refusal comes with the frame after.
        g.RunUntil(() => !g.C.GetComponent<RecordShortcuts>()!.Reading, 10);
    }

    /// <summary>
    /// The window exists even while hidden, so inactive objects are searched too; callers read
    /// activeSelf to learn whether a question is being asked. Single throws unless there is just
    /// one such window.
    /// </summary>
    private static NotificationWindow Confirmation(FlowGame g) =>
        g.H.World.FindObjectsOfType<NotificationWindow>(includeInactive: true).Single();

    /// <summary>
    /// Fails with its own message if nothing was asked, and returns only when the toss is done and
    /// the game screen is up, so a caller can play a move at once.
    /// </summary>
    internal static void AnswerYes(FlowGame g)
    {
        var window = Confirmation(g);
        Assert.True(window.gameObject.activeSelf, "no confirmation was asked");
        g.H.TickSeconds(0.5f);
        g.H.Click("GameCanvas/Windows/NotificationWindow/Obj/YesBtn");
        g.RunUntil(() => g.C.tossDone && g.H.CurrentScreen == "InGame", 10);
    }

    // The question named an unfinished game by its PGN mark: "Anna - Ben, * (4 moves), Black to move".
    [Theory]
    [InlineData("*", "Anna - Ben (4 moves), Black to move")]
    [InlineData("1-0", "Anna - Ben, 1-0 (4 moves), Black to move")]
    [InlineData("1/2-1/2", "Anna - Ben, 1/2-1/2 (4 moves), Black to move")]
    public void TheQuestion_DescribesTheGame_WithoutThePgnMarkOfAnUnfinishedOne(string result, string said)
    {
        // The mark stands both in the Result tag and at the end of the moves, and Replace changes
        // both, so they still agree. The seven half-moves are told as 4 moves, the last being half
        // played.
        var read = RecordReader.Read(ItalianPgn.Replace("*", result), out _)!;
        Assert.Equal(said, RecordShortcuts.Describe(read));
    }

    [Fact]
    public void APastePressedWhileTheInterfaceMoves_IsOfferedOnceItRests()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.H.World.Services.Clipboard.SetText(ItalianPgn);
        // Set by hand to hold the interface busy. The press must be remembered and not dropped, as
        // no second one follows when the flag is cleared.
        GameController.bAnimateGui = true;
        g.Press(KeyCode.V, KeyCode.LeftControl);
        g.H.Tick(3);
        Assert.False(Confirmation(g).gameObject.activeSelf);
        GameController.bAnimateGui = false;
        g.RunUntil(() => Confirmation(g).gameObject.activeSelf, 10);
    }

    [Theory]
    [InlineData(1, "1. e4 e5 2. Nf3 *")]
    [InlineData(3, "8/8/8/4k3/8/8/4K3/4Q3 w - - 0 1")]
    public void AGameOpenedMidClock_StartsFromTheChosenTimeControlsFullTime(int control, string text)
    {
        var store = PrefsStore.InMemory();
        // Stored before the launch, so the game finds the time control already chosen.
        store.SetInt(StoredKeys.TimeControl.Name, control);
        using var g = FlowGame.Launch(store);
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.H.TickSeconds(30f);
        g.Play("e2", "e4");
        g.H.TickSeconds(5f);
        var clock = g.C.GetComponent<Game.PlayAids.ChessClock>()!;
        // Guards the setup: White must have visibly used time in the old game, or a full clock
        // after opening would prove nothing.
        Assert.True(clock.Remaining(0) < Game.PlayAids.TimeControl.All[control].Seconds - 10f);

        Paste(g, text);
        AnswerYes(g);

        float full = Game.PlayAids.TimeControl.All[control].Seconds;
        // The second of slack allows for the frames that run between the start of the opened game
        // and this check.
        Assert.InRange(clock.Remaining(0), full - 1f, full);
        Assert.InRange(clock.Remaining(1), full - 1f, full);
    }

    [Fact]
    public void APastedPgn_StartsFromItsLastPosition_WithItsMovesInTheList()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // Differs from both names in the record, so the check further down can tell a kept name
        // from one taken over.
        g.C.playerNames[0] = "Zoe";
        Paste(g, ItalianPgn);

        Assert.Contains("Start from this position?", Confirmation(g).MessageTxt!.text);
        Assert.Contains("Anna - Ben", Confirmation(g).MessageTxt!.text);
        AnswerYes(g);
        g.H.Tick();

        // Only placement, side to move and castling rights are compared. White has castled, so
        // only black's rights, kq, are left.
        Assert.Equal("r1bqk1nr/pppp1ppp/2n5/2b1p3/2B1P3/5N2/PPPP1PPP/RNBQ1RK1 b kq", string.Join(' ', MoveRecordList.NormalFen(g.Rules.getFEN(), 0, 1).Split(' ')[..3]));
        Assert.Equal("e4 e5 Nf3 Nc6 Bc4 Bc5 O-O", g.ShownMoves());
        g.AssertPiecesMatchRules();
        // Two players keep their names; the stored game is the opened one.
        Assert.Equal("Zoe", g.C.playerNames[0]);
        Assert.True(g.C.sgSavedGameExists);
        // The stored text is the seven moves' squares run together, with castling marked by [0]
        // after its squares.
        Assert.Equal("e2e4e7e5g1f3b8c6f1c4f8c5e1g1[0]", g.Store.GetString(StoredKeys.SgMovesList.Name));

        // Its moves can be gone through like the game's own.
        g.Press(KeyCode.Home);
        Assert.True(g.Review().Active);
        g.Press(KeyCode.End);
        // A move is accepted after End, so the opened game is live again and not merely on show;
        // it becomes the eighth entry.
        g.Play("c6", "d4");
        g.H.Tick();
        Assert.Equal("e4 e5 Nf3 Nc6 Bc4 Bc5 O-O Nd4", g.ShownMoves());
    }

    // The knights' first placement stands a third time at the ninth half-move: the game it was played in went on,
    // and so does the game opened from it, until a placement stands a third time in a move made here.
    [Fact]
    public void AnOpenedGame_PlaysOnPastARepetitionInItsMoves_AndCountsThemFromTheNextMove()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        Paste(g, "1. Nf3 Nf6 2. Ng1 Ng8 3. Nf3 Nf6 4. Ng1 Ng8 5. Nf3 Nf6 *");
        AnswerYes(g);

        Assert.Equal(10, g.C.Match.Plies.Count);
        // The position after the tenth half-move already stood after the second and the sixth, yet
        // opening the game must not end it as a draw.
        Assert.False(g.C.Match.Outcome.IsOver);
        Assert.Equal(10, g.Recorder().Record.Count);

        // The knight's return gives the placement that stood after half-moves 3 and 7. This is the
        // eleventh, so it stands for the third time, now through a move made here.
        g.Play("f3", "g1");

        Assert.Equal(Game.Play.Termination.Threefold, g.C.Match.Outcome.Termination);
        Assert.True(g.C.bGameOver);
    }

    [Fact]
    public void APastedFen_AgainstTheComputer_GivesThePersonTheSideToMove()
    {
        using var g = FlowGame.Launch();
        // The person starts as White, while the position pasted has Black to move, so opening it
        // has to swap the sides.
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, player1White: true);
        const string fen = "4k3/8/8/8/8/8/4P3/4K3 b - - 0 40";
        Paste(g, fen);
        Assert.Contains("A position, Black to move", Confirmation(g).MessageTxt!.text);
        AnswerYes(g);

        Assert.Equal("4k3/8/8/8/8/8/4P3/4K3 b", string.Join(' ', g.Rules.getFEN().Split(' ')[..2]));
        Assert.False(g.C.player1isWhite);
        Assert.Equal(TURN.PLAYER_2, g.Rules.humanPlayerSide);
        // The person has the side to move, so the game waits for them and the computer does not
        // begin.
        Assert.True(g.C.waitingForMove);
        // Everything the position lacks of a full set lies beside the board.
        Assert.Equal([14, 15], g.C.capturedCountArray);
        // The record keeps the whole FEN as pasted, with its move number 40.
        Assert.Equal(fen, g.Recorder().Fen());
        g.AssertPiecesMatchRules();
    }

    [Fact]
    public void AGameOpenedAtItsMate_SaysSo_AndIsWrittenWithItsResult()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        Paste(g, "1. f3 e5 2. g4 Qh4# 0-1");
        AnswerYes(g);
        // The mate is announced from the position alone, as no move is played after opening.
        g.RunUntil(() => g.C.notificationManager!.notifText == "CHECKMATE!", 5);
        Assert.Contains("0-1", g.Recorder().Pgn());
        Assert.Contains("[Result \"0-1\"]", g.Recorder().Pgn());
    }

    [Fact]
    public void AFileGivenToTheGame_IsOfferedOnTheMainMenu()
    {
        string file = Path.Combine(Path.GetTempPath(), "tablechess-open-" + Guid.NewGuid().ToString("N") + ".pgn");
        File.WriteAllText(file, ItalianPgn);
        try
        {
            using var g = FlowGame.Launch();
            // Turned off so that the help screen does not come up on the main menu, where the
            // question is expected.
            g.C.showHelpScreen = false;
            // No key is pressed: the game takes the path from the queue by itself while the frames
            // run.
            g.H.World.Services.OpenedFiles.Enqueue(file);
            g.RunUntil(() => Confirmation(g).gameObject.activeSelf, 10);
            AnswerYes(g);
            Assert.Equal(7, g.Recorder().Record.Count);
            // The king on g1 shows that the moves were played through to the castling at their
            // end.
            Assert.Equal("wK", g.Rules.whatAt("g1"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    // On a first launch no name was ever typed: player 1 (the person, taking the side to move) is named
    // by the record for that colour, or by the avatar when the record has no name.
    [Theory]
    [InlineData(ItalianPgn, "Ben", "[Black \"Ben\"]")]
    [InlineData("[White \"?\"]\n[Black \"?\"]\n\n1. e4 *", "Alice", "[Black \"Alice\"]")]
    [InlineData("4k3/8/8/8/8/8/4P3/4K3 w - - 0 40", "Alice", "[White \"Alice\"]")]
    public void AGameOpenedOnAFirstLaunch_GivesPlayerOneAName(string text, string name, string tag)
    {
        using var g = FlowGame.Launch();
        g.C.showHelpScreen = false;
        // The case depends on this: with a name already set, the record's name or the avatar's
        // would not be needed.
        Assert.Equal("", g.C.playerNames[0]);
        g.H.TickSeconds(2f);
        Paste(g, text);
        AnswerYes(g);

        // In the first two records Black is to move, so player 1 takes black's name: Ben, or the
        // avatar's Alice where the tag is only a question mark. The bare position has no names at
        // all.
        Assert.Equal(name, g.C.playerNames[0]);
        // The computer keeps its own name even when the record names that side, as Anna does in
        // the first case.
        Assert.Equal("William [ CPU ]", g.C.playerNames[1]);
        Assert.Contains(tag, g.Recorder().Pgn());
        Assert.DoesNotContain("[White \"?\"]", g.Recorder().Pgn());
    }

    /// <summary>
    /// Each entry pairs an input with a part of the message it must get, so the wording around that
    /// part may change freely. The last one is 2 MB of letters, twice the limit.
    /// </summary>
    public static TheoryData<string, string> BadInputs() => new()
    {
        { "hello, this is no chess", "it is neither a FEN nor a PGN game" },
        { "   \n ", "there is nothing in it" },
        { "PK\u0003\u0004\0\0binary", "it is not text" },
        { "8/8/8/8/8/8/8/8 w - - 0 1", "a position needs one king of each colour" },
        { "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1 extra", "at most six fields" },
        { "[Event \"x\"]\n\n1. e4 e5 2. Ke3 Nc6 *", "move 2. Ke3 is not a legal move there" },
        { "1. e4 e5 2. Qxf7 *", "move 2. Qxf7 is not a legal move there" },
        // A comment ends at its first "}": the word after the inner one is what cannot be read.
        { "1. e4 {a {b} c} e5 2. Nf3 *", "move 1... c} is not a move" },
        { "[Variant \"Chess960\"]\n[SetUp \"1\"]\n[FEN \"bnrqkrnb/pppppppp/8/8/8/8/PPPPPPPP/BNRQKRNB w KQkq - 0 1\"]\n\n1. g3 *", "Chess960" },
        { "[FEN \"rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1 x\"]\n\n1. e4 *", "its FEN tag: a FEN has at most six fields" },
        { new string('a', 2 * 1024 * 1024), "it is larger than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInput_GetsItsReason_AndChangesNothing(string text, string reason)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER, difficulty: 1);
        g.Play("e2", "e4");
        g.AwaitComputer();
        // Taken once the computer has answered, so no move of its own can change the game during
        // the checks.
        string before = g.GameSnapshot();

        Paste(g, text);
        g.H.WaitForScreen("MessageBox");
        // The fixed opening of the message is 46 characters long, its final space included; the
        // reason follows it.
        Assert.Equal("This is not a game or a position we can read: ", messageBoxScript.msgText![..46]);
        Assert.Contains(reason, messageBoxScript.msgText);
        Assert.False(Confirmation(g).gameObject.activeSelf);
        Assert.Equal(before, g.GameSnapshot());
    }

    [Fact]
    public void AFileOverTheLimit_IsRefusedUnread()
    {
        string file = Path.Combine(Path.GetTempPath(), "tablechess-big-" + Guid.NewGuid().ToString("N") + ".pgn");
        // A valid game padded with spaces: its size is the only thing that can get it refused,
        // since the padding alone fills the limit.
        File.WriteAllText(file, ItalianPgn + new string(' ', RecordReader.MaxBytes));
        try
        {
            using var g = FlowGame.Launch();
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            string before = g.GameSnapshot();
            g.C.GetComponent<RecordShortcuts>()!.OpenFile(file);
            g.H.WaitForScreen("MessageBox");
            Assert.Contains("it is larger than 1 MB", messageBoxScript.msgText);
            Assert.Equal(before, g.GameSnapshot());
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Paths that are no game file: each is refused with what it is, and none may block the frame or fill memory.
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("pipe", "is not a file")]
    [InlineData("/dev/zero", "is not a file")]
    [InlineData("missing", "does not exist")]
    public void APathThatIsNoGameFile_IsRefusedWithWhatItIs(string kind, string reason)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tablechess-open-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The device's kind is itself the path; the others are placed in the test's own
            // folder, and nothing is created for the missing one.
            string path = kind switch
            {
                "folder" => folder,
                "pipe" => Path.Combine(folder, "game.pgn"),
                "missing" => Path.Combine(folder, "none.pgn"),
                _ => kind,
            };
            if (kind == "pipe")
            {
                // A pipe nobody writes to: opening it would wait for a writer for ever.
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
                // The pipe must exist before it is opened, or the case would turn into that of the
                // missing file.
                mkfifo.WaitForExit();
            }
            // The pattern covers both names, so outside Linux the pipe and the device end here
            // while the folder and the missing file still run. The finally block cleans up after
            // this return too.
            if (!OperatingSystem.IsLinux() && kind is "pipe" or "/dev/zero") return;

            using var g = FlowGame.Launch();
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            string before = g.GameSnapshot();
            g.C.GetComponent<RecordShortcuts>()!.OpenFile(path);
            g.H.WaitForScreen("MessageBox");

            Assert.Contains(reason, messageBoxScript.msgText);
            // The message may name the file but must not show the folder path that leads to it.
            Assert.DoesNotContain(Path.GetTempPath(), messageBoxScript.msgText);
            Assert.Equal(before, g.GameSnapshot());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
