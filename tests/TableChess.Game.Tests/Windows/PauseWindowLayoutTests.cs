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
        var buttons = panel.children.OfType<RectTransform>()
            .Where(c => c.gameObject.GetComponent<Button>() is not null && c.name != "CloseBtn")
            .OrderByDescending(c => c.anchoredPosition.Y).ToList();

        Assert.Equal(["RESUME", "RESTART", "SETTINGS", "SAVE GAME", "RESIGN", "ANALYSE", "MAIN MENU"],
            buttons.Select(b => b.gameObject.GetComponentInChildren<Text>(includeInactive: true)!.text));
        float half = panel.sizeDelta.Y / 2f;
        var title = (RectTransform)panel.Find("Title")!;
        var stats = (RectTransform)panel.Find("StatsText")!;
        float gap = buttons[0].anchoredPosition.Y - buttons[1].anchoredPosition.Y;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (i > 0) Assert.Equal(gap, buttons[i - 1].anchoredPosition.Y - b.anchoredPosition.Y, 2);
            Assert.True(gap > b.sizeDelta.Y, $"{b.name} is covered by its neighbour");
        }
        Assert.True(Bottom(title) > Top(buttons[0]), "the title is clear of the first button");
        Assert.True(Top(stats) < Bottom(buttons[^1]) + 1f, "the statistics line is below the last button");
        Assert.True(Top(title) <= half && Bottom(stats) >= -half, "the column fits the panel");
    }

    private static float Top(RectTransform r) => r.anchoredPosition.Y + r.sizeDelta.Y / 2f;
    private static float Bottom(RectTransform r) => r.anchoredPosition.Y - r.sizeDelta.Y / 2f;
}
