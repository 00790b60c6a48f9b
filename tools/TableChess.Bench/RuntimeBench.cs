/*
 * Builds a synthetic scene of a board, pieces and menu pages, then measures three costs in turn:
 * world ticks, ray casts and preference writes. Time comes from a fake clock that Run advances
 * before each tick, so simulated time does not depend on how fast the machine is. The ray casts
 * reuse the world left by the ticks, while the writes use a store of their own in a temporary
 * folder. Results go to the console as averages per operation.
 */
using System.Diagnostics;
using System.Numerics;
using TableChess.Runtime;

namespace TableChess.Bench;

// What one frame of the runtime costs for a scene the size of the game's: time and allocated bytes.
public static class RuntimeBench
{
    /// <summary>
    /// Gives some pieces per-frame work that writes to a transform, even once the angle has
    /// settled.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float angle;
        public float vel;
        public override void Update()
        {
            angle = Mathf.SmoothDampAngle(angle, 90f, ref vel, 0.2f);
            transform.localEulerAngles = new Vector3(0, angle, 0);
        }
    }

    /// <summary>
    /// Costs little more than the Update call itself, so the pages show the price of dispatching to
    /// a behaviour.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        public int frames;
        public override void Update() => frames++;
    }

    /// <summary>
    /// Creates 314 objects: 1 camera, 65 for the board, 129 for the pieces and 119 for the
    /// interface. Changing the loops changes what the per-frame figures mean.
    /// </summary>
    private static World BuildScene(FakeClock clock)
    {
        var w = new World(clock, PrefsStore.InMemory());
        // Run aims its ray at the middle of this size, so the two must change together.
        w.Screen.ReportSize(1280, 720);
        var cam = w.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        var places = w.CreateObject("BoardPlaces");
        for (int f = 0; f < 8; f++)
        {
            for (int r = 0; r < 8; r++)
            {
                var sq = w.CreateObject($"Place_{(char)('a' + f)}{r + 1}", places.transform);
                // Must match the 1 << 8 mask in Run's ray cast, or the squares are filtered out.
                sq.layer = 8;
                // Centres the board on the origin with one unit per square: a1 lands at x 3.5, z
                // 3.5 and h8 at x -3.5, z -3.5.
                sq.transform.localPosition = new Vector3(3.5f - f, 0.572f, 3.5f - r);
                sq.AddComponent<BoxCollider>().size = new Vector3(1, 0.01f, 1);
            }
        }
        var pieces = w.CreateObject("PiecesParent");
        for (int i = 0; i < 32; i++)
        {
            var p = w.CreateObject("Piece_" + i, pieces.transform);
            w.CreateObject("innerMesh", p.transform).AddComponent<MeshRenderer>();
            w.CreateObject("piecesShadow", p.transform).AddComponent<MeshRenderer>();
            w.CreateObject("2dPiece", p.transform).AddComponent<SpriteRenderer>();
            // Picks pieces 0, 4, 8 and so on up to 28, so 8 of the 32 spin.
            if (i % 4 == 0) p.AddComponent<Spinner>();
        }
        var canvas = w.CreateUIObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        var pages = w.CreateUIObject("GamePages", canvas.transform);
        for (int i = 0; i < 9; i++)
        {
            var page = w.CreateUIObject("Page" + i, pages.transform);
            page.AddComponent<CanvasGroup>();
            page.AddComponent<Idle>();
            for (int b = 0; b < 6; b++)
            {
                var btn = w.CreateUIObject("Btn" + b, page.transform);
                btn.AddComponent<Image>();
                btn.AddComponent<Button>();
                w.CreateUIObject("Text", btn.transform).AddComponent<Text>();
            }
        }
        return w;
    }

    public static void Run()
    {
        var clock = new FakeClock();
        var w = BuildScene(clock);
        // Warm-up of ten simulated seconds, fifty times the spinners' 0.2 smoothing time, so they
        // are practically at 90 degrees before measuring starts.
        for (int i = 0; i < 600; i++)
        {
            clock.Advance(1.0 / 60);
            w.Tick();
        }

        const int frames = 20000;
        // Created before the byte counter is read, so the stopwatch's own allocation stays out of
        // the total.
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(1.0 / 60);
            w.Tick();
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int objects = Count(w);
        Console.WriteLine($"runtime: scene of {objects} objects, {w.Colliders.Count} colliders, {frames} frames");
        Console.WriteLine($"runtime: World.Tick unchanged scene: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F2} us/frame, allocated {allocated} bytes in total ({(double)allocated / frames:F2} bytes/frame)");

        // The board touch: one ray cast against the square layer.
        var cam = Camera.main!;
        // Moved only after the ticks are timed; from above and behind, the view centre points at
        // the middle of the board.
        cam.transform.position = new Vector3(0, 12, -8);
        cam.transform.LookAt(Vector3.Zero);
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        int hits = 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        const int casts = 20000;
        for (int i = 0; i < casts; i++)
        {
            // Counting hits lets the printed line show whether the rays really reached a square.
            if (Physics.Raycast(ray, out _, 1000, 1 << 8)) hits++;
        }
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"runtime: Physics.Raycast over 64 squares: {sw.Elapsed.TotalMilliseconds * 1000 / casts:F2} us/cast, hits {hits}/{casts}, allocated {allocated} bytes");

        // Durable store writes (temporary file, flush to disk, rename).
        var dir = Path.Combine(Path.GetTempPath(), "tc-bench-" + Environment.ProcessId);
        // The finally block removes the folder even when a write throws.
        try
        {
            var store = PrefsStore.OpenFolder(dir);
            // These 40 keys plus the counter written below make the 41 in the report; filling them
            // is not timed.
            for (int i = 0; i < 40; i++) store.SetString("k" + i, new string('x', 40));
            const int writes = 200;
            sw.Restart();
            // The value differs each time, so no write repeats what is already stored.
            for (int i = 0; i < writes; i++) store.SetInt("counter", i);
            sw.Stop();
            Console.WriteLine($"runtime: durable store write (41 keys): {sw.Elapsed.TotalMilliseconds / writes:F3} ms/write");
        }
        finally
        {
            try
            {
                // A failed delete with an IOException is ignored, so leftover files do not end the
                // benchmark.
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Walks down from each root and counts a node as one plus its children's totals, so a button
    /// with its text gives 2.
    /// </summary>
    private static int Count(World w)
    {
        int n = 0;
        foreach (var r in w.Roots) n += CountTree(r.transform);
        return n;

        static int CountTree(Transform t)
        {
            int c = 1;
            foreach (var k in t) c += CountTree(k);
            return c;
        }
    }
}
