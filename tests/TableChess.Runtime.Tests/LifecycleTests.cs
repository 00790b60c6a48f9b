/*
 * Checks when a world wakes, starts, updates, disables and destroys components, and when a scene
 * load takes effect. Most cases build a fresh world and advance it by hand with Step or Run, so
 * what happens at once can be told from what waits for the frame. Probe writes its object's name
 * and the callback into one log, and tests clear that log just before the calls they judge.
 */
namespace TableChess.Runtime.Tests;

public class LifecycleTests
{
    public sealed class Probe : Behaviour
    {
        /// <summary>
        /// Null at first on each thread, so Log creates the list on demand. It outlives a test that
        /// ran earlier on the same thread, which is why tests clear it before reading.
        /// </summary>
        [ThreadStatic] private static List<string>? mine;
        // One log per test thread, shared by every probe, so the order across objects shows.
        public static List<string> Log => mine ??= [];
        public override void Awake() => Log.Add($"{name}.Awake");
        public override void OnEnable() => Log.Add($"{name}.OnEnable");
        public override void Start() => Log.Add($"{name}.Start");
        public override void Update() => Log.Add($"{name}.Update");
        public override void OnDisable() => Log.Add($"{name}.OnDisable");
        public override void OnDestroy() => Log.Add($"{name}.OnDestroy");
    }

    [Fact]
    public void The_lifecycle_runs_in_its_documented_order()
    {
        var w = TestWorld.Make();
        var p = w.Add<Probe>("p");
        Probe.Log.Clear();
        // Awake and OnEnable run inside Add, while Start waits for the step. Since p has not been
        // stepped either, both Starts come before the first Update of either probe.
        var q = w.Add<Probe>("q");
        Assert.Equal(["q.Awake", "q.OnEnable"], Probe.Log);
        w.Step(0.016);
        Assert.Equal(["q.Awake", "q.OnEnable", "p.Start", "q.Start", "p.Update", "q.Update"], Probe.Log);
        Probe.Log.Clear();
        // Only marks the object: q still gets its Update in the next step, and is disabled and
        // destroyed after it.
        Component.Destroy(q.gameObject);
        Assert.False(q.isDestroyed);
        w.Step(0.016);
        Assert.Equal(["p.Update", "q.Update", "q.OnDisable", "q.OnDestroy"], Probe.Log);
        Assert.True(q.isDestroyed && q.gameObject.isDestroyed);
        Assert.Null(w.Find("q"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_activated()
    {
        var w = TestWorld.Make();
        var go = w.CreateObject("page");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Probe.Log.Clear();
        w.Step(0.016);
        Assert.Empty(Probe.Log);
        go.SetActive(true);
        Assert.Equal(["page.Awake", "page.OnEnable"], Probe.Log);
        // Awake runs once per component; switching the object off and on again repeats only
        // OnDisable and OnEnable.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["page.Awake", "page.OnEnable", "page.OnDisable", "page.OnEnable"], Probe.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_stops_their_updates()
    {
        var w = TestWorld.Make();
        var parent = w.CreateObject("parent");
        var child = w.Add<Probe>("child", parent.transform);
        w.Step(0.016);
        Probe.Log.Clear();
        parent.SetActive(false);
        w.Step(0.016);
        Assert.Equal(["child.OnDisable"], Probe.Log);
        Assert.True(child.gameObject.activeSelf);
        Assert.False(child.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_game_time()
    {
        var w = TestWorld.Make();
        var go = w.CreateObject("banner");
        w.Destroy(go, 0.5f);
        // 0.45 s falls short of the 0.5 s delay; the next 0.1 s brings the total to 0.55 s and
        // passes it.
        w.Run(0.45);
        Assert.False(go.isDestroyed);
        w.Run(0.1);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void Destroying_children_while_iterating_them_is_safe_and_happens_at_the_end_of_the_frame()
    {
        var w = TestWorld.Make();
        var holder = w.CreateObject("PiecesParent");
        for (int i = 0; i < 5; i++) w.CreateObject("Piece_" + i, holder.transform);
        foreach (var t in holder.transform) Component.Destroy(t.gameObject);
        Assert.Equal(5, holder.transform.childCount);
        // Find already skips a child that waits for destruction, although childCount still
        // includes it until the step.
        Assert.Null(holder.transform.Find("Piece_0"));
        w.Step(0.016);
        Assert.Equal(0, holder.transform.childCount);
    }

    [Fact]
    public void Scene_load_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        var w = TestWorld.Make();
        w.RegisterScene(0, world => world.CreateObject("Splash"));
        w.RegisterScene(1, world => world.CreateObject("GameCanvas"));
        w.LoadSceneNow(0);
        var keeper = w.CreateObject("ScreenCapt");
        Component.DontDestroyOnLoad(keeper);
        w.Run(2);
        // The load waits for the step, so Splash can still be found right after the call.
        SceneManager.LoadScene(1);
        Assert.NotNull(w.Find("Splash"));
        w.Step(0.016);
        Assert.Null(w.Find("Splash"));
        Assert.NotNull(w.Find("GameCanvas"));
        Assert.Same(keeper, w.Find("ScreenCapt"));
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Equal(0f, Time.timeSinceLevelLoad);
    }
}
