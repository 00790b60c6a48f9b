/*
 * Checks that the game's static state follows the current World. Creating a world gives the
 * statics their first-use values, and ticking a harness makes its world current, so the same
 * static properties then answer for that game. One test leaves changed values behind before making
 * a new world; the other alternates two harnesses on one thread.
 */
using TableChess.Game.Audio;
using TableChess.Game.Scenes;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

public class WorldStateTests
{
    [Fact]
    public void A_new_world_starts_from_first_use_values_whatever_the_last_one_left()
    {
        // Disposing the harness resets nothing, so the fresh values checked below must come from
        // creating the new world.
        using (var first = GameHarness.Create())
        {
            first.StartGame(MODE_TYPE.SINGLE_PLAYER);
            GameController.undoOptionEnabled = false;
            GameController.tableExtrasEnabled = false;
            GameController.pauseStatsText = "left over";
            first.Controller.messageBoxOk("left over", "");
            Assert.NotEqual("MainMenu", GameController.curScreen);
        }

        // This world has no scene loaded, which is why there is no controller or sound manager
        // instance yet.
        var world = new World();
        Assert.Null(GameController.Instance);
        Assert.Equal("MainMenu", GameController.curScreen);
        Assert.True(GameController.undoOptionEnabled);
        Assert.True(GameController.tableExtrasEnabled);
        Assert.Equal("", GameController.pauseStatsText);
        Assert.Equal("", messageBoxScript.msgText);
        Assert.Equal(["CANCEL", "YES"], messageBoxScript.msgBtnsText);
        Assert.Null(SoundManager.Instance);
        Assert.Empty(GameSceneBuilder.RequestedAssetNames);
        Assert.Same(world, World.Current);
    }

    [Fact]
    public void Two_worlds_ticked_in_turn_on_one_thread_keep_their_own_game()
    {
        using var a = GameHarness.Create();
        using var b = GameHarness.Create();
        // Harness b was created last, so a becomes current again through the frames StartGame
        // ticks.
        a.StartGame(MODE_TYPE.TWO_PLAYER);
        Assert.Same(a.Controller, GameController.Instance);
        Assert.Equal("InGame", GameController.curScreen);
        b.Tick();
        Assert.Same(b.Controller, GameController.Instance);
        Assert.Equal("MainMenu", GameController.curScreen);
        Assert.Same(b.World.Find("SoundManager")!.GetComponent<SoundManager>(), SoundManager.Instance);
        a.Tick();
        Assert.Same(a.World.Find("SoundManager")!.GetComponent<SoundManager>(), SoundManager.Instance);
    }
}
