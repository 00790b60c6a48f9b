using System.Reflection;

namespace TableChess.Runtime;

/// <summary>
/// An interface event with two kinds of handlers: code listeners (<see cref="AddListener"/>) and named
/// handlers (<see cref="AddPersistentListener"/>: a behaviour, an operation name and an optional fixed
/// argument), which the scene sets up and which diagnostics can list. Named handlers run first, in order.
/// Instantiate copies named handlers (pointing at the copies inside the copied hierarchy) and drops code listeners.
/// </summary>
public class UIEvent : ICopyWithMap
{
    private readonly List<Action> listeners = [];
    private protected readonly List<PersistentCall> persistent = [];

    public sealed record PersistentCall(Behaviour Target, string MethodName, object? Argument);

    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveListener(Action action) => listeners.Remove(action);
    /// <summary>Removes the code listeners (named handlers stay, as the scene set them).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Binds the public operation <paramref name="methodName"/> of <paramref name="target"/>, with no argument or one fixed argument (int, float, string, bool).</summary>
    public void AddPersistentListener(Behaviour target, string methodName, object? argument = null) =>
        persistent.Add(new PersistentCall(target, methodName, argument));

    public int GetPersistentEventCount() => persistent.Count;
    public Behaviour GetPersistentTarget(int index) => persistent[index].Target;
    public string GetPersistentMethodName(int index) => persistent[index].MethodName;
    public IReadOnlyList<PersistentCall> PersistentCalls => persistent;

    public void Invoke()
    {
        for (int i = 0; i < persistent.Count; i++) CallPersistent(persistent[i], null, false);
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }

    private protected void InvokeCodeListenersOnly()
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }

    private protected static void CallPersistent(PersistentCall call, object? dynamicArg, bool hasDynamic)
    {
        if (call.Target.isDestroyed) return;
        var type = call.Target.GetType();
        object? arg = call.Argument ?? (hasDynamic ? dynamicArg : null);
        MethodInfo? m = null;
        foreach (var candidate in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (candidate.Name != call.MethodName) continue;
            var ps = candidate.GetParameters();
            if (arg is null && ps.Length == 0) { m = candidate; break; }
            if (arg is not null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(arg)) { m = candidate; break; }
        }
        if (m is null)
        {
            Log.Warn($"event: {type.Name} has no public operation \"{call.MethodName}\" for this handler");
            return;
        }
        try
        {
            m.Invoke(call.Target, m.GetParameters().Length == 0 ? null : [arg]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The handler's own exception, not the reflection wrapper, is what the caller should see.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public virtual object CopyWithMap(CloneMap map)
    {
        var copy = (UIEvent)Activator.CreateInstance(GetType())!;
        foreach (var p in persistent) copy.persistent.Add(p with { Target = map.Remap(p.Target) });
        return copy;
    }
}

/// <summary>An interface event with a value (slider, toggle, text field); named handlers without a fixed argument receive the value.</summary>
public sealed class UIEvent<T> : UIEvent
{
    private readonly List<Action<T>> valueListeners = [];

    public void AddListener(Action<T> action) => valueListeners.Add(action);
    public void RemoveListener(Action<T> action) => valueListeners.Remove(action);
    public new void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        valueListeners.Clear();
    }

    public void Invoke(T value)
    {
        for (int i = 0; i < persistent.Count; i++) CallPersistent(persistent[i], value, true);
        for (int i = 0; i < valueListeners.Count; i++) valueListeners[i](value);
        base.InvokeCodeListenersOnly();
    }
}
