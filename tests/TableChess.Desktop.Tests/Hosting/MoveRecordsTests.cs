/*
 * Checks that MoveRecords.Split cuts a run-on move list into four-character half-moves, keeps a
 * bracketed marker with the move before it, and returns no records for an empty list.
 */
using TableChess.Desktop.Hosting;

namespace TableChess.Desktop.Tests.Hosting;

public class MoveRecordsTests
{
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("e2e4e7e5", new[] { "e2e4", "e7e5" })]
    [InlineData("e2e4e7e5g1f3b8c6f1c4g8f6e1g1[0]", new[] { "e2e4", "e7e5", "g1f3", "b8c6", "f1c4", "g8f6", "e1g1[0]" })]
    [InlineData("a7a8[Q]h2h1[N]", new[] { "a7a8[Q]", "h2h1[N]" })]
    public void Split_GivesOneRecordAHalfMoveWithItsMarker(string list, string[] expected)
        => Assert.Equal(expected, MoveRecords.Split(list));
}
