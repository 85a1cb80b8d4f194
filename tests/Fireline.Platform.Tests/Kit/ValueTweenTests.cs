/*
 * Tests tweens that move a value over time and report it by calling methods, named by strings, on
 * the components of a scene object. Small components record those calls, and the tests run the
 * host for a while and compare counts and values. The usual tween comes from Open and goes from 0
 * to -2 in a second, so the last value shows whether it finished. The log is captured throughout,
 * since missing and throwing steps are told apart by what they log.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Logging;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Kit;

public sealed class ValueTweenTests : IDisposable
{
    readonly TestWorld world = new();
    HeadlessHost host => world.Host;
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Its private step methods have no callers in C#; the tween finds them by name. Renaming one
    /// means changing the matching string, or the step is silently skipped.
    /// </summary>
    sealed class Door : Component
    {
        public readonly List<float> Values = new();
        public int Starts, Ends, Closes;
        public bool CloseOnEnd;
        public float Position;

        void StartOpen() => Starts++;
        void UpdateOpenDoor(float f)
        {
            Values.Add(f);
            Position = f;
        }

        void EndOpen()
        {
            Ends++;
            // Starts a second tween while the first is still in its end step, from the position it
            // left.
            if (CloseOnEnd) Tween.Value(SceneObject, Position, 0f, 0.5f, EaseKind.EaseInOutQuad, updateStep: "UpdateCloseDoor", endStep: "EndClose");
        }

        void UpdateCloseDoor(float f) => Position = f;
        void EndClose() => Closes++;
    }

    sealed class Listener : Component
    {
        public int Calls;
        /// <summary>
        /// Takes a double where the tween produces floats, so the value has to be converted for the
        /// call to arrive.
        /// </summary>
        public void UpdateOpenDoor(double f) => Calls++;
    }

    sealed class Faulty : Component
    {
        public int Ends;
        /// <summary>
        /// Throws at each update, so the tween has to get past more than one failure to reach Done.
        /// </summary>
        void Boom(float f) => throw new InvalidOperationException("jammed");
        void Done() => Ends++;
    }

    (SceneObject, Door) MakeDoor()
    {
        SceneObject obj = null!;
        Door door = null!;
        host.World.Build(() =>
        {
            obj = new SceneObject("Door");
            door = obj.AddComponent<Door>();
        });
        host.Step();
        return (obj, door);
    }

    /// <summary>
    /// The default opening tween; tests change single settings through the arguments or a with
    /// expression.
    /// </summary>
    static TweenOptions Open(EaseKind ease = EaseKind.Linear, float duration = 1f) => new()
    {
        From = 0f, To = -2f, Duration = duration, Ease = ease,
        StartStep = "StartOpen", UpdateStep = "UpdateOpenDoor", EndStep = "EndOpen",
    };

    [Theory]
    [InlineData(EaseKind.Linear)]
    [InlineData(EaseKind.EaseInOutQuad)]
    [InlineData(EaseKind.EaseOutBounce)]
    [InlineData(EaseKind.EaseInExpo)]
    public void Reaches_the_end_value_exactly_and_ends_once(EaseKind ease)
    {
        var (obj, door) = MakeDoor();
        var tween = Tween.Value(obj, Open(ease, duration: 0.7f));

        // Runs far beyond the 0.7 s, so a second end call or late updates would show in the
        // counts.
        host.RunSeconds(2);

        Assert.Equal(0f, door.Values[0]);
        // An exact comparison: the last update must be given the end value itself, not the curve's
        // rounded result.
        Assert.Equal(-2f, door.Values[^1]);
        Assert.Equal(1, door.Starts);
        Assert.Equal(1, door.Ends);
        Assert.True(tween.IsDone);
        Assert.False(Tween.IsRunning(obj));
        // About 0.7 s of 60 Hz frames, then nothing more.
        Assert.InRange(door.Values.Count, 42, 44);
    }

    [Fact]
    public void A_zero_duration_jumps_to_the_end()
    {
        var (obj, door) = MakeDoor();
        Tween.Value(obj, Open(duration: 0f));
        host.Step();
        // The end value is the only update; the start value 0 isn't sent first.
        Assert.Equal(new[] { -2f }, door.Values);
        Assert.Equal(1, door.Ends);
    }

    [Fact]
    public void Missing_step_names_are_skipped_quietly()
    {
        var (obj, door) = MakeDoor();
        // No component has these two methods. The updates must still arrive, and nothing above
        // Info may be logged.
        Tween.Value(obj, Open() with { StartStep = "StartClose", EndStep = "NoSuchStep" });

        host.RunSeconds(1.5);

        Assert.Equal(-2f, door.Values[^1]);
        Assert.Equal(0, door.Starts);
        Assert.Equal(0, door.Ends);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_component_with_the_step_gets_it()
    {
        var (obj, door) = MakeDoor();
        var other = obj.AddComponent<Listener>();
        Tween.Value(obj, Open(duration: 0.1f));
        host.RunSeconds(0.5);
        // Both components must get the same number of updates, whatever the frame count turns out
        // to be.
        Assert.Equal(door.Values.Count, other.Calls);
    }

    [Fact]
    public void Freezes_while_the_time_scale_is_zero()
    {
        var (obj, door) = MakeDoor();
        Tween.Value(obj, Open());
        host.RunSeconds(0.5);
        float held = door.Values[^1];

        // Frames go on while scaled time stands still. Afterwards about half a second is left,
        // which the last run of 1 s covers.
        Time.TimeScale = 0f;
        host.RunSeconds(3);
        Assert.Equal(held, door.Values[^1]);
        Assert.Equal(0, door.Ends);

        Time.TimeScale = 1f;
        host.RunSeconds(1);
        Assert.Equal(-2f, door.Values[^1]);
        Assert.Equal(1, door.Ends);
    }

    [Fact]
    public void Waits_out_its_delay_before_starting()
    {
        var (obj, door) = MakeDoor();
        Tween.Value(obj, Open() with { Delay = 1f });
        host.RunSeconds(0.9);
        // During the delay not even the start step or a first value may be sent.
        Assert.Empty(door.Values);
        Assert.Equal(0, door.Starts);
        host.RunSeconds(0.2);
        Assert.Equal(1, door.Starts);
        // At 2 units a second a frame moves the value by about 0.03, so the tolerance allows for a
        // few frames.
        Assert.Equal(0f, door.Values[0], 1e-1f);
    }

    [Fact]
    public void Waits_while_its_object_is_inactive_and_stops_with_it()
    {
        var (obj, door) = MakeDoor();
        Tween.Value(obj, Open());
        host.RunSeconds(0.3);
        obj.SetActive(false);
        int count = door.Values.Count;
        // If these 2 s counted, the tween would be at its end on waking. It has only run for 0.3 s
        // and then 0.2 s, so it is about halfway.
        host.RunSeconds(2);
        Assert.Equal(count, door.Values.Count);

        obj.SetActive(true);
        host.RunSeconds(0.2);
        Assert.True(door.Values.Count > count);
        Assert.NotEqual(-2f, door.Values[^1]); // it resumed where it was, it did not skip ahead

        SceneObject.Destroy(obj);
        // Gives the destruction a frame to take effect before the count is taken. After that the
        // tween must be gone from the system, without having called its end step.
        host.Step();
        count = door.Values.Count;
        host.RunSeconds(2);
        Assert.Equal(count, door.Values.Count);
        Assert.Equal(0, door.Ends);
        Assert.Equal(0, TweenSystem.Of(host.World).Count);
    }

    [Fact]
    public void A_tween_started_by_an_end_step_runs_on_from_there()
    {
        var (obj, door) = MakeDoor();
        door.CloseOnEnd = true;
        Tween.Value(obj, Open(duration: 0.5f));
        // Opening and closing take 0.5 s each, so both fit in with time to spare for an unwanted
        // repeat.
        host.RunSeconds(2);
        Assert.Equal(1, door.Ends);
        Assert.Equal(1, door.Closes);
        Assert.Equal(0f, door.Position);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_tween_still_ends()
    {
        SceneObject obj = null!;
        Faulty f = null!;
        host.World.Build(() =>
        {
            obj = new SceneObject("Jammed");
            f = obj.AddComponent<Faulty>();
        });
        Tween.Value(obj, 0f, 1f, 0.1f, updateStep: "Boom", endStep: "Done");
        host.RunSeconds(0.5);
        Assert.Equal(1, f.Ends);
        // The entry has to name the step and carry the exception's message, so the faulty method
        // can be found from the log.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("tween step Boom") && e.Text.Contains("jammed"));
    }
}
