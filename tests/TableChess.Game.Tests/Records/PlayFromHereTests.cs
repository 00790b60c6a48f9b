using TableChess.Game.PlayAids;
using TableChess.Game.Records.Flow;
using TableChess.Game.Records.View;
using TableChess.Game.Stored;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Windows;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Records;

/// <summary>Going on from a position of the review: the game, its record, its clock and its stored copy follow.</summary>
public sealed class PlayFromHereTests
{
    private const string Yes = "GameCanvas/Windows/NotificationWindow/Obj/YesBtn";

    private static GameRecorder Recorder(FlowGame g) => g.C.GetComponent<GameRecorder>()!;
    private static MoveReview Review(FlowGame g) => g.C.GetComponent<MoveReview>()!;
    private static SceneObject Button(FlowGame g) => g.C.GetComponent<PlayFromHere>()!.Button!;

    private static void ClickButton(FlowGame g)
    {
        Assert.True(Button(g).activeInHierarchy, "PLAY FROM HERE is not shown");
        g.H.Tap(Harness.GameHarness.CentreOf(Button(g)));
    }

    private static NotificationWindow Confirmation(FlowGame g) =>
        g.H.World.FindObjectsOfType<NotificationWindow>(includeInactive: true).Single();

    // Looks back at the position after `ply` half-moves, presses the button and answers yes.
    private static void PlayFrom(FlowGame g, int ply)
    {
        Review(g).Go(ply);
        g.H.Tick();
        Assert.True(Review(g).Active);
        ClickButton(g);
        Assert.True(Confirmation(g).gameObject.activeSelf, "no question was asked");
        var message = g.H.Get<Text>("GameCanvas/Windows/NotificationWindow/Obj/MessageTxt");
        Assert.Equal(PlayFromHere.Question, message.text);
        // Each sentence on a line that fits: the whole as one line wrapped to leave "be lost." alone under it.
        float width = ((RectTransform)message.transform).rect.width;
        Assert.All(message.text.Split('\n'), line => Assert.True(Text.MeasureWidth(line, message.fontSize, message.bold) <= width, $"\"{line}\" wraps"));
        g.H.TickSeconds(0.5f);
        g.H.Click(Yes);
        g.H.Tick();
    }

    [Fact]
    public void TwoPlayers_TheGameGoesOnFromThePositionShown_WithRecordClockAndStoredGame()
    {
        var store = PrefsStore.InMemory();
        store.SetInt(StoredKeys.TimeControl.Name, 1);
        using var g = FlowGame.Launch(store);
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // Both captures come after the position gone back to: the pieces beside the board go back on it.
        foreach (var m in new[] { "e2e4", "d7d5", "e4d5", "d8d5", "b1c3" }) g.Play(m[..2], m[2..]);
        Assert.Equal([1, 1], g.C.capturedCountArray);
        string fenAtTwo = Recorder(g).Fen(2);

        PlayFrom(g, 2);

        Assert.False(Review(g).Active);
        Assert.Equal(fenAtTwo, Recorder(g).Fen());
        Assert.Equal(2, Recorder(g).Record.Count);
        Assert.Equal(["e2e4", "d7d5"], g.C.Match.Plies.Select(p => p.Uci));
        Assert.Equal([0, 0], g.C.capturedCountArray);
        Assert.Equal(TURN.PLAYER_1, g.Rules.humanPlayerSide);
        Assert.True(g.C.waitingForMove);
        g.AssertPiecesMatchRules();
        Assert.False(Button(g).activeInHierarchy);

        Assert.Equal(g.Rules.getFEN(), store.GetString(StoredKeys.SgSavedFEN.Name));
        Assert.Equal(Recorder(g).Record.MovesText, store.GetString(StoredKeys.SgMovesList.Name));

        // White is to move again, so White's time runs and Black's stands.
        var clock = g.C.GetComponent<ChessClock>()!;
        float white = clock.Remaining(0), black = clock.Remaining(1);
        g.H.TickSeconds(2f);
        Assert.True(clock.Remaining(0) < white - 1.5f, $"{clock.Remaining(0)} of {white}");
        Assert.Equal(black, clock.Remaining(1), 3);

        // The game goes on from there by any way of moving: here the keyboard's.
        g.H.TickSeconds(1f);
        g.H.World.Input.FeedKeyDown(KeyCode.Return);
        g.H.Tick();
        g.H.World.Input.FeedKeyUp(KeyCode.Return);
        g.H.Tick();
        Assert.True(g.C.GetComponent<MoveField>()!.IsOpen, "the move field did not open after the take-back");
        g.H.World.Input.FeedText("Nf3\n");
        g.H.Tick();
        g.SettleMove();
        Assert.Equal(3, Recorder(g).Record.Count);
        Assert.Equal("Nf3", Recorder(g).Record[2].San);
    }

