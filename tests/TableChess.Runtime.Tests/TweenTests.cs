/*
 * Covers tweens from start to finish: easing, delays, loops, chaining through completion
 * callbacks, pausing and killing. A tween is created through a static call and moves only while
 * the world runs, so the tests advance time to chosen points and compare the target's value there.
 * End values are mostly compared exactly, because a finished tween must land on its target rather
 * than near it.
 */
using System.Numerics;

namespace TableChess.Runtime.Tests;

public class TweenTests
{
    /// <summary>
    /// The group starts at alpha 0, so a fade to 1 shows the eased progress directly as its alpha.
    /// </summary>
    private static (World W, CanvasGroup Group) Fixture()
    {
        var w = TestWorld.Make();
        var cg = w.CreateUIObject("Window").AddComponent<CanvasGroup>();
        cg.alpha = 0;
        return (w, cg);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Tween.DefaultEase, 0.75f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void A_fade_follows_its_ease_and_ends_exactly_at_its_target(Ease ease, float atHalf)
    {
        var (w, cg) = Fixture();
        bool done = false;
        Tween.Fade(cg, 1f, 0.3f).SetEase(ease).OnComplete(() => done = true);
        // Ten steps of 0.015 s end at half of the 0.3 s duration. There OutCubic gives 1 - 0.5³ =
        // 0.875, and the default ease's 0.75 equals 1 - 0.5².
        w.Run(0.15, 0.15 / 10);
        Assert.Equal(atHalf, cg.alpha, 0.01f);
        Assert.False(done);
        w.Run(0.2);
        Assert.Equal(1f, cg.alpha);
        Assert.True(done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_real_time_ones_run_on()
    {
        var (w, cg) = Fixture();
        var panel = cg.transform;
        w.Time.timeScale = 0;
        Tween.Fade(cg, 1f, 0.3f);
        // SetUpdate(true) puts this tween on real time, so it finishes its 0.35 s within the run
        // while the fade stays at its start.
        Tween.LocalMoveY(panel, 100, 0.35f).SetUpdate(true);
        w.Run(1);
        Assert.Equal(0f, cg.alpha);
        Assert.Equal(100f, panel.localPosition.Y);
    }

    [Fact]
    public void Then_chains_run_each_step_after_the_previous_completes()
    {
        var (w, cg) = Fixture();
        var btn = w.CreateUIObject("Btn").transform;
        var order = new List<string>();
        // Each step is created only inside the previous one's callback, so the durations add up to
        // 0.1 + 0.1 + 0.5 = 0.7 s. The runs total 0.85 s, which leaves room for frames that
        // overshoot a step's end.
        Tween.Scale(btn, new Vector3(0.93f), 0.1f).OnComplete(() =>
        {
            order.Add("pressed " + btn.localScale.X);
            Tween.Scale(btn, Vector3.One, 0.1f).OnComplete(() =>
            {
                order.Add("back " + btn.localScale.X);
                Tween.Fade(cg, 1, 0.5f).OnComplete(() => order.Add("shown"));
            });
        });
        w.Run(0.15);
        Assert.Equal(["pressed 0.93"], order);
        w.Run(0.7);
        Assert.Equal(["pressed 0.93", "back 1", "shown"], order);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_ends()
    {
        var (w, cg) = Fixture();
        cg.alpha = 0.2f;
        Tween.Fade(cg, 1, 0.5f).SetDelay(0.3f).SetEase(Ease.Linear);
        w.Run(0.2);
        // The start value is read when the delay ends, not at creation. Half of the fade from 0.4
        // gives 0.4 + 0.6 × 0.5 = 0.7; starting from 0.2 would give 0.6.
        cg.alpha = 0.4f;
        w.Run(0.1);
        w.Run(0.25);
        Assert.Equal(0.7f, cg.alpha, 1);
    }

    [Fact]
    public void A_spin_beyond_360_with_loops_turns_whole_turns_and_ends_at_rest()
    {
        var w = TestWorld.Make();
        var ring = w.CreateUIObject("ring").transform;
        int loops = 0;
        // As an orientation -360 equals 0, so beyond360 has to carry the whole turn. After 0.2 of
        // 0.8 s the ring stands at -90, read back as 270; at 1.2 s one loop is complete, and all
        // three end at 2.4 s.
        var spin = Tween.LocalRotate(ring, new Vector3(0, 0, -360), 0.8f, beyond360: true).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => loops = 3);
        w.Run(0.2, 0.01);
        Assert.Equal(270f, ring.localEulerAngles.Z, 1);
        w.Run(1.0, 0.01);
        Assert.Equal(1, spin.CompletedLoops);
        w.Run(1.3, 0.01);
        Assert.Equal(3, loops);
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, ring.localRotation), 2);
    }

    [Fact]
    public void A_scale_shake_moves_the_scale_and_returns_to_its_start()
    {
        var w = TestWorld.Make();
        var panel = w.CreateUIObject("panel").transform;
        float maxOff = 0;
        Tween.ShakeScale(panel, 0.3f, 0.1f, 10, 90, true).OnUpdate(() => maxOff = MathF.Max(maxOff, (panel.localScale - Vector3.One).Length()));
        w.Run(0.4);
        // An offset of 0.1 on all three axes has a length of about 0.173, just inside the upper
        // limit; the lower limit proves that the panel moved at all.
        Assert.InRange(maxOff, 0.01f, 0.1f * 1.75f);
        Assert.Equal(Vector3.One, panel.localScale);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_kill_stops_without_completing()
    {
        var (w, cg) = Fixture();
        // Two yoyo loops run 0 to 1 and back in 0.4 s, so the finished tween rests at its start
        // value.
        Tween.Fade(cg, 1, 0.2f).SetLoops(2, LoopType.Yoyo);
        w.Run(0.1);
        w.Run(0.4);
        Assert.Equal(0f, cg.alpha);
        bool done = false;
        var t = Tween.Fade(cg, 1, 1f).OnComplete(() => done = true);
        w.Run(0.3);
        t.Kill();
        float at = cg.alpha;
        w.Run(1);
        Assert.Equal(at, cg.alpha);
        Assert.False(done);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens()
    {
        var (w, cg) = Fixture();
        bool done = false;
        Tween.Fade(cg, 1, 0.5f).OnComplete(() => done = true);
        w.Run(0.1);
        Component.Destroy(cg.gameObject);
        w.Run(1);
        Assert.False(done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_with_complete_jumps_to_the_end()
    {
        var (w, cg) = Fixture();
        bool done = false;
        Tween.Fade(cg, 1, 0.5f).OnComplete(() => done = true);
        // The tween was made on the CanvasGroup but is found through its game object. Completion
        // happens inside Kill, with no frame run, and the callback still fires.
        Assert.Equal(1, Tween.Kill(cg.gameObject, complete: true));
        Assert.Equal(1f, cg.alpha);
        Assert.True(done);
    }
}
