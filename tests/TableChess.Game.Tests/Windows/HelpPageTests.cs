using TableChess.Game.Pages;
using TableChess.Game.Scenes;
using TableChess.Game.Tests.Flow;
using TableChess.Game.Tests.Records;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

/// <summary>F1 opens the help page from the menu and from a game; a click goes back where it came from, as its last line says.</summary>
public sealed class HelpPageTests
{
    [Theory]
    [InlineData(false, "MainMenu", Help.ToMenu)]
    [InlineData(true, "InGame", Help.ToGame)]
    public void F1_OpensTheHelp_AndAClickGoesBackWhereItCameFrom(bool inGame, string back, string line)
    {
        using var g = FlowGame.Launch();
        if (inGame)
        {
            g.NewGame(MODE_TYPE.TWO_PLAYER);
            g.Play("e2", "e4");
        }
        else g.H.WaitForScreen("MainMenu");

        g.Press(KeyCode.F1);
        g.H.WaitForScreen("Help");
        Assert.Equal(line, g.H.Get<Text>("Help/BG/Hint").text);

        g.H.Tap(new System.Numerics.Vector2(20, 20));
        g.H.WaitForScreen(back);
        if (inGame) Assert.Equal("e2e4", g.Rules.curMovesList);
    }

    [Fact]
    public void TheHelpBeforeAGame_SaysAClickStartsIt()
    {
        using var g = FlowGame.Launch();
        g.H.TickSeconds(0.6f);
        g.C.modeType = MODE_TYPE.TWO_PLAYER;
        g.C.showHelpScreen = true;
        g.C.startNewGame(false);
        g.H.WaitForScreen("Help");
        Assert.Equal(GameSceneBuilder.HelpHint, g.H.Get<Text>("Help/BG/Hint").text);
    }
}
