/*
 * Covers the services the game code calls through statics: resources, log, camera, audio, time,
 * screen and object lookup. Tests of world state start with TestWorld.Make, after which statics
 * such as Time and Screen answer for that world. Resources and the log are not tied to a world, so
 * those tests use unique asset names, and close the log file in a finally block.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class PlatformTests
{
    [Fact]
    public void Resources_make_each_asset_once_by_name_and_answer_null_for_unknown_or_other_types()
    {
        int made = 0;
        // The registry outlives the test, so a fresh Guid keeps the name from meeting another
        // registration and keeps the count of made assets exact.
        string name = "Test/" + Guid.NewGuid();
        Resources.Register(name, () =>
        {
            made++;
            return new Texture2D(2, 2, name);
        });
        var a = Resources.Load<Texture2D>(name);
        var b = Resources.Load(name);
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, made);
        // A known name asked for as the wrong type gives null rather than a cast error.
        Assert.Null(Resources.Load<Mesh>(name));
        Assert.Null(Resources.Load("Test/none"));
        Assert.Contains(name, Resources.Names);
    }

    [Fact]
    public void An_asset_override_hides_the_registered_asset_until_disposed_and_stays_in_its_flow_of_control()
    {
        string name = "Test/" + Guid.NewGuid();
        var registered = new Texture2D(1, 1, name);
        Resources.Register(name, () => registered);
        var outer = new Texture2D(2, 2, name);
        var inner = new Texture2D(3, 3, name);
        using (Resources.Override(name, outer))
        {
            Assert.Same(outer, Resources.Load(name));
            // Another test's thread, started outside this flow, sees the registry.
            object? elsewhere = null;
            var thread = new Thread(() => elsewhere = Resources.Load(name));
            // A new thread normally inherits its creator's execution context and would see the
            // override too; suppressing the flow starts it without one.
            using (ExecutionContext.SuppressFlow()) thread.Start();
            thread.Join();
            Assert.Same(registered, elsewhere);
            // Overrides nest: disposing the inner one brings back the outer, not the registered
            // asset.
            using (Resources.Override(name, inner)) Assert.Same(inner, Resources.Load(name));
            Assert.Same(outer, Resources.Load(name));
        }
        Assert.Same(registered, Resources.Load(name));
    }

    [Fact]
    public void The_log_writes_plain_lines_to_its_file()
    {
        using var dir = new TempFolder();
        try
        {
            Log.OpenFile(dir.Path);
            using var cap = Log.Capture();
            Log.Info("promote engine test");
            Log.Warn("odd");
        }
        finally
        {
            // Closing must come before the file is read below, and must happen even if a call
            // above throws.
            Log.CloseFile();
        }
        var lines = File.ReadAllLines(Path.Combine(dir.Path, Log.DefaultFileName));
        Assert.Contains("promote engine test", lines);
        Assert.Contains("warning: odd", lines);
    }

    /// <summary>
    /// Room for 0 or 12 bytes can't hold even the first line of 28 characters, so writing fails. A
    /// mebibyte holds all five lines, so there only the close fails.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(12, false)]
    [InlineData(1 << 20, true)]
    public void A_log_file_that_cannot_be_written_is_dropped_and_never_throws(int room, bool failOnClose)
    {
        var disk = new FullDiskStream(room, failOnClose);
        try
        {
            Log.OpenStream(disk);
            using var cap = Log.Capture();
            for (int i = 0; i < 5; i++) Log.Info("a line that fills the disk " + i);
            // Losing the file must not cost the capture any of its lines.
            Assert.Equal(5, cap.Lines.Count);
        }
        finally
        {
            Log.CloseFile();
        }
        Log.Info("after the file is gone");
    }

    [Fact]
    public void The_main_camera_is_the_tagged_enabled_one()
    {
        var w = TestWorld.Make();
        var other = w.CreateObject("Mirror Refl Camera").AddComponent<Camera>();
        var main = w.CreateObject("Main Camera").AddComponent<Camera>();
        // With no tagged camera an enabled untagged one is used, here the first created. The same
        // fallback returns below once the tagged camera is disabled.
        Assert.Same(other, Camera.main);
        main.tag = "MainCamera";
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Same(other, Camera.main);
    }

    [Fact]
    public void A_headless_audio_source_plays_for_its_clip_length_in_real_time()
    {
        var w = TestWorld.Make();
        var src = w.CreateObject("music").AddComponent<AudioSource>();
        // 22050 samples last half a second at 44100 a second: still playing after 0.4 s, finished
        // by 0.6 s. The zero time scale shows that game time plays no part.
        src.clip = new AudioClip("track", new short[44100 / 2]);
        src.Play();
        w.Time.timeScale = 0;
        w.Run(0.4);
        Assert.True(src.isPlaying);
        w.Run(0.2);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Find_by_a_bare_name_finds_an_active_object_anywhere()
    {
        var w = TestWorld.Make();
        var canvas = w.CreateUIObject("GameCanvas");
        var popup = w.CreateUIObject("PauseWindow", canvas.transform);
        Assert.Same(popup, w.Find("PauseWindow"));
        popup.SetActive(false);
        Assert.Null(w.Find("PauseWindow"));
        // A path reaches the inactive popup that its bare name no longer finds.
        Assert.Same(popup, w.Find("GameCanvas/PauseWindow"));
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_but_not_real_time()
    {
        var w = TestWorld.Make();
        w.Run(1);
        w.Time.timeScale = 0;
        w.Run(1);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(2f, Time.unscaledTime, 3);
        Assert.Equal(2f, Time.realtimeSinceStartup, 3);
        Assert.Equal(1f / 60, Time.unscaledDeltaTime, 4);
        // Two seconds at 1/60 s a frame make 120 steps, and the count reads one more. Frames go on
        // counting while game time stands still.
        Assert.Equal(121, Time.frameCount);
    }

    [Fact]
    public void A_stalled_frame_is_cut_to_the_longest_step()
    {
        var w = TestWorld.Make();
        w.Step(5);
        Assert.Equal(1f / 3, Time.deltaTime, 4);
    }

    [Fact]
    public void Screen_requests_apply_headless_and_wait_for_the_desktop_otherwise()
    {
        var w = TestWorld.Make();
        Screen.SetResolution(1020, 600, false);
        Assert.Equal((1020, 600), (Screen.width, Screen.height));
        // From here a request is only held: the width stays 1020, and taking the pending
        // resolution hands it over once, then gives null.
        w.Screen.ApplyRequestsDirectly = false;
        Screen.SetResolution(1920, 1080, true);
        Assert.Equal(1020, Screen.width);
        Assert.Equal((1920, 1080, true), w.Screen.TakePendingResolution());
        Assert.Null(w.Screen.TakePendingResolution());
        Assert.Equal(new Vector2(0, 0), Input.mousePosition);
    }
}

public class RunUntilTests
{
    [Fact]
    public void RunUntil_stops_at_the_first_frame_the_condition_holds_or_reports_the_time_out()
    {
        var w = TestWorld.Make();
        Assert.True(w.RunUntil(() => Time.time >= 0.5f));
        // The upper bound leaves room for one frame of overshoot: 0.5 + 1/60 is about 0.517.
        Assert.InRange(Time.time, 0.5f, 0.52f);
        Assert.False(w.RunUntil(() => false, maxSeconds: 0.1));
    }
}
