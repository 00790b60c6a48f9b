/*
 * Checks moves typed at the keyboard on two levels. The first tests hand a position's rules and a
 * string to TypedMove.Read and look at the result: either a request with an empty Problem, or no
 * request and a Problem that explains it. The later ones launch a game and drive its MoveField
 * through fed keys and text, each followed by ticks so that the game sees them. There the order is
 * open, type, Return, then wait for the move to settle, because the board is only read once the
 * move has been played out.
 */
using TableChess.Game.Play;
using TableChess.Game.PlayAids;
using TableChess.Game.Tests.Flow;
using TableChess.Rules;
using TableChess.Runtime;

namespace TableChess.Game.Tests.PlayAids;

/// <summary>Moves typed at the keyboard: how a typed move is read, and the field it is typed into.</summary>
public sealed class TypedMoveTests
{
    private const string Start = "";
    // Knights on b1 and f3 can both reach d2; the white pawn on e7 may promote on e8 or by taking on d8 or f8.
    private const string TwoKnights = "3r1r1k/4P3/8/8/8/5N2/8/1N2K2R w K - 0 1";
    /// <summary>
    /// White to move, with the e4 pawn able to take on d5. Black's d-pawn has left d7, so a bishop
    /// from f1 on b5 gives check along b5-c6-d7-e8, which the "Bb5+" case needs.
    /// </summary>
    private const string AfterE4D5 = "rnbqkbnr/ppp1pppp/8/3p4/4P3/8/PPPP1PPP/RNBQKBNR w KQkq d6 0 2";

    /// <summary>
    /// Builds a new match per call, so no case sees another's moves. The assertion makes a rejected
    /// position fail here instead of looking like a misread move later.
    /// </summary>
    private static ChessManager At(string fen)
    {
        var match = new Match();
        Assert.True(match.Start(fen, []));
        return match.Rules;
    }

    /// <summary>
    /// Every row is a legal move, so only the reading differs: lower-case piece letters, a missing
    /// "x", spaces and dashes around squares, castling with letters or zeros. "Nbd2" picks the
    /// knight by its file and "N3d2" by its rank, which is f3 here. A promotion letter may be
    /// small, but the request carries it as a capital: "e7e8q" gives 'Q'.
    /// </summary>
    [Theory]
    [InlineData(Start, "e4", "e2e4", null)]
    [InlineData(Start, "e3", "e2e3", null)]
    [InlineData(Start, "Nf3", "g1f3", null)]
    [InlineData(Start, "nf3", "g1f3", null)]
    [InlineData(Start, "Ngf3", "g1f3", null)]
    [InlineData(Start, "e2e4", "e2e4", null)]
    [InlineData(Start, " e2-e4 ", "e2e4", null)]
    [InlineData(Start, "g1f3", "g1f3", null)]
    [InlineData(AfterE4D5, "exd5", "e4d5", null)]
    [InlineData(AfterE4D5, "ed5", "e4d5", null)]
    [InlineData(AfterE4D5, "e4xd5", "e4d5", null)]
    [InlineData(AfterE4D5, "Bb5+", "f1b5", null)]
    [InlineData(TwoKnights, "O-O", "e1g1", null)]
    [InlineData(TwoKnights, "0-0", "e1g1", null)]
    [InlineData(TwoKnights, "Nbd2", "b1d2", null)]
    [InlineData(TwoKnights, "N3d2", "f3d2", null)]
    [InlineData(TwoKnights, "e8=Q+", "e7e8", 'Q')]
    [InlineData(TwoKnights, "e8N", "e7e8", 'N')]
    [InlineData(TwoKnights, "exd8=R", "e7d8", 'R')]
    [InlineData(TwoKnights, "e7e8q", "e7e8", 'Q')]
    [InlineData(TwoKnights, "e7f8n", "e7f8", 'N')]
    public void ALegalMove_IsReadAsItsSquares(string fen, string typed, string move, char? promotion)
    {
        var read = TypedMove.Read(At(fen), typed);
        Assert.Equal("", read.Problem);
        var request = read.Request!.Value;
        Assert.Equal(move, request.From + request.To);
        Assert.Equal(MoveSource.Keyboard, request.Source);
        // PromotionNamed has to stay false for ordinary moves too. The promotion piece is compared
        // only when the text named one.
        Assert.Equal(promotion is not null, read.PromotionNamed);
        if (promotion is { } piece) Assert.Equal(piece, request.Promotion);
    }

