/*
 * Pins the order of the steps inside one frame. A component, an engine system, a session tape, a
 * scene builder, a web handler and the drawing callback each add a word to the shared static
 * Trace, and the test compares the whole list after a single frame. Everything is requested
 * between the first and the second frame, and the trace is cleared just before the second, so the
 * list holds that frame alone.
 */
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Replay;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Web;

namespace Fireline.Platform.Tests.Engine;

public class FrameOrderTests
{
    /// <summary>
    /// Static so that probes built by the engine can write to it without being handed a reference;
    /// the test must clear it before use.
    /// </summary>
    static readonly List<string> Trace = new();

    sealed class Probe : Component
    {
        protected internal override void OnStarted() => Trace.Add("started");
        protected internal override void OnFixedUpdate() => Trace.Add("fixed update");
        protected internal override void OnUpdate() => Trace.Add("update");
        protected internal override void OnLateUpdate() => Trace.Add("late update");
        protected internal override void OnDestroyed() => Trace.Add("destroyed");
        void Later() => Trace.Add("delayed call");

        /// <summary>
        /// Must be called between frames. Each request then falls due in the next frame, and since
        /// destruction waits for that frame's end, the probe still gets its update steps first.
        /// </summary>
        public void Arm()
        {
            StartRoutine(NextFrame());
            StartRoutine(EndOfFrame());
            // A delay of zero does not call Later at once: the call comes in the next frame, after
            // the systems' update and before late update.
            Invoke(nameof(Later), 0f);
            SceneObject.Destroy(SceneObject);
        }

        /// <summary>
        /// Records nothing before the yield, because a routine runs up to its first yield as soon
        /// as it is started.
        /// </summary>
        IEnumerator NextFrame() { yield return null; Trace.Add("routine"); }
        /// <summary>
        /// The first yield carries the routine into the next frame; the second then holds it until
        /// that frame has been drawn.
        /// </summary>
        IEnumerator EndOfFrame() { yield return null; yield return Wait.EndOfFrame; Trace.Add("end of frame"); }
    }

    /// <summary>
    /// Surrounds the component hooks: the trace expects FixedStep before OnFixedUpdate and
    /// AfterFixedStep behind it.
    /// </summary>
    sealed class ProbeSystem : IEngineSystem
    {
        public void BeginFrame() => Trace.Add("system begin");
        public void RouteInput() => Trace.Add("input routed");
        public void FixedStep(float dt) => Trace.Add("physics step");
        public void AfterFixedStep(float dt) => Trace.Add("contacts");
        public void Update() => Trace.Add("system update");
        public void LateUpdate() => Trace.Add("system late");
        public void EndFrame() => Trace.Add("system end");
    }

    /// <summary>A recorder that only says when the engine hands it the frame.</summary>
    sealed class TraceTape : SessionTape
    {
        public override bool Replays => false;
        internal override float BeginFrame(World world, float delta)
        {
            Trace.Add("tape begin");
            // Handing the delta back unchanged keeps the frame at its real length, and so at one
            // fixed step.
            return delta;
        }
        internal override void EndFrame(World world) => Trace.Add("tape end");
        public override void Act(in TapeAction action) { }
        internal override void WebStarted(WebRequest request) { }
        internal override void WebAnswered(WebRequest request, in WebResult result) => Trace.Add("web answered");
        internal override void DeliverWeb() { }
        internal override DateTime WallClock(DateTime live) => live;
        internal override int WorkerTicket() => 0;
        /// <summary>
        /// Asks the task itself, so the constant ticket above carries no information.
        /// </summary>
        internal override bool WorkerReady(int ticket, Task work) => work.IsCompleted;
        public override void Dispose() { }
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        Trace.Clear();
        var builds = new BuildList().Add(0, "level", _ => Trace.Add("scene load"));
        // A 0.02 s step makes exactly one fixed step a frame.
        using var t = new TestWorld(o => o.BuildList = builds, fixedDelta: 0.02f);
        t.World.UseTape(new TraceTape());
        File.WriteAllText(Path.Combine(t.DataPath, "page.txt"), "hello");
        // An empty first frame, so that the frame under test is not also the first frame of the
        // world.
        t.Step();

        // Everything is asked for in frame 1 and happens in frame 2.
        var probe = t.Spawn<Probe>("probe");
        probe.SceneObject.Persistent = true; // the scene load must not take it
        probe.Arm();
        var request = WebRequest.Get(Path.Combine(t.DataPath, "page.txt"));
        request.Completed += _ => Trace.Add("web completed");
        request.Send();
        // Index 0 is the "level" entry added to the build list above, whose builder writes "scene
        // load".
        SceneLoader.LoadScene(0);
        t.World.AddSystem(new ProbeSystem());
        t.Host.Draw = () => Trace.Add("draw");
        // Drops what the first frame and the setup wrote, such as the first "tape begin" and "tape
        // end".
        Trace.Clear();
        t.Step();

        // The whole list is compared, so an extra entry, such as a second fixed step, fails the
        // test just as a swapped pair does.
        Assert.Equal(new[]
        {
            "tape begin", "web answered", "web completed", "scene load", "system begin", "input routed", "started",
            "physics step", "fixed update", "contacts",
            "update", "routine", "system update", "delayed call", "late update", "system late",
            "draw", "end of frame", "destroyed", "system end", "tape end",
        }, Trace);
    }
}
