/*
 * Checks the statistics window from the stored counters to the text on screen, and the reset that
 * passes through a confirmation question. Most tests launch the game on an in-memory store filled
 * from one table of keys and values, open the window from the main menu and compare each text with
 * the same table. The reset tests look at the store, the controller's fields and the texts
 * separately, because each holds its own copy of a statistic.
 */
using TableChess.Runtime;

namespace TableChess.Game.Tests.Settings;

public class StatisticsWindowTests
{
    /// <summary>
    /// The play time must stay first: the loops over the plain counters use Skip(1) to leave it
    /// out, as it is shown as a duration and not as a number. The values all differ, so a text
    /// wired to the wrong counter fails.
    /// </summary>
    private static readonly (string Key, int Value)[] Stored =
    [
        ("totalTimePlayed", 3725), ("totalGamesPlayedVsCPU", 12), ("totalGamesWonVsCPU", 5), ("totalGamesPlayedVsHuman", 7),
        ("totalGamesWonVsHuman", 3), ("totalDraws", 2), ("totalEnPassant", 1), ("totalPromotion", 4),
        ("totalCheckToOpponent", 31), ("totalCheckByOpponent", 17),
    ];

    /// <summary>
    /// The store is filled before the launch, so the game starts with these statistics as if they
    /// came from an earlier session.
    /// </summary>
    private static SettingsGame LaunchWithStats()
    {
        var store = PrefsStore.InMemory();
        foreach (var (key, value) in Stored) store.SetInt(key, value);
        return SettingsGame.Launch(store);
    }

    private static void AssertShowsStoredValues(SettingsGame g)
    {
        // 3725 seconds are 1 × 3600 + 2 × 60 + 5.
        Assert.Equal("1h 2m 5s", g.StatText("totalTimePlayed").text);
        foreach (var (key, value) in Stored.Skip(1)) Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), g.StatText(key).text);
    }

    [Fact]
    public void MainMenuStatistics_ShowsEveryCounterAndThePlayTime()
    {
        using var g = LaunchWithStats();
        g.OpenStatisticsFromMenu();
        AssertShowsStoredValues(g);
        // Each text field is the one named like its counter.
        Assert.Same(g.StatText("totalCheckByOpponent"), g.Statistics.totalCheckByOpponent);
        Assert.Same(g.StatText("totalTimePlayed"), g.Statistics.totalTimePlayed);
        g.CloseStatistics();
        Assert.Equal("MainMenu", g.H.CurrentScreen);
    }

    [Fact]
    public void FirstLaunch_ShowsZerosAndNoPlayTime()
    {
        using var g = SettingsGame.Launch();
        g.OpenStatisticsFromMenu();
        // Without any play time the text is a placeholder, not "0h 0m 0s"; the other counters do
        // show a plain 0.
        Assert.Equal("- -", g.StatText("totalTimePlayed").text);
        foreach (var (key, _) in Stored.Skip(1)) Assert.Equal("0", g.StatText(key).text);
    }

    [Fact]
    public void Reset_AsksFirst_AndClosingTheQuestionKeepsEverything()
    {
        using var g = LaunchWithStats();
        g.OpenStatisticsFromMenu();
        g.H.Click(SettingsGame.StatsObj + "ResetBtn");
        // Gives the question time to open before its state is read; the waits after the later
        // clicks do the same for closing.
        g.Wait(0.8f);
        Assert.True(g.H.Find(SettingsGame.Windows + "NotificationWindow").activeSelf);
        var message = g.H.Get<Text>(SettingsGame.ConfirmObj + "MessageTxt");
        Assert.Equal("Reset the statistics?\nThey cannot be brought back.", message.text);
        // Each sentence on a line that fits: as one line it wrapped to leave "back." alone under it.
        float width = ((RectTransform)message.transform).rect.width;
        Assert.All(message.text.Split('\n'), line => Assert.True(Text.MeasureWidth(line, message.fontSize, message.bold) <= width, $"\"{line}\" wraps"));

        g.H.Click(SettingsGame.ConfirmObj + "CloseBtn");
        g.Wait(0.8f);
        Assert.False(g.H.Find(SettingsGame.Windows + "NotificationWindow").activeSelf);
        // Field, store and reopened window are checked in turn, so a reset that touched just one
        // of them would be noticed.
        Assert.Equal(12, g.C.totalGamesPlayedVsCPU);
        Assert.Equal(12, g.Store.GetInt("totalGamesPlayedVsCPU"));
        Assert.Equal(3725, g.C.totalTimePlayed);
        g.CloseStatistics();
        g.OpenStatisticsFromMenu();
        AssertShowsStoredValues(g);
    }

    [Fact]
    public void Reset_ConfirmedWithYes_ZeroesEveryStatistic_AndTheOpenWindowShowsTheZerosAtOnce()
    {
        using var g = LaunchWithStats();
        g.OpenStatisticsFromMenu();
        g.H.Click(SettingsGame.StatsObj + "ResetBtn");
        g.Wait(0.8f);
        g.H.Click(SettingsGame.ConfirmObj + "YesBtn");
        g.Wait(0.8f);

        Assert.False(g.H.Find(SettingsGame.Windows + "NotificationWindow").activeSelf);
        // The fallback of -1 tells a stored zero from a deleted key: the reset has to leave the
        // keys in place with the value 0.
        foreach (var (key, _) in Stored) Assert.Equal(0, g.Store.GetInt(key, -1));
        Assert.Equal(0, g.C.totalTimePlayed);
        Assert.Equal(0, g.C.totalGamesPlayedVsCPU);
        Assert.Equal(0, g.C.totalCheckByOpponent);
        Assert.Equal("- -", g.C.totalTimeFormated);
        Assert.Equal("- -", g.StatText("totalTimePlayed").text);
        foreach (var (key, _) in Stored.Skip(1)) Assert.Equal("0", g.StatText(key).text);

        // The texts were right while the window stayed open; opening it again shows that they are
        // also filled with zeros from the start.
        g.CloseStatistics();
        g.OpenStatisticsFromMenu();
        Assert.Equal("- -", g.StatText("totalTimePlayed").text);
        foreach (var (key, _) in Stored.Skip(1)) Assert.Equal("0", g.StatText(key).text);

        // A restarted game shows that the zeros outlive the running controller.
        using var again = g.Restart();
        Assert.Equal(0, again.C.totalGamesWonVsCPU);
        Assert.Equal("- -", again.C.totalTimeFormated);
    }

    [Fact]
    public void ResetConfirmation_LiesAboveTheStatisticsWindow()
    {
        using var g = LaunchWithStats();
        var windows = g.H.Find("GameCanvas/Windows").transform;
        var confirm = g.H.Find(SettingsGame.Windows + "NotificationWindow").transform;
        var stats = g.H.Find(SettingsGame.Windows + "StatisticsWindow").transform;
        // Among siblings the later one is drawn on top. Indices can be compared only under one
        // parent, which is why the parent is checked as well.
        Assert.True(confirm.GetSiblingIndex() > stats.GetSiblingIndex());
        Assert.Same(windows, confirm.parent);
    }
}