    /// <summary>
    /// Both the short form and the two-square form yield a usable request with PromotionNamed
    /// false, which tells the caller that the piece is still to be chosen.
    /// </summary>
    [Fact]
    public void APromotionWithoutItsPiece_LeavesTheChoiceOpen()
    {
        foreach (var typed in new[] { "e8", "e7e8" })
        {
            var read = TypedMove.Read(At(TwoKnights), typed);
            Assert.Equal("e7e8", read.Request!.Value.From + read.Request.Value.To);
            Assert.False(read.PromotionNamed);
        }
    }

    /// <summary>
    /// Problems are compared word for word, so a changed message fails here. An opponent's piece on
    /// the start square (e7) gets the same answer as an empty one (e3). "e4=Q" is refused for its
    /// promotion although plain e4 is legal from the same position.
    /// </summary>
    [Theory]
    [InlineData(TwoKnights, "Nd2", "Nd2 could be Nbd2 or Nfd2.")]
    [InlineData(Start, "e5", "e5 is not a legal move here.")]
    [InlineData(Start, "Nd4", "Nd4 is not a legal move here.")]
    [InlineData(Start, "O-O", "O-O: castling is not allowed now.")]
    [InlineData(Start, "O-O-O", "O-O-O: castling is not allowed now.")]
    [InlineData(Start, "e7e5", "e7e5: there is no piece of yours on e7.")]
    [InlineData(Start, "e3e4", "e3e4: there is no piece of yours on e3.")]
    [InlineData(Start, "e2e5", "e2e5 is not a legal move here.")]
    [InlineData(Start, "e4=Q", "e4=Q: only a pawn reaching the last rank is promoted.")]
    [InlineData(AfterE4D5, "dxe5", "dxe5 is not a legal move here.")]
    [InlineData(TwoKnights, "Kg2", "Kg2 is not a legal move here.")]
    public void AnAmbiguousOrIllegalMove_SaysWhy_AndAsksForNothing(string fen, string typed, string problem)
    {
        var read = TypedMove.Read(At(fen), typed);
        Assert.Null(read.Request);
        Assert.Equal(problem, read.Problem);
    }

    /// <summary>
    /// None of these can be read as a move in any position: no such piece letter, a rank off the
    /// board, nothing at all, or check marks alone. The answer therefore lists example forms
    /// instead of judging legality.
    /// </summary>
    [Theory]
    [InlineData("hello")]
    [InlineData("Zf3")]
    [InlineData("e9")]
    [InlineData("")]
    [InlineData("++")]
    public void TextThatIsNoMove_NamesTheForms(string typed)
    {
        var read = TypedMove.Read(At(Start), typed);
        Assert.Null(read.Request);
        Assert.Contains(TypedMove.Examples, read.Problem);
    }

    // ----- the field, in the game -----

    private static MoveField Field(FlowGame g) => g.C.GetComponent<MoveField>()!;

    /// <summary>
    /// Ticks after the press and again after the release, so the game sees both and the next call
    /// counts as a new press.
    /// </summary>
    private static void Key(FlowGame g, KeyCode key)
    {
        g.H.World.Input.FeedKeyDown(key);
        g.H.Tick();
        g.H.World.Input.FeedKeyUp(key);
        g.H.Tick();
    }

    /// <summary>
    /// Goes through the text input, not through key codes, and takes one tick for the whole string.
    /// </summary>
    private static void Type(FlowGame g, string text)
    {
        g.H.World.Input.FeedText(text);
        g.H.Tick();
    }

    [Theory]
    [InlineData("return")]
    [InlineData("slash")]
    public void ReturnOrSlash_OpensTheField_AndAMoveTypedThereIsPlayedLikeAClick(string opener)
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        var sources = new List<MoveSource>();
        // Records the source of each move made, so the exact list checked below proves that one
        // move was played and that it came from the keyboard.
        g.C.Match.MoveMade += ply => sources.Add(ply.Source);

