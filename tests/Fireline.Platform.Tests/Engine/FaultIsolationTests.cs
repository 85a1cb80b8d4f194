/*
 * Checks that one failing piece of game code costs only its own call: the exception is logged and
 * the rest of the frame goes on. The first test makes a component throw in a chosen step between
 * two healthy counters, and the second does the same for a system, the drawing and an event
 * handler. The third takes its rows from Callbacks, where each row subscribes Boom and then Second
 * to one outside callback and raises it. Second adds to the static field seconds, which that test
 * resets before raising, so a count of one shows that the subscriber after the thrower still ran.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Web;

namespace Fireline.Platform.Tests.Engine;

public class FaultIsolationTests
{
    /// <summary>Throws in the step it is told to; otherwise quiet.</summary>
    public sealed class Thrower : Component
    {
        /// <summary>
        /// Compared exactly with the name each hook passes to Fail, so the spelling here must match
        /// the InlineData strings of the test.
        /// </summary>
        public string Step = "";
        /// <summary>
        /// The step name goes into the message too, which lets the test build the whole expected
        /// log line from the step alone.
        /// </summary>
        void Fail(string step) { if (Step == step) throw new InvalidOperationException("fault in " + step); }
        protected internal override void OnCreated() => Fail("created");
        protected internal override void OnEnabled() => Fail("enabled");
        protected internal override void OnStarted() => Fail("started");
        protected internal override void OnFixedUpdate() => Fail("fixed update");
        protected internal override void OnUpdate() => Fail("update");
        protected internal override void OnLateUpdate() => Fail("late update");
        protected internal override void OnDisabled() => Fail("disabled");
        protected internal override void OnDestroyed() => Fail("destroyed");
        protected internal override void OnApplicationPause(bool paused) => Fail("application pause");
        /// <summary>
        /// Reached by name through SendMessage, not through an override, so a rename here must be
        /// made in the test as well.
        /// </summary>
        void OnHit() => Fail("message OnHit");
    }

    /// <summary>
    /// The healthy neighbour: its three counts show whether a frame reached it in each phase.
    /// </summary>
    sealed class Counter : Component
    {
        public int Updates, Lates, Fixed;
        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnLateUpdate() => Lates++;
        protected internal override void OnFixedUpdate() => Fixed++;
    }

    /// <summary>
    /// Implements Update alone, so the other steps of the system come from the interface's default
    /// bodies.
    /// </summary>
    sealed class ThrowingSystem : IEngineSystem
    {
        public void Update() => throw new InvalidOperationException("fault in system");
    }

    [Theory]
    [InlineData("created")]
    [InlineData("enabled")]
    [InlineData("started")]
    [InlineData("fixed update")]
    [InlineData("update")]
    [InlineData("late update")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("application pause")]
    [InlineData("message OnHit")]
    public void A_throwing_step_is_logged_with_component_and_step_and_the_others_go_on(string step)
    {
        // The fixed step is set so that each frame holds one fixed step; otherwise Fixed could not
        // be compared with the same 5 as Updates.
        using var t = new TestWorld(fixedDelta: 0.02f);
        var before = t.Spawn<Counter>("before");
        // The callback has to set Step before OnCreated runs, or the "created" row would never
        // throw. The thrower is spawned between the counters so that one neighbour comes before it
        // and one after.
        var thrower = t.Spawn<Thrower>("bad", c => c.Step = step);
        var after = t.Spawn<Counter>("after");
        t.Step(3);
        // This and the next two lines trigger the steps that plain frames do not reach: the
        // message, the pause, and the disabling and destruction.
        thrower.SceneObject.SendMessage("OnHit");
        t.World.Pause(true);
        SceneObject.Destroy(thrower.SceneObject);
        t.Step(2);

        // For the step "update" the line must begin "bad (Thrower) threw in update:
        // InvalidOperationException: fault in update".
        Assert.Contains(t.Log.Lines, l => l.StartsWith($"bad (Thrower) threw in {step}: InvalidOperationException: fault in {step}", StringComparison.Ordinal));
        foreach (var c in new[] { before, after })
        {
            // 3 frames before the destroy and 2 after it make 5, so no frame was lost to the
            // fault, and the pause call did not hold the updates back.
            Assert.Equal(5, c.Updates);
            Assert.Equal(5, c.Lates);
            Assert.Equal(5, c.Fixed);
        }
        // Holds for the "disabled" and "destroyed" rows too: a throw during teardown must not
        // leave the object half alive.
        Assert.True(thrower.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_throwing_system_drawing_or_event_handler_does_not_stop_the_frame()
    {
        using var t = new TestWorld();
        var c = t.Spawn<Counter>("c");
        t.World.AddSystem(new ThrowingSystem());
        t.Host.Draw = () => throw new InvalidOperationException("fault in draw");
        t.World.App.UrlOpened += _ => throw new InvalidOperationException("fault in handler");
        // Raises the event at once, outside any frame, which is why its fault is logged once while
        // those of the system and the drawing appear once a frame.
        App.OpenUrl("market://details?id=com.x");
        t.Step(3);
        Assert.Equal(3, c.Updates);
        Assert.Equal(3, c.Lates);
        // One line for each of the 3 frames: a system that throws stays registered and is called
        // again in the next frame.
        Assert.Equal(3, t.LinesWith("ThrowingSystem threw in update: InvalidOperationException: fault in system").Count);
        Assert.Equal(3, t.LinesWith("renderer threw in draw").Count);
        Assert.Single(t.LinesWith("threw in url opened: InvalidOperationException: fault in handler"));
        // The address is recorded although the handler threw.
        Assert.Equal(new[] { "market://details?id=com.x" }, t.World.App.OpenedUrls);
    }

    /// <summary>
    /// Static because the subscribers are static methods; it counts the calls of all three Second
    /// overloads together.
    /// </summary>
    static int seconds;
    /// <summary>
    /// The overloads with no, one and two parameters let the same name fit each event's delegate
    /// type, so the log can be checked for the one name Boom.
    /// </summary>
    static void Boom() => throw new InvalidOperationException("boom");
    static void Boom<T>(T _) => throw new InvalidOperationException("boom");
    static void Boom<T1, T2>(T1 _, T2 __) => throw new InvalidOperationException("boom");
    static void Second() => seconds++;
    static void Second<T>(T _) => seconds++;
    static void Second<T1, T2>(T1 _, T2 __) => seconds++;

    /// <summary>How each kind of outside callback is subscribed to twice (a thrower, then a counter) and raised.</summary>
    public static TheoryData<string, string, Action<TestWorld>> Callbacks => new()
    {
        { "url opened event", "FaultIsolationTests.Boom threw in url opened", t =>
            {
                // The thrower must be subscribed first. A plain call of a multicast delegate stops
                // at the first exception, so Second runs only if the subscribers are called one by
                // one.
                t.World.App.UrlOpened += Boom;
                t.World.App.UrlOpened += Second;
                App.OpenUrl("https://example.org/");
            } },
        { "scene loaded event", "FaultIsolationTests.Boom threw in scene loaded level", t =>
            {
                t.World.SceneDirector.SceneLoaded += Boom;
                t.World.SceneDirector.SceneLoaded += Second;
                SceneLoader.LoadScene("level");
                // The load is only requested above and takes place in a later frame, so the event
                // needs frames to be raised.
                t.Step(2);
            } },
        { "web request completed", "FaultIsolationTests.Boom threw in web request completed", t =>
            {
                // The request reads a local file, so the row needs no network.
                var r = WebRequest.Get(t.Folder.WriteText("page.txt", "hello"));
                r.Completed += Boom;
                r.Completed += Second;
                r.Send();
                t.RunUntil(() => r.IsDone, 5);
                t.Step();
            } },
        { "analytics recorded", "FaultIsolationTests.Boom threw in analytics recorded", t =>
            {
                AnalyticsJournal.Recorded += Boom;
                AnalyticsJournal.Recorded += Second;
                AnalyticsJournal.Record("test", "event", null);
            } },
        { "log listener", "FaultIsolationTests.Boom threw in log listener", t =>
            {
                Log.Written += Boom;
                Log.Written += Second;
                // The Error entry about Boom must not be handed back to the listeners: Second
                // would then count 2 instead of 1, and Boom would throw again on the report of its
                // own fault.
                try { Log.Info("a line"); }
                finally
                {
                    // Log.Written is static and outlives this world, so without the removal Boom
                    // would throw on lines logged by later tests. Removing by method name works
                    // because delegates to the same static method compare equal.
                    Log.Written -= Boom;
                    Log.Written -= Second;
                }
            } },
        { "SDK callback", "AdMob threw in interstitial OnAdLoaded", t =>
            {
                // The client must be in place before the ad is created and loaded. The expected
                // text names the SDK and its callback instead of the subscriber, whose name is
                // then found only in the stack frame.
                AdSdk.UseClient(new ScriptedAdClient());
                var ad = new InterstitialAd("unit");
                ad.OnAdLoaded += Boom;
                ad.OnAdLoaded += Second;
                ad.LoadAd(AdRequest.Default);
                t.Step(2);
            } },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void A_throwing_callback_is_logged_once_with_who_the_step_and_the_first_frame_and_the_next_subscriber_runs(
        string kind, string expected, Action<TestWorld> raise)
    {
        // Each row adds one to the static count, so it has to start from zero again.
        seconds = 0;
        // The scene "level" with an empty builder is there for the scene loaded row; the other
        // rows ignore it.
        using var t = new TestWorld(o => o.BuildList = new BuildList().Add(0, "level", _ => { }));
        raise(t);
        // Single fails on a second entry as well as on none, so a fault reported at two levels
        // would be caught here.
        var line = Assert.Single(t.Log.Entries, e => e.Text.Contains("threw in", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith(expected, line.Text);
        // The first frame of the stack says where: in the thrower itself.
        Assert.Contains(": InvalidOperationException: boom (at Fireline.Platform.Tests.Engine.FaultIsolationTests.Boom", line.Text);
        // The kind is passed as the message so that a failure names its row.
        Assert.True(seconds == 1, kind);
    }
}
