/*
 * Pins the text format in which arrays are kept in the preferences store: numbers joined by bars,
 * strings by newlines or a chosen separator. Tests write through PlayerPrefsX and look at the raw
 * text, or plant raw text and read it back, so stored data from earlier runs stays readable as
 * long as they pass.
 */
using TableChess.Runtime;

namespace TableChess.Game.Tests.Flow;

public sealed class PlayerPrefsXTests
{
    private readonly PrefsStore store = PrefsStore.InMemory();

    /// <summary>
    /// PlayerPrefsX is static and takes no store, so creating a World on this store is what makes
    /// its calls land here; the World object itself is not needed afterwards.
    /// </summary>
    public PlayerPrefsXTests() => _ = new World(new FakeClock(), store);

    [Theory]
    [InlineData("3|0", new[] { 3, 0 })]
    [InlineData("5", new[] { 5, 0 })]
    [InlineData("1|2|3", new[] { 1, 2 })]
    [InlineData("-4|12", new[] { -4, 12 })]
    public void GetIntArray_ReadsPiecesAndFillsTheRestWithTheDefault(string stored, int[] expected)
    {
        store.SetString("capturedCountArray", stored);

        Assert.Equal(expected, PlayerPrefsX.GetIntArray("capturedCountArray", 0, 2));
    }

    /// <summary>
    /// One bad piece spoils the whole array: "3|x" gives three sevens and does not keep the 3.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("3|x")]
    [InlineData("|")]
    public void GetIntArray_MissingOrUnreadableTextGivesTheDefaults(string? stored)
    {
        if (stored is not null) store.SetString("k", stored);

        Assert.Equal([7, 7, 7], PlayerPrefsX.GetIntArray("k", 7, 3));
    }

    [Fact]
    public void SetIntArray_JoinsWithBarsAndRefusesAnEmptyArray()
    {
        Assert.True(PlayerPrefsX.SetIntArray("k", [3, 0]));
        Assert.Equal("3|0", store.GetString("k"));

        // An empty array is reported by false and leaves no key behind.
        Assert.False(PlayerPrefsX.SetIntArray("empty", []));
        Assert.False(store.HasKey("empty"));
    }

    [Fact]
    public void StringArray_OfSixteenWithTwoFilledEntries_IsFifteenNewlinesAndReadsBackWhole()
    {
        var list = new string[16];
        Array.Fill(list, "");
        list[0] = "p";
        list[1] = "N";

        PlayerPrefsX.SetStringArray("capturedPiecesWhiteArray", list);

        // Sixteen entries need fifteen separators; one stands between p and N, the other fourteen
        // follow. Trailing empty entries must survive, or the array would read back too short.
        Assert.Equal("p\nN" + new string('\n', 14), store.GetString("capturedPiecesWhiteArray"));
        var back = PlayerPrefsX.GetStringArray("capturedPiecesWhiteArray", "", 16);
        Assert.Equal(list, back);
    }

    [Fact]
    public void StringArray_MissingKeyGivesDefaultsOrNothing_AndSeparatorIsHonoured()
    {
        Assert.Equal(["-", "-", "-"], PlayerPrefsX.GetStringArray("none", "-", 3));
        // Without a default and a size there is nothing to fill with, so a missing key gives an
        // empty array.
        Assert.Empty(PlayerPrefsX.GetStringArray("none"));

        PlayerPrefsX.SetStringArray("names", ["a", "", "c"], ',');
        Assert.Equal("a,,c", store.GetString("names"));
        Assert.Equal(["a", "", "c"], PlayerPrefsX.GetStringArray("names", ','));
    }

    [Fact]
    public void FloatArray_RoundTripsAndPadsWithTheDefault()
    {
        Assert.True(PlayerPrefsX.SetFloatArray("f", [0.5f, 2f]));

        Assert.Equal([0.5f, 2f, 9f], PlayerPrefsX.GetFloatArray("f", 9f, 3));
    }
}
