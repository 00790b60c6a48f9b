/*
 * Holds one node of a world's scene tree: the object keeps its own state and component list, while
 * the world runs lifecycle and destruction. The constructor wires up the transform and registers
 * the object as a root; AddComponent then goes through World.AttachComponent, which sets the owner
 * and may wake the component. Lookups scan the component list in order of attachment and reach
 * other objects through their transforms. Activity depends on the object's flag and those of its
 * ancestors, so SetActive notifies the world only when the combined result changes.
 */
namespace TableChess.Runtime;

/// <summary>
/// An object of the scene: a name, an active flag, a layer (0..31), a tag and components, the first of
/// which is always its <see cref="Transform"/> (a <see cref="RectTransform"/> for interface objects).
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> componentList = new(4);
    private bool activeSelfValue = true;
    private int layerValue;

    /// <summary>A new active object at the root of <see cref="World.Current"/>.</summary>
    public SceneObject(string name) : this(World.RequireCurrent(), name, false, null)
    {
    }

    internal SceneObject(World world, string name, bool ui, Transform? parent)
    {
        this.world = world;
        this.name = name;
        transform = ui ? new RectTransform() : new Transform();
        // The owner must be set before the transform is used, because Component.gameObject throws
        // while it is null.
        transform.owner = this;
        componentList.Add(transform);
        world.AddRoot(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    private readonly int instanceId = InstanceIds.Next();

    public int GetInstanceID() => instanceId;

    /// <summary>Helper objects (reflection cameras) are hidden from listings and never saved.</summary>
    public HideFlags hideFlags { get; set; }

    public World world { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public bool isDestroyed { get; internal set; }
    /// <summary>
    /// Set as soon as World.Destroy accepts the object, so a second request is ignored; the object
    /// stays active until isDestroyed is set at the end of the frame.
    /// </summary>
    internal bool destroyPending;
    internal bool dontDestroyOnLoad;

    public int layer
    {
        get => layerValue;
        set
        {
            // World.Raycast tests 1 << layer against an int mask, and C# shifts by the low five
            // bits, so layer 32 would match layer 0.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
            layerValue = value;
        }
    }

    public bool activeSelf => activeSelfValue;

    /// <summary>Active itself and all its parents.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelfValue) return false;
            }
            return !isDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => componentList;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value) return;
        // Compares the effective state before and after: under an inactive parent both are false,
        // so flipping this flag stores it but runs no OnEnable or OnDisable.
        bool was = activeInHierarchy;
        activeSelfValue = value;
        bool now = activeInHierarchy;
        if (was != now) world.OnHierarchyActiveChanged(this, now);
    }

    /// <summary>
    /// Lets CopyObject build a copy inactive and restore its flag without lifecycle calls; CopyTree
    /// notifies once, after fields are copied.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelfValue = value;

    /// <summary>
    /// On an active object, Awake and, if enabled, OnEnable run before this returns, so values the
    /// caller sets afterwards come too late for them.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)world.AttachComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) throw new ArgumentException("An object has exactly one transform.", nameof(type));
        return world.AttachComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in componentList)
        {
            // A component awaiting destruction is still found, since isDestroyed is set only when
            // the destroy is carried out.
            if (c is T t && !c.isDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in componentList)
        {
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in componentList)
        {
            if (c is T t && !c.isDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>First match on this object or below, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool includeInactive)
        {
            // Tests only activeSelf, so an inactive ancestor above the starting object does not
            // empty the list, whereas GetComponentInChildren returns null there.
            if (!includeInactive && !o.activeSelf) return;
            foreach (var c in o.componentList)
            {
                if (c is T t && !c.isDestroyed) list.Add(t);
            }
            foreach (var child in o.transform.children) Collect(child.gameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object itself and ignores active flags.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>"A/B/C" from the root, the form the diagnostic listing prints.</summary>
    public string GetPath() => transform.GetPath();

    /// <summary><see cref="World.Find"/> in <see cref="World.Current"/>.</summary>
    public static SceneObject? Find(string path) => World.RequireCurrent().Find(path);

    public override string ToString() => name;
}
