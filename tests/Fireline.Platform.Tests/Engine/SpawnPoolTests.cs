/*
 * Checks that SpawnPool hands out a reused copy that cannot be told from a fresh
 * SceneObject.Instantiate of the same template. Fixture builds a world, a crate template and a
 * pool; tests spawn a copy, let it run or damage it, return it, then spawn again or look at what
 * is left. Crate writes its lifecycle steps to a Sink that the copies share, and Describe turns
 * the visible state of a whole copy into text, so that two copies can be compared in one
 * assertion. The later tests cover copies the pool must not keep: destroyed ones and ones that no
 * longer match the template.
 */
using System.Collections;
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class SpawnPoolTests
{
    /// <summary>Where the crates write their steps: a plain class, so copies share it rather than copy it.</summary>
    public sealed class Sink
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Carries one of each kind of state a reused copy must get back: plain values, a reference
    /// inside the copy (Lid), one outside it (Outside), a running routine and a repeating call.
    /// </summary>
    public sealed class Crate : Component
    {
        public Sink? Sink;
        public int Hits;
        public string Label = "crate";
        public SceneObject? Lid;
        public SceneObject? Outside;
        public int Ticks;

        void Note(string step) => Sink?.Lines.Add(step);
        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        /// <summary>
        /// Runs again in each life of a copy. The routine and the repeating call begin here, so a
        /// return must end both, or a reused crate would tick and knock twice as fast.
        /// </summary>
        protected internal override void OnStarted()
        {
            Note("started");
            StartRoutine(Tick());
            InvokeRepeating(nameof(Knock), 0.1f, 0.1f);
        }
        protected internal override void OnDisabled() => Note("disabled");
        protected internal override void OnDestroyed() => Note("destroyed");

        IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public void Knock() => Hits++;
    }

    public sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The field initializers run before the constructor body, so the world already exists when
        /// the first SceneObject is made there.
        /// </summary>
        public readonly TestWorld T = new();
        public readonly Sink Sink = new();
        public readonly SceneObject Outside;
        public readonly SceneObject Template;
        public readonly SpawnPool Pool;

        public Fixture()
        {
            // Made apart from the template, so a copy must go on pointing at this same object,
            // while Lid must point at the copy's own lid.
            Outside = new SceneObject("outside");
            SceneObject template = null!;
            T.World.Build(() =>
            {
                template = new SceneObject("crate") { Tag = "crate", Layer = 3 };
                var crate = template.AddComponent<Crate>();
                var lid = new SceneObject("lid", template.Transform);
                lid.Transform.LocalPosition = new Vector3(0, 1, 0);
                lid.AddComponent<SphereCollider>().Radius = 0.5f;
                // Starts inactive, so that a reset which simply switched every child on would show
                // up in Describe.
                new SceneObject("label", lid.Transform).SetActive(false);
                (crate.Sink, crate.Lid, crate.Outside) = (Sink, lid, Outside);
                // Comes last, once the children, components and references are in place, so the
                // copies include them.
                template.MakeTemplate();
            });
            Template = template;
            Pool = new SpawnPool(Template);
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>Everything a reader of the copy can see, as text.</summary>
    static string Describe(SceneObject root)
    {
        // Walks the tree depth first, components before children, with indentation showing the
        // level. A missing, extra or reordered part therefore changes the text just as a changed
        // value does.
        var lines = new List<string>();
        void Walk(SceneObject o, string indent)
        {
            var t = o.Transform;
            lines.Add($"{indent}{o.Name} tag={o.Tag} layer={o.Layer} active={o.ActiveSelf}/{o.ActiveInHierarchy} persistent={o.Persistent} scene={o.Scene.Name} at={Round(t.Position)} local={Round(t.LocalPosition)} turn={Round(t.EulerAngles)} scale={Round(t.LossyScale)}");
            foreach (var c in o.Components)
            {
                // References are described by their relation to root and not by identity: a lid
                // inside this copy reads "own lid", one left pointing into the template or another
                // copy reads "foreign".
                var text = c switch
                {
                    Crate k => $"crate hits={k.Hits} label={k.Label} ticks={k.Ticks} lid={(k.Lid == null ? "none" : k.Lid.Transform.IsChildOf(root.Transform) ? "own " + k.Lid.Name : "foreign")} outside={k.Outside?.Name} invoking={k.IsInvoking()} enabled={k.Enabled}",
                    SphereCollider s => $"sphere r={s.Radius} registered={s.IsRegistered} bounds={Round(s.Bounds.Min)}..{Round(s.Bounds.Max)} body={s.AttachedBody != null}",
                    _ => c.GetType().Name,
                };
                lines.Add(indent + "  " + text);
            }
            foreach (var child in t.Children) Walk(child.SceneObject, indent + "  ");
        }
        Walk(root, "");
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Three decimals hide tiny float differences between two ways of reaching the same pose, which
    /// would otherwise break the text comparison.
    /// </summary>
    static string Round(Vector3 v) => $"({MathF.Round(v.X, 3)}, {MathF.Round(v.Y, 3)}, {MathF.Round(v.Z, 3)})";

    [Fact]
    public void A_copy_spawned_again_reads_exactly_as_a_fresh_copy_whatever_its_last_run_did()
    {
        using var f = new Fixture();
        var used = f.Pool.Spawn(new Vector3(5, 0, 0), Quaternion.Identity);
        // Long enough for the crate to start, tick and knock, so the counters are no longer zero
        // when the copy goes back.
        f.T.RunSeconds(0.5);
        // A run that changes all it can reach.
        var crate = used.GetComponent<Crate>()!;
        (crate.Label, crate.Lid, crate.Outside) = ("dented", null, used);
        crate.Enabled = false;
        used.Name = "renamed";
        used.Tag = "junk";
        used.Layer = 7;
        used.Persistent = true;
        used.Transform.LocalScale = new Vector3(2);
        var lid = used.Transform.GetChild(0);
        lid.LocalPosition = new Vector3(3, 3, 3);
        lid.SceneObject.GetComponent<SphereCollider>()!.Radius = 4f;
        lid.GetChild(0).SceneObject.SetActive(true);
        f.T.Step();
        f.Pool.Return(used);

        var at = new Vector3(-2, 1, 4);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        f.Sink.Lines.Clear();
        var again = f.Pool.Spawn(at, turn);
        // Copied into a new list because the sink is shared and cleared before the fresh copy
        // writes its own steps.
        var againSteps = f.Sink.Lines.ToList();
        f.Sink.Lines.Clear();
        var fresh = SceneObject.Instantiate(f.Template, at, turn);
        var freshSteps = f.Sink.Lines.ToList();
        // Both copies run the same frames, so their tick counts and pending calls must agree too,
        // not just the values they were spawned with.
        f.T.Step(3);

        Assert.Same(used, again);
        Assert.False(again.IsPooled);
        Assert.Equal(freshSteps, againSteps);
        Assert.Equal(["created", "enabled"], againSteps);
        Assert.Equal(Describe(fresh), Describe(again));
        // Physics sees both lids at the same place.
        var bounds = again.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>()!.Bounds;
        // A small probe at the centre of the reused lid must touch exactly two colliders, the
        // reused and the fresh one. One would mean a collider was not registered again or sits
        // elsewhere.
        Assert.Equal(2, Fireline.Platform.Physics.Physics.OverlapSphere(bounds.Center, 0.1f).Length);
    }

    [Fact]
    public void A_copy_spawned_again_under_a_parent_lands_where_a_fresh_copy_under_it_does()
    {
        using var f = new Fixture();
        var holder = new SceneObject("holder");
        // Moved, turned and scaled, so that mixing up local and world values in the reuse path
        // gives a visibly different pose from that of the fresh copy.
        holder.Transform.Position = new Vector3(1, 2, 3);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        holder.Transform.LocalScale = new Vector3(2);
        var used = f.Pool.Spawn(new Vector3(9, 9, 9), Quaternion.Identity);
        f.T.Step();
        f.Pool.Return(used);

        var at = new Vector3(-2, 1, 4);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var again = f.Pool.Spawn(at, turn, holder.Transform);
        var fresh = SceneObject.Instantiate(f.Template, at, turn, holder.Transform);
        f.T.Step();

        Assert.Same(used, again);
        Assert.Same(holder.Transform, again.Transform.Parent);
        Assert.Equal(Describe(fresh), Describe(again));
    }

    [Fact]
    public void Returning_a_copy_ends_its_run_as_a_destroy_would_and_keeps_it_out_of_sight()
    {
        using var f = new Fixture();
        var copy = f.Pool.Spawn(Vector3.Zero, Quaternion.Identity);
        f.T.RunSeconds(0.5);
        var crate = copy.GetComponent<Crate>()!;
        f.Sink.Lines.Clear();

        f.Pool.Return(copy);
        // Taken right after the return; half a second later the counts must be the same, which
        // shows that the routine and the repeating call have ended.
        int ticks = crate.Ticks, hits = crate.Hits;
        f.T.RunSeconds(0.5);

        // The components see the same steps as in a real destroy, although the object itself is
        // kept and IsDestroyed stays false.
        Assert.Equal(["disabled", "destroyed"], f.Sink.Lines);
        Assert.True(copy.IsPooled);
        Assert.False(copy.IsDestroyed);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal((ticks, hits), (crate.Ticks, crate.Hits));
        Assert.False(crate.IsInvoking());
        Assert.False(copy.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>()!.IsRegistered);
        Assert.Null(SceneObject.FindWithTag("crate"));
        Assert.Equal(1, f.Pool.Parked);

        // Nobody but the pool shows it again.
        copy.SetActive(true);
        // The request to show a parked copy is refused with a log line, and the copy stays hidden.
        Assert.False(copy.ActiveInHierarchy);
        Assert.Single(f.T.LinesWith("waits in its pool"));
    }

    /// <summary>
    /// Each entry leaves a destroy pending in its own way: directly, after a delay, or through a
    /// parent.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Destroys => new()
    {
        { "destroyed", o => SceneObject.Destroy(o) },
        { "destroyed after a delay", o => SceneObject.Destroy(o, 1f) },
        { "destroyed with its parent", o => { var p = new SceneObject("parent"); o.Transform.SetParent(p.Transform); SceneObject.Destroy(p); } },
    };

    [Theory]
    [MemberData(nameof(Destroys))]
    public void A_destroyed_copy_is_never_brought_back_even_when_it_is_returned_before_the_destroy_lands(string description, Action<SceneObject> destroy)
    {
        using var f = new Fixture();
        var held = f.Pool.Spawn(Vector3.Zero, Quaternion.Identity);
        f.T.Step();

        destroy(held);
        // Returned while the destroy is still pending. If the pool parked it, the next Spawn could
        // hand out an object that is about to vanish.
        f.Pool.Return(held);
        var next = f.Pool.Spawn(Vector3.One, Quaternion.Identity);
        // Longer than the 1 second delay of the second case, so the destroy has landed in each
        // case before the checks.
        f.T.RunSeconds(1.5);

        Assert.NotSame(held, next);
        Assert.True(held.IsDestroyed, description);
        Assert.False(held.IsPooled);
        Assert.False(next.IsDestroyed);
        Assert.True(next.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_destroyed_while_it_waits_in_the_pool_is_forgotten()
    {
        using var f = new Fixture();
        var copy = f.Pool.Spawn(Vector3.Zero, Quaternion.Identity);
        f.Pool.Return(copy);
        // Destroyed behind the pool's back while parked: the next Spawn has to skip it and make a
        // new copy, and the count of parked copies falls to 0.
        SceneObject.Destroy(copy);
        f.T.Step();

        var next = f.Pool.Spawn(Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(copy, next);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, f.Pool.Parked);
    }

    /// <summary>
    /// Three copies whose set of components or children has changed since Spawn, and one the pool
    /// did not hand out. Changed values alone are no reason to refuse, as the first test shows.
    /// </summary>
    public static TheoryData<string, Func<Fixture, SceneObject>> Strangers => new()
    {
        { "a component added", f => { var o = f.Pool.Spawn(Vector3.Zero, Quaternion.Identity); o.AddComponent<Recorder>(); return o; } },
        { "a child added", f => { var o = f.Pool.Spawn(Vector3.Zero, Quaternion.Identity); _ = new SceneObject("extra", o.Transform); return o; } },
        { "a child taken away", f => { var o = f.Pool.Spawn(Vector3.Zero, Quaternion.Identity); o.Transform.GetChild(0).SetParent(null); return o; } },
        { "made without the pool", f => SceneObject.Instantiate(f.Template) },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void A_copy_that_no_longer_matches_the_template_is_destroyed_instead_of_kept(string description, Func<Fixture, SceneObject> make)
    {
        using var f = new Fixture();
        var copy = make(f);
        f.T.Step();

        f.Pool.Return(copy);
        f.T.Step();

        Assert.True(copy.IsDestroyed, description);
        Assert.Equal(0, f.Pool.Parked);
        Assert.Single(f.T.LinesWith("destroyed instead"));
    }
}