    [Fact]
    public void NoToTheQuestion_KeepsEveryMove()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        foreach (var m in new[] { "e2e4", "e7e5", "g1f3" }) g.Play(m[..2], m[2..]);
        string fen = g.Rules.getFEN();
        Review(g).Go(1);
        g.H.Tick();
        ClickButton(g);
        g.H.TickSeconds(0.5f);
        g.H.PressEscape();
        g.H.TickSeconds(0.5f);
        Assert.Equal(fen, g.Rules.getFEN());
        Assert.Equal(3, Recorder(g).Record.Count);
    }

    // Four half-moves against the computer: going back to a position where the computer is to move has it
    // answer from there; one where the person is to move waits for the person.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AgainstTheComputer_ItAnswersWhenThePositionShownIsItsTurn(int ply)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        g.Play("e2", "e4");
        g.AwaitComputer();
        g.Play("d2", "d4");
        g.AwaitComputer();
        Assert.Equal(4, Recorder(g).Record.Count);
        string fen = Recorder(g).Fen(ply);

        PlayFrom(g, ply);

        bool computersTurn = ply % 2 == 1;
        Assert.Equal(ply, Recorder(g).Record.Count);
        Assert.Equal(fen, Recorder(g).Fen());
        if (computersTurn)
        {
            g.AwaitComputer();
            g.H.TickSeconds(0.2f);
            Assert.Equal(ply + 1, Recorder(g).Record.Count);
        }
        Assert.Equal(TURN.PLAYER_1, g.Rules.curMovingSide);
        Assert.True(g.C.waitingForMove);
        g.AssertPiecesMatchRules();
        Assert.Equal(g.Rules.getFEN(), g.Store.GetString(StoredKeys.SgSavedFEN.Name));
    }

    // An opened game starts the rules at its end: its earlier moves are the record's alone.
    [Theory]
    [InlineData(MODE_TYPE.TWO_PLAYER)]
    [InlineData(MODE_TYPE.SINGLE_PLAYER)]
    public void InAnOpenedGame_TheGameGoesOnFromBeforeItsLastMove(MODE_TYPE mode)
    {
        using var g = FlowGame.Launch();
        g.NewGame(mode);
        OpenGameTests.Paste(g, "1. e4 e5 2. Nf3 Nc6 3. Bc4 *");
        OpenGameTests.AnswerYes(g);
        g.H.TickSeconds(1f);
        Assert.Equal(5, Recorder(g).Record.Count);
        bool personWhite = g.C.player1isWhite;
        string fen = Recorder(g).Fen(2);

        PlayFrom(g, 2);
        g.RunUntil(() => g.C.tossDone && g.H.CurrentScreen == "InGame", 10);
        g.H.TickSeconds(1f);

        Assert.Equal(fen, Recorder(g).Fen(Math.Min(2, Recorder(g).Record.Count)));
        Assert.Equal(["e2e4", "e7e5"], Enumerable.Range(0, 2).Select(i => Recorder(g).Record[i].Record));
        Assert.Equal(personWhite, g.C.player1isWhite);
        if (mode == MODE_TYPE.SINGLE_PLAYER)
        {
            // The person played Black after the opened game's 3. Bc4; at move 2 White is the computer, who answers.
            g.AwaitComputer();
            Assert.Equal(3, Recorder(g).Record.Count);
        }
        else
        {
            Assert.Equal(2, Recorder(g).Record.Count);
            g.Play("g1", "f3");
            Assert.Equal(3, Recorder(g).Record.Count);
        }
        g.AssertPiecesMatchRules();
        Assert.Equal(Recorder(g).Record.MovesText, g.Store.GetString(StoredKeys.SgMovesList.Name));
    }
}
