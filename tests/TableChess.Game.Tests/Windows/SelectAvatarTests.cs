using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

public class SelectAvatarTests
{
    // Player 2 starts as "William" with avatar 7, player 1 with avatar 0.
    [Theory]
    [InlineData(1, null, 2, "Emily")]     // still the default name of avatar 7: follows the avatar
    [InlineData(1, "", 3, "David")]       // no name at all: follows too
    [InlineData(1, "Zed", 2, "Zed")]      // a name of their own stays
    [InlineData(0, "Alice", 4, "Alice")]  // player 1's name never follows, not even avatar 0's own name
    public void ChoosingAnAvatar_RenamesOnlyPlayer2WhileTheNameIsTheDefault(int player, string? typed, int avatar, string expectedName)
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        if (typed is not null) g.TypeName(player, typed);

        g.H.Click(WindowsGame.Options + "Player" + (player + 1) + "/Avatar");
        g.H.WaitForScreen("SelectAvatar");
        Assert.Equal("Choose Avatar [ " + g.NameInput(player).text + " ]", g.H.Get<Text>("SelectAvatar/BG/Title").text);
        g.H.Click("SelectAvatar/BG/Avatars/Avatar" + avatar);
        g.H.WaitForScreen("GameOptions");
        g.Wait(0.3f);

        Assert.Equal(avatar, g.C.chosenAvatar[player]);
        Assert.Equal(expectedName, g.C.playerNames[player]);
        Assert.Equal(expectedName, g.NameInput(player).text);
        Assert.Same(g.C.avaterSprite[avatar], g.Page.enterNameAvatars[player]!.sprite);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 7)]
    public void OpponentsAvatar_ShowsTheMessageAndChangesNothing(int player, int opponentsAvatar)
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        int[] before = [.. g.C.chosenAvatar];
        string name = g.C.playerNames[1];

        g.ChooseAvatar(player, opponentsAvatar);
        g.H.WaitForScreen("MessageBox");
        Assert.Equal(GameController.AvatarTakenMessage, g.H.Get<Text>("MessageBox/BG/Text").text);
        Assert.Equal(before, g.C.chosenAvatar);
        Assert.Equal(name, g.C.playerNames[1]);

        // OK goes back to the avatar page, which still waits for a choice.
        g.H.Click("MessageBox/BG/Buttons/OkBtn");
        g.H.WaitForScreen("SelectAvatar");
    }

    [Fact]
    public void TheNeutralAvatar_MayBeChosenByBothPlayers()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        g.ChooseAvatar(0, 10);
        g.H.WaitForScreen("GameOptions");
        g.ChooseAvatar(1, 10);
        g.H.WaitForScreen("GameOptions");
        Assert.Equal([10, 10], g.C.chosenAvatar);
        // Player 2 kept the default name of their old avatar, so it follows to "Player".
        Assert.Equal("Player", g.C.playerNames[1]);
    }

    [Fact]
    public void ChosenAvatarsAndNames_AreStoredWhenTheGameStarts()
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        g.TypeName(0, "Ann");
        g.ChooseAvatar(1, 4);
        g.H.WaitForScreen("GameOptions");
        g.Wait(0.3f);
        Assert.False(g.H.Store.HasKey("chosenAvatar1"));
        g.H.Click(WindowsGame.Options + "StartBtn");
        g.H.WaitForScreen("Help");
        Assert.Equal(4, g.H.Store.GetInt("chosenAvatar1", -1));
        Assert.Equal("Anna", g.H.Store.GetString("playerNames1", ""));
        Assert.Equal("Ann", g.H.Store.GetString("playerNames0", ""));
    }
}
