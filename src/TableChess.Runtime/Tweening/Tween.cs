using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// A timed change of a value (fade, move, scale, rotate, shake or any setter). Made by the static
/// creators below, it starts on the next tween phase of <see cref="World.Tick"/>, reads its start value
/// when its delay ends, runs on game time (or real time after <see cref="SetUpdate"/>(true)), and can be
/// configured fluently: <c>Tween.Fade(group, 1, 0.3f).SetEase(Ease.OutCubic).OnComplete(next)</c>.
/// A tween whose target component or object is destroyed is killed without completing.
/// </summary>
public sealed class Tween
{
    /// <summary>The ease used when none is named.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal Func<float, bool>? apply;           // eased progress 0..1 in the current loop → set value
    internal Action? capture;                    // reads the start value when the delay ends
    internal Action<int>? onLoop;                // loop index finished (for incremental loops)
    internal Ease ease = DefaultEase;
    internal float delaySeconds;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool realTime;
    internal float elapsed;
    internal bool captured;
    internal Action? whenComplete;
    internal Action? whenUpdated;
    internal Action? whenKilled;

    internal Tween(object? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public bool isActive { get; internal set; } = true;
    public bool isComplete { get; internal set; }
    public object? Target { get; }
    public float Duration { get; }
    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops { get; internal set; }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Number of runs (−1 for ever) and how each next run starts.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delaySeconds = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>True: runs on real time and so goes on while the time scale is 0.</summary>
    public Tween SetUpdate(bool independentOfTimeScale)
    {
        realTime = independentOfTimeScale;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        whenComplete += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        whenUpdated += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        whenKilled += action;
        return this;
    }

    /// <summary>Stops it; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete) Complete();
        isActive = false;
        whenKilled?.Invoke();
    }

    /// <summary>Jumps to the end value and runs the completion at once.</summary>
    public void Complete()
    {
        if (!isActive || isComplete) return;
        if (!captured)
        {
            capture?.Invoke();
            captured = true;
        }
        bool backwards = loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0;
        apply?.Invoke(backwards ? 0f : 1f);
        isComplete = true;
        isActive = false;
        whenComplete?.Invoke();
    }

    // ----- creators -----

    private static Tween Add(Tween t)
    {
        World.RequireCurrent().Tweens.Add(t);
        return t;
    }

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        Float(group, () => group.alpha, v => group.alpha = v, to, duration);

    /// <summary>Fades a widget's colour alpha (image or text).</summary>
    public static Tween Fade(Graphic graphic, float to, float duration) =>
        Float(graphic, () => graphic.color.a, v => graphic.color = graphic.color with { a = v }, to, duration);

    public static Tween Color(Graphic graphic, Color to, float duration)
    {
        var t = new Tween(graphic, duration);
        Color from = default;
        t.capture = () => from = graphic.color;
        t.apply = p =>
        {
            graphic.color = new Color(Mathf.LerpUnclamped(from.r, to.r, p), Mathf.LerpUnclamped(from.g, to.g, p), Mathf.LerpUnclamped(from.b, to.b, p), Mathf.LerpUnclamped(from.a, to.a, p));
            return true;
        };
        return Add(t);
    }

    public static Tween LocalMove(Transform tr, Vector3 to, float duration) =>
        Vector(tr, () => tr.localPosition, v => tr.localPosition = v, to, duration);

    public static Tween LocalMoveX(Transform tr, float to, float duration) =>
        Float(tr, () => tr.localPosition.X, v => tr.localPosition = tr.localPosition with { X = v }, to, duration);

    public static Tween LocalMoveY(Transform tr, float to, float duration) =>
        Float(tr, () => tr.localPosition.Y, v => tr.localPosition = tr.localPosition with { Y = v }, to, duration);

    public static Tween Move(Transform tr, Vector3 to, float duration) =>
        Vector(tr, () => tr.position, v => tr.position = v, to, duration);

    /// <summary>Moves an interface rectangle's anchored position.</summary>
    public static Tween AnchorPos(RectTransform rt, Vector2 to, float duration)
    {
        var t = new Tween(rt, duration);
        Vector2 from = default;
        t.capture = () => from = rt.anchoredPosition;
        t.apply = p =>
        {
            rt.anchoredPosition = Vector2.Lerp(from, to, p);
            return true;
        };
        return Add(t);
    }

    public static Tween Scale(Transform tr, Vector3 to, float duration) =>
        Vector(tr, () => tr.localScale, v => tr.localScale = v, to, duration);

    public static Tween Scale(Transform tr, float to, float duration) => Scale(tr, new Vector3(to), duration);