        if (opener == "return") Key(g, KeyCode.Return);
        else Type(g, "/");
        Assert.True(Field(g).IsOpen);
        // The slash that opened the field must not be left in it, or the move would be read as
        // "/Nh3".
        Assert.Equal("", Field(g).field!.text);

        // "h" and "f" are shortcuts (hint, turn the board) that must not fire while typing.
        Type(g, "Nh3");
        Key(g, KeyCode.Return);
        Assert.False(Field(g).IsOpen);
        // The rules are read only after the move has settled.
        g.SettleMove();
        Assert.Equal("wN", g.Rules.whatAt("h3"));
        Assert.Equal([MoveSource.Keyboard], sources);
        Assert.Equal("", g.C.GetComponent<HintAid>()!.Shown);
        Assert.False(g.C.GetComponent<PlayKeys>()!.Flipped);

        // Black's turn: the field opens for the other player too.
        Key(g, KeyCode.Return);
        Type(g, "f5");
        Key(g, KeyCode.Return);
        g.SettleMove();
        Assert.Equal("bp", g.Rules.whatAt("f5"));
        g.AssertPiecesMatchRules();
    }

    [Fact]
    public void AnIllegalMove_KeepsTheFieldOpenWithTheReason_AndEscapeClosesIt()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // Taken before the illegal move and compared after the refusal and again after Escape, so
        // neither may change the position.
        string fen = g.Rules.getFEN();
        Key(g, KeyCode.Return);
        Type(g, "e5");
        Key(g, KeyCode.Return);
        Assert.True(Field(g).IsOpen);
        Assert.Equal("e5 is not a legal move here.", Field(g).NoteText);
        // Focus must stay in the field, or the player could not correct the text without opening
        // it again.
        Assert.True(g.H.World.Events.FocusedField is not null, "the field lost the keyboard");
        Assert.Equal(fen, g.Rules.getFEN());
        Assert.False(g.MoveRunning);

        g.H.PressEscape();
        Assert.False(Field(g).IsOpen);
        // Escape only closed the field: the game is not paused.
        Assert.False(g.C.bGamePaused);
        Assert.Equal("InGame", g.H.CurrentScreen);
        Assert.Equal(fen, g.Rules.getFEN());
    }

    /// <summary>
    /// With a white pawn on e7, typing "e8" must not start the move. It brings up the PromoteAsk
    /// screen instead, and the move runs only after a piece is clicked there.
    /// </summary>
    [Fact]
    public void APromotionTypedWithoutItsPiece_AsksAsTheBoardDoes()
    {
        using var g = FlowGame.Launch(SavedGameTests.StoreWithGame("7k/4P3/8/8/8/8/8/4K3 w - - 0 1", MODE_TYPE.TWO_PLAYER));
        SavedGameTests.ContinueFromMenu(g);
        g.C.toPromoteVal = 4;
        Key(g, KeyCode.Return);
        Type(g, "e8");
        Key(g, KeyCode.Return);
        Assert.False(g.MoveRunning);
        g.RunUntil(() => g.H.CurrentScreen == "PromoteAsk", 5);
        g.H.Click("GameCanvas/GamePages/PromoteAsk/BG/KnightBtn");
        g.SettleMove();
        Assert.Equal("wN", g.Rules.whatAt("e8"));
    }

    [Fact]
    public void AgainstTheComputer_TheFieldWaitsForThePersonsTurn()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.SINGLE_PLAYER);
        g.C.AiMovementSpeed = 2f;
        Key(g, KeyCode.Return);
        Type(g, "d4");
        Key(g, KeyCode.Return);
        // Makes sure the person's move is still under way, so that the next Return really falls
        // outside their turn and must leave the field closed. After the computer has answered, the
        // same key opens it.
        Assert.True(g.MoveRunning);
        Key(g, KeyCode.Return);
        Assert.False(Field(g).IsOpen);
        g.AwaitComputer();
        Key(g, KeyCode.Return);
        Assert.True(Field(g).IsOpen);
    }
}
