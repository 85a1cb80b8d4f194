/*
 * Checks calls that a component puts off by method name: when they fall due, in what order they
 * run, and how they are cancelled or dropped. Each test builds a world, spawns a Caller in it,
 * books calls and then steps whole frames or game seconds. The called methods write counts, frame
 * numbers or letters into the Caller, and the asserts read those back. Game time moves in steps of
 * 1/60 s, so a call runs in the first frame whose time has reached its due time.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class DelayedCallTests
{
    /// <summary>
    /// The methods booked by the tests are private and reached through their names, mostly given as
    /// strings, so renaming one can break a test at run time without a compile error.
    /// </summary>
    sealed class Caller : Component
    {
        public readonly List<int> OnFailFrames = new();
        public int Ticks, Others;
        public bool ScheduleInUpdate;
        public int ScheduledInFrame;

        void OnFail() => OnFailFrames.Add(Time.FrameCount);
        void Tick() => Ticks++;
        void Other() => Others++;
        void Boom() => throw new InvalidOperationException("boom");
        public readonly List<string> Order = new();
        void A() => Order.Add("A");
        void B() => Order.Add("B");
        void StopTicks() => CancelInvoke(nameof(Tick));
        void Once()
        {
            Ticks++;
            CancelInvoke(nameof(Once));
        }

        /// <summary>
        /// Books one call from inside a frame. The flag is cleared first, so the frames that follow
        /// do not book more.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (!ScheduleInUpdate) return;
            ScheduleInUpdate = false;
            ScheduledInFrame = Time.FrameCount;
            Invoke("OnFail", 0f);
        }
    }

    [Fact]
    public void A_0_second_delay_runs_on_the_next_frame_not_the_current_one()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        c.Invoke("OnFail", 0f); // before the first frame
        t.Step(2);
        c.ScheduleInUpdate = true;
        t.Step(3);
        // The call booked before frame 1 runs in frame 1. The second is booked during the update
        // of frame 3 and must wait for frame 4, even though frame 3 still has its delayed calls
        // ahead of it.
        Assert.Equal(new[] { 1, c.ScheduledInFrame + 1 }, c.OnFailFrames);
    }

    [Fact]
    public void A_delay_runs_once_its_game_seconds_have_passed()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        t.Step();
        c.Invoke("OnFail", 3f);
        // 2.9 s stops short of the due time and the next 0.2 s goes past it; the margin of 0.1 s
        // is six frames, so rounding in the summed time cannot decide the result.
        t.RunSeconds(2.9);
        Assert.Empty(c.OnFailFrames);
        t.RunSeconds(0.2);
        Assert.Single(c.OnFailFrames);
        Assert.False(c.IsInvoking("OnFail"));
    }

    [Fact]
    public void Repeating_calls_run_at_each_period_until_cancelled_by_name()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        c.InvokeRepeating("Tick", 0.5f, 0.25f);
        c.InvokeRepeating("Other", 0.5f, 0.25f);
        t.RunSeconds(1.6); // 0.5, 0.75, 1.0, 1.25, 1.5
        Assert.Equal(5, c.Ticks);
        c.CancelInvoke("Tick");
        Assert.False(c.IsInvoking("Tick"));
        Assert.True(c.IsInvoking("Other"));
        t.RunSeconds(1);
        Assert.Equal(5, c.Ticks);
        // Other kept its schedule while Tick was cancelled: by 2.6 s it has run at 0.5 + n * 0.25
        // for n = 0 to 8, the last at 2.5 s.
        Assert.Equal(9, c.Others);
        c.CancelInvoke();
        Assert.False(c.IsInvoking());
        t.RunSeconds(1);
        Assert.Equal(9, c.Others);
    }

    [Fact]
    public void Calls_run_on_inactive_objects_and_disabled_components_and_die_with_the_object()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        var gone = t.Spawn<Caller>("gone");
        t.Step();
        c.Invoke("OnFail", 0.5f);
        gone.Invoke("OnFail", 0.5f);
        c.SceneObject.SetActive(false);
        c.Enabled = false;
        SceneObject.Destroy(gone.SceneObject);
        t.RunSeconds(1);
        Assert.Single(c.OnFailFrames);
        Assert.Empty(gone.OnFailFrames);
        // The call booked on the destroyed object is dropped silently, without a warning or an
        // error.
        Assert.DoesNotContain(t.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_a_throwing_call_does_not_stop_the_others()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        c.Invoke("NoSuchMethod", 0f);
        c.Invoke("Boom", 0f);
        // Booked after Boom with the same due time, so it only runs if the frame goes on past the
        // exception.
        c.Invoke("Tick", 0f);
        t.Step(2);
        Assert.Single(t.LinesWith("c (Caller) has no method named NoSuchMethod to call later"));
        Assert.Single(t.LinesWith("c (Caller) threw in delayed call Boom: InvalidOperationException: boom"));
        Assert.Equal(1, c.Ticks);
    }

    [Fact]
    public void Calls_due_in_one_frame_run_in_the_order_of_their_due_times()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        // 0.49 s is 29.4 frames, so these calls and the one at 0.5 s all wait for frame 30.
        // Running them in booking order would give A, B, A.
        c.Invoke("A", 0.5f);
        c.Invoke("B", 0.49f); // due within the same 1/60 s frame as A, but earlier
        c.Invoke("A", 0.49f); // the same due time as the call before: the order they were asked in
        t.RunSeconds(0.6);
        Assert.Equal(new[] { "B", "A", "A" }, c.Order);
    }

    [Fact]
    public void A_repeating_call_that_cancels_itself_runs_once()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        // Once cancels its own name while it is running, so the repeat must not be queued again
        // when it returns; otherwise about ten ticks would be counted.
        c.InvokeRepeating("Once", 0.1f, 0.1f);
        t.RunSeconds(1);
        Assert.Equal(1, c.Ticks);
        Assert.False(c.IsInvoking());
        Assert.Equal(0, t.World.Delayed.PendingCount);
    }

    [Fact]
    public void A_fast_repeating_call_cancelled_by_another_call_of_the_same_frame_stays_cancelled()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Caller>("c");
        // Frame 6 (0.1 s) ticks once; in frame 7 the repeat ticks, comes due again within the frame
        // and waits for the next one, and then the stop runs.
        c.InvokeRepeating("Tick", 0.1f, 0.001f);
        // Due between frame 6 (0.1 s) and frame 7 (about 0.117 s), and later than the repeat's
        // next due time of about 0.101 s, so Tick goes first in frame 7.
        c.Invoke("StopTicks", 0.105f);
        t.RunSeconds(0.5);
        Assert.Equal(2, c.Ticks);
        Assert.False(c.IsInvoking());
        Assert.Equal(0, t.World.Delayed.PendingCount);
        Assert.DoesNotContain(t.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
