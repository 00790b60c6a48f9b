/*
 * Checks that names too long for their place are shortened with an ellipsis, by character count
 * and by measured width. Two tests launch the windowed game and follow a name from the store or
 * the keyboard to the options page, and the stored one on to the header. The other two call
 * PlayerNameFit directly: Bounded cuts by count, ToWidth by what Text.MeasureWidth gives for the
 * font size. The headless measure is a fixed amount a character, so expected lengths can be worked
 * out by hand.
 */
using TableChess.Game.Pages;
using TableChess.Game.Tests.Windows;
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

/// <summary>A name of any length (a stored one can be a megabyte) is cut to what its text box holds.</summary>
public sealed class LongNamesTests
{
    private static float Width(Text box) => ((RectTransform)box.transform).rect.width;

    private static void AssertFits(Text box)
    {
        Assert.True(Text.MeasureWidth(box.text, box.fontSize, box.bold) <= Width(box), $"\"{box.text}\" is wider than its box");
    }

    [Fact]
    public void AMegabyteStoredName_IsCutOnTheOptionsPageAndInTheHeaderAlike()
    {
        var store = PrefsStore.InMemory();
        store.SetInt("FirstTime", 1);
        store.SetString("playerNames0", new string('W', 1 << 20));
        using var g = WindowsGame.Launch(store);
        Assert.Equal(PlayerNameFit.MaxLength, g.C.playerNames[0].Length);
        Assert.EndsWith(PlayerNameFit.Ellipsis, g.C.playerNames[0], StringComparison.Ordinal);

        g.OpenOptions(MODE_TYPE.SINGLE_PLAYER);
        var field = g.NameInput(0);
        Assert.EndsWith(PlayerNameFit.Ellipsis, field.text, StringComparison.Ordinal);
        Assert.True(Text.MeasureWidth(field.text, field.textComponent!.fontSize, false) <= Width(field.textComponent!));
        g.H.ClickLabel("START GAME");
        // Either screen may follow START GAME, so the help page is closed only if it is the one
        // showing.
        g.H.RunUntil(() => g.H.CurrentScreen is "Help" or "InGame", 5f);
        g.C.showHelpScreen = false;
        if (g.H.CurrentScreen == "Help") g.H.PressEscape();
        g.H.WaitForScreen("InGame");

        // The header shows the name as the page showed it.
        var header = g.C.Player1Txt!;
        AssertFits(header);
        Assert.Equal(field.text, header.text);
        Assert.StartsWith("WWWW", header.text, StringComparison.Ordinal);
        AssertFits(g.C.Player2Txt!);
        Assert.Equal("William [ CPU ]", g.C.Player2Txt!.text);
    }

    [Theory]
    [InlineData(250f, PlayerNameFit.MaxLength)]   // the character limit comes first
    [InlineData(120f, 7)]                         // a narrower field: its width does (headless: 14.3 units a letter)
    public void TypedNames_AreBoundedByTheFieldsLimitAndWidth(float fieldWidth, int expected)
    {
        using var g = WindowsGame.Launch();
        g.OpenOptions(MODE_TYPE.TWO_PLAYER);
        var field = g.NameInput(0);
        var rt = (RectTransform)field.transform;
        // Sixteen characters take 228.8 units and fit in 250. At 120, seven take 100.1 and eight
        // would take 114.4, so the expected 7 shows that the text has less room than the whole
        // field.
        rt.sizeDelta = rt.sizeDelta with { X = fieldWidth };
        g.TypeName(0, new string('x', 500));
        Assert.Equal(expected, field.text.Length);
        // The cut shows: the name ends in an ellipsis.
        Assert.EndsWith(PlayerNameFit.Ellipsis, field.text, StringComparison.Ordinal);
        Assert.True(Text.MeasureWidth(field.text, field.textComponent!.fontSize, false) <= fieldWidth);
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Maximilian Bergström-Ōtsuka", "Maximilian Berg…")]
    [InlineData("abcdefghijklmnop", "abcdefghijklmnop")]
    [InlineData("abcdefghijklmnopq", "abcdefghijklmno…")]
    public void Bounded_KeepsShortNames_AndEndsLongOnesInAnEllipsis(string name, string shown)
    {
        // The ellipsis counts towards the limit of 16: sixteen letters stay whole, seventeen
        // become fifteen and the ellipsis.
        Assert.Equal(shown, PlayerNameFit.Bounded(name));
    }

    [Fact]
    public void ToWidth_CutsToTheWidestHeadThatFitsWithItsEllipsis()
    {
        // Headless measure: 0.55 × size a character, so 10 characters of size 20 are 110 units.
        Assert.Equal("abcdefghij", PlayerNameFit.ToWidth("abcdefghij", 20, false, 110f));
        // Eleven characters would be 121 units, so nine letters and the ellipsis fill the 110
        // exactly.
        Assert.Equal("abcdefghi…", PlayerNameFit.ToWidth("abcdefghijk", 20, false, 110f));
        // Only one character of 11 units fits in 12, and the ellipsis takes that place.
        Assert.Equal("…", PlayerNameFit.ToWidth("abc", 20, false, 12f));
    }
}
