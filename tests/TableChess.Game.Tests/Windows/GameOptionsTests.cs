/*
 * Walks through the game options page: names, colours, avatars, strength, promotion piece, layout
 * and the way into a game. Tests launch the game, open the page for one of the two modes and act
 * through buttons or name inputs, then compare the controller's fields, the stored keys and what
 * the page shows. Several leave the page and return, or launch again on the same store, to tell a
 * remembered choice from one that merely stayed on screen. The layout tests compute edges from the
 * rects instead of comparing pictures.
 */
using TableChess.Game.Pages;
using TableChess.Game.Stored;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

public class GameOptionsTests
{
    [Fact]
    public void ClickThrough_FromTheMainMenuToAGameAgainstTheComputerAtHard()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.SINGLE_PLAYER);
        Assert.Equal("Human vs Computer", g.H.Get<Text>(WindowsGame.Options + "Discription").text);
        Assert.True(g.H.Find(WindowsGame.Options + "SkillGroup").activeInHierarchy);

        // The spaces around the name are deliberate: both the controller and the store must end up
        // with the trimmed "Ann".
        g.TypeName(0, "  Ann ");
        g.H.Click(WindowsGame.Options + "SkillGroup/AiLevel/Level4");
        g.H.Click(WindowsGame.Options + "ToPromote/N");
        g.Wait(0.3f);
        g.H.Click(WindowsGame.Options + "StartBtn");
        g.H.WaitForScreen("Help");

        // Controller and store are checked separately, as a choice could take effect in this game
        // and still be lost at the next launch. The knight button N stands for the value 3.
        Assert.Equal(MODE_TYPE.SINGLE_PLAYER, g.C.modeType);
        Assert.Equal(4, g.C.chessDifficulty);
        Assert.Equal(3, g.C.toPromoteVal);
        Assert.Equal("Ann", g.C.playerNames[0]);
        Assert.Equal("Ann", g.H.Store.GetString("playerNames0", ""));
        Assert.Equal(4, g.H.Store.GetInt("chessDifficulty", 0));
        Assert.Equal(3, g.H.Store.GetInt("toPromoteVal", 0));
        // Both markers moved under the chosen buttons.
        Assert.Equal("Level4", g.Page.SelectedAiLevel!.parent!.gameObject.name);
        Assert.Equal("N", g.Page.SelectedToPromote!.parent!.gameObject.name);
    }

    /// <summary>
    /// The leftmost button of each row. The promotion row comes first because the comparison below
    /// uses the first entry as its reference.
    /// </summary>
    private static readonly string[] RowFirstButtons = ["ToPromote/Q", "SkillGroup/AiLevel/Level1", "TimeControl/Choices/Control0", "Engines/Engine0"];

    // Each row centred its own buttons, so their left ends made a ragged edge under the captions' column.
    [Fact]
    public void TheRowsButtons_StartAtOneLeftEdge()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.SINGLE_PLAYER);
        var panel = g.H.Find(WindowsGame.Options.TrimEnd('/')).transform;
        // Gives a button's left edge relative to the panel: half its width to the left of its own
        // position, plus the offsets of the button and each ancestor below the panel. A button 100
        // wide at 80 in a row at -200 gives -50 + 80 - 200 = -170. The sum holds for centred
        // pivots and anchors without scaling.
        float Left(string path)
        {
            var rt = (RectTransform)g.H.Find(WindowsGame.Options + path).transform;
            float x = -rt.sizeDelta.X / 2f;
            for (var t = rt; t != panel; t = (RectTransform)t.parent!) x += t.anchoredPosition.X;
            return x;
        }

        var lefts = RowFirstButtons.Select(p => (p, Left(p))).ToList();
        // Less than one unit of difference is allowed, which absorbs rounding but not a visible
        // step.
        foreach (var (path, left) in lefts) Assert.True(MathF.Abs(left - lefts[0].Item2) < 1f, $"{path} starts at {left}, the promotion row at {lefts[0].Item2}");
    }

    /// <summary>
    /// One case for each level in the engine's own table, so a strength added there without a
    /// button on the page fails here.
    /// </summary>
    public static TheoryData<int> StrengthLevels() => [.. TableChess.Engine.Strengths.All.Select(s => s.Level)];

    [Theory]
    [MemberData(nameof(StrengthLevels))]
    public void EveryStrengthOfTheTable_HasAButtonWithItsNameAndMeaning_ThatPicksIt(int level)
    {
        var strength = TableChess.Engine.Strengths.ForLevel(level);
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.SINGLE_PLAYER);
        string button = WindowsGame.Options + "SkillGroup/AiLevel/Level" + level;
        Assert.Equal(strength.Label, g.H.Get<Text>(button + "/Label").text);
        // Clicks by the strength's name and not by the button's path, so the name has to be on the
        // page and has to lead to the right level.
        g.H.ClickLabel(strength.Name);
        Assert.Equal(level, g.C.chessDifficulty);
        Assert.Equal("Level" + level, g.Page.SelectedAiLevel!.parent!.gameObject.name);
    }

    [Fact]
    public void ClickThrough_TwoPlayers_HidesTheStrengthAndStartsTheGame()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        Assert.Equal("Human vs Human", g.H.Get<Text>(WindowsGame.Options + "Discription").text);
        Assert.False(g.H.Find(WindowsGame.Options + "SkillGroup").activeInHierarchy);
        // The second player already has a name on a first launch, which is why typing only the
        // first one is enough to start.
        Assert.Equal("William", g.NameInput(1).text);

        g.TypeName(0, "Ann");
        g.H.Click(WindowsGame.Options + "StartBtn");
        g.H.WaitForScreen("Help");
        // The help page stands between the options and the board; a tap in the middle of the
        // screen dismisses it.
        g.H.Tap(new System.Numerics.Vector2(640, 360));
        g.H.WaitForScreen("InGame");
        Assert.Equal(MODE_TYPE.TWO_PLAYER, g.C.modeType);
        Assert.Equal("Ann", g.C.Player1Txt!.text);
        Assert.Equal("William", g.C.Player2Txt!.text);
    }

    [Fact]
    public void ModeChoice_CloseButton_ClosesTheWindowAndBringsTheTitleBack()
    {
        using var g = WindowsGame.Launch();
        g.H.Click("MainMenu/Buttons/PlayBtn");
        g.Wait(1f);
        // 1 is the title's target while the mode window is open and 0 its place on the main menu,
        // so this check gives the later 0 its meaning.
        Assert.Equal(1f, g.C.gameNameTargetPos);
        g.H.Click(WindowsGame.Windows + "ModeSelectWidnow/Obj/CloseBtn");
        g.Wait(1.5f);
        Assert.False(g.Window("ModeSelectWidnow").activeSelf);
        Assert.Equal(0f, g.C.gameNameTargetPos);
        Assert.Equal("MainMenu", g.H.CurrentScreen);
    }

    [Fact]
    public void PlayerColour_StaysAsChosen_AcrossVisitsAndTheAvatarPage()
    {
        using var g = WindowsGame.Launch();
        Assert.True(g.C.player1isWhite);
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        AssertColours(g, player1White: true);

        // The swap button and both indicators flip it by hand.
        foreach (var button in new[] { "ColorBtn", "Player1/Color", "Player2/Color" })
        {
            // Read anew on each pass, since every button flips the colour left by the one before:
            // white, black, white, black.
            bool before = g.C.player1isWhite;
            g.H.Click(WindowsGame.Options + button);
            g.Wait(0.3f);
            AssertColours(g, player1White: !before);
        }
        // Three flips are an odd number, so player one ends with black. The visits below can then
        // tell a kept choice from a return to the default white.
        AssertColours(g, player1White: false);

        g.H.Click(WindowsGame.Options + "BackBtn");
        g.H.WaitForScreen("MainMenu");
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        AssertColours(g, player1White: false);

        // Choosing an avatar comes back to the page with the colour just chosen.
        g.H.Click(WindowsGame.Options + "Player1/Avatar");
        g.H.WaitForScreen("SelectAvatar");
        g.H.Click("SelectAvatar/BG/Avatars/Avatar3");
        g.H.WaitForScreen("GameOptions");
        g.Wait(0.3f);
        AssertColours(g, player1White: false);
        // The chooser has two ways out, picking an avatar and going back; this second visit covers
        // the one without a choice.
        g.H.Click(WindowsGame.Options + "Player1/Avatar");
        g.H.WaitForScreen("SelectAvatar");
        g.H.Click("SelectAvatar/BG/BackBtn");
        g.H.WaitForScreen("GameOptions");
        g.Wait(0.3f);
        AssertColours(g, player1White: false);
    }

    [Fact]
    public void FirstVisitAfterARestart_ShowsTheStoredGamesColour()
    {
        // Declared outside the block so that it outlives the first game, which is disposed before
        // the second is launched on the same store.
        PrefsStore store;
        using (var first = WindowsGame.Launch())
        {
            first.H.StartGame(MODE_TYPE.TWO_PLAYER, player1IsWhite: false);
            // A move is played and given time to finish, so the store holds a game in which player
            // one has black.
            first.H.TouchSquare("e2");
            first.H.TouchSquare("e4");
            first.Wait(3f);
            store = first.H.Store;
        }
        using var g = WindowsGame.Launch(store);
        // The colour must be right on the controller before the page is opened; the page then has
        // to show it and not put the default back.
        Assert.False(g.C.player1isWhite);
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        AssertColours(g, player1White: false);
    }

    [Fact]
    public void TheComputerAndPlayerTwo_KeepTheirOwnNames()
    {
        using var g = WindowsGame.Launch();
        // One round trip: opens the page, checks the second name it offers, types the names,
        // starts, and returns to the main menu ready for the next round. A null typedSecond leaves
        // the second name as offered, so what is shown must have been remembered.
        void Start(MODE_TYPE mode, string shownSecond, string? typedSecond)
        {
            g.OpenOptions(mode);
            Assert.Equal(shownSecond, g.NameInput(1).text);
            g.TypeName(0, "Ann");
            if (typedSecond is not null) g.TypeName(1, typedSecond);
            g.H.Click(WindowsGame.Options + "StartBtn");
            g.H.WaitForScreen("Help");
            g.C.goToMenu();
            g.H.WaitForScreen("MainMenu");
            g.Wait(1f);
        }

        // The modes alternate so that each name has to survive a game in the other mode. "Bob"
        // typed between two players must not appear against the computer, and "Hal" must not
        // replace "Bob" in the third round.
        Start(MODE_TYPE.TWO_PLAYER, "William", "Bob");
        Assert.Equal("Bob", g.C.playerNames[1]);
        Start(MODE_TYPE.SINGLE_PLAYER, "William", "Hal");
        Start(MODE_TYPE.TWO_PLAYER, "Bob", null);
        Start(MODE_TYPE.SINGLE_PLAYER, "Hal", null);
        // The two names can both last because each has its own key; one shared key would hold only
        // the name typed last.
        Assert.Equal("Bob", g.H.Store.GetString(StoredKeys.PlayerNames1.Name, ""));
        Assert.Equal("Hal", g.H.Store.GetString(StoredKeys.ComputerName.Name, ""));
    }

    // Every row inside the panel, BACK and START GAME a margin above its bottom, no row over another, and
    // between two players no band where the strength row would be.
    [Theory]
    [InlineData(MODE_TYPE.SINGLE_PLAYER)]
    [InlineData(MODE_TYPE.TWO_PLAYER)]
    public void TheOptionsPanel_HoldsItsRowsWithAMargin_AndNoEmptyBand(MODE_TYPE mode)
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(mode);
        g.H.Tick();
        var panel = (RectTransform)g.H.Find("GameCanvas/GamePages/GameOptions/BG").transform;
        (float Bottom, float Top) Span(string name)
        {
            var rt = (RectTransform)g.H.Find(WindowsGame.Options + name).transform;
            return (rt.anchoredPosition.Y - rt.rect.height / 2, rt.anchoredPosition.Y + rt.rect.height / 2);
        }

        float half = panel.rect.height / 2;
        var rows = new List<string> { "ToPromote", "TimeControl", "StartBtn" };
        // The list runs from top to bottom, and the strength row sits second, between promotion
        // and time control, only against the computer.
        if (mode == MODE_TYPE.SINGLE_PLAYER) rows.Insert(1, "SkillGroup");
        // Positions count from the panel's middle, so its bottom is at -half: with a half height
        // of 300 the button may reach down to -280.
        Assert.True(Span("StartBtn").Bottom >= -half + 20, $"START GAME at {Span("StartBtn").Bottom}, panel bottom {-half}");
        Assert.Equal(Span("StartBtn"), Span("BackBtn"));
        for (int i = 1; i < rows.Count; i++)
        {
            // A negative gap means that two rows overlap, and more than 40 means an empty band.
            // Between two players promotion and time control are neighbours here, so space still
            // kept for the hidden strength row would show up as too large a gap.
            float gap = Span(rows[i - 1]).Bottom - Span(rows[i]).Top;
            Assert.InRange(gap, 0f, 40f);
        }
        // The whole panel stays on the 720-unit canvas.
        float centre = panel.anchoredPosition.Y;
        Assert.InRange(centre - half, -360f, 360f);
        Assert.InRange(centre + half, -360f, 360f);
    }

    [Fact]
    public void TheAvatarChooser_MarksTheChoosingPlayersAvatar()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        var mark = g.H.Find("GameCanvas/GamePages/SelectAvatar/BG/Avatars").GetComponent<CurrentAvatarMark>()!;
        g.ChooseAvatar(0, 3);
        g.H.WaitForScreen("GameOptions");
        g.Wait(1f);
        g.H.Click(WindowsGame.Options + "Player1/Avatar");
        g.H.WaitForScreen("SelectAvatar");
        g.H.Tick();
        Assert.Equal(3, mark.Marked);
        g.H.Click("SelectAvatar/BG/BackBtn");
        g.H.WaitForScreen("GameOptions");
        g.Wait(1f);
        g.H.Click(WindowsGame.Options + "Player2/Avatar");
        g.H.WaitForScreen("SelectAvatar");
        g.H.Tick();
        // Player two has chosen nothing in this test and still has the avatar from the launch, so
        // the mark must have moved from 3 to 7 with the player who is choosing.
        Assert.Equal(7, mark.Marked);
    }

    /// <summary>
    /// Compares the controller's flag with both colour images. Sprite 0 belongs to the player with
    /// white: when player one has black, image 0 shows sprite 1 and image 1 shows sprite 0.
    /// </summary>
    private static void AssertColours(WindowsGame g, bool player1White)
    {
        Assert.Equal(player1White, g.C.player1isWhite);
        var sprites = g.Page.PlayerColorImgSprite;
        // If both sprites were the same object, the two checks below would pass for either colour.
        Assert.NotSame(sprites[0], sprites[1]);
        Assert.Same(sprites[player1White ? 0 : 1], g.Page.PlayerColorImg[0]!.sprite);
        Assert.Same(sprites[player1White ? 1 : 0], g.Page.PlayerColorImg[1]!.sprite);
    }

    /// <summary>
    /// A name of only spaces or tabs counts as missing, just like an empty one, and each player's
    /// hint depends on that player's name alone.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Bob", true, false, false)]
    [InlineData("   ", "Bob", false, true, false)]
    [InlineData("Ann", "", false, false, true)]
    [InlineData("", " \t ", false, true, true)]
    public void Start_NeedsBothNames_AndShowsTheHintOfEachMissingOne(string name1, string name2, bool starts, bool hint1, bool hint2)
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        // The hints follow every change of the text at once (a text set to what it holds is no change).
        g.NameInput(0).text = "x";
        // Both inputs first get a text that no case uses, so that setting the case's name is a
        // change even when it is empty.
        g.NameInput(1).text = "x";
        g.NameInput(0).text = name1;
        g.NameInput(1).text = name2;
        Assert.Equal(hint1, g.HintShown(0));
        Assert.Equal(hint2, g.HintShown(1));

        g.Page.StartGameBtn();
        g.Wait(1.5f);
        Assert.Equal(starts ? "Help" : "GameOptions", g.H.CurrentScreen);
        Assert.Equal(hint1, g.HintShown(0));
        Assert.Equal(hint2, g.HintShown(1));
        // The key's presence shows that the names are stored by a successful start and not while
        // they are typed.
        Assert.Equal(starts, g.H.Store.HasKey("playerNames0"));
    }

    [Fact]
    public void NameHints_AreHiddenWheneverThePageIsShown()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        g.Page.StartGameBtn();
        // Player one has no name on a first launch, so starting without typing raises the hint
        // that the next visit must not show.
        Assert.True(g.HintShown(0));
        g.H.Click(WindowsGame.Options + "BackBtn");
        g.H.WaitForScreen("MainMenu");
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        Assert.False(g.HintShown(0));
        Assert.False(g.HintShown(1));
    }
}
