/*
 * Runs a TestWorld and checks how the time scale acts on routine waits, delayed calls, delayed
 * destroys and fixed steps. The Waiter component arms a game-time wait, a real-time wait and a
 * delayed call at once and stamps each end in real time, so one run can compare the two clocks.
 * Time is static and answers for the running world, so a test makes its TestWorld before touching
 * the scale. Bad scales, frame deltas and step lengths are tried at the end.
 */
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class TimeTests
{
    sealed class Waiter : Component
    {
        /// <summary>
        /// Null until the matching timer ends. Even the game-time wait is stamped in real time,
        /// which is how its stretching can be measured.
        /// </summary>
        public double? GameWaitDoneAt, RealWaitDoneAt, DelayedCallAt;
        public int FixedSteps;
        public float FixedDelta;

        public void Arm(float seconds)
        {
            StartRoutine(GameWait(seconds));
            StartRoutine(RealWait(seconds));
            Invoke(nameof(Called), seconds);
        }

        IEnumerator GameWait(float s) { yield return Wait.Seconds(s); GameWaitDoneAt = Time.RealTimeSinceStartup; }
        IEnumerator RealWait(float s) { yield return Wait.RealSeconds(s); RealWaitDoneAt = Time.RealTimeSinceStartup; }
        void Called() => DelayedCallAt = Time.RealTimeSinceStartup;

        protected internal override void OnFixedUpdate()
        {
            FixedSteps++;
            FixedDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void Time_scale_0_freezes_game_time_waits_delayed_calls_and_delayed_destroys_while_real_time_goes_on()
    {
        using var t = new TestWorld();
        var w = t.Spawn<Waiter>("waiter");
        var doomed = new SceneObject("doomed");
        t.Step();
        Time.TimeScale = 0f;
        w.Arm(1f);
        SceneObject.Destroy(doomed, 1f);

        // Three real seconds outlast the one second each timer was given, so only the scale can be
        // holding back those still pending.
        t.RunSeconds(3);
        Assert.NotNull(w.RealWaitDoneAt);
        Assert.Null(w.GameWaitDoneAt);
        Assert.Null(w.DelayedCallAt);
        Assert.False(doomed.IsDestroyed);
        // The count runs from the spawn, so it also covers the one step made before the freeze.
        Assert.Equal(0, w.FixedSteps);
        Assert.Equal(0f, Time.DeltaTime);

        Time.TimeScale = 1f;
        t.RunSeconds(1.1);
        Assert.NotNull(w.GameWaitDoneAt);
        Assert.NotNull(w.DelayedCallAt);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void In_slow_motion_a_second_of_game_time_lasts_five_real_seconds()
    {
        using var t = new TestWorld();
        var w = t.Spawn<Waiter>("waiter");
        t.Step();
        Time.TimeScale = 0.2f;
        double start = Time.RealTimeSinceStartup;
        w.Arm(1f);
        t.RunUntil(() => w.GameWaitDoneAt != null, 10);
        // One game second at 0.2 is 1 / 0.2 = 5 real seconds. A wait ends on a frame, so it may be
        // up to 1/60 s late.
        Assert.InRange(w.GameWaitDoneAt!.Value - start, 5.0 - 1e-6, 5.0 + 1.0 / 60 + 1e-6);
        Assert.InRange(w.RealWaitDoneAt!.Value - start, 1.0 - 1e-6, 1.0 + 1.0 / 60 + 1e-6);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_are_0_02_s_of_scaled_time(float scale, int expectedSteps)
    {
        using var t = new TestWorld();
        var w = t.Spawn<Waiter>("waiter");
        Time.TimeScale = scale;
        t.RunSeconds(1.0);
        // 1 s x 0.5 / 0.02 = 25 steps, or 24 if the summed time falls just short of the last one.
        // At scale 0 the range is -1 to 0, which leaves only 0.
        Assert.InRange(w.FixedSteps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(Time.FixedDeltaTime, w.FixedDelta);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.2f, 0.2f)]
    public void A_time_scale_below_zero_or_undefined_counts_as_zero(float set, float expected)
    {
        using var t = new TestWorld();
        Time.TimeScale = set;
        Assert.Equal(expected, Time.TimeScale);
        t.Step();
        Assert.False(double.IsNaN(Time.Now));
    }

    [Fact]
    public void A_bad_frame_delta_does_not_move_time_backwards()
    {
        using var t = new TestWorld();
        t.Step(3);
        var before = Time.Now;
        t.World.Frame(-5f);
        t.World.Frame(float.NaN);
        // Both bad frames still count, 3 + 2 = 5, but add no time.
        Assert.Equal(before, Time.Now);
        Assert.Equal(5, Time.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_headless_step_of_no_time_is_refused(float step)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(fixedDelta: step));
    }
}
