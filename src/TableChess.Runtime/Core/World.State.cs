namespace TableChess.Runtime;

// State that a layer above keeps per running game: one object of each type, owned by the world, so that
// a new world starts from first-use values and worlds side by side never share any.
public sealed partial class World
{
    private readonly Dictionary<Type, object> states = [];

    /// <summary>This world's object of type <typeparamref name="T"/>, made on first use.</summary>
    public T State<T>() where T : class, new()
    {
        if (states.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = new T();
        states[typeof(T)] = made;
        return made;
    }

    /// <summary>Replaces this world's object of type <typeparamref name="T"/> with a new one (a scene that starts over).</summary>
    public T RenewState<T>() where T : class, new()
    {
        var made = new T();
        states[typeof(T)] = made;
        return made;
    }
}
