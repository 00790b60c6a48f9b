/*
 * Covers what the controller keeps beyond a single move: the play-time total, the names and
 * options, the chosen game type, and what is left of a game once it has ended. The tests drive the
 * controller through FlowGame and compare its fields with the store. Where a value has to survive
 * a restart, a second game is launched on the same store and read back.
 */
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>The stored profile and the play-time accounting.</summary>
public sealed class ProfileAndStatisticsTests
{
    [Fact]
    public void PlayTime_CountsGameTimeBetweenCalls_AndNotPausedTime()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        // Booking the time so far first makes the difference below cover only the play that
        // follows.
        g.C.saveCommonStats();
        int start = g.C.totalTimePlayed;

        g.H.TickSeconds(65f);
        g.C.pauseGameFunction();
        // These 30 seconds are spent paused; if they counted, the total would grow by about 95
        // instead of 65.
        g.H.TickSeconds(30f);
        g.C.pauseUnpauseGame();
        g.C.goToMenu();

        Assert.InRange(g.C.totalTimePlayed - start, 64, 66);
        Assert.Equal(g.C.totalTimePlayed, g.Store.GetInt("totalTimePlayed"));
        Assert.Equal(GameController.formatTime(g.C.totalTimePlayed), g.C.totalTimeFormated);
    }

    [Fact]
    public void SavePlayersData_StoresTheTypedNamesTrimmedWithTheOptions()
    {
        using var g = FlowGame.Launch();
        // Between two players the second name is player 2's (the computer's is kept apart).
        g.C.modeType = MODE_TYPE.TWO_PLAYER;
        // The controller reads the names through this delegate, so the test supplies them without
        // opening the options page.
        g.C.readPlayerNameInputs = () => ["  Ann ", "\tBob  "];
        g.C.chosenAvatar = [3, 9];
        g.C.toPromoteVal = 4;
        g.C.chessDifficulty = 3;
        GameController.undoOptionEnabled = false;

        g.C.savePlayersData();

        Assert.Equal("Ann", g.Store.GetString("playerNames0"));
        Assert.Equal("Bob", g.Store.GetString("playerNames1"));
        Assert.Equal(3, g.Store.GetInt("chosenAvatar0"));
        Assert.Equal(9, g.Store.GetInt("chosenAvatar1"));
        Assert.Equal(4, g.Store.GetInt("toPromoteVal"));
        Assert.Equal(3, g.Store.GetInt("chessDifficulty"));
        // The default of 1 makes a missing key fail here; only a stored 0 passes.
        Assert.Equal(0, g.Store.GetInt("undoOptionEnabled", 1));

        using var again = FlowGame.Launch(g.Store);
        Assert.Equal(["Ann", "Bob"], again.C.playerNames);
        Assert.Equal([3, 9], again.C.chosenAvatar);
        Assert.Equal(3, again.C.chessDifficulty);
        Assert.False(GameController.undoOptionEnabled);
    }

    [Theory]
    [InlineData(0, true, "Human vs Computer")]
    [InlineData(1, false, "Human vs Human")]
    public void SetGameType_SetsTheModeAndTellsTheOptionsPage(int type, bool nameAndStrengthShown, string caption)
    {
        using var g = FlowGame.Launch();
        (bool Shown, string Caption)? told = null;
        // Starts as null, so the comparison below also fails if the page is never told.
        g.C.showGameTypeOnOptionsPage = (shown, text) => told = (shown, text);

        g.C.setGameType(type);

        Assert.Equal((MODE_TYPE)type, g.C.modeType);
        Assert.Equal((nameAndStrengthShown, caption), told);
    }

    [Fact]
    public void AfterAGameEnds_TheContinueButtonIsGone_ButPlayerOnesColourStays()
    {
        var store = PrefsStore.InMemory();
        using (var g = FlowGame.Launch(store))
        {
            g.NewGame(MODE_TYPE.TWO_PLAYER, player1White: false);
            g.Play("f2", "f3");
            Assert.True(g.C.sgSavedGameExists);
            // With f2f3 already played this is fool's mate: the queen on h4 ends the game, and the
            // stored game must go with it.
            foreach (var m in new[] { "e7e5", "g2g4", "d8h4" }) g.Play(m[..2], m[2..]);
            g.C.goToMenu();
            g.H.Tick();
            Assert.False(g.C.continueGameBtnObj!.activeSelf);
        }

        using var relaunched = FlowGame.Launch(store);
        // The finished game is gone from the store, yet the colour set by player1White: false is
        // still read back.
        Assert.False(relaunched.C.sgSavedGameExists);
        Assert.False(relaunched.C.continueGameBtnObj!.activeSelf);
        Assert.False(relaunched.C.player1isWhite);
        relaunched.AssertPiecesMatchRules();
    }
}
