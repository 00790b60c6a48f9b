/*
 * Pins the play-time text: zero and negative totals give dashes, parts that are zero are left out,
 * and hours run past 24 without becoming days.
 */
namespace TableChess.Game.Tests.Flow;

public sealed class FormatTimeTests
{
    [Theory]
    [InlineData(0, "- -")]
    [InlineData(-5, "- -")]
    [InlineData(1, "1s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m ")]
    [InlineData(61, "1m 1s")]
    [InlineData(3600, "1h ")]
    [InlineData(3725, "1h 2m 5s")]
    [InlineData(7205, "2h 5s")]
    [InlineData(90000, "25h ")]
    public void formatTime_WritesHoursMinutesSeconds(int seconds, string expected) =>
        Assert.Equal(expected, GameController.formatTime(seconds));
}
