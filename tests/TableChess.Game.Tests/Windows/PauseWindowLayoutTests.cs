/*
 * Measures the pause window's panel and its children by their RectTransforms. One test checks the
 * order, spacing and bounds of the column in a scene where the window was never opened; the other
 * opens it in both modes and checks the margin under its last line. Both take edges from Top and
 * Bottom, which treat anchoredPosition as an element's centre and y = 0 as the middle of the
 * panel.
 */
using TableChess.Game.Tests.Harness;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Windows;

/// <summary>The pause window's buttons, added by several builders, stand in one evenly spaced column inside the panel.</summary>
public sealed class PauseWindowLayoutTests
{
    [Fact]
    public void TheButtonsAreEvenlySpaced_InOrder_NoneCoveringAnother_AllInsideThePanel()
    {
        using var h = GameHarness.Create();
        var panel = (RectTransform)h.World.Find("GameCanvas/Windows/PauseWindow/Obj")!.transform;
        // Y grows upwards, so descending order lists the buttons from top to bottom, whichever
        // builder added them first. The close button is not part of the column and would upset the
        // gaps.
        var buttons = panel.children.OfType<RectTransform>()
            .Where(c => c.gameObject.GetComponent<Button>() is not null && c.name != "CloseBtn")
            .OrderByDescending(c => c.anchoredPosition.Y).ToList();

        Assert.Equal(["RESUME", "RESTART", "SETTINGS", "SAVE GAME", "RESIGN", "ANALYSE", "MAIN MENU"],
            buttons.Select(b => b.gameObject.GetComponentInChildren<Text>(includeInactive: true)!.text));
        float half = panel.sizeDelta.Y / 2f;
        var title = (RectTransform)panel.Find("Title")!;
        var stats = (RectTransform)panel.Find("StatsText")!;
        // The first pair sets the gap that the later pairs must match to two decimals.
        float gap = buttons[0].anchoredPosition.Y - buttons[1].anchoredPosition.Y;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (i > 0) Assert.Equal(gap, buttons[i - 1].anchoredPosition.Y - b.anchoredPosition.Y, 2);
            Assert.True(gap > b.sizeDelta.Y, $"{b.name} is covered by its neighbour");
        }
        Assert.True(Bottom(title) > Top(buttons[0]), "the title is clear of the first button");
        // The line's top may reach less than one unit into the last button's bottom edge.
        Assert.True(Top(stats) < Bottom(buttons[^1]) + 1f, "the statistics line is below the last button");
        Assert.True(Top(title) <= half && Bottom(stats) >= -half, "the column fits the panel");
    }

    // Between two players there is no strength to name: the panel kept the statistics line's room, an empty
    // band under MAIN MENU twice the gap above it.
    [Theory]
    [InlineData(MODE_TYPE.SINGLE_PLAYER, true)]
    [InlineData(MODE_TYPE.TWO_PLAYER, false)]
    public void ThePanelEndsAMarginBelowItsLastLine_WithOrWithoutTheStrength(MODE_TYPE mode, bool strengthNamed)
    {
        using var g = WindowsGame.Launch();
        g.H.StartGame(mode);
        g.OpenPause();
        var panel = (RectTransform)g.H.World.Find("GameCanvas/Windows/PauseWindow/Obj")!.transform;
        var stats = (RectTransform)panel.Find("StatsText")!;
        var menu = (RectTransform)panel.Find("MainMenuBtn")!;
        Assert.Equal(strengthNamed, stats.gameObject.GetComponent<Text>()!.text.Trim().Length > 0);
        float last = strengthNamed ? Bottom(stats) : Bottom(menu);
        // The panel's bottom edge lies at minus half its height, hence the double minus: with a
        // height of 600 and a last line ending at -270, the margin is -270 - -300 = 30.
        float below = last - -panel.sizeDelta.Y / 2f;
        Assert.InRange(below, 10f, 60f);
    }

    private static float Top(RectTransform r) => r.anchoredPosition.Y + r.sizeDelta.Y / 2f;
    private static float Bottom(RectTransform r) => r.anchoredPosition.Y - r.sizeDelta.Y / 2f;
}
