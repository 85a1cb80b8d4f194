/*
 * Covers routines, which are iterators the engine resumes frame by frame: how they start, wait,
 * nest, stop and fail, and in what order they resume. Runner supplies the iterators and counters
 * for routines owned by a component, while the static iterators further down are started detached,
 * directly on the world's Routines. A routine runs to its first yield as soon as it is started, so
 * a counter that adds one per pass stands at one more than the number of frames stepped since. The
 * expected numbers in the tests rest on that.
 */
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class RoutineTests
{
    public sealed class Runner : Component
    {
        public int Frames, Marks;
        public readonly List<string> Trace = new();
        public bool Go;

        /// <summary>
        /// Endless on purpose: Frames stops growing only when something stops the routine.
        /// </summary>
        public IEnumerator CountFrames()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        /// <summary>
        /// Private, and started by its name as a string, so renaming it breaks a test without a
        /// compile error.
        /// </summary>
        IEnumerator Named(string label)
        {
            Trace.Add("named " + label);
            yield return Wait.Seconds(0.1f);
            Trace.Add("named done");
        }

        void Mark() => Marks++;

        public IEnumerator Parent()
        {
            Trace.Add("parent start");
            // Yielding an iterator runs it as a nested routine, and Parent goes on only when Child
            // has ended.
            yield return Child();
            Trace.Add("parent after child");
        }

        IEnumerator Child()
        {
            Trace.Add("child start");
            yield return Wait.Seconds(0.5f);
            Trace.Add("child end");
        }

        /// <summary>
        /// Grows only while the innermost iterator of the Outer, Middle, Inner chain is being
        /// resumed.
        /// </summary>
        public int ChildFrames;
        /// <summary>
        /// Its last line can run only if Middle ends or if stopping an inner routine wrongly wakes
        /// the one waiting on it; the trace would show either.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return Middle();
            Trace.Add("outer resumed");
        }

        IEnumerator Middle()
        {
            yield return Inner();
            Trace.Add("middle resumed");
        }

        IEnumerator Inner()
        {
            while (true)
            {
                ChildFrames++;
                yield return null;
            }
        }

        public IEnumerator UntilGo()
        {
            yield return Wait.Until(() => Go);
            Trace.Add("go at " + Time.FrameCount);
        }

        public IEnumerator Throws()
        {
            // Yields first so that the exception comes up when a frame resumes the routine, not
            // inside the call that starts it.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        /// <summary>
        /// Stopped at its yield, the iterator reaches the finally block only if it is disposed, so
        /// the clean-up entry proves the disposal.
        /// </summary>
        public IEnumerator Guarded()
        {
            try
            {
                Trace.Add("guarded start");
                yield return Wait.Seconds(10f);
                Trace.Add("guarded end");
            }
            finally
            {
                Trace.Add("guarded clean-up");
            }
        }

        public IEnumerator BadCondition()
        {
            // The condition throws, not the iterator body; the routine must then end without
            // reaching the line below.
            yield return Wait.Until(() => throw new InvalidOperationException("bad condition"));
            Trace.Add("never");
        }
    }

    [Fact]
    public void Deactivation_stops_routines_but_not_delayed_calls()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        r.StartRoutine(r.CountFrames());
        // Falls due after 0.5 s, in the middle of the second the object spends inactive.
        r.Invoke("Mark", 0.5f);
        t.Step(3);
        var counted = r.Frames;
        r.SceneObject.SetActive(false);
        t.RunSeconds(1);
        r.SceneObject.SetActive(true);
        // Frames after reactivation show that the routine was ended by the deactivation and not
        // merely paused.
        t.Step(3);
        Assert.Equal(counted, r.Frames);
        Assert.Equal(1, r.Marks);
        Assert.Equal(0, t.World.Routines.Count);
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_stop_its_routines()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        r.StartRoutine(r.CountFrames());
        r.Enabled = false;
        t.Step(3);
        // One pass at the start and one in each of 3 frames make 4.
        Assert.Equal(4, r.Frames);
    }

    [Fact]
    public void Destroying_the_object_stops_routines_of_every_component_on_it()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        // A second component on the same object, so the test fails if only the first one's
        // routines are stopped.
        var other = r.SceneObject.AddComponent<Runner>();
        other.StartRoutine(other.CountFrames());
        t.Step();
        SceneObject.Destroy(r.SceneObject);
        t.Step(3);
        // 1 pass at the start, 1 in the first frame and 1 in the frame of the destroy.
        Assert.Equal(3, other.Frames); // the frame of the destroy still runs it; destruction is at its end
        Assert.Equal(0, t.World.Routines.Count);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_stopped_before_its_end_runs_its_clean_up_once(string how)
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        var h = r.StartRoutine(r.Guarded());
        // Leaves the routine waiting inside its try block, far from the end of the 10 seconds.
        t.Step(2);
        switch (how)
        {
            case "stop": h.Stop(); break;
            case "deactivate": r.SceneObject.SetActive(false); break;
            default: SceneObject.Destroy(r.SceneObject); break;
        }
        t.Step(3);
        // The exact list rules out a second clean-up and also "guarded end", which would mean the
        // routine was resumed instead of dropped.
        Assert.Equal(new[] { "guarded start", "guarded clean-up" }, r.Trace);
    }

    /// <summary>
    /// Each row stops a running CountFrames in another way; the action receives both the component
    /// and the handle and uses what it needs.
    /// </summary>
    public static TheoryData<string, Action<Runner, Routine>> Stops => new()
    {
        { "by handle", (r, h) => r.StopRoutine(h) },
        { "by handle itself", (_, h) => h.Stop() },
        { "by name", (r, _) => r.StopRoutine("CountFrames") },
        { "all", (r, _) => r.StopAllRoutines() },
    };

    /// <summary>
    /// Stops only the outermost routine by handle or by name, so the nested ones must follow
    /// through the chain.
    /// </summary>
    public static TheoryData<string, Action<Runner, Routine>> ChainStops => new()
    {
        { "by handle", (r, h) => r.StopRoutine(h) },
        { "by name", (r, _) => r.StopRoutine("Outer") },
        { "all", (r, _) => r.StopAllRoutines() },
        { "deactivation", (r, _) => r.SceneObject.SetActive(false) },
        { "destruction", (r, _) => SceneObject.Destroy(r.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(ChainStops))]
    public void Stopping_a_routine_stops_the_nested_iterators_it_waits_on(string how, Action<Runner, Routine> stop)
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        var h = r.StartRoutine("Outer");
        t.Step(2);
        // Outer, Middle and Inner each count as a routine of their own.
        Assert.Equal(3, t.World.Routines.Count);
        stop(r, h);
        t.Step(); // a destroy takes effect at the end of this frame
        int counted = r.ChildFrames;
        t.Step(3);
        // ChildFrames is 1 at the start and 3 after two frames. A destroy allows one more pass in
        // its own frame, hence the limit of 4.
        Assert.True(r.ChildFrames == counted && counted <= 4, how);
        Assert.True(t.World.Routines.Count == 0, how);
        // Neither "middle resumed" nor "outer resumed" may appear: being stopped is not the same
        // as having ended.
        Assert.Empty(r.Trace);
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stopped_routine_does_not_resume(string how, Action<Runner, Routine> stop)
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        // Started by name so that the "by name" row has something to match.
        var h = r.StartRoutine("CountFrames");
        t.Step(2);
        stop(r, h);
        t.Step(3);
        // 1 pass at the start and 2 frames give 3; the 3 frames after the stop add nothing.
        Assert.True(r.Frames == 3, how);
        Assert.True(h.IsDone, how);
    }

    [Fact]
    public void A_routine_started_by_name_gets_its_argument_and_an_unknown_name_is_logged()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        r.StartRoutine("Named", "x");
        // An unknown name still returns a handle, already done, so callers can use it without a
        // null check.
        var missing = r.StartRoutine("Nope");
        t.RunSeconds(0.2);
        Assert.Equal(new[] { "named x", "named done" }, r.Trace);
        Assert.True(missing.IsDone);
        Assert.Single(t.LinesWith("r (Runner) has no routine named Nope"));
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_when_that_one_ends()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        r.StartRoutine(r.Parent());
        Assert.Equal(new[] { "parent start", "child start" }, r.Trace); // both run to their first yield at once
        // Stops short of the child's 0.5 s, so nothing new may be traced; the next 0.2 s carry the
        // time past it.
        t.RunSeconds(0.45);
        Assert.Equal(2, r.Trace.Count);
        t.RunSeconds(0.2);
        Assert.Equal(new[] { "parent start", "child start", "child end", "parent after child" }, r.Trace);
    }

    [Fact]
    public void A_condition_is_checked_once_a_frame_and_a_true_one_waits_for_the_next_frame()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        t.Step(2);
        r.Go = true;
        // The condition is already true and the world stands at frame 2, yet the routine goes on
        // only in frame 3, since a start never checks the condition on the spot.
        r.StartRoutine(r.UntilGo());
        t.Step();
        Assert.Equal(new[] { "go at 3" }, r.Trace);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start_and_says_so()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        r.SceneObject.SetActive(false);
        var h = r.StartRoutine(r.CountFrames());
        t.Step(2);
        Assert.True(h.IsDone);
        // Zero, not one: on an inactive object the iterator does not even run to its first yield.
        Assert.Equal(0, r.Frames);
        Assert.Single(t.LinesWith("not started: its object is inactive"));
    }

    [Fact]
    public void A_throwing_routine_or_condition_is_logged_and_the_other_routines_go_on()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        r.StartRoutine("Throws");
        r.StartRoutine("BadCondition");
        // Started after the two failing routines, so it would miss frames if their exceptions
        // escaped the loop.
        r.StartRoutine(r.CountFrames());
        t.Step(3);
        Assert.Single(t.LinesWith("r (Runner) threw in routine Throws: InvalidOperationException: broken routine"));
        Assert.Single(t.LinesWith("threw in routine condition of BadCondition: InvalidOperationException: bad condition"));
        Assert.Equal(4, r.Frames);
        Assert.DoesNotContain("never", r.Trace);
    }

    [Fact]
    public void End_of_frame_routines_run_after_drawing_of_the_same_frame()
    {
        using var t = new TestWorld();
        var trace = new List<string>();
        t.Host.Draw = () => trace.Add("draw " + Time.FrameCount);
        // Detached means that no component owns it. It starts before frame 1, so its first wait
        // ends with that frame.
        t.World.Routines.StartDetached(EndOfFrames(trace, 2));
        t.Step(3);
        // The routine ends after two rounds, so the third frame has a "draw" without an "end".
        Assert.Equal(new[] { "draw 1", "end 1", "draw 2", "end 2", "draw 3" }, trace);
    }

    static IEnumerator EndOfFrames(List<string> trace, int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return Wait.EndOfFrame;
            trace.Add("end " + Time.FrameCount);
        }
    }

    [Fact]
    public void Routines_due_in_one_frame_resume_in_the_order_they_started_whatever_they_waited_for()
    {
        using var t = new TestWorld();
        var trace = new List<string>();
        var routines = t.World.Routines;
        // Due together at 0.1 s, each from another queue.
        routines.StartDetached(Resume(trace, "real", Wait.RealSeconds(0.1f)));
        routines.StartDetached(Resume(trace, "game", Wait.Seconds(0.1f)));
        // Time is a sum of frame lengths, so the small allowance keeps rounding from pushing the
        // condition one frame past the other two.
        routines.StartDetached(Resume(trace, "condition", Wait.Until(() => Time.Now >= 0.1 - 1e-6)));
        t.RunSeconds(0.2);
        Assert.Equal(new[] { "real", "game", "condition" }, trace);
    }

    [Fact]
    public void A_routine_woken_by_the_end_of_another_resumes_in_start_order_among_those_paused_for_a_frame()
    {
        using var t = new TestWorld();
        var trace = new List<string>();
        var routines = t.World.Routines;
        Routine? handle = null;
        // Started first but needs the handle of a routine started last, so it takes a function and
        // calls it only after its first yield, when the handle has been set.
        routines.StartDetached(WaitForLater(trace, () => handle!));
        var paused = routines.StartDetached(Frames(trace, "paused", 3));
        handle = routines.StartDetached(Frames(trace, "handle", 2));
        // The handle ends after the paused one has yielded, so the waiter joins the frame's list behind it.
        t.Step(4);
        // In the second frame "paused 1" runs before "handle 1" ends the handle. The waiter then
        // resumes ahead of "paused 2" because it was started earlier, although it was queued
        // later.
        Assert.Equal(new[] { "paused 0", "handle 0", "paused 1", "handle 1", "waiter", "paused 2" }, trace);
        Assert.True(paused.IsDone);
    }

    static IEnumerator WaitForLater(List<string> trace, Func<Routine> handle)
    {
        yield return null;
        yield return handle();
        trace.Add("waiter");
    }

    /// <summary>
    /// Yields count times and records an entry after each resume, so it ends in the same frame as
    /// its last entry: with count 2, "0" in the first frame and "1" in the second.
    /// </summary>
    static IEnumerator Frames(List<string> trace, string name, int count)
    {
        for (int i = 0; i <= count; i++)
        {
            if (i > 0) trace.Add($"{name} {i - 1}");
            if (i < count) yield return null;
        }
    }

    /// <summary>
    /// Yields whatever it is given, so one helper serves timed waits, conditions and the handles of
    /// other routines.
    /// </summary>
    static IEnumerator Resume(List<string> trace, string name, object wait)
    {
        yield return wait;
        trace.Add(name);
    }

    [Fact]
    public void A_routine_waiting_on_a_handle_resumes_after_it_ends_and_outlives_it_when_stopped_itself()
    {
        using var t = new TestWorld();
        var r = t.Spawn<Runner>("r");
        var counter = r.StartRoutine(r.CountFrames());
        // Yields a handle, not an iterator. The counter was started on its own, so the waiter does
        // not own it as Outer owns Middle.
        var waiter = t.World.Routines.StartDetached(Resume(r.Trace, "waiter", counter));
        t.Step(2);
        waiter.Stop(); // a handle it was given is not its own: it keeps running
        t.Step(2);
        Assert.False(counter.IsDone);
        // The counter can still be waited on after its first waiter was stopped.
        var second = t.World.Routines.StartDetached(Resume(r.Trace, "second", counter));
        counter.Stop();
        t.Step(2);
        Assert.True(second.IsDone);
        // A routine stopped from outside also releases those waiting on its handle, while the
        // stopped waiter leaves no entry.
        Assert.Equal(new[] { "second" }, r.Trace);
    }
}
