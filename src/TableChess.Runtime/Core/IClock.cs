using System.Diagnostics;

namespace TableChess.Runtime;

/// <summary>The real-time source a <see cref="World"/> reads once per frame; seconds since an arbitrary origin.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Monotonic wall clock for the real game.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to, so tests decide every frame's length.</summary>
public sealed class FakeClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
