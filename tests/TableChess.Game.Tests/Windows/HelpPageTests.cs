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

        // The menu's big title lies over every page: it leaves for the help page (it stood over "HOW TO PLAY")
        // and comes back with the menu.
        // (A game started in the harness skips the pages that take the title away, so only the menu's case checks it.)
        var title = g.H.World.Find("GameCanvas/GameName")!.GetComponent<uiAnimator>()!;
        bool TitleOut() => title.rectTransform!.anchoredPosition.X < 0.5f * title.targetPosX;
        if (!inGame) Assert.False(TitleOut());

        g.Press(KeyCode.F1);
        g.H.WaitForScreen("Help");
        g.H.TickSeconds(1f);
        Assert.Equal(line, g.H.Get<Text>("Help/BG/Hint").text);
        if (!inGame) Assert.True(TitleOut());

        g.H.Tap(new System.Numerics.Vector2(20, 20));
        g.H.WaitForScreen(back);
        g.H.TickSeconds(1f);
        if (!inGame) Assert.False(TitleOut());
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

    // At 1920×1080 "type a move; Enter plays a hint" ran past the panel's right edge, and the mouse column began
    // a line below its title while the keys began right under theirs.
    [Fact]
    public void EveryColumn_StaysInsideThePanel_WithItsLinesInsideTheirBoxes_AndStartsUnderItsTitle()
    {
        using var g = FlowGame.Launch();
        var panel = (RectTransform)g.H.World.Find("GameCanvas/GamePages/Help/BG")!.transform;
        float half = panel.sizeDelta.X / 2f;
        foreach (var name in new[] { "Text", "Keys", "KeyActions", "MouseTitle", "KeysTitle" })
        {
            var box = (RectTransform)panel.Find(name)!;
            var text = box.gameObject.GetComponent<Text>()!;
            float left = box.anchoredPosition.X - box.sizeDelta.X / 2f, right = box.anchoredPosition.X + box.sizeDelta.X / 2f;
            Assert.True(left >= -half + 20 && right <= half - 20, $"{name} spans {left}..{right}, the panel {-half}..{half}");
            if (name == "Text") continue;
            foreach (var line in text.text.Split('\n'))
                Assert.True(Text.MeasureWidth(line, text.fontSize, text.bold) <= box.sizeDelta.X, $"\"{line}\" is wider than {name}");
        }
        foreach (var (column, title) in new[] { ("Text", "MouseTitle"), ("Keys", "KeysTitle"), ("KeyActions", "KeysTitle") })
        {
            var text = panel.Find(column)!.gameObject.GetComponent<Text>()!;
            Assert.Equal(TextAnchor.UpperLeft, text.alignment);
            var box = (RectTransform)panel.Find(column)!;
            var head = (RectTransform)panel.Find(title)!;
            Assert.Equal(head.anchoredPosition.Y - head.sizeDelta.Y / 2f, box.anchoredPosition.Y + box.sizeDelta.Y / 2f, 1);
        }
    }
}
