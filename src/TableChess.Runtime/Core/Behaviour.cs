using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace TableChess.Runtime;

/// <summary>
/// A component with an enabled flag and the frame lifecycle. Order for one behaviour:
/// <c>Awake</c> (once, when its object is first active in the hierarchy) → <c>OnEnable</c> (each time it
/// becomes active and enabled) → <c>Start</c> (once, before its first <c>Update</c>, in the next
/// frame's start phase) → <c>Update</c>/<c>LateUpdate</c> every frame while active and enabled →
/// <c>OnDisable</c> (when disabled, deactivated or destroyed) → <c>OnDestroy</c> (once, at the end of
/// the frame of <see cref="World.Destroy(SceneObject)"/>).
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;
    internal bool awoken;
    internal bool enableNotified;
    internal bool started;
    internal bool registered;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.world.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabledSelf = value;

    public bool isActiveAndEnabled => enabledSelf && owner is not null && !isDestroyed && owner.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>Called by the renderer just before it draws this object's renderer with <see cref="Camera.current"/>.</summary>
    public virtual void OnWillRenderObject() { }

    // Timed calls by operation name: resolved against this behaviour's public parameterless methods.

    /// <summary>Runs the public parameterless operation <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => world.TimedCalls.Schedule(this, methodName, time, -1f);
    /// <summary>Runs it after <paramref name="time"/> s and then every <paramref name="repeatRate"/> s, at most once per frame.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => world.TimedCalls.Schedule(this, methodName, time, Math.Max(0f, repeatRate));
    public void CancelInvoke() => owner?.world.TimedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => owner?.world.TimedCalls.Cancel(this, methodName);
    public bool IsInvoking() => owner is not null && owner.world.TimedCalls.IsPending(this, null);
    public bool IsInvoking(string methodName) => owner is not null && owner.world.TimedCalls.IsPending(this, methodName);

    // Routines: iterators resumed by the world; see World for what they may yield.

    /// <summary>Runs <paramref name="routine"/> at once up to its first yield, then resumes it as its yields ask.</summary>
    public Routine StartRoutine(IEnumerator routine) => world.Routines.Start(this, routine);
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The behaviour's verb beside StartRoutine and StopAllRoutines, called on a behaviour.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => owner?.world.Routines.StopAll(this);
}
