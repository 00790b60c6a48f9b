using TableChess.Game.Pages;
using TableChess.Game.Tests.Flow;

namespace TableChess.Game.Tests.Records;

public sealed class PlayerNameCleanTests
{
    [Theory]
    [InlineData("Anna", "Anna")]
    [InlineData("  Anna  ", "Anna")]
    [InlineData("Anna\n[Result \"1-0\"]", "Anna[Result \"1-0")]
    [InlineData("An\0na\r\n", "Anna")]
    [InlineData("\u001b[31mred\u001b[0m", "[31mred[0m")]
    [InlineData("Ann\u2028a\u2029", "Anna")]
    [InlineData("\u202Egpj.exe", "gpj.exe")]
    [InlineData("<low>Anna<high>", "Anna")]
    [InlineData("Ann\uFFFDa", "Anna")]
    // Sixteen units at most, cut between whole characters: a pair of surrogates, an emoji with its modifier
    // or joined family, a letter with its combining accent stay whole or go whole.
    [InlineData("abcdefghijklmno😀", "abcdefghijklmno")]
    [InlineData("abcdefghijklmn😀", "abcdefghijklmn😀")]
    [InlineData("abcdefghijklm👍🏽", "abcdefghijklm")]
    [InlineData("😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀")]
    [InlineData("abcdefghijklmnoe\u0301", "abcdefghijklmno")]
    [InlineData("👨‍👩‍👧", "👨‍👩‍👧")]
    public void A_name_keeps_no_control_characters_and_is_cut_between_whole_characters(string typed, string kept)
    {
        // Lone surrogates cannot travel in an attribute: they are put in here.
        typed = typed.Replace("<low>", "\udc00", StringComparison.Ordinal).Replace("<high>", "\ud83d", StringComparison.Ordinal);
        string clean = PlayerNameClean.Clean(typed);

        Assert.Equal(kept, clean);
        Assert.True(clean.Length <= PlayerNameFit.MaxLength);
        Assert.DoesNotContain('\uFFFD', System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(clean)));
    }

    [Fact]
    public void A_typed_name_with_a_line_break_or_escape_codes_adds_no_tag_to_the_game()
    {
        using var g = FlowGame.Launch();
        g.NewGame(MODE_TYPE.TWO_PLAYER);
        g.C.readPlayerNameInputs = () => ["Anna\n[Result \"1-0\"]", "Bo\u001b]0;x\u0007b"];
        g.C.applyPlayerNamesInputData();
        g.PlayAll("e2e4 e7e5");

        string pgn = g.Recorder().Pgn();

        Assert.Single(pgn.Split('\n'), line => line.StartsWith("[Result ", StringComparison.Ordinal));
        Assert.Contains("[White \"Anna[Result \\\"1-0\"]", pgn);
        Assert.Contains("[Black \"Bo]0;xb\"]", pgn);
    }
}
