/*
 * Covers scene objects and their transforms: finding, copying templates, messages, delayed
 * destruction, the agreement of world and local poses, sibling order, and walking the tree without
 * allocation. Each test that needs objects first opens its own TestWorld, because SceneObject's
 * constructor and static finds take no world and work on the current one. Health and Listener are
 * the components the tests inspect, and Health has one field for each kind of value that copying a
 * template must treat in its own way.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class ObjectTests
{
    sealed class Health : Component
    {
        public int Hp = 100;
        /// <summary>
        /// The list, array and dictionary must be duplicated for each copy; sharing one would let a
        /// hit on one enemy show up on another.
        /// </summary>
        public readonly List<int> Hits = new();
        public int[] Scores = { 0, 0 };
        public Dictionary<string, int> Counts = new();
        /// <summary>
        /// Refers to a child of the template, so in a copy it must point at that copy's own child;
        /// the same goes for the entries of Points.
        /// </summary>
        public Transform? Muzzle;
        public List<Transform> Points = new();
        /// <summary>
        /// Refers to an object that is not part of the template, so a copy must keep the very same
        /// reference.
        /// </summary>
        public SceneObject? Outside;
        /// <summary>
        /// Stays 0 on a template and becomes 1 on a copy, which tells whether OnCreated ran.
        /// </summary>
        public int Created;

        protected internal override void OnCreated() => Created++;

        /// <summary>
        /// Private and found by name: SendMessage and BroadcastMessage pass the damage as its
        /// argument.
        /// </summary>
        void OnHit(int damage) { Hp -= damage; Hits.Add(damage); }
        void OnDead() => Hp = 0;
    }

    sealed class Listener : Component
    {
        /// <summary>
        /// Starts as a string so that a delivered null can be told from no delivery at all.
        /// </summary>
        public object? Got = "nothing";
        void OnHit(object? what) => Got = what;
    }

    [Fact]
    public void Finding_by_tag_name_path_and_type_sees_active_objects_only()
    {
        using var t = new TestWorld();
        var player = new SceneObject("Hero") { Tag = "Player" };
        var gun = new SceneObject("Gun", player.Transform);
        var hidden = new SceneObject("Hidden") { Tag = "Player" };
        // The hidden object and the template both carry Health, so the null from FindObjectOfType
        // below means they were passed over, not that none exists.
        hidden.AddComponent<Health>();
        hidden.SetActive(false);
        var template = new SceneObject("Template") { Tag = "Player" }.MakeTemplate();
        template.AddComponent<Health>();

        Assert.Same(player, SceneObject.FindWithTag("Player"));
        Assert.Equal(new[] { player }, SceneObject.FindAllWithTag("Player"));
        Assert.Same(gun, SceneObject.Find("Gun"));
        // A slash steps from parent to child, so "Hero/Gun" is found and the reversed "Gun/Hero"
        // is not. A leading slash, as in "/Hero", starts at a root object.
        Assert.Same(gun, SceneObject.Find("Hero/Gun"));
        Assert.Same(player, SceneObject.Find("/Hero"));
        Assert.Null(SceneObject.Find("Gun/Hero"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Null(SceneObject.Find("Template"));
        Assert.Null(SceneObject.Find(""));
        Assert.Null(SceneObject.FindObjectOfType<Health>());
        Assert.Same(gun.Transform, player.Transform.Find("Gun"));

        // Only the parent is switched off, yet the gun disappears from the finds too: what counts
        // is being active in the hierarchy.
        player.SetActive(false);
        Assert.Null(SceneObject.Find("Hero/Gun"));
        // All three objects tagged Player are now out: one deactivated just above, one hidden from
        // the start and one a template.
        Assert.Null(SceneObject.FindWithTag("Player"));
    }

    [Fact]
    public void A_template_spawns_independent_copies_at_a_position_and_rotation()
    {
        using var t = new TestWorld();
        var template = new SceneObject("Enemy").MakeTemplate();
        var muzzle = new SceneObject("Muzzle", template.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 2);
        var outside = new SceneObject("Base");
        var h = template.AddComponent<Health>();
        h.Muzzle = muzzle.Transform;
        h.Points.Add(muzzle.Transform);
        h.Outside = outside;
        // Adding a component to a template does not run OnCreated; that is left to the copies.
        Assert.Equal(0, h.Created);

        // A quarter turn about Y takes +Z to +X, which makes the muzzle's expected place easy to
        // work out below.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var a = SceneObject.Instantiate(template, new Vector3(10, 0, 0), rotation);
        var b = SceneObject.Instantiate(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        var ha = a.GetComponent<Health>()!;
        var hb = b.GetComponent<Health>()!;

        Assert.False(a.IsTemplate);
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(1, ha.Created);
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.Position);
        var muzzleCopy = a.Transform.Find("Muzzle")!;
        // The field and the list entry must both lead to the child inside this copy, not to the
        // template's muzzle.
        Assert.Same(muzzleCopy, ha.Muzzle);
        Assert.Same(muzzleCopy, ha.Points[0]);
        Assert.Same(outside, ha.Outside);
        // The muzzle's local (0, 1, 2) turns into (2, 1, 0), and adding the copy's position (10,
        // 0, 0) gives (12, 1, 0). The tolerance takes up the rounding of the rotation.
        Assert.True(Vector3.Distance(new Vector3(12, 1, 0), muzzleCopy.Position) < 1e-4f);

        // Each copy has collections of its own.
        ha.SendMessage("OnHit", 30);
        ha.Scores[0] = 5;
        ha.Counts["x"] = 1;
        Assert.Empty(hb.Hits);
        // The template is checked as well, since a list shared with it would spoil every later
        // copy.
        Assert.Empty(h.Hits);
        Assert.Equal(0, hb.Scores[0]);
        Assert.Empty(hb.Counts);
        Assert.Equal(70, ha.Hp);
        Assert.Equal(100, hb.Hp);
    }

    [Fact]
    public void Messages_reach_every_component_with_or_without_an_argument()
    {
        using var t = new TestWorld();
        var o = new SceneObject("target");
        var h = o.AddComponent<Health>();
        var l = o.AddComponent<Listener>();
        // Both components have an OnHit, one taking an int and one an object, and both must
        // receive the 10.
        o.SendMessage("OnHit", 10);
        Assert.Equal(90, h.Hp);
        Assert.Equal(10, l.Got);
        o.SendMessage("OnHit");
        Assert.Null(l.Got); // a reference parameter gets null
        o.SendMessage("OnDead");
        // OnDead takes no parameter and sets Hp to 0 whatever the OnHit without an argument left
        // there.
        Assert.Equal(0, h.Hp);
        // A message nobody handles is silent by default; only requireReceiver, used below, turns
        // it into a log line.
        o.SendMessage("OnNothing");
        Assert.Empty(t.LinesWith("no receiver"));
        o.SendMessage("OnNothing", requireReceiver: true);
        Assert.Single(t.LinesWith("message 'OnNothing' sent to 'target' has no receiver"));
    }

    [Fact]
    public void A_broadcast_reaches_active_children_only()
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        var on = new SceneObject("on", root.Transform).AddComponent<Health>() as Health;
        var off = new SceneObject("off", root.Transform).AddComponent<Health>() as Health;
        // Switched off after its component was added, so the object is complete and only its
        // inactive state keeps the message away: Hp stays 100 while the active child drops to 95.
        off!.SceneObject.SetActive(false);
        root.BroadcastMessage("OnHit", 5);
        Assert.Equal(95, on!.Hp);
        Assert.Equal(100, off.Hp);
    }

    /// <summary>
    /// The last two rows give the delays 2 and 1 in both orders, so neither the first nor the last
    /// call decides, but the shortest delay.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f }, 1f)]
    [InlineData(new[] { 2f, 1f }, 1f)]
    [InlineData(new[] { 1f, 2f }, 1f)]
    public void Destroy_after_a_delay_waits_that_many_game_seconds_and_the_earliest_of_several_wins(float[] delays, float expected)
    {
        using var t = new TestWorld();
        var o = new SceneObject("shell");
        foreach (var d in delays) SceneObject.Destroy(o, d);
        // Looks 0.1 s before and 0.1 s after the due time, 0.9 s and 1.1 s here, because
        // destruction happens on a frame and not at the exact instant.
        t.RunSeconds(expected - 0.1);
        Assert.False(o.IsDestroyed);
        t.RunSeconds(0.2);
        Assert.True(o.IsDestroyed);
        Assert.Equal(0, t.World.ObjectCount);
        t.RunSeconds(2); // the later destroy finds nothing left to do
        Assert.Equal(0, t.World.ObjectCount);
    }

    [Fact]
    public void World_and_local_forms_of_a_transform_agree()
    {
        using var t = new TestWorld();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = MathUtil.FromEulerDegrees(new Vector3(10, 40, 0));
        // A scale other than 1 makes the test notice if scale is left out of positions or leaks
        // into directions.
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 20));

        // The rotation chain and the matrix chain give the same answer.
        var viaMatrix = Vector3.Normalize(child.TransformPoint(Vector3.UnitZ) - child.Position);
        Assert.True(Vector3.Distance(viaMatrix, child.Forward) < 1e-4f);
        // The parent's scale applies to the child's offset: local (0, 0, 1) lies 2 units from the
        // parent in the world.
        Assert.True(Vector3.Distance(child.Position, parent.TransformPoint(new Vector3(0, 0, 1))) < 1e-4f);
        Assert.True(Vector3.Distance(child.InverseTransformPoint(child.Position), Vector3.Zero) < 1e-4f);

        // Re-parenting keeps the world pose.
        var pos = child.Position;
        var fwd = child.Forward;
        child.SetParent(null);
        Assert.True(Vector3.Distance(pos, child.Position) < 1e-4f);
        Assert.True(Vector3.Distance(fwd, child.Forward) < 1e-4f);
        // With no parent left to supply the factor 2, the child's own scale has to become 2 to
        // keep its size.
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), child.LocalScale) < 1e-4f);

        // An object that is its own parent would make a loop that no walk up the hierarchy could
        // leave.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    /// <summary>
    /// Compares rotations rather than angles, since different angles can describe one rotation: 200
    /// and -160 degrees, for example.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(20, 200, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Yaw_turns_forward_towards_right_and_look_at_faces_the_target()
    {
        using var t = new TestWorld();
        var tr = new SceneObject("o").Transform;
        tr.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, tr.Forward) < 1e-5f);
        // Straight up is the awkward direction for looking at a target, because it runs parallel
        // to the world's up axis.
        tr.LookAt(new Vector3(0, 10, 0));
        Assert.True(Vector3.Distance(Vector3.UnitY, tr.Forward) < 1e-5f);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var t = new TestWorld();
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, a }, root.Children);
        Assert.Equal(1, a.SiblingIndex);
        // Setting the index moves the transform among its siblings, here from place 1 back to 0.
        a.SiblingIndex = 0;
        Assert.Equal(new[] { a, b }, root.Children);
    }

    [Fact]
    public void Walking_components_children_and_looked_up_components_makes_no_garbage()
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        root.AddComponent<Health>();
        for (int i = 0; i < 3; i++) new SceneObject($"child {i}").Transform.SetParent(root.Transform);
        // Created once and refilled on each walk, so the caller's list does not count as garbage
        // of the search.
        var found = new List<Health>();
        int Walk()
        {
            int n = 0;
            foreach (var c in root.Components) n += c is Health ? 1 : 0;
            foreach (var child in root.Transform.Children) n += child.ChildCount + 1;
            SceneObject.FindObjectsOfType(found);
            return n + found.Count;
        }
        // 1 Health component, 3 children without children of their own, and 1 found Health make 5.
        // This first walk also does the one-time work, such as compiling the code and growing the
        // list, before measuring starts.
        Assert.Equal(5, Walk());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Walk();
        // Demands exactly zero: even one boxed enumerator in a walk would add up over the 100
        // rounds.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // After 101 searches the list still holds one entry, so each search replaces its content
        // instead of adding to it.
        Assert.Single(found);
    }
}
