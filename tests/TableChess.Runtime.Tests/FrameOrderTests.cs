/*
 * Pins the order in which one world step runs updates, routines, timed calls, tweens, late
 * updates, end-of-frame waits and destruction. Stepper writes each callback into its trace; a test
 * takes one step to settle the new component, clears the trace, then compares the exact list the
 * next step leaves.
 */
using System.Collections;

namespace TableChess.Runtime.Tests;

public class FrameOrderTests
{
    public sealed class Stepper : Behaviour
    {
        public readonly List<string> trace = [];
        public bool armed;

        public override void Update()
        {
            trace.Add("Update");
            if (!armed) return;
            // Disarmed before anything is queued, so a later Update can't schedule the same work
            // twice.
            armed = false;
            Invoke(nameof(Timed), 0);
            Tween.Float(this, () => 0, _ => trace.Add("tween"), 1, 10);
            // StartRoutine runs the body up to its first yield at once, which puts "routine start"
            // ahead of "timed" although Invoke was called first.
            StartRoutine(Frames());
            Destroy(gameObject);
        }

        public override void LateUpdate() => trace.Add("LateUpdate");
        public override void OnDestroy() => trace.Add("OnDestroy");
        public void Timed() => trace.Add("timed");

        private IEnumerator Frames()
        {
            trace.Add("routine start");
            yield return null;
            trace.Add("routine");
            yield return WaitForEndOfFrame.Instance;
            trace.Add("end of frame");
        }
    }

    [Fact]
    public void One_frame_runs_updates_timed_calls_routines_tweens_late_updates_end_of_frame_and_destroys_in_that_order()
    {
        var w = TestWorld.Make();
        var s = w.Add<Stepper>();
        w.Step(0.016);
        s.trace.Clear();
        s.armed = true;
        w.Step(0.016);
        Assert.Equal(["Update", "routine start", "timed", "tween", "LateUpdate", "OnDestroy"], s.trace);
    }

    [Fact]
    public void A_routine_yielding_null_resumes_in_the_next_frame_before_its_end_of_frame_wait()
    {
        var w = TestWorld.Make();
        var s = w.Add<Stepper>();
        w.Step(0.016);
        s.trace.Clear();
        // Started between steps, so "started" comes before the frame's "Update".
        s.StartRoutine(Frames(s.trace));
        w.Step(0.016);
        Assert.Equal(["started", "Update", "routine", "LateUpdate", "end of frame"], s.trace);

        static IEnumerator Frames(List<string> t)
        {
            t.Add("started");
            yield return null;
            t.Add("routine");
            yield return WaitForEndOfFrame.Instance;
            t.Add("end of frame");
        }
    }
}
