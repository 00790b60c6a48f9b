/*
 * Compares a game that starts with thousands of idle knight moves to the same game without them.
 * Both go through MoveRecordList, and since the knights end where they began, position, last move
 * and text must agree, with only the counts shifted.
 */
using TableChess.Game.Records.Model;

namespace TableChess.Game.Tests.Files;

public sealed class ReplayKeptShortTests
{
    /// <summary>
    /// Four plies bring both knights home, so plies must be a multiple of 4 for the tail to start
    /// from the opening position.
    /// </summary>
    private static string Shuffle(int plies)
    {
        string[] cycle = ["g1f3", "g8f6", "f3g1", "f6g8"];
        return string.Concat(Enumerable.Range(0, plies).Select(i => cycle[i % 4]));
    }

    /// <summary>
    /// Keeps the pieces, side to move, castling rights and en passant square, and drops the two
    /// move counters, which differ between the records.
    /// </summary>
    private static string Position(string fen) => string.Join(' ', fen.Split(' ')[..4]);

    // A long record reaches the position of its short form, with an en passant capture and castling
    // rights right where the replay starts again from its FEN.
    [Theory]
    [InlineData(252, "e2e4a7a6e4e5d7d5e5d6")]
    [InlineData(256, "e2e4a7a6e4e5d7d5e5d6")]
    [InlineData(2000, "e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]f8c5d2d4e5d4")]
    [InlineData(20_000, "d2d4")]
    public void A_long_record_ends_on_the_position_of_its_short_form(int plies, string tail)
    {
        var longRecord = new MoveRecordList();
        longRecord.Reset("");
        Assert.True(longRecord.Append(Shuffle(plies) + tail));
        var shortRecord = new MoveRecordList();
        shortRecord.Reset("");
        Assert.True(shortRecord.Append(tail));

        Assert.Equal(plies + shortRecord.Count, longRecord.Count);
        Assert.Equal(Shuffle(plies) + tail, longRecord.MovesText);
        Assert.Equal(Position(shortRecord.FenAt(shortRecord.Count)), Position(longRecord.FenAt(longRecord.Count)));
        Assert.Equal(shortRecord[^1].San, longRecord[^1].San);
        // Two plies make one move number: with 252 plies in front, the tail's fifth ply goes from
        // move 3 to move 129.
        Assert.Equal(shortRecord.MoveNumberOf(shortRecord.Count - 1) + plies / 2, longRecord.MoveNumberOf(longRecord.Count - 1));
    }
}
