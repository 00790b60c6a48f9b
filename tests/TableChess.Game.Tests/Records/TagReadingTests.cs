/*
 * Sets awkward tag values through GameTags, writes them with PgnWriter and reads the text with two
 * separate parsers, RecordReader and the rules' ChessManager. Both must give back the same value
 * and the same moves, so a change to the writer's escaping has to suit both.
 */
using TableChess.Game.Records.Model;
using TableChess.Rules;

namespace TableChess.Game.Tests.Records;

/// <summary>A name the game writes into a tag is read back whole by the game and by the rules' reader alike.</summary>
public sealed class TagReadingTests
{
    [Theory]
    [InlineData("a\"b]c")]
    [InlineData("x]")]
    [InlineData("\"]")]
    [InlineData("back\\slash")]
    [InlineData("ends in \\")]
    [InlineData("[Result \"1-0\"]")]
    public void A_value_with_brackets_quotes_or_backslashes_reads_back_whole(string name)
    {
        var tags = new GameTags();
        tags["Event"] = "TableChess";
        tags["Black"] = name;
        tags["Result"] = "*";
        var record = new MoveRecordList();
        record.Reset("");
        Assert.True(record.Append("e2e4e7e5"));
        string pgn = PgnWriter.Write(tags, record);

        var game = RecordReader.Read(pgn, out string reason);
        Assert.True(game is not null, reason);
        Assert.Equal(name, game!.Tags["Black"]);
        Assert.Equal("e2e4e7e5", game.Record.MovesText);

        var rules = new ChessManager();
        rules.setStartPosition("");
        // Line breaks become spaces, so the rules' reader gets the whole game as one line.
        Assert.Equal("e2e4e7e5", rules.getMovesFromPGN(pgn.Replace('\n', ' ')));
        Assert.False(rules.PgnFailed);
        var black = rules.PgnTags.Select(PgnTag.Split).Where(t => t.Name == "Black").ToList();
        Assert.Equal(name, Assert.Single(black).Value);
        // Three tags went in and three come out: a value like [Result "1-0"] is not taken for a
        // fourth.
        Assert.Equal(3, rules.PgnTags.Count);
    }
}
