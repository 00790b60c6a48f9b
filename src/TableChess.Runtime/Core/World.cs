using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TableChess.Runtime;

/// <summary>
/// One running game: the scene's objects, time, timed calls, routines, tweens, input, screen, the
/// store and the interface event system. Everything runs on the thread that calls <see cref="Tick"/>.
/// <para>
/// A frame (<see cref="Tick"/>) runs in this order: (1) time step from the clock; (2) input snapshot
/// (events fed since the last frame become this frame's state); (3) interface events (pointer to the
/// topmost widget: press, release, click, slider drag, field focus and typing); (4) <c>Start</c> of
/// behaviours that have not started; (5) <c>Update</c>; (6) timed calls that are due; (7) routines
/// (next frame, game and real time waits, conditions); (8) tweens; (9) <c>LateUpdate</c>;
/// (10) end-of-frame routines; (11) deferred destroys and a requested scene load.
/// </para>
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? current;

    private readonly List<SceneObject> roots = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> startQueue = [];
    private Behaviour[] updateBuffer = new Behaviour[16];
    private int updateCount;
    private bool behavioursChanged = true;
    private readonly List<(SceneObject? Obj, Component? Comp, double Due)> delayedDestroys = [];
    private readonly List<SceneObject> destroyNow = [];
    private readonly List<Component> destroyComponentsNow = [];
    private readonly Dictionary<int, Action<World>> sceneBuilders = [];
    private int pendingScene = -1;
    private int preparedScene = -1;
    private readonly List<SceneObject> preparedRoots = [];

    /// <summary>Makes a world and makes it <see cref="Current"/> on this thread.</summary>
    public World(IClock? clock = null, PrefsStore? store = null, int seed = 12345)
    {
        Clock = clock ?? new SystemClock();
        Time = new GameTime(Clock);
        TimedCalls = new TimedCalls(this);
        Routines = new Routines(this);
        Tweens = new TweenRunner(this);
        Input = new InputState(this);
        Screen = new ScreenState();
        Application = new ApplicationState();
        Store = store ?? PrefsStore.InMemory();
        Events = new EventSystem(this);
        Random = new Random(seed);
        current = this;
    }

    /// <summary>The world of this thread: set by the constructor, <see cref="MakeCurrent"/> and each <see cref="Tick"/>.</summary>
    public static World? Current => current;

    public static World RequireCurrent() => current ?? throw new InvalidOperationException("No World is current on this thread.");

    public void MakeCurrent() => current = this;

    public IClock Clock { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public ApplicationState Application { get; }
    public PrefsStore Store { get; }
    public EventSystem Events { get; }
    /// <summary>The world's uniform pseudo-random source (seeded, so tests repeat).</summary>
    public Random Random { get; }
    /// <summary>Connectivity, review and advertising services of the platform, and the run's single objects.</summary>
    public PlatformServices Services { get; } = new();
    internal TimedCalls TimedCalls { get; }
    internal Routines Routines { get; }
    internal TweenRunner Tweens { get; }
    internal bool InEndOfFrame { get; private set; }

    /// <summary>When true (the default) an exception thrown by game code ends the frame and reaches the caller of
    /// <see cref="Tick"/>; when false it is logged and the frame goes on with the next behaviour.</summary>
    public bool RethrowExceptions { get; set; } = true;

    /// <summary>Index of the loaded scene, -1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>Bumped when objects are added, removed, re-parented or re-ordered; the renderer can cache on it.</summary>
    public int StructureVersion { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void MarkStructureChanged() => StructureVersion++;

    /// <summary>Bumped when a component is added or destroyed; with <see cref="StructureVersion"/> a behaviour can
    /// keep the components it looks for between frames instead of searching the scene every frame.</summary>
    public int ComponentsVersion { get; private set; }

    // ----- objects -----

    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, false, parent);

    /// <summary>An interface object: its transform is a <see cref="RectTransform"/>.</summary>
    public SceneObject CreateUIObject(string name, Transform? parent = null) => new(this, name, true, parent);

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        MarkStructureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        MarkStructureChanged();
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        MarkStructureChanged();
    }

    /// <summary>
    /// The object at "A/B/C": A a root object, B its child, C B's child; inactive objects are found too.
    /// A leading "/" is allowed. With one segment, a root of that name, else (without a leading "/") the first
    /// active object of that name anywhere in the scene.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        string first = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var r in roots)
        {
            if (r.name != first || r.destroyPending) continue;
            if (slash < 0) return r;
            var t = r.transform.Find(trimmed[(slash + 1)..]);
            if (t is not null) return t.gameObject;
        }
        // A bare name that is no root: the first active object of that name anywhere, depth first.
        if (slash < 0 && !path.StartsWith('/'))
        {
            foreach (var r in roots)
            {
                var found = FindActiveByName(r.transform, first);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActiveByName(Transform t, string name)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyPending) return null;
        if (go.name == name) return go;
        foreach (var c in t.children)
        {
            var f = FindActiveByName(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every live component of type T in the scene, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    // ----- components and lifecycle -----

    internal Component AttachComponent(SceneObject obj, Component c)
    {
        if (obj.isDestroyed) throw new InvalidOperationException($"\"{obj.name}\" has been destroyed.");
        c.owner = obj;
        obj.componentList.Add(c);
        ComponentsVersion++;
        OnComponentAttached(c);
        if (c is Behaviour b && obj.activeInHierarchy) Activate(b);
        return c;
    }

    private void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Register(b);
            Call(b, Phase.Awake);
            if (b.isDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.enableNotified)
        {
            b.enableNotified = true;
            if (!b.started && !startQueue.Contains(b)) startQueue.Add(b);
            Call(b, Phase.OnEnable);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.enableNotified) return;
        b.enableNotified = false;
        Call(b, Phase.OnDisable);
    }

    private void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        if (UpdatesEveryFrame(b.GetType()))
        {
            behaviours.Add(b);
            behavioursChanged = true;
        }
    }

    private static readonly Dictionary<Type, bool> updaters = [];

    private static bool UpdatesEveryFrame(Type t)
    {
        lock (updaters)
        {
            if (updaters.TryGetValue(t, out bool v)) return v;
            var u = t.GetMethod(nameof(Behaviour.Update), Type.EmptyTypes)!;
            var l = t.GetMethod(nameof(Behaviour.LateUpdate), Type.EmptyTypes)!;
            v = u.DeclaringType != typeof(Behaviour) || l.DeclaringType != typeof(Behaviour);
            updaters[t] = v;
            return v;
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (b.owner is null || b.isDestroyed || !b.owner.activeInHierarchy) return;
        if (b.enabled) Activate(b);
        else Deactivate(b);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        Walk(obj, nowActive);

        void Walk(SceneObject o, bool active)
        {
            if (o != obj && !o.activeSelf) return;
            if (!active) Routines.StopAllOnObject(o);
            for (int i = 0; i < o.componentList.Count; i++)
            {
                if (o.componentList[i] is Behaviour b && !b.isDestroyed)
                {
                    if (active) Activate(b);
                    else Deactivate(b);
                }
            }
            var kids = o.transform.children;
            for (int i = 0; i < kids.Count; i++) Walk(kids[i].gameObject, active);
        }
    }

    // ----- destruction -----

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.isDestroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        destroyNow.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time, at the end of that frame.</summary>
    public void Destroy(SceneObject obj, float seconds)
    {
        if (seconds <= 0)
        {
            Destroy(obj);
            return;
        }
        delayedDestroys.Add((obj, null, Time.ScaledTimeExact + seconds));
    }

    /// <summary>Removes one component at the end of this frame (a transform cannot be removed alone).</summary>
    public void Destroy(Component component, float seconds = 0)
    {
        if (component is Transform) throw new InvalidOperationException("Destroy the object, not its transform.");
        if (seconds > 0) delayedDestroys.Add((null, component, Time.ScaledTimeExact + seconds));
        else destroyComponentsNow.Add(component);
    }

    /// <summary>Destroys at once, with OnDisable and OnDestroy; for scene builders and tests, not for frame code.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        DestroyTree(obj);
        if (obj.transform.parent is { } p) p.RemoveChildInternal(obj.transform);
        else roots.Remove(obj);
        obj.transform.ClearParentInternal();
        MarkStructureChanged();
    }

    private void DestroyTree(SceneObject o)
    {
        var kids = o.transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) DestroyTree(kids[i].gameObject);
        Routines.StopAllOnObject(o);
        for (int i = o.componentList.Count - 1; i >= 0; i--) DestroyComponentCore(o.componentList[i]);
        o.isDestroyed = true;
        o.destroyPending = true;
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.owner!.activeInHierarchy || b.enableNotified) Deactivate(b);
            TimedCalls.CancelAllOf(b);
            Routines.StopAll(b);
            if (b.awoken) Call(b, Phase.OnDestroy);
            if (b.registered)
            {
                behaviours.Remove(b);
                behavioursChanged = true;
            }
            startQueue.Remove(b);
        }
        c.isDestroyed = true;
        ComponentsVersion++;
        OnComponentDetached(c);
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A verb of the world whose next scene load it concerns; the game calls it on its world.")]
    public void DontDestroyOnLoad(SceneObject obj) => obj.transform.root.gameObject.dontDestroyOnLoad = true;

    private void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.ScaledTimeExact;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (o, c, due) = delayedDestroys[i];
                if (due > now) continue;
                delayedDestroys.RemoveAt(i);
                if (o is not null) Destroy(o);
                if (c is not null) destroyComponentsNow.Add(c);
            }
        }
        if (destroyComponentsNow.Count > 0)
        {
            foreach (var c in destroyComponentsNow)
            {
                if (c.isDestroyed || c.owner is null) continue;
                DestroyComponentCore(c);
                c.owner.componentList.Remove(c);
            }
            destroyComponentsNow.Clear();
        }
        if (destroyNow.Count > 0)
        {
            // A destroy requested by OnDestroy joins this same pass.
            for (int i = 0; i < destroyNow.Count; i++) DestroyImmediate(destroyNow[i]);
            destroyNow.Clear();
        }
    }

    // ----- scenes -----

    /// <summary>Registers the builder of scene <paramref name="index"/> (0 splash, 1 game).</summary>
    public void RegisterScene(int index, Action<World> build) => sceneBuilders[index] = build;

    /// <summary>Loads a scene at the end of this frame: objects not kept with DontDestroyOnLoad go, then the builder runs.</summary>
    public void LoadScene(int index)
    {
        if (!sceneBuilders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
        pendingScene = index;
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public void LoadSceneNow(int index)
    {
        if (!sceneBuilders.TryGetValue(index, out var build)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
        pendingScene = -1;
        if (ShowPreparedScene(index)) return;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].dontDestroyOnLoad) DestroyImmediate(roots[i]);
        }
        SceneIndex = index;
        Time.MarkLevelLoaded();
        current = this;
        build(this);
    }

    /// <summary>
    /// Builds scene <paramref name="index"/> now beside the loaded one, with its new objects held inactive, so a
    /// loading screen can stay on show while the next scene is made; <see cref="LoadScene"/> or
    /// <see cref="LoadSceneNow"/> of the same index then shows it instead of building it again.
    /// </summary>
    public void PrepareScene(int index)
    {
        if (!sceneBuilders.TryGetValue(index, out var build)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
        if (preparedScene >= 0) return;
        int before = roots.Count;
        var previous = current;
        current = this;
        build(this);
        current = previous ?? this;
        preparedRoots.Clear();
        for (int i = before; i < roots.Count; i++)
        {
            if (!roots[i].activeSelf) continue;
            preparedRoots.Add(roots[i]);
        }
        foreach (var root in preparedRoots) root.SetActive(false);
        preparedScene = index;
    }

    /// <summary>The index of the scene built by <see cref="PrepareScene"/> and not shown yet, or -1.</summary>
    public int PreparedScene => preparedScene;

    private bool ShowPreparedScene(int index)
    {
        if (preparedScene != index) return false;
        var keep = new HashSet<SceneObject>(preparedRoots);
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].dontDestroyOnLoad && !keep.Contains(roots[i])) DestroyImmediate(roots[i]);
        }
        preparedScene = -1;
        SceneIndex = index;
        Time.MarkLevelLoaded();
        current = this;
        foreach (var root in preparedRoots) root.SetActive(true);
        preparedRoots.Clear();
        return true;
    }

    // ----- the frame -----

    /// <summary>Runs one frame in the documented order.</summary>
    public void Tick()
    {
        current = this;
        Time.BeginFrame();
        Input.BeginFrame();
        Events.Process();

        if (startQueue.Count > 0)
        {
            // Start may add behaviours that start in this same pass.
            for (int i = 0; i < startQueue.Count; i++)
            {
                var b = startQueue[i];
                if (b.started || !b.isActiveAndEnabled) continue;
                b.started = true;
                Call(b, Phase.Start);
            }
            startQueue.RemoveAll(static b => b.started || b.isDestroyed);
        }

        SnapshotUpdaters();
        for (int i = 0; i < updateCount; i++)
        {
            var b = updateBuffer[i];
            if (b.started && b.isActiveAndEnabled) Call(b, Phase.Update);
        }

        TimedCalls.Run();
        Routines.RunFrame();
        Tweens.Run();

        for (int i = 0; i < updateCount; i++)
        {
            var b = updateBuffer[i];
            if (b.started && b.isActiveAndEnabled) Call(b, Phase.LateUpdate);
        }

        InEndOfFrame = true;
        try
        {
            Routines.RunEndOfFrame();
        }
        finally
        {
            InEndOfFrame = false;
        }
        RunDestroys();
        if (pendingScene >= 0) LoadSceneNow(pendingScene);
    }

    /// <summary>For tests: moves a <see cref="FakeClock"/> by <paramref name="seconds"/> and ticks one frame.</summary>
    public void Step(double seconds)
    {
        if (Clock is not FakeClock fake) throw new InvalidOperationException("Step needs a World made with a FakeClock.");
        fake.Advance(seconds);
        Tick();
    }

    /// <summary>For tests: ticks frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds, double frameSeconds = 1.0 / 60)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>For tests: ticks frames until <paramref name="condition"/> holds (checked after each frame) or the time is up; tells which.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10, double frameSeconds = 1.0 / 60)
    {
        int frames = (int)Math.Ceiling(maxSeconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Step(frameSeconds);
            if (condition()) return true;
        }
        return false;
    }

    private void SnapshotUpdaters()
    {
        if (!behavioursChanged) return;
        behavioursChanged = false;
        if (updateBuffer.Length < behaviours.Count) updateBuffer = new Behaviour[Math.Max(behaviours.Count, updateBuffer.Length * 2)];
        Array.Clear(updateBuffer);
        behaviours.CopyTo(updateBuffer);
        updateCount = behaviours.Count;
    }

    internal enum Phase { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    // Calls a lifecycle method without making a delegate, so a frame allocates nothing.
    private void Call(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: b.Awake(); break;
                case Phase.OnEnable: b.OnEnable(); break;
                case Phase.Start: b.Start(); break;
                case Phase.Update: b.Update(); break;
                case Phase.LateUpdate: b.LateUpdate(); break;
                case Phase.OnDisable: b.OnDisable(); break;
                case Phase.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Report(e, b, phase.ToString());
        }
    }

    internal void RunGuarded(Action action, Component? source, string what)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Report(e, source, what);
        }
    }

    internal void Report(Exception e, Component? source, string what)
    {
        Log.Error($"{what} of {source?.ToString() ?? "?"} failed: {e}");
        if (RethrowExceptions) throw new InvalidOperationException($"{what} of {source} failed: {e.Message}", e);
    }

    // ----- render, physics and interface registries -----

    private readonly List<Camera> cameras = [];
    private readonly List<BoxCollider> colliders = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<AudioSource> audioSources = [];

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<BoxCollider> Colliders => colliders;
    public IReadOnlyList<Canvas> Canvases => canvases;
    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    private void OnComponentAttached(Component c)
    {
        switch (c)
        {
            case Camera cam: cameras.Add(cam); break;
            case BoxCollider box: colliders.Add(box); break;
            case Canvas canvas: canvases.Add(canvas); break;
            case AudioSource src: audioSources.Add(src); break;
        }
    }

    private void OnComponentDetached(Component c)
    {
        switch (c)
        {
            case Camera cam: cameras.Remove(cam); break;
            case BoxCollider box: colliders.Remove(box); break;
            case Canvas canvas: canvases.Remove(canvas); break;
            case AudioSource src: audioSources.Remove(src); break;
        }
        Tweens.KillTarget(c, false);
    }

    /// <summary>The nearest hit of <paramref name="ray"/> on an active, enabled box collider in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var box = colliders[i];
            if (!box.enabled || box.isDestroyed) continue;
            var go = box.gameObject;
            if ((layerMask & (1 << go.layer)) == 0 || !go.activeInHierarchy) continue;
            if (box.Intersect(ray, out float d, out Vector3 normal) && d <= best)
            {
                best = d;
                found = true;
                hit = new RaycastHit(box, ray.GetPoint(d), normal, d);
            }
        }
        return found;
    }
}
