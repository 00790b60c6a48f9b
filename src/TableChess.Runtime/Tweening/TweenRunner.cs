/*
 * Tweens queued by Add join the running list when Run next starts; Run then kills those whose
 * target is gone, advances the rest by game or real time, and drops inactive ones. Killing removes
 * nothing from the lists, so an entry stays until Run sweeps it. Advance turns elapsed time into
 * finished loops and eased progress, handing over to Finish after the last loop.
 */
namespace TableChess.Runtime;

/// <summary>Advances the tweens of one world in the tween phase of a frame.</summary>
internal sealed class TweenRunner(World world)
{
    private readonly List<Tween> tweens = [];
    /// <summary>
    /// A tween created by a callback during Run waits here, so it first advances on the following
    /// Run.
    /// </summary>
    private readonly List<Tween> added = [];

    public int Count => tweens.Count + added.Count;

    public void Add(Tween t) => added.Add(t);

    public int KillTarget(object target, bool complete)
    {
        int n = 0;
        foreach (var list in (ReadOnlySpan<List<Tween>>)[tweens, added])
        {
            foreach (var t in list)
            {
                // A scene object as target also matches tweens on components it owns.
                if (t.isActive && (ReferenceEquals(t.Target, target) || (target is SceneObject o && t.Target is Component c && ReferenceEquals(c.owner, o))))
                {
                    t.Kill(complete);
                    n++;
                }
            }
        }
        return n;
    }

    public void KillAll()
    {
        foreach (var t in tweens) t.Kill();
        foreach (var t in added) t.Kill();
    }

    public void Run()
    {
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }
        if (tweens.Count == 0) return;
        float game = world.Time.deltaTime;
        float real = world.Time.unscaledDeltaTime;
        bool anyDone = false;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.isActive && TargetGone(t.Target)) t.Kill();
            if (!t.isActive)
            {
                anyDone = true;
                continue;
            }
            Advance(t, t.realTime ? real : game);
            if (!t.isActive) anyDone = true;
        }
        if (anyDone) tweens.RemoveAll(static t => !t.isActive);
    }

    private static bool TargetGone(object? target) => target switch
    {
        Component c => c.isDestroyed || c.owner is null || c.owner.isDestroyed,
        SceneObject o => o.isDestroyed,
        _ => false,
    };

    private static void Advance(Tween t, float dt)
    {
        t.elapsed += dt;
        float active = t.elapsed - t.delaySeconds;
        if (active < 0) return;
        if (!t.captured)
        {
            t.captured = true;
            t.capture?.Invoke();
        }
        // Finishes whatever the loop count, and keeps zero out of the divisions below.
        if (t.Duration <= 0)
        {
            Finish(t);
            return;
        }
        // With Duration 0.5, three loops and active 1.2, loop is 2 and p is (1.2 - 1.0) / 0.5 =
        // 0.4.
        int loop = (int)(active / t.Duration);
        while (t.CompletedLoops < loop && (t.loops < 0 || t.CompletedLoops < t.loops))
        {
            t.CompletedLoops++;
            // The last loop skips onLoop, so an incremental tween's end value is not shifted
            // before Finish applies it.
            if (t.loops >= 0 && t.CompletedLoops >= t.loops) break;
            t.onLoop?.Invoke(t.CompletedLoops);
        }
        if (t.loops >= 0 && t.CompletedLoops >= t.loops)
        {
            Finish(t);
            return;
        }
        float p = (active - loop * t.Duration) / t.Duration;
        bool backwards = t.loopType == LoopType.Yoyo && loop % 2 == 1;
        float eased = Eases.Evaluate(t.ease, backwards ? 1f - p : p);
        t.apply?.Invoke(eased);
        t.whenUpdated?.Invoke();
    }

    private static void Finish(Tween t)
    {
        // An even number of yoyo runs ends back at the start value.
        bool backwards = t.loopType == LoopType.Yoyo && t.loops > 0 && t.loops % 2 == 0;
        t.apply?.Invoke(backwards ? 0f : 1f);
        t.whenUpdated?.Invoke();
        t.isComplete = true;
        // Cleared before the callback, so a Kill or Complete from inside it does nothing.
        t.isActive = false;
        t.whenComplete?.Invoke();
    }
}
