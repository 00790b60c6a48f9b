namespace TableChess.Runtime;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Members use the camelCase names the game's code
/// reads (<c>gameObject</c>, <c>transform</c>) so that code reads like its description.
/// </summary>
public abstract class Component
{
    internal SceneObject? owner;
    private readonly int instanceId = InstanceIds.Next();

    /// <summary>A number unique to this component in the process (names of helper objects and textures).</summary>
    public int GetInstanceID() => instanceId;

    public SceneObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");
    public Transform transform => gameObject.transform;
    public World world => gameObject.world;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    /// <summary>True once the component or its object has been destroyed (after the end of the frame of the call).</summary>
    public bool isDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called on the copy after <see cref="World.Instantiate(SceneObject, Transform?, bool)"/> copied the fields.</summary>
    protected internal virtual void OnCloned(Component source, CloneMap map)
    {
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";

    // Scene helpers callable unqualified from any component, as the game's code expects.
    public static void Destroy(SceneObject? obj) => obj?.world.Destroy(obj);
    public static void Destroy(SceneObject? obj, float seconds) => obj?.world.Destroy(obj, seconds);
    public static void Destroy(Component? component) => component?.owner?.world.Destroy(component);
    public static SceneObject Instantiate(SceneObject original) => original.world.Instantiate(original);
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) => original.world.Instantiate(original, parent, worldPositionStays);
    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) => original.world.Instantiate(original, position, rotation, parent);
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component => original.world.Instantiate(original, parent);
    public static void DontDestroyOnLoad(SceneObject obj) => obj.world.DontDestroyOnLoad(obj);
}
