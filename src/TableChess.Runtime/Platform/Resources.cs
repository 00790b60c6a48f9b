namespace TableChess.Runtime;

/// <summary>
/// The asset registry: factories by name (filled by Content), each run once on first load and its result
/// kept, so every load of a name gives the same object. Process-wide and thread-safe.
/// </summary>
public static class Resources
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the factory of <paramref name="name"/>; a replaced asset is made again on next load.</summary>
    public static void Register(string name, Func<object> factory)
    {
        lock (gate)
        {
            factories[name] = factory;
            loaded.Remove(name);
        }
    }

    public static bool Contains(string name)
    {
        lock (gate) return factories.ContainsKey(name);
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (gate) return [.. factories.Keys];
        }
    }

    // Overrides in force for the code that made them (a test's stub assets); they hide the registry's
    // asset of the same name until disposed, and never reach other tests running beside it.
    private static readonly AsyncLocal<Dictionary<string, object>?> overrides = new();

    /// <summary>
    /// Answers <paramref name="name"/> with <paramref name="asset"/> for the calling flow of control until the
    /// returned scope is disposed; the registry itself is left as it was.
    /// </summary>
    public static IDisposable Override(string name, object asset)
    {
        var before = overrides.Value;
        var now = before is null ? new Dictionary<string, object>(StringComparer.Ordinal) : new Dictionary<string, object>(before, StringComparer.Ordinal);
        now[name] = asset;
        overrides.Value = now;
        return new OverrideScope(before);
    }

    private sealed class OverrideScope(Dictionary<string, object>? before) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            overrides.Value = before;
        }
    }

    /// <summary>The asset, or null when no factory has the name.</summary>
    public static object? Load(string name)
    {
        if (overrides.Value is { } scoped && scoped.TryGetValue(name, out var stub)) return stub;
        Func<object>? f;
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var o)) return o;
            if (!factories.TryGetValue(name, out f)) return null;
        }
        var made = f();
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var other)) return other;
            loaded[name] = made;
        }
        return made;
    }

    /// <summary>The asset as T, or null when missing or of another type.</summary>
    public static T? Load<T>(string name) where T : class => Load(name) as T;

    /// <summary>Forgets every loaded asset (factories stay).</summary>
    public static void UnloadAll()
    {
        lock (gate) loaded.Clear();
    }
}
