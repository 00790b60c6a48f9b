namespace TableChess.Runtime;

/// <summary>Originals to copies during one Instantiate, so references inside the copied hierarchy point at the copies.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of a scene object or component of the copied hierarchy; anything else unchanged.</summary>
    public T Remap<T>(T value) where T : class?
    {
        if (value is null) return value;
        return map.TryGetValue(value, out var copy) ? (T)copy : value;
    }
}
