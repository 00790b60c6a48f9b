namespace TableChess.Rules.Tests;

public class PgnGameReaderTests
{
    private static List<PgnGameText> Games(string text, int max = PgnGameReader.DefaultMaxGameChars) =>
        PgnGameReader.Read(new StringReader(text), max).ToList();

    [Theory]
    // Games end where the next one's tags begin, or after their result.
    [InlineData("[A \"1\"]\n\n1. e4 e5 *\n\n[B \"2\"]\n\n1. d4 *\n", "1:[A \"1\"] 1. e4 e5 *|5:[B \"2\"] 1. d4 *")]
    [InlineData("[A \"1\"]\r\n\r\n1. e4\r\ne5 1-0\r\n", "1:[A \"1\"] 1. e4 e5 1-0")]
    [InlineData("1. e4 e5 1-0 1. d4 d5 0-1\n1. c4 *", "1:1. e4 e5 1-0|1:1. d4 d5 0-1|2:1. c4 *")]
    [InlineData("[A \"1\"]\n1. e4 e5\n[B \"2\"]\n1. d4\n", "1:[A \"1\"] 1. e4 e5|3:[B \"2\"] 1. d4")]
    // A tab is a space; "%" lines are passed over; ";" comments run to the end of their line.
    [InlineData("1.\te4\te5 *", "1:1. e4 e5 *")]
    [InlineData("% escape\n1. e4 % not one\ne5 *", "2:1. e4 % not one e5 *")]
    [InlineData("1. e4 ; a {remark} *\ne5 *", "1:1. e4  { a (remark) *} e5 *")]
    // Inside comments and variations nothing ends a game.
    [InlineData("1. e4 {a comment\n[with a bracket] and 1-0 inside} e5 *", "1:1. e4 {a comment [with a bracket] and 1-0 inside} e5 *")]
    [InlineData("1. e4 (1. d4 *) e5 *", "1:1. e4 (1. d4 *) e5 *")]
    // A "{" inside a comment is text: the first "}" ends the comment, and a result after it ends the game.
    [InlineData("1. e4 {a {b} 1-0\n1. d4 *", "1:1. e4 {a {b} 1-0|2:1. d4 *")]
    [InlineData("[Event \"a ] b \\\" c\"]\n1. e4 *", "1:[Event \"a ] b \\\" c\"] 1. e4 *")]
    // A comment after a result is no game of its own; an unclosed comment does not eat the next game.
    [InlineData("1. e4 1-0 {the end}\n", "1:1. e4 1-0")]
    [InlineData("[A \"1\"]\n1. e4 {never closed\n\n[B \"2\"]\n1. d4 *\n", "1:[A \"1\"] 1. e4 {never closed|4:[B \"2\"] 1. d4 *")]
    [InlineData("", "")]
    [InlineData("\n\n   \n", "")]
    public void A_file_is_cut_into_its_games(string text, string expected)
    {
        Assert.Equal(expected, string.Join('|', Games(text).Select(g => $"{g.FirstLine}:{g.Text}")));
        Assert.All(Games(text), g => Assert.Null(g.Refusal));
    }

    [Fact]
    public void A_game_over_the_limit_is_refused_and_the_reading_stops()
    {
        string big = "[A \"1\"]\n1. e4 *\n[B \"2\"]\n{" + new string('x', 300) + "}\n1. d4 *\n[C \"3\"]\n1. c4 *\n";

        var games = Games(big, 200);

        Assert.Equal(2, games.Count);
        Assert.Equal("[A \"1\"] 1. e4 *", games[0].Text);
        Assert.Equal((2, 3, ""), (games[1].Number, games[1].FirstLine, games[1].Text));
        // The message gives the limit in megabytes, so a limit of 200 characters shows as 0.
        Assert.Equal("game 2 (from line 3) is larger than 0 MB: reading stops there", games[1].Refusal);
    }

    [Fact]
    public void An_endless_text_without_a_line_break_is_refused_within_the_limit()
    {
        // Stands for /dev/zero: the reader must stop on its own, having held no more than the limit.
        using var endless = new EndlessReader();

        var games = PgnGameReader.Read(endless, 1 << 20).ToList();

        Assert.Single(games);
        Assert.NotNull(games[0].Refusal);
        // The lower bound shows that the reader used its whole allowance before refusing; the
        // upper one leaves 131072 characters of slack for reading in blocks.
        Assert.InRange(endless.CharsRead, 1 << 20, (1 << 20) + (1 << 17));
    }

    [PgnExtractFact]
    public void Annotated_games_read_the_same_moves_as_pgn_extract()
    {
        string file = Path.Combine(PgnFixtures.Directory, "annotated-games.pgn");
        string[] theirs = PgnExtractTool.Run("-s", "-Wuci", "--notags", "--noresults", "-w", "100000", file)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        using var reader = new StreamReader(file);

        var games = PgnGameReader.Read(reader).ToList();

        Assert.Equal(theirs.Length, games.Count);
        for (int g = 0; g < games.Count; g++)
        {
            var cm = PgnFixtures.NewManager();
            string ours = cm.getMovesFromPGN(games[g].Text);
            Assert.False(cm.PgnFailed, $"game {g + 1}: {games[g].Text}");
            Assert.Equal(PgnExtractTool.UciToRecords(theirs[g], false, ours), ours);
        }
    }

    private sealed class EndlessReader : TextReader
    {
        public long CharsRead { get; private set; }

        /// <summary>
        /// Fills each request completely with null characters, so neither an end of text nor a line
        /// break ever comes. Only block reads are served: the inherited Read() and Peek() would
        /// report the end at once.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            Array.Clear(buffer, index, count);
            CharsRead += count;
            return count;
        }
    }
}
