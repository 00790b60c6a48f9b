using System.Globalization;

namespace TableChess.Desktop.Bench;

/// <summary>Frame-time statistics of one measured phase, in milliseconds.</summary>
public sealed record FrameStats(string Phase, int Frames, double Mean, double Median, double P95, double P99, double Worst)
{
    /// <summary>Summarises frame times; percentiles take the nearest rank, so p99 is a frame that really happened.</summary>
    public static FrameStats From(string phase, IReadOnlyCollection<double> milliseconds)
    {
        if (milliseconds.Count == 0) return new FrameStats(phase, 0, 0, 0, 0, 0, 0);
        var sorted = milliseconds.Order().ToArray();
        return new FrameStats(phase, sorted.Length, sorted.Average(), Rank(sorted, 0.5), Rank(sorted, 0.95), Rank(sorted, 0.99), sorted[^1]);
    }

    private static double Rank(double[] sorted, double p)
    {
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Phase,-10} frames {Frames,5}  mean {Mean,6:0.00} ms  median {Median,6:0.00} ms  p95 {P95,6:0.00} ms  p99 {P99,6:0.00} ms  worst {Worst,6:0.00} ms");
}
