/*
 * Checks how a Behaviour's calls scheduled by method name follow game time. Each test builds a
 * world of its own, adds a behaviour that counts its calls, schedules by name, then moves the
 * clock with Run (seconds) or Step (one frame) and compares the counts. Nothing is expected to
 * fire between scheduling and the next Run or Step, so the order of those lines is part of each
 * test.
 */
namespace TableChess.Runtime.Tests;

public class TimedCallTests
{
    public sealed class Counter : Behaviour
    {
        public int doToss;
        public int fadeStep;
        public int other;
        public void doTossCall() => doToss++;
        public void fadeStepCall() => fadeStep++;
        public void otherCall() => other++;
        /// <summary>
        /// Takes a parameter, which a call made by name alone cannot supply; the unsuitable-name
        /// test relies on this signature.
        /// </summary>
        public void WithArgument(int x) => other += x;
    }

    [Fact]
    public void A_timed_call_fires_once_after_its_delay()
    {
        var w = TestWorld.Make();
        var c = w.Add<Counter>();
        c.Invoke(nameof(Counter.doTossCall), 0.5f);
        w.Run(0.48);
        Assert.Equal(0, c.doToss);
        Assert.True(c.IsInvoking(nameof(Counter.doTossCall)));
        // Total is now 0.53 s, just past the 0.5 s delay; the 2 s run below shows that the call
        // does not repeat.
        w.Run(0.05);
        Assert.Equal(1, c.doToss);
        w.Run(2);
        Assert.Equal(1, c.doToss);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void A_timed_call_waits_while_the_time_scale_is_zero_and_fires_after_resuming()
    {
        var w = TestWorld.Make();
        var c = w.Add<Counter>();
        c.Invoke(nameof(Counter.doTossCall), 0.5f);
        w.Run(0.25);
        w.Time.timeScale = 0;
        w.Run(5);
        Assert.Equal(0, c.doToss);
        w.Time.timeScale = 1;
        // Only scaled time counts: 0.25 + 0.2 = 0.45 s is still short of 0.5 despite the 5 s spent
        // paused, and the next 0.1 s crosses it.
        w.Run(0.2);
        Assert.Equal(0, c.doToss);
        w.Run(0.1);
        Assert.Equal(1, c.doToss);
    }

    [Fact]
    public void CancelInvoke_without_a_name_stops_every_pending_call_of_that_behaviour_only()
    {
        var w = TestWorld.Make();
        var a = w.Add<Counter>("a");
        var b = w.Add<Counter>("b");
        a.Invoke(nameof(Counter.doTossCall), 0.1f);
        a.InvokeRepeating(nameof(Counter.fadeStepCall), 0f, 0.01f);
        // Same method name and delay as on a, so a cancel that matched by name across behaviours
        // would show up here.
        b.Invoke(nameof(Counter.doTossCall), 0.1f);
        a.CancelInvoke();
        w.Run(1);
        Assert.Equal((0, 0), (a.doToss, a.fadeStep));
        Assert.Equal(1, b.doToss);
    }

    [Fact]
    public void CancelInvoke_by_name_leaves_the_others()
    {
        var w = TestWorld.Make();
        var c = w.Add<Counter>();
        c.Invoke(nameof(Counter.doTossCall), 0.1f);
        c.Invoke(nameof(Counter.otherCall), 0.1f);
        c.CancelInvoke(nameof(Counter.doTossCall));
        Assert.False(c.IsInvoking(nameof(Counter.doTossCall)));
        Assert.True(c.IsInvoking(nameof(Counter.otherCall)));
        w.Run(0.5);
        Assert.Equal((0, 1), (c.doToss, c.other));
    }

    /// <summary>
    /// The first call comes after one full rate. At 0.25 s and 60 fps, 61 frames last about 1.017 s
    /// and cover calls at 0.25, 0.5, 0.75 and 1.0; the extra frame keeps the last one clear of
    /// rounding at exactly 1 s.
    /// </summary>
    [Theory]
    // rate, frames per second, frames → calls; a rate below the frame time fires once per frame.
    [InlineData(0.25, 60, 61, 4)]
    [InlineData(0.5, 30, 61, 4)]
    [InlineData(0.01, 60, 60, 60)]
    [InlineData(0.01, 30, 30, 30)]
    public void A_repeating_call_repeats_at_its_rate(double rate, int fps, int frames, int expected)
    {
        var w = TestWorld.Make();
        var c = w.Add<Counter>();
        c.InvokeRepeating(nameof(Counter.fadeStepCall), (float)rate, (float)rate);
        for (int i = 0; i < frames; i++) w.Step(1.0 / fps);
        Assert.Equal(expected, c.fadeStep);
    }

    [Fact]
    public void A_repeating_call_stands_still_while_paused()
    {
        var w = TestWorld.Make();
        var c = w.Add<Counter>();
        c.InvokeRepeating(nameof(Counter.fadeStepCall), 0f, 0.01f);
        w.Run(0.1);
        int before = c.fadeStep;
        w.Time.timeScale = 0;
        w.Run(1);
        Assert.Equal(before, c.fadeStep);
    }

    [Theory]
    [InlineData("noSuchOperation")]
    [InlineData(nameof(Counter.WithArgument))]
    public void An_unknown_or_unsuitable_name_is_logged_and_nothing_is_thrown(string name)
    {
        var w = TestWorld.Make();
        var c = w.Add<Counter>();
        // Capture starts before Invoke, so the warning is caught whether it is logged on
        // scheduling or on running.
        using var log = Log.Capture();
        c.Invoke(name, 0f);
        w.Run(0.1);
        Assert.Contains(log.Lines, l => l.Contains(name) && l.StartsWith("warning:"));
        Assert.False(c.IsInvoking(name));
    }

    [Fact]
    public void A_call_with_delay_zero_made_in_Update_runs_in_the_same_frame()
    {
        var w = TestWorld.Make();
        var c = w.Add<Scheduler>();
        // A single step must both run Update and then the call it scheduled, so due calls have to
        // be handled after Update within the frame.
        w.Step(1.0 / 60);
        Assert.Equal(1, c.runs);
    }

    public sealed class Scheduler : Behaviour
    {
        public int runs;
        private bool once;
        public override void Update()
        {
            if (once) return;
            once = true;
            Invoke(nameof(Ran), 0);
        }
        public void Ran() => runs++;
    }

    [Fact]
    public void Destroying_the_behaviour_drops_its_calls()
    {
        var w = TestWorld.Make();
        var c = w.Add<Counter>();
        c.InvokeRepeating(nameof(Counter.fadeStepCall), 0f, 0.01f);
        w.Step(0.02);
        Component.Destroy(c.gameObject);
        // The count is taken one frame after Destroy, so the test does not depend on whether a
        // call still fires in that frame, only on none following.
        w.Step(0.02);
        int after = c.fadeStep;
        w.Run(0.5);
        Assert.Equal(after, c.fadeStep);
        Assert.False(c.IsInvoking());
    }
}
