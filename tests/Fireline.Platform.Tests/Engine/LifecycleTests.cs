/*
 * Checks which lifecycle steps a component receives, and in what order, as it is made, switched,
 * paused, destroyed or shut down with its world. Recorders write "label:step" entries into the
 * trace held by Ctx, and Ctx.Frame adds a "|" before it steps the world. A table pairs small
 * scripts with the trace they should leave, and one theory runs them all. Two further tests cover
 * changes made in the middle of an update pass and a setting written while quitting.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class LifecycleTests
{
    /// <summary>What a case can do: make recorders, step frames (marked "|" in the trace), act on the world.</summary>
    public sealed class Ctx(TestWorld t)
    {
        public readonly List<string> Trace = new();
        public TestWorld T { get; } = t;

        /// <summary>
        /// Builds a recorder, on a new object or on the one given in "on"; in that case the name is
        /// used as the label only. Passing active: false together with "on" would switch off the
        /// given object.
        /// </summary>
        public Recorder Make(string name, bool enabled = true, bool active = true, SceneObject? on = null)
        {
            Recorder r = null!;
            T.World.Build(() =>
            {
                var o = on ?? new SceneObject(name);
                // Done before the component is added, since adding one to an active object runs
                // created and enabled at once. The "never active" case depends on this to leave no
                // entries.
                if (!active) o.SetActive(false);
                r = o.AddComponent(new Recorder { Trace = Trace, Label = name, Enabled = enabled }) as Recorder ?? throw new InvalidOperationException();
            });
            // Build has to run its callback before it returns, as r is filled in there.
            return r;
        }

        public void Frame()
        {
            // The mark goes in before the step. What a script does after a frame therefore appears
            // before the next mark: deactivating after frame 1 gives "a:late a:disabled |".
            Trace.Add("|");
            T.Step();
        }
    }

    sealed class Spawner : Recorder
    {
        public Ctx? Ctx;
        protected internal override void OnUpdate()
        {
            base.OnUpdate();
            // Frame 2 is singled out so that the spawner has started and just one late-comer is
            // made. The base call has already written "s:update", so the new entries fall between
            // that and "s:late".
            if (Ctx != null && Time.FrameCount == 2) Ctx.Make("late-comer");
        }
    }

    /// <summary>
    /// Holds a description, a script and the expected trace, with the entries joined by single
    /// spaces. A trace that ends in "|" says that the last frame brought no step at all, as after a
    /// destroy.
    /// </summary>
    public static TheoryData<string, Action<Ctx>, string> Cases => new()
    {
        { "active from the start, two frames", c => { c.Make("a"); c.Frame(); c.Frame(); },
            "a:created a:enabled | a:started a:update a:late | a:update a:late" },
        { "built disabled, enabled between frames", c => { var a = c.Make("a", enabled: false); c.Frame(); a.Enabled = true; c.Frame(); },
            "a:created | a:enabled | a:started a:update a:late" },
        { "disabled before its first frame starts later", c => { var a = c.Make("a"); a.Enabled = false; c.Frame(); a.Enabled = true; c.Frame(); },
            "a:created a:enabled a:disabled | a:enabled | a:started a:update a:late" },
        { "inactive object activated later", c => { var a = c.Make("a", active: false); c.Frame(); a.SceneObject.SetActive(true); c.Frame(); },
            "| a:created a:enabled | a:started a:update a:late" },
        { "deactivated and activated again: no second created or started", c =>
            { var a = c.Make("a"); c.Frame(); a.SceneObject.SetActive(false); c.Frame(); a.SceneObject.SetActive(true); c.Frame(); },
            "a:created a:enabled | a:started a:update a:late a:disabled | a:enabled | a:update a:late" },
        { "destroy: the frame's steps run, then disabled and destroyed at its end", c =>
            { var a = c.Make("a"); c.Frame(); SceneObject.Destroy(a.SceneObject); c.Frame(); c.Frame(); },
            "a:created a:enabled | a:started a:update a:late | a:update a:late a:disabled a:destroyed |" },
        { "destroy immediately", c => { var a = c.Make("a"); c.Frame(); SceneObject.DestroyImmediate(a.SceneObject); c.Frame(); },
            "a:created a:enabled | a:started a:update a:late a:disabled a:destroyed |" },
        { "a disabled component is only destroyed", c => { var a = c.Make("a", enabled: false); c.Frame(); SceneObject.DestroyImmediate(a.SceneObject); },
            "a:created | a:destroyed" },
        { "never active: nothing at all", c => { var a = c.Make("a", active: false); c.Frame(); SceneObject.DestroyImmediate(a.SceneObject); },
            "|" },
        { "a single component destroyed", c => { var a = c.Make("a"); c.Frame(); SceneObject.Destroy(a); c.Frame(); },
            "a:created a:enabled | a:started a:update a:late | a:update a:late a:disabled a:destroyed" },
        { "quit: quit, then disabled and destroyed", c => { c.Make("a"); c.Frame(); c.T.World.Shutdown(); },
            "a:created a:enabled | a:started a:update a:late a:quit a:disabled a:destroyed" },
        { "pause and resume", c => { c.Make("a"); c.T.World.Pause(true); c.T.World.Pause(false); },
            "a:created a:enabled a:pause a:resume" },
        { "creation order: objects first, then components, even when added later", c =>
            {
                // a3 is added after b was made, yet it starts and updates before b, because its
                // object a1 is the older one. Created and enabled follow the order of adding
                // instead, as they run on the spot. Every started comes before the first update.
                var a1 = c.Make("a1");
                c.Make("a2", on: a1.SceneObject);
                c.Make("b");
                c.Make("a3", on: a1.SceneObject);
                c.Frame();
            },
            "a1:created a1:enabled a2:created a2:enabled b:created b:enabled a3:created a3:enabled | " +
            "a1:started a2:started a3:started b:started a1:update a2:update a3:update b:update a1:late a2:late a3:late b:late" },
        { "made during update: created at once, first update next frame", c =>
            {
                // The late-comer is created and enabled within frame 2 but gets neither update nor
                // late update there; in frame 3 it starts before s updates.
                c.T.World.Build(() => new SceneObject("s").AddComponent(new Spawner { Trace = c.Trace, Label = "s", Ctx = c }));
                c.Frame(); c.Frame(); c.Frame();
            },
            "s:created s:enabled | s:started s:update s:late | s:update late-comer:created late-comer:enabled s:late | " +
            "late-comer:started s:update late-comer:update s:late late-comer:late" },
        { "child of an inactive parent wakes with it", c =>
            {
                // The child is active itself but held back by its parent, so the frame brings it
                // nothing. Activating the parent wakes the parent's component first, then the
                // child's.
                var p = c.Make("p", active: false);
                c.Make("child", on: new SceneObject("child", p.Transform));
                c.Frame();
                p.SceneObject.SetActive(true);
            },
            "| p:created p:enabled child:created child:enabled" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Steps_come_in_lifecycle_and_creation_order(string description, Action<Ctx> script, string expected)
    {
        using var t = new TestWorld();
        var c = new Ctx(t);
        script(c);
        // A plain True with its own message prints both traces in full below the description of
        // the case.
        Assert.True(expected == string.Join(' ', c.Trace), $"{description}\nexpected: {expected}\nactual:   {string.Join(' ', c.Trace)}");
    }

    /// <summary>
    /// Changes the world while the update pass is walking through it: by destroying another object
    /// at once, or by shutting everything down.
    /// </summary>
    sealed class Killer : Recorder
    {
        public SceneObject? Victim;
        public bool Quit;
        protected internal override void OnUpdate()
        {
            base.OnUpdate();
            if (Victim != null) SceneObject.DestroyImmediate(Victim);
            if (Quit) World.Current.Shutdown();
        }
    }

    [Fact]
    public void Objects_destroyed_or_a_world_shut_down_during_update_leave_the_pass_sound()
    {
        using var t = new TestWorld();
        var c = new Ctx(t);
        var killer = new Killer { Trace = c.Trace, Label = "k" };
        // The objects are made in the order k, v, q, w, so the victim and w both still have their
        // update ahead when the killer before them acts.
        t.World.Build(() => new SceneObject("k").AddComponent(killer));
        var victim = c.Make("v");
        var quitter = new Killer { Trace = c.Trace, Label = "q" };
        t.World.Build(() => new SceneObject("q").AddComponent(quitter));
        var last = c.Make("w");
        t.Step();
        c.Trace.Clear();
        // Armed only after the first frame, so that the components have started and the trace
        // holds nothing but frame 2.
        killer.Victim = victim.SceneObject;
        quitter.Quit = true;
        t.Step();
        // v is destroyed before its turn and gets no update. After q shuts the world down, w gets
        // none either and late updates are left out. Quit goes to the three survivors first; then
        // each is disabled and destroyed in turn.
        Assert.Equal("k:update v:disabled v:destroyed q:update k:quit q:quit w:quit k:disabled k:destroyed q:disabled q:destroyed w:disabled w:destroyed",
            string.Join(' ', c.Trace));
        Assert.Empty(t.LinesWith("threw"));
    }

    [Fact]
    public void A_value_set_in_a_destroyed_step_during_quit_is_saved()
    {
        using var t = new TestWorld(persistSettings: true);
        t.Spawn<SavesOnDestroy>("saver");
        t.Step();
        // Restarting ends the running world, which brings the saver's destroyed step. The value
        // can only be read back if settings are stored after that step and not before it.
        t.Restart();
        Assert.Equal(1, Fireline.Platform.Storage.Prefs.GetInt("bye"));
    }

    sealed class SavesOnDestroy : Component
    {
        protected internal override void OnDestroyed() => Fireline.Platform.Storage.Prefs.SetInt("bye", 1);
    }
}
