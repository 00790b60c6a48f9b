/*
 * Walks the path a player takes from the main menu to a two-player game by clicking labels and
 * typing names, then checks that the mode and both names reached the controller. Each step waits
 * for its screen or for some time, since pages change through animations.
 */
using TableChess.Game.Tests.Harness;

namespace TableChess.Game.Tests.Present;

public class MenuFlowTests
{
    [Fact]
    public void FromTheMainMenu_ThroughTheModeChoiceAndOptions_IntoAGame()
    {
        using var h = GameHarness.Create();
        h.WaitForScreen("MainMenu");
        h.ClickLabel("PLAY");
        h.TickSeconds(1.5f);
        h.ClickLabel("2 PLAYERS");
        h.WaitForScreen("GameOptions");
        h.TickSeconds(0.5f);
        h.Get<TableChess.Runtime.InputField>("GameOptions/BG/Player1/NameInput").text = "Ann";
        h.Get<TableChess.Runtime.InputField>("GameOptions/BG/Player2/NameInput").text = "Bob";
        h.ClickLabel("START GAME");
        // Starting may lead to the help page or straight to the board, so either one ends the
        // wait, and Escape then closes the help if it came up.
        h.RunUntil(() => h.CurrentScreen is "Help" or "InGame", 5f);
        if (h.CurrentScreen == "Help")
        {
            h.WaitForScreen("Help");
            h.PressEscape();
        }
        h.WaitForScreen("InGame");
        Assert.Equal(MODE_TYPE.TWO_PLAYER, h.Controller.modeType);
        Assert.Equal("Ann", h.Controller.playerNames[0]);
        Assert.Equal("Bob", h.Controller.playerNames[1]);
        // "PLAY" slid the title out; it stays out during the game.
        Assert.Equal(1f, h.Controller.gameNameTargetPos);
    }
}
