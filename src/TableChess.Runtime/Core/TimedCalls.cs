/*
 * Keeps delayed and repeating calls to methods found by name, timed on scaled game time. Schedule
 * resolves the method through a cache shared by all worlds and binds it to its target; Run fires
 * the calls that are due through World.RunGuarded. Cancelling or finishing only marks a call Dead,
 * and Run removes marked entries after its loop, so an action may schedule or cancel calls while
 * the loop is going.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace TableChess.Runtime;

/// <summary>Pending timed calls of one world, fired in the timed-call phase of <see cref="World.Tick"/> on game time.</summary>
internal sealed class TimedCalls(World world)
{
    private sealed class Call
    {
        public required Behaviour Target;
        public required string Name;
        public required Action Action;
        public double Due;
        /// <summary>
        /// Seconds between repeats; a negative value means the call fires once, while 0 repeats in
        /// each frame in which game time moves.
        /// </summary>
        public double Rate;
        public bool Dead;
        public int LastFrame;
        public double LastFired = double.NegativeInfinity;
    }

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private readonly List<Call> calls = [];
    private bool anyDead;

    public int Count => calls.Count;

    /// <summary>
    /// Misses are cached as null too, so a wrong name is not searched for again.
    /// </summary>
    internal static MethodInfo? Resolve(Type type, string name) =>
        methods.GetOrAdd((type, name), static key =>
        {
            foreach (var m in key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name == key.Item2 && m.GetParameters().Length == 0 && !m.ContainsGenericParameters) return m;
            }
            return null;
        });

    public void Schedule(Behaviour target, string name, float delay, float rate)
    {
        var method = Resolve(target.GetType(), name);
        if (method is null)
        {
            Log.Warn($"Invoke: {target.GetType().Name} has no public parameterless operation \"{name}\"");
            return;
        }
        if (target.isDestroyed) return;
        var action = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        calls.Add(new Call
        {
            Target = target,
            Name = name,
            Action = action,
            Due = world.Time.ScaledTimeExact + Math.Max(0f, delay),
            Rate = rate,
            LastFrame = -1,
        });
    }

    /// <summary>
    /// A null name matches every pending call of the target.
    /// </summary>
    public void Cancel(Behaviour target, string? name)
    {
        foreach (var c in calls)
        {
            if (!c.Dead && ReferenceEquals(c.Target, target) && (name is null || c.Name == name))
            {
                c.Dead = true;
                anyDead = true;
            }
        }
    }

    public bool IsPending(Behaviour target, string? name)
    {
        foreach (var c in calls)
        {
            if (!c.Dead && ReferenceEquals(c.Target, target) && (name is null || c.Name == name)) return true;
        }
        return false;
    }

    public void CancelAllOf(Behaviour target) => Cancel(target, null);

    public void Run()
    {
        double now = world.Time.ScaledTimeExact;
        int frame = world.Time.frameCount;
        // Calls scheduled while this phase runs wait for the next frame.
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            // Dead is tested here because an earlier action in this pass may have cancelled this
            // call.
            if (c.Dead || c.Due > now || c.LastFrame == frame) continue;
            // A repeating call fires again only once game time has moved on (never twice while paused).
            if (c.Rate >= 0 && c.LastFired >= now) continue;
            if (c.Target.isDestroyed)
            {
                c.Dead = true;
                anyDead = true;
                continue;
            }
            if (c.Rate < 0)
            {
                // Marked before the action runs, so IsPending no longer counts this call inside it
                // and the action can schedule itself anew.
                c.Dead = true;
                anyDead = true;
            }
            else
            {
                c.LastFrame = frame;
                c.LastFired = now;
                // Counts on from the due time, not from now, so lateness does not add up: due at
                // 1.0 with rate 0.5 and fired at 1.1, it is next due at 1.5. With rate 0.05, 1.05
                // is already past and becomes 1.1.
                c.Due += c.Rate;
                // A rate shorter than the frame fires once per frame rather than piling up.
                if (c.Due < now) c.Due = now;
            }
            world.RunGuarded(c.Action, c.Target, c.Name);
        }
        if (anyDead)
        {
            calls.RemoveAll(static c => c.Dead);
            anyDead = false;
        }
    }
}
