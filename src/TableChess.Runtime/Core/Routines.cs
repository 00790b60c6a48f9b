/*
 * Runs iterator bodies as coroutines for one world. Start steps a body to its first wait at once;
 * afterwards RunFrame and RunEndOfFrame scan the list, Ready tests each routine's stored wait, and
 * Step drives its iterators until Await records a new wait or the body ends. Nested iterators sit
 * on the routine's own stack, and only the top one advances. A stopped routine stays listed until
 * the end of a pass, which keeps indexes valid while bodies start or stop others.
 */
using System.Collections;

namespace TableChess.Runtime;

/// <summary>The routines of one world: resumed in the routine phase and the end-of-frame phase of a frame.</summary>
internal sealed class Routines(World world)
{
    private readonly List<Routine> running = [];
    private bool anyDone;

    /// <summary>
    /// Includes ended routines that the next pass has yet to remove.
    /// </summary>
    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"StartRoutine: {owner} is not active; the routine does not run");
            // The caller still gets a handle; as it is not running, a routine that yields it goes
            // on without waiting.
            r.IsRunning = false;
            return r;
        }
        r.stack.Push(body);
        // Listed before the first step, so a StopAll called from inside the body finds this
        // routine.
        running.Add(r);
        Step(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.owner, owner)) r.Stop();
        }
        anyDone = true;
    }

    public void StopAllOnObject(SceneObject obj)
    {
        foreach (var r in running)
        {
            if (r.owner is { } o && ReferenceEquals(o.owner, obj)) r.Stop();
        }
        anyDone = true;
    }

    public void RunFrame() => Run(endOfFrame: false);

    public void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        // Routines started by a body during this pass lie beyond n; Start has already given them
        // their first step.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
            {
                anyDone = true;
                continue;
            }
            if (Ready(r, endOfFrame)) Step(r);
            if (!r.IsRunning) anyDone = true;
        }
        if (anyDone)
        {
            running.RemoveAll(static r => !r.IsRunning);
            anyDone = false;
        }
    }

    private bool Ready(Routine r, bool endOfFrame)
    {
        if (endOfFrame) return r.wait == WaitKind.EndOfFrame && r.resumeFrame <= world.Time.frameCount;
        // The small margins absorb rounding: ten additions of 0.1 give 0.9999999999999999, which
        // still ends a wait until 1. Real time is read as a float and so gets the wider margin.
        // EndOfFrame falls to false here, which leaves it to the other pass.
        return r.wait switch
        {
            WaitKind.NextFrame => world.Time.frameCount >= r.resumeFrame,
            WaitKind.GameSeconds => world.Time.ScaledTimeExact >= r.until - 1e-9,
            WaitKind.RealSeconds => world.Time.realtimeSinceStartup >= r.until - 1e-6,
            WaitKind.Predicate => r.predicate!() == r.predicateValue,
            WaitKind.OtherRoutine => r.awaited is null || !r.awaited.IsRunning,
            _ => false,
        };
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.stack.Count == 0)
            {
                r.IsRunning = false;
                return;
            }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // Drops the whole stack, so an error in a nested iterator ends its outer ones too.
                r.Stop();
                world.Report(e, r.owner, "routine");
                return;
            }
            // The body may have stopped its own routine; the stack is then empty and Pop would
            // throw.
            if (!r.IsRunning) return;
            if (!more)
            {
                // The outer iterator goes on in the same pass, without losing a frame.
                r.stack.Pop();
                continue;
            }
            if (Await(r, top.Current)) return;
        }
    }

    // Returns false when the yielded value asks to go on at once (a nested iterator was pushed).
    private bool Await(Routine r, object? yielded)
    {
        var t = world.Time;
        switch (yielded)
        {
            case null:
                r.wait = WaitKind.NextFrame;
                r.resumeFrame = t.frameCount + 1;
                return true;
            case WaitForSeconds w:
                r.wait = WaitKind.GameSeconds;
                r.until = t.ScaledTimeExact + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.wait = WaitKind.RealSeconds;
                r.until = t.realtimeSinceStartup + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.wait = WaitKind.EndOfFrame;
                // Yielded during the end-of-frame phase, it waits for the next frame's; yielded
                // earlier, it resumes in this frame's.
                r.resumeFrame = world.InEndOfFrame ? t.frameCount + 1 : t.frameCount;
                return true;
            case WaitUntil w:
                r.wait = WaitKind.Predicate;
                r.predicate = w.Condition;
                r.predicateValue = true;
                return !(w.Condition()) || Continue(r);
            case WaitWhile w:
                r.wait = WaitKind.Predicate;
                r.predicate = w.Condition;
                r.predicateValue = false;
                return w.Condition() || Continue(r);
            case Routine other:
                r.wait = WaitKind.OtherRoutine;
                r.awaited = other;
                return other.IsRunning || Continue(r);
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            default:
                r.wait = WaitKind.NextFrame;
                r.resumeFrame = t.frameCount + 1;
                return true;
        }
    }

    // A wait that is already satisfied resumes at once, as a frame later would only add lag.
    private static bool Continue(Routine r)
    {
        r.wait = WaitKind.NextFrame;
        r.resumeFrame = 0;
        return false;
    }
}