    /// <summary>
    /// Turns the local Euler angles to <paramref name="toEuler"/> (degrees). With <paramref name="beyond360"/>
    /// each angle runs the whole way (−360 is a full turn); otherwise the shortest way.
    /// </summary>
    public static Tween LocalRotate(Transform tr, Vector3 toEuler, float duration, bool beyond360 = false)
    {
        var t = new Tween(tr, duration);
        Vector3 from = default, change = default;
        t.capture = () =>
        {
            from = tr.localEulerAngles;
            change = beyond360
                ? toEuler - from
                : new Vector3(Mathf.DeltaAngle(from.X, toEuler.X), Mathf.DeltaAngle(from.Y, toEuler.Y), Mathf.DeltaAngle(from.Z, toEuler.Z));
        };
        t.apply = p =>
        {
            tr.localEulerAngles = from + change * p;
            return true;
        };
        t.onLoop = _ =>
        {
            if (t.loopType == LoopType.Incremental) from += change;
        };
        return Add(t);
    }

    /// <summary>
    /// Shakes the local scale around its start value and returns to it: <paramref name="vibrato"/> moves per
    /// second, each up to <paramref name="strength"/> in a direction turned at most
    /// <paramref name="randomness"/> degrees from the last, shrinking to nothing when <paramref name="fadeOut"/>.
    /// </summary>
    public static Tween ShakeScale(Transform tr, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(tr, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(Transform tr, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var t = new Tween(tr, duration) { ease = Ease.Linear };
        var world = World.RequireCurrent();
        int n = Math.Max(2, (int)MathF.Round(vibrato * Math.Max(duration, 0.01f)));
        var offsets = new Vector3[n + 1];
        float angle = (float)(world.Random.NextDouble() * 360.0);
        for (int i = 0; i < n; i++)
        {
            float k = fadeOut ? 1f - (float)i / n : 1f;
            angle += (float)((world.Random.NextDouble() * 2 - 1) * randomness) + 180f;
            float a = angle * Mathf.Deg2Rad;
            float b = (float)(world.Random.NextDouble() * Math.PI * 2);
            var dir = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a), MathF.Cos(a) * MathF.Sin(b));
            offsets[i] = dir * strength * k;
        }
        offsets[0] = Vector3.Zero;
        offsets[n] = Vector3.Zero;
        Vector3 from = default;
        t.capture = () => from = tr.localScale;
        t.apply = p => Keyframes(tr, from, offsets, p);
        return Add(t);
    }

    /// <summary>A punch of the scale by <paramref name="punch"/> that springs back to the start value.</summary>
    public static Tween PunchScale(Transform tr, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = new Tween(tr, duration) { ease = Ease.OutQuad };
        int n = Math.Max(2, (int)MathF.Round(vibrato * Math.Max(duration, 0.01f)));
        var offsets = new Vector3[n + 1];
        for (int i = 1; i < n; i++)
        {
            float k = 1f - (float)i / n;
            float sign = i % 2 == 1 ? 1f : -Mathf.Clamp01(elasticity);
            offsets[i] = punch * k * sign;
        }
        Vector3 from = default;
        t.capture = () => from = tr.localScale;
        t.apply = p => Keyframes(tr, from, offsets, p);
        return Add(t);
    }

    private static bool Keyframes(Transform tr, Vector3 from, Vector3[] offsets, float p)
    {
        float x = Mathf.Clamp01(p) * (offsets.Length - 1);
        int i = Math.Min((int)x, offsets.Length - 2);
        tr.localScale = from + Vector3.Lerp(offsets[i], offsets[i + 1], x - i);
        return true;
    }

    /// <summary>Any float from a getter to a value through a setter.</summary>
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The creators are named for what they animate (Fade, Move, Scale, Vector, Float).")]
    public static Tween Float(object? target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        var t = new Tween(target, duration);
        float from = 0;
        t.capture = () => from = getter();
        t.apply = p =>
        {
            setter(Mathf.LerpUnclamped(from, to, p));
            return true;
        };
        t.onLoop = _ =>
        {
            if (t.loopType == LoopType.Incremental)
            {
                float d = to - from;
                from = to;
                to += d;
            }
        };
        return Add(t);
    }

    public static Tween Vector(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        var t = new Tween(target, duration);
        Vector3 from = default;
        t.capture = () => from = getter();
        t.apply = p =>
        {
            setter(from + (to - from) * p);
            return true;
        };
        return Add(t);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> (a tween with nothing to change).</summary>
    public static Tween Delay(float seconds, Action action)
    {
        var t = new Tween(null, seconds) { ease = Ease.Linear };
        t.whenComplete = action;
        return Add(t);
    }

    /// <summary>Kills every tween on <paramref name="target"/> (a component or scene object); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.RequireCurrent().Tweens.KillTarget(target, complete);

    public static void KillAll() => World.RequireCurrent().Tweens.KillAll();

    public static int ActiveCount => World.Current?.Tweens.Count ?? 0;
}
