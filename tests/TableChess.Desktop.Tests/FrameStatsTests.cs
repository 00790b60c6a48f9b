using TableChess.Desktop.Bench;

namespace TableChess.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void From_TakesNearestRankPercentilesOfRealFrames()
    {
        // 100 frames of 10 ms, except two slow ones: p99 must see the second-worst, not an average.
        var times = Enumerable.Repeat(10.0, 98).Append(40).Append(90).ToArray();

        var s = FrameStats.From("InGame", times);

        Assert.Equal(100, s.Frames);
        Assert.Equal(10.0, s.Median);
        Assert.Equal(10.0, s.P95);
        Assert.Equal(40.0, s.P99);
        Assert.Equal(90.0, s.Worst);
        Assert.Equal(11.1, s.Mean, 6);
    }

    [Fact]
    public void From_NoFramesGivesZeros() => Assert.Equal(0, FrameStats.From("Menu", []).Frames);
}
