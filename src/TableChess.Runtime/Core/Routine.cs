using System.Collections;

namespace TableChess.Runtime;

/// <summary>Handle of a running routine; a routine may yield another one to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Behaviour? owner;
    internal WaitKind wait;
    internal double until;
    internal int resumeFrame;
    internal Func<bool>? predicate;
    internal bool predicateValue;
    internal Routine? awaited;

    internal Routine(Behaviour? owner) => this.owner = owner;

    public bool IsRunning { get; internal set; } = true;
    public bool IsDone => !IsRunning;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Predicate,
    OtherRoutine,
}

/// <summary>Yield to wait this many seconds of scaled game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait this many seconds of real time (runs on while the game is paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to resume in the end-of-frame phase, after updates, routines and tweens of this frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield to resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
