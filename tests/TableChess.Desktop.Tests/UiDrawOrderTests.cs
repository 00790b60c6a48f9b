using System.Numerics;
using TableChess.Desktop.Ui;

namespace TableChess.Desktop.Tests;

public class UiDrawOrderTests
{
    private static UiPanel Panel(float x, float y, float w, float h, float shadow = 0) => new(new UiRect(x, y, w, h), Vector4.One, 4, ShadowSize: shadow);

    private static UiLabel Label(string text, float x, float y, float w, float h) => new(new UiRect(x, y, w, h), text, 20, Vector4.One, TextAlign.Center);

    private static readonly UiPanel Play = Panel(100, 100, 300, 60, shadow: 5), Quit = Panel(100, 200, 300, 60, shadow: 5);
    private static readonly UiLabel PlayText = Label("PLAY", 100, 100, 300, 60), QuitText = Label("QUIT", 100, 200, 300, 60);
    private static readonly UiLabel Title = Label("TITLE", 100, 10, 300, 60);
    // A window over both buttons, and a panel beside a text whose shadow alone reaches it.
    private static readonly UiPanel Window = Panel(50, 50, 400, 300, shadow: 10);
    private static readonly UiPanel Beside = Panel(100, 264, 300, 40, shadow: 5);
    private static readonly UiImage Picture = new(new UiRect(600, 600, 10, 10), new TableChess.Runtime.Texture2D(1, 1), new UiRect(0, 0, 1, 1), Vector4.One);

    private static readonly Dictionary<string, (UiItem[] Items, UiItem[] Expected)> Cases = new()
    {
        // Buttons apart from each other: the texts go after all the panels, in their own order.
        ["buttons"] = ([Play, PlayText, Quit, QuitText, Title], [Play, Quit, PlayText, QuitText, Title]),
        // A window drawn over a text must still cover it.
        ["window over a text"] = ([Play, PlayText, Window, QuitText], [Play, PlayText, Window, QuitText]),
        // A shadow darkens a text it reaches, so the text stays before it.
        ["shadow reaches a text"] = ([Quit, QuitText, Beside], [Quit, QuitText, Beside]),
        // A picture keeps its place among the texts, whatever it overlaps.
        ["picture between"] = ([Play, PlayText, Picture, Quit, QuitText], [Play, PlayText, Picture, Quit, QuitText]),
    };

    [Theory]
    [InlineData("buttons")]
    [InlineData("window over a text")]
    [InlineData("shadow reaches a text")]
    [InlineData("picture between")]
    public void TextsMoveAfterLaterPanels_OnlyWhereNoneReachesThem(string name)
    {
        var (items, expected) = Cases[name];
        var ordered = new List<UiItem>();
        UiDrawOrder.Group(items, l => l.Rect, ordered);
        Assert.Equal(expected, ordered);
    }
}
