using System.Numerics;
using TableChess.Game.Tests.Harness;
using TableChess.Game.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Settings;

/// <summary>The game scene with its settings and statistics windows, driven by clicks.</summary>
internal sealed class SettingsGame : IDisposable
{
    public const string Windows = "GameCanvas/Windows/";
    public const string SettingsObj = Windows + "SettingsWindow/Obj/";
    public const string Page1 = SettingsObj + "Group1/";
    public const string Page2 = SettingsObj + "Group2/";
    public const string StatsObj = Windows + "StatisticsWindow/Obj/";
    public const string ConfirmObj = Windows + "NotificationWindow/Obj/";

    private SettingsGame(GameHarness harness) => H = harness;

    public GameHarness H { get; }
    public GameController C => H.Controller;
    public PrefsStore Store => H.Store;
    public SettingsWindow Settings => H.Get<SettingsWindow>(Windows + "SettingsWindow");
    public StatisticsWindow Statistics => H.Get<StatisticsWindow>(Windows + "StatisticsWindow");

    /// <summary>Starts the game (on <paramref name="store"/> for a restart) and waits for the main menu.</summary>
    public static SettingsGame Launch(PrefsStore? store = null, Action<GameController>? beforeStart = null)
    {
        var game = new SettingsGame(GameHarness.Create(store, beforeStart: beforeStart));
        game.H.WaitForScreen("MainMenu");
        return game;
    }

    /// <summary>A fresh game scene on the same store, as after closing and starting the app again.</summary>
    public SettingsGame Restart() => Launch(Store);

    public void Dispose() => H.Dispose();

    public void Wait(float seconds) => H.TickSeconds(seconds);

    public bool Shown(string path) => H.Find(path).activeInHierarchy;

    /// <summary>Main menu "SETTINGS", then waits for the window to open.</summary>
    public void OpenSettingsFromMenu()
    {
        H.Click("MainMenu/Buttons/SettingsBtn");
        Wait(1f);
        Assert.Equal(1f, H.Get<CanvasGroup>(SettingsObj.TrimEnd('/')).alpha, 3);
    }

    public void OpenStatisticsFromMenu()
    {
        H.Click("MainMenu/Buttons/StatisticsBtn");
        Wait(1f);
        Assert.Equal(1f, H.Get<CanvasGroup>(StatsObj.TrimEnd('/')).alpha, 3);
    }

    public void CloseSettings()
    {
        H.Click(SettingsObj + "CloseBtn");
        Wait(1.5f);
        Assert.False(H.Find(Windows + "SettingsWindow").activeSelf);
    }

    public void CloseStatistics()
    {
        H.Click(StatsObj + "CloseBtn");
        Wait(1.5f);
        Assert.False(H.Find(Windows + "StatisticsWindow").activeSelf);
    }

    public void ShowPage(int page)
    {
        // The arrow toward the page shown now is hidden: there is nothing to click.
        string arrow = SettingsObj + (page == 2 ? "ArrowRight" : "ArrowLeft");
        if (!Shown(arrow)) return;
        H.Click(arrow);
        Wait(1f);
    }

    /// <summary>The page that holds a settings row.</summary>
    public static string PageOf(string row) => row is "TurnOrientationRow" or "RotateScreenRow" or "AiMovementSpeedRow" or "GameSpeedRow" or "FullscreenRow"
        ? Page2 : Page1;

    /// <summary>Clicks a row's control, on whichever page it is.</summary>
    public void ClickRow(string row, string control)
    {
        var page = PageOf(row);
        if (page == Page2) ShowPage(2);
        H.Click(page + row + "/" + control);
        Wait(0.5f);
    }

    public Slider Slider(string row) => H.Get<Slider>(PageOf(row) + row + "/Slider");

    public Text ValueText(string row) => H.Get<Text>(PageOf(row) + row + "/Value");

    /// <summary>Presses a slider of the shown page at a fraction of its width (beyond 0..1 means past its ends).</summary>
    public void PressSlider(string row, float fraction)
    {
        var rt = (RectTransform)Slider(row).transform;
        var r = rt.rect;
        var point = Vector2.Transform(new Vector2(r.x + r.width * fraction, r.y + r.height / 2f), rt.LocalToScreen());
        H.Tap(point);
        Wait(0.2f);
    }

    public Text StatText(string key) => H.Get<Text>(StatsObj + "Rows/" + key + "/Value");
}
