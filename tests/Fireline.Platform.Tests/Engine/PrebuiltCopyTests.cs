/*
 * Compares copies made ahead and kept inactive with copies made at the moment they are needed. Run
 * plays the same short scene either way and returns the trace of steps, the order in which finds
 * list the components, and the copy's position, which must all be equal. Two further tests cover
 * work that can be done early: looking up a message's receiver, measured in allocated bytes, and
 * building the child object of a shadow component.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

/// <summary>A copy made ahead and shown later behaves as a copy made at the moment it is shown.</summary>
public class PrebuiltCopyTests
{
    // A plain class, so copies share the trace rather than copy it (a copy copies its lists).
    sealed class Sink
    {
        public readonly List<string> Lines = new();
    }

    sealed class Step : Component
    {
        /// <summary>
        /// Has to be set in the initializer before AddComponent, because Note already uses it in
        /// OnCreated.
        /// </summary>
        public Sink Sink = null!;
        public string Label = "";
        void Note(string step) => Sink.Lines.Add(Label + ":" + step);
        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        protected internal override void OnStarted() => Note("started");
        protected internal override void OnUpdate() => Note("update");
    }

    /// <summary>
    /// An early object, a template (root and child), an object made after the copy would be made ahead,
    /// and then the copy shown (or made) at a pose: the steps of three frames and the order finds see.
    /// </summary>
    static (string trace, string finds, Vector3 at) Run(bool ahead)
    {
        using var t = new TestWorld();
        var sink = new Sink();
        var trace = sink.Lines;
        SceneObject template = null!;
        // The template is complete and marked as one before Build returns, so none of its
        // components reports a step; the check after the frames below relies on this.
        t.World.Build(() =>
        {
            new SceneObject("early").AddComponent(new Step { Sink = sink, Label = "early" });
            template = new SceneObject("template");
            template.AddComponent(new Step { Sink = sink, Label = "root" });
            new SceneObject("child", template.Transform).AddComponent(new Step { Sink = sink, Label = "child" });
            template.MakeTemplate();
        });
        t.Step(2);
        // With ahead set, the copy now exists for three frames before it is shown; otherwise
        // nothing is made yet.
        var copy = ahead ? SceneObject.InstantiateInactive(template) : null;
        t.Step(3);
        // A copy that is waiting must run no step, and the next line checks that finds do not see
        // it either.
        Assert.DoesNotContain(trace, l => l.StartsWith("root") || l.StartsWith("child"));
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Step>(), r => r.Label != "early");
        // Made after the waiting copy but before it is shown. Finds must still list the copy as
        // the newer of the two, or the two runs would differ in order.
        t.World.Build(() => new SceneObject("later").AddComponent(new Step { Sink = sink, Label = "later" }));
        // Only what happens from the showing onwards is compared, and that includes the copy's
        // created step.
        trace.Clear();
        var pose = new Vector3(3, 0, 4);
        if (copy != null) SceneObject.ShowPrebuilt(copy, pose, Quaternion.Identity);
        else copy = SceneObject.Instantiate(template, pose, Quaternion.Identity);
        t.Step(3);
        // A tuple compares by value, so one Assert.Equal in the test covers the trace, the find
        // order and the position.
        return (string.Join(' ', trace), string.Join(' ', SceneObject.FindObjectsOfType<Step>().Select(r => r.Label)), copy.Transform.Position);
    }

    [Fact]
    public void ACopyShownLaterTakesTheStepsAndPlaceOfACopyMadeThen()
    {
        var made = Run(ahead: false);
        var shown = Run(ahead: true);
        // These two checks keep the comparison honest: two traces lacking the copy's steps
        // altogether would also be equal.
        Assert.Contains("root:created", made.trace);
        Assert.Contains("root:created", shown.trace);
        Assert.Equal(made, shown);
    }

    sealed class Prepared : Component
    {
        public int Hits;
        public void OnHit(Sink hit) => Hits++;
    }

    /// <summary>
    /// Has the same body as Prepared but is a type of its own, so that nothing cached for a type in
    /// one measurement makes the other one cheaper.
    /// </summary>
    sealed class Unprepared : Component
    {
        public int Hits;
        public void OnHit(Sink hit) => Hits++;
    }

    /// <summary>
    /// Returns the bytes this thread allocates while the first OnHit is delivered to a fresh copy.
    /// The copy and the argument are made before the counter is read, so neither counts.
    /// </summary>
    static long FirstMessageBytes<T>(bool prepare) where T : Component, new()
    {
        using var t = new TestWorld();
        SceneObject template = null!;
        t.World.Build(() =>
        {
            template = new SceneObject("template");
            template.AddComponent<T>();
            template.MakeTemplate();
        });
        // Comes after the template is built and before the copy is made, so the look-up is done
        // outside the measured stretch.
        if (prepare) t.World.PrepareMessages("OnHit");
        var copy = SceneObject.Instantiate(template);
        var hit = new Sink();
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.SendMessage("OnHit", hit);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AMessagePreparedAheadSkipsTheLookUpAtItsFirstReceiver()
    {
        long unprepared = FirstMessageBytes<Unprepared>(prepare: false);
        // Must use the other type: a second measurement of Unprepared would no longer be a first
        // message.
        long prepared = FirstMessageBytes<Prepared>(prepare: true);
        // What is left is the runtime's own first call through the invoker.
        Assert.True(prepared * 10 < unprepared, $"prepared {prepared} B, unprepared {unprepared} B");
    }

    [Fact]
    public void ACopyMadeAheadHasItsShadowBeforeItIsShownAndAPlainObjectGetsOneWhenCreated()
    {
        using var t = new TestWorld();
        SceneObject template = null!, plain = null!;
        t.World.Build(() =>
        {
            template = new SceneObject("soldier");
            template.AddComponent<Fireline.Platform.Kit.BlobShadow>();
            template.MakeTemplate();
            plain = new SceneObject("crate");
            plain.AddComponent<Fireline.Platform.Kit.BlobShadow>();
        });
        // Making the copy already builds its Shadow child, although the copy is inactive and has
        // not been shown.
        var copy = SceneObject.InstantiateInactive(template);
        Assert.Single(copy.Transform.Children, c => c.SceneObject.Name == "Shadow");
        Assert.Single(plain.Transform.Children, c => c.SceneObject.Name == "Shadow");
        // The template itself must stay without a shadow, or its copies would receive that child
        // in addition to the one they build.
        Assert.Empty(template.Transform.Children);
        SceneObject.ShowPrebuilt(copy, Vector3.Zero, Quaternion.Identity);
        t.Step();
        // Showing the copy runs its created step, which must recognise the existing shadow and not
        // add a second.
        Assert.Single(copy.Transform.Children, c => c.SceneObject.Name == "Shadow");
    }
}
