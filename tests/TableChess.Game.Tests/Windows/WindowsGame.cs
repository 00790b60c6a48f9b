using TableChess.Game.Pages;
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

/// <summary>The game scene driven through its menus, its options page and its windows by clicks.</summary>
internal sealed class WindowsGame : IDisposable
{
    public const string Options = "GameCanvas/GamePages/GameOptions/BG/";
    public const string Windows = "GameCanvas/Windows/";

    private WindowsGame(GameHarness harness) => H = harness;

    public GameHarness H { get; }
    public GameController C => H.Controller;
    public GameOptions Page => H.Get<GameOptions>("GameOptions");

    public static WindowsGame Launch(PrefsStore? store = null)
    {
        var game = new WindowsGame(GameHarness.Create(store));
        game.H.WaitForScreen("MainMenu");
        return game;
    }

    public void Dispose() => H.Dispose();

    public void Wait(float seconds) => H.TickSeconds(seconds);

    /// <summary>Main menu → mode choice → the options page, shown and filled.</summary>
    public void OpenOptions(MODE_TYPE mode)
    {
        H.Click("MainMenu/Buttons/PlayBtn");
        Wait(1f);
        Assert.True(Window("ModeSelectWidnow").activeSelf);
        H.Click(Windows + "ModeSelectWidnow/Obj/" + (mode == MODE_TYPE.SINGLE_PLAYER ? "VsCpuBtn" : "VsHumanBtn"));
        H.WaitForScreen("GameOptions");
        // The page fills itself 0.1 s after it is shown; the mode window is gone by then too.
        Wait(1.2f);
        Assert.False(Window("ModeSelectWidnow").activeSelf);
    }

    public InputField NameInput(int player) => H.Get<InputField>(Options + "Player" + (player + 1) + "/NameInput");

    public bool HintShown(int player) => H.Find(Options + "Player" + (player + 1) + "/NameError").activeSelf;

    /// <summary>Clicks into a name field, deletes what it holds and types <paramref name="name"/>.</summary>
    public void TypeName(int player, string name)
    {
        H.Click(Options + "Player" + (player + 1) + "/NameInput");
        H.World.Input.FeedText(new string('\b', NameInput(player).text.Length) + name);
        H.Tick();
    }

    /// <summary>Opens the avatar page for a player by clicking that player's avatar and chooses avatar <paramref name="avatar"/>.</summary>
    public void ChooseAvatar(int player, int avatar)
    {
        H.Click(Options + "Player" + (player + 1) + "/Avatar");
        H.WaitForScreen("SelectAvatar");
        H.Click("SelectAvatar/BG/Avatars/Avatar" + avatar);
        Wait(0.3f);
    }

    public SceneObject Window(string name) => H.Find(Windows + name);

    public CanvasGroup Panel(string name) => H.Get<CanvasGroup>(Windows + name + "/Obj");

    /// <summary>A fresh two-player game on the in-game screen, started without the options page.</summary>
    public void StartTwoPlayerGame() => H.StartGame(MODE_TYPE.TWO_PLAYER);

    /// <summary>Clicks the in-game pause button and waits until the window has opened.</summary>
    public void OpenPause()
    {
        H.Click("InGame/Header/PauseBtn");
        Wait(1f);
        Assert.True(C.bGamePaused);
    }
}
