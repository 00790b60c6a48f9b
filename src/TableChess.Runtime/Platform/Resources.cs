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

    /// <summary>The asset, or null when no factory has the name.</summary>
    public static object? Load(string name)
    {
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
