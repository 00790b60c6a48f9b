/*
 * Pins down when routines start, resume and stop, by letting them write words into a list and
 * comparing the order. StartRoutine runs a routine up to its first yield at once; later steps of
 * the world then resume it according to the object it yielded. Most tests share the Wait routine
 * and differ in what they yield and in how they change the time scale, the object or the behaviour
 * in between.
 */
using System.Collections;

namespace TableChess.Runtime.Tests;

public class RoutineTests
{
    public sealed class Host : Behaviour
    {
        public readonly List<string> trace = [];
    }

    /// <summary>
    /// Adds "start" before the yield and the done word after it, so the trace shows whether the
    /// wait has ended.
    /// </summary>
    private static IEnumerator Wait(List<string> trace, object wait, string done)
    {
        trace.Add("start");
        yield return wait;
        trace.Add(done);
    }

    [Fact]
    public void While_paused_a_game_time_wait_stays_put_and_a_real_time_wait_finishes()
    {
        var w = TestWorld.Make();
        var h = w.Add<Host>();
        w.Time.timeScale = 0;
        h.StartRoutine(Wait(h.trace, new WaitForSeconds(1f), "game"));
        h.StartRoutine(Wait(h.trace, new WaitForSecondsRealtime(1f), "real"));
        w.Run(3);
        // Three real seconds finish the real-time wait, while the game-time wait has used up none
        // of its second.
        Assert.Equal(["start", "start", "real"], h.trace);
        w.Time.timeScale = 1;
        // The game-time wait needs its whole second after the pause: 0.95 is too little, and 0.1
        // more brings it to 1.05.
        w.Run(0.95);
        Assert.DoesNotContain("game", h.trace);
        w.Run(0.1);
        Assert.Equal("game", h.trace[^1]);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_next_frame_on_null()
    {
        var w = TestWorld.Make();
        var h = w.Add<Host>();
        h.StartRoutine(Wait(h.trace, null!, "next"));
        Assert.Equal(["start"], h.trace);
        w.Step(0.016);
        Assert.Equal(["start", "next"], h.trace);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_updates_and_routines_of_the_same_frame()
    {
        var w = TestWorld.Make();
        var h = w.Add<Recorder>();
        // The end-of-frame routine is started first on purpose, so its word coming last is due to
        // the kind of wait and not to the starting order.
        h.StartRoutine(EndOfFrame(h.trace));
        h.StartRoutine(EveryFrame(h.trace));
        w.Step(0.016);
        Assert.Equal(["update", "frame", "end"], h.trace);

        static IEnumerator EndOfFrame(List<string> t)
        {
            yield return WaitForEndOfFrame.Instance;
            t.Add("end");
        }
        static IEnumerator EveryFrame(List<string> t)
        {
            yield return null;
            t.Add("frame");
        }
    }

    public sealed class Recorder : Behaviour
    {
        public readonly List<string> trace = [];
        public override void Update() => trace.Add("update");
    }

    [Fact]
    public void Nested_routines_and_waiting_for_another_routine()
    {
        var w = TestWorld.Make();
        var h = w.Add<Host>();
        var inner = h.StartRoutine(Wait(h.trace, new WaitForSeconds(0.5f), "inner"));
        h.StartRoutine(Outer(h.trace, inner));
        w.Run(1);
        // "inner" comes after 0.5 seconds and lets the outer routine go on. It yields a bare
        // IEnumerator, which runs as a nested routine with its own "start", and resumes once that
        // ends 0.1 seconds later.
        Assert.Equal(["start", "outer", "inner", "after inner", "start", "nested", "outer done"], h.trace);

        IEnumerator Outer(List<string> t, Routine other)
        {
            t.Add("outer");
            yield return other;
            t.Add("after inner");
            yield return Wait(t, new WaitForSeconds(0.1f), "nested");
            t.Add("outer done");
        }
    }

    [Fact]
    public void StopAllRoutines_and_deactivating_the_object_stop_routines()
    {
        var w = TestWorld.Make();
        var h = w.Add<Host>();
        var r1 = h.StartRoutine(Wait(h.trace, new WaitForSeconds(0.1f), "one"));
        h.StopAllRoutines();
        var r2 = h.StartRoutine(Wait(h.trace, new WaitForSeconds(0.1f), "two"));
        h.gameObject.SetActive(false);
        w.Run(1);
        Assert.Equal(["start", "start"], h.trace);
        // A stopped routine counts as done although it never reached the line after its yield. The
        // first is ended by StopAllRoutines, the second by deactivating the object.
        Assert.True(r1.IsDone && r2.IsDone);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_does_not_stop_its_routine()
    {
        var w = TestWorld.Make();
        var h = w.Add<Host>();
        h.StartRoutine(Wait(h.trace, new WaitForSeconds(0.1f), "done"));
        // Only the behaviour is disabled; its object stays active, and that is enough for the
        // routine to go on.
        h.enabled = false;
        w.Run(0.5);
        Assert.Equal("done", h.trace[^1]);
    }

    [Fact]
    public void WaitUntil_resumes_in_the_first_frame_the_condition_holds()
    {
        var w = TestWorld.Make();
        var h = w.Add<Host>();
        bool flag = false;
        h.StartRoutine(Wait(h.trace, new WaitUntil(() => flag), "until"));
        // Several frames pass with the flag false, so the routine must keep waiting; the first
        // step after the change lets it through.
        w.Run(0.1);
        Assert.Equal(["start"], h.trace);
        flag = true;
        w.Step(0.016);
        Assert.Equal(["start", "until"], h.trace);
    }

    [Fact]
    public void A_projection_style_blend_on_game_time_reaches_the_target_exactly_and_freezes_when_paused()
    {
        var w = TestWorld.Make();
        var h = w.Add<Host>();
        float value = 0;
        h.StartRoutine(Blend(x => value = x, 0.5f));
        w.Run(0.25);
        // 0.25 of 0.5 seconds is a value near 0.5; the margin allows for whole frames.
        Assert.InRange(value, 0.4f, 0.6f);
        w.Time.timeScale = 0;
        float held = value;
        w.Run(1);
        Assert.Equal(held, value);
        w.Time.timeScale = 1;
        w.Run(0.4);
        Assert.Equal(1f, value);

        static IEnumerator Blend(Action<float> set, float duration)
        {
            float start = Time.time;
            // Inside the loop the elapsed time is below the duration, so the fraction stays under
            // 1. The final set after the loop is what makes the end exactly 1.
            while (duration > Time.time - start)
            {
                set((Time.time - start) / duration);
                yield return null;
            }
            set(1f);
        }
    }
}
