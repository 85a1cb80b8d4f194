/*
 * Checks what ray casts and sphere overlaps report: which colliders, in what order, at what
 * distance, and how soon they notice a change to the scene. Each test opens a PhysicsScene, places
 * simple shapes whose surfaces can be worked out by hand, and asks through the static PhysicsApi,
 * which answers for the open scene. The scene must therefore exist before the first query and is
 * disposed at the end of the test. Some tests run a step between a change and the query and others
 * leave it out on purpose, so steps should not be added or removed casually.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;
using PhysicsApi = Fireline.Platform.Physics.Physics;

namespace Fireline.Platform.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Ray_through_a_trigger_and_a_wall_reports_both_nearest_first()
    {
        using var scene = new PhysicsScene();
        scene.Box("zone", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        scene.Box("wall", new Vector3(6, 0, 0), new Vector3(1, 4, 4));
        var hits = new RaycastHit[64];

        int n = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX, hits);

        Assert.Equal(2, n);
        Assert.Equal(("zone", true), (hits[0].SceneObject.Name, hits[0].IsTrigger));
        Assert.Equal(("wall", false), (hits[1].SceneObject.Name, hits[1].IsTrigger));
        // The near faces: each box is 1 deep along the ray, so they lie half a unit before the
        // centres at 3 and 6.
        Assert.Equal(2.5f, hits[0].Distance, 4);
        Assert.Equal(5.5f, hits[1].Distance, 4);
        VectorAssert.Near(new Vector3(5.5f, 0, 0), hits[1].Point);
        VectorAssert.Near(-Vector3.UnitX, hits[1].Normal);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var first));
        Assert.Equal("zone", first.SceneObject.Name);
        // With triggers left out, the ray goes on through the zone and finds the wall behind it.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var solid, hitTriggers: false));
        Assert.Equal("wall", solid.SceneObject.Name);
        Assert.Equal(1, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, hitTriggers: false));
    }

    [Fact]
    public void Ray_cast_from_inside_a_collider_hits_its_caster_at_distance_zero()
    {
        using var scene = new PhysicsScene();
        // Two characters as the sight test sees them: eyes inside their own capsules.
        var caster = scene.Add<CapsuleCollider>("caster", Vector3.Zero, c => c.Center = new Vector3(0, 1, 0));
        scene.Add<CapsuleCollider>("target", new Vector3(10, 0, 0), c => c.Center = new Vector3(0, 1, 0));
        // Height 1.6 is within the caster's own capsule, whose centre is at 1, so the ray starts
        // inside a collider.
        var from = new Vector3(0, 1.6f, 0);
        var to = new Vector3(10, 1.6f, 0);
        var hits = new RaycastHit[64];

        int n = PhysicsApi.RaycastAll(from, Vector3.Normalize(to - from), hits);

        Assert.Equal(2, n);
        Assert.Same(caster, hits[0].Collider);
        // A ray that starts inside has no surface to report: the distance is 0, the point is the
        // origin of the ray, and the normal is the ray's direction reversed. Code that looks for a
        // target has to expect its own collider first.
        Assert.Equal(0f, hits[0].Distance);
        VectorAssert.Near(from, hits[0].Point);
        VectorAssert.Near(-Vector3.UnitX, hits[0].Normal);
        Assert.Equal("target", hits[1].SceneObject.Name);
        // The eye line passes 0.1 above the core's top, so it meets the rounded end.
        Assert.Equal(10f - MathF.Sqrt(0.5f * 0.5f - 0.1f * 0.1f), hits[1].Distance, 3);
    }

    /// <summary>
    /// The digit in each name is the layer the box is put on. The rows cover one layer, several,
    /// all but one through the complement, and none, where even a box in the way is not seen.
    /// </summary>
    public static TheoryData<int, string[]> Masks => new()
    {
        { LayerMask.Everything, new[] { "a0", "b8", "c9" } },
        { LayerMask.Of(8), new[] { "b8" } },
        { LayerMask.Of(0, 9), new[] { "a0", "c9" } },
        { ~LayerMask.Of(8).Value, new[] { "a0", "c9" } },
        { LayerMask.Nothing, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Layer_masks_choose_which_layers_a_ray_sees(int mask, string[] expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("a0", new Vector3(2, 0, 0), Vector3.One, layer: 0);
        scene.Box("b8", new Vector3(4, 0, 0), Vector3.One, layer: 8);
        scene.Box("c9", new Vector3(6, 0, 0), Vector3.One, layer: 9);
        var hits = new RaycastHit[8];

        int n = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, layerMask: mask);

        Assert.Equal(expected, hits[..n].Select(h => h.SceneObject.Name));
        // The single ray must agree with the full list: it hits when the list is not empty, and
        // then names its first entry.
        Assert.Equal(expected.Length > 0, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var first, layerMask: mask));
        if (expected.Length > 0) Assert.Equal(expected[0], first.SceneObject.Name);
    }

    [Fact]
    public void A_layer_moved_at_run_time_is_seen_by_the_next_ray()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("body", new Vector3(3, 0, 0), Vector3.One);
        // Every layer but 12, so the box is seen until it is moved there.
        int solidLayers = ~LayerMask.Of(12).Value;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, layerMask: solidLayers));

        // No step runs between this and the next ray, so the new layer must count at once.
        body.SceneObject.Layer = 12;

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, layerMask: solidLayers));
    }

    [Fact]
    public void Rotated_boxes_are_hit_on_their_rotated_faces()
    {
        using var scene = new PhysicsScene();
        var turn30 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        scene.Box("turned", new Vector3(5, 0, 0), new Vector3(2, 2, 2), rotation: turn30);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        // The turned face is 1 from the centre along its own normal, and the ray meets it at 30°
        // to that normal, so along the ray it is 1 / cos 30° = 1.155 before the centre and the
        // distance is about 3.845.
        Assert.Equal(5f - 1f / MathF.Cos(MathF.PI / 6), hit.Distance, 3);
        VectorAssert.Near(Vector3.Transform(-Vector3.UnitX, turn30), hit.Normal);

        // A box turned 45° reaches √2 from its centre sideways: a ray 1.3 off the axis hits it,
        // one 1.5 off misses; the box as if unturned would be missed by both.
        using var scene2 = new PhysicsScene();
        // The first scene is still open and its box, turned 30°, stands at the same place. At 1.3
        // off the axis it would be met at about 4.6, so the distance expected below also proves
        // that the queries answer for the newer scene.
        scene2.Box("diamond", new Vector3(5, 0, 0), new Vector3(2, 2, 2), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 1.3f), Vector3.UnitX, out var corner));
        // Seen from above, the outline keeps |x| + |z| = √2 round the centre. At z = 1.3 that
        // leaves 0.114 before the centre, so the distance is about 4.886.
        Assert.Equal(5f - (MathF.Sqrt(2) - 1.3f), corner.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, 1.5f), Vector3.UnitX));
    }

    /// <summary>
    /// All shapes stand at x = 5. The scale of 2 on one axis doubles the sphere's radius, so the
    /// ray meets it at 3 and not 4. A capsule of height 3 reaches 1.5 from its centre, rounded ends
    /// included: from y = 10 the top is 8.5 away, and lying along X its end is at 3.5. The child
    /// box of size 1 is doubled by its parent, so its face is at 4.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // shape, ray origin, direction, expected distance, expected normal
        { "sphere", new Vector3(0, 0, 0), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "sphere-scaled", new Vector3(0, 0, 0), Vector3.UnitX, 3f, -Vector3.UnitX },
        { "capsule-side", new Vector3(5, 0.7f, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule-top", new Vector3(5, 10, 0), -Vector3.UnitY, 8.5f, Vector3.UnitY },
        { "capsule-along-x", new Vector3(0, 0, 0), Vector3.UnitX, 3.5f, -Vector3.UnitX },
        { "child-of-scaled-parent", new Vector3(0, 0, 0), Vector3.UnitX, 4f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_is_hit_at_its_surface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        var at = new Vector3(5, 0, 0);
        // There is no default case: a row with an unknown name leaves the scene empty and fails at
        // the first assertion below.
        switch (shape)
        {
            case "sphere": scene.Sphere("s", at, 1f); break;
            case "sphere-scaled":
                var s = scene.Sphere("s", at, 1f);
                s.Transform.LocalScale = new Vector3(1, 2, 1); // the largest axis scales the radius
                // The sphere was already in the scene when it was scaled, and no step follows, so
                // the change is handed to the physics by hand.
                PhysicsApi.SyncTransforms();
                break;
            case "capsule-side":
            case "capsule-top":
                scene.Add<CapsuleCollider>("c", at, c => { c.Radius = 0.5f; c.Height = 3f; }); break;
            case "capsule-along-x":
                scene.Add<CapsuleCollider>("c", at, c => { c.Radius = 0.5f; c.Height = 3f; c.Direction = CapsuleDirection.X; }); break;
            case "child-of-scaled-parent":
                // The box takes its place and size from the parent alone, so a hit at 4 shows that
                // the parent's position and scale both reach the child's collider.
                scene.World.Build(() =>
                {
                    var parent = new SceneObject("parent");
                    parent.Transform.Position = at;
                    parent.Transform.LocalScale = new Vector3(2, 2, 2);
                    var child = new SceneObject("child", parent.Transform);
                    child.AddComponent<BoxCollider>().Size = Vector3.One;
                });
                break;
        }

        Assert.True(PhysicsApi.Raycast(origin, direction, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        VectorAssert.Near(normal, hit.Normal);
        // The point must be the ray followed for that distance, which ties the two results
        // together.
        VectorAssert.Near(origin + direction * distance, hit.Point);
    }

    [Fact]
    public void Rays_have_no_length_limit_unless_given_one()
    {
        using var scene = new PhysicsScene();
        scene.Box("far", new Vector3(5000, 0, 0), Vector3.One);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, float.PositiveInfinity));
        // The near face of the box is half a unit before 5000. One decimal is compared, since
        // floats are coarser at this size.
        Assert.Equal(4999.5f, hit.Distance, 1);
        // With a length of 100 the same box is out of reach. The ray after it points the other
        // way, where no length would help.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, 100f));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitX));
    }

    [Fact]
    public void A_full_buffer_keeps_the_nearest_hits_in_order()
    {
        using var scene = new PhysicsScene();
        // Created far to near so that insertion order differs from distance order.
        for (int i = 9; i >= 0; i--) scene.Box("w" + i, new Vector3(2 + 2 * i, 0, 0), new Vector3(0.5f, 3, 3));
        var hits = new RaycastHit[3];

        // The ray passes through all ten boxes, yet the result is the number of hits written, not
        // the number met; a larger one would make the slice below fail.
        int n = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX, hits);

        Assert.Equal(new[] { "w0", "w1", "w2" }, hits[..n].Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Rays_follow_objects_that_move_and_forget_colliders_that_go()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(3, 0, 0), Vector3.One);
        scene.Steps(1);

        // The box is 1 wide, so after the move its near face is at 7.5; a hit at 2.5 would be its
        // old place.
        box.Transform.Position = new Vector3(8, 0, 0);
        scene.Steps(1);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var moved));
        Assert.Equal(7.5f, moved.Distance, 3);

        // Switching off and on has to show in the very next ray, with no step between.
        box.SceneObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        box.SceneObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));

        SceneObject.Destroy(box.SceneObject);
        // Unlike switching off, destroying is followed by a step before the check, so nothing is
        // claimed here about a ray cast in between.
        scene.Steps(1);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX));
        // The collider must be gone from the physics altogether, not merely hidden from rays.
        Assert.Equal(0, scene.Physics.ColliderCount);
    }

    [Fact]
    public void A_ray_that_leaves_out_its_caster_passes_through_it_and_what_it_holds()
    {
        using var scene = new PhysicsScene();
        var caster = scene.Add<CapsuleCollider>("caster", Vector3.Zero, c => c.Center = new Vector3(0, 1, 0));
        var gun = scene.Box("gun", new Vector3(0.6f, 1.6f, 0), new Vector3(0.8f, 0.2f, 0.2f));
        // The gun reaches from 0.2 to 1.0 along X, so part of it sticks out of the caster's
        // capsule, and the ray would stop there if only the caster's own collider were left out.
        // The caster stands at the origin, so the gun has the same place before and after this.
        gun.Transform.SetParent(caster.Transform);
        scene.Box("trigger", new Vector3(4, 1.6f, 0), Vector3.One, trigger: true);
        scene.Box("wall", new Vector3(8, 1.6f, 0), Vector3.One);
        scene.Steps(1);
        var eye = new Vector3(0, 1.6f, 0);

        // Passing the caster's transform leaves out every collider on it and below it. The
        // trigger, whose near face is at 3.5, is skipped by hitTriggers, not by the transform.
        Assert.True(PhysicsApi.Raycast(eye, Vector3.UnitX, caster.Transform, out var hit, 20f, hitTriggers: false));
        Assert.Equal("wall", hit.SceneObject.Name);
        Assert.Equal(7.5f, hit.Distance, 3);
        // Left out or not, what is beyond the range is not there.
        Assert.False(PhysicsApi.Raycast(eye, Vector3.UnitX, caster.Transform, out _, 7f, hitTriggers: false));
        Assert.True(PhysicsApi.Raycast(eye, Vector3.UnitX, out var own, 20f, hitTriggers: false));
        // The same ray without the transform stops at once in the caster, which shows that the
        // exclusion did the work above.
        Assert.Same(caster, own.Collider);
    }

    [Fact]
    public void A_collider_its_transform_keeps_moving_is_met_where_it_is_and_nowhere_else()
    {
        using var scene = new PhysicsScene();
        var car = scene.Box("car", Vector3.Zero, Vector3.One);
        scene.Steps(1);
        // Steps smaller than the room the broad phase keeps round it, then one far beyond it.
        foreach (float x in new[] { 0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 1.05f, 1.2f, 6f })
        {
            car.Transform.Position = new Vector3(x, 0, 0);
            scene.Steps(1);
            Assert.True(PhysicsApi.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var back));
            // The near face is half a unit before the centre. If the collider were still found
            // where it stood before, the ray would meet it there first and the distance would come
            // out too short.
            Assert.Equal(10f + x - 0.5f, back.Distance, 3);
            // The sphere begins 0.6 from the box's centre and the box ends at 0.5, so only bounds
            // kept larger than the box could make them touch. Such a candidate must be turned down
            // by the exact test, and so must the downward ray at 0.7.
            Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(x + 0.8f, 0, 0), 0.2f));
            Assert.False(PhysicsApi.Raycast(new Vector3(x + 0.7f, 5, 0), -Vector3.UnitY, 10f));
        }
    }

    // A box of size 1 on a grandchild, 3 units along +X, and where its near face is after the change.
    public static TheoryData<string, float> PoseChanges => new()
    {
        { "grandparent moved", 7.5f },
        { "parent moved", 7.5f },
        { "parent scaled", 5f },
        { "re-parented", 7.5f },
        { "centre moved", 7.5f },
        { "size changed", 1.5f },
    };

    /// <summary>
    /// The box starts with its near face at 2.5, and no row expects that value, so a pose that was
    /// not updated fails each of them. Moving a parent by 5 gives 5 + 3 - 0.5 = 7.5. Scaling by 2
    /// doubles both offset and size: 6 - 1 = 5. A size of 3 reaches 1.5 each way: 3 - 1.5 = 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void Rays_see_a_collider_where_a_change_above_it_or_to_its_shape_put_it(string change, float nearFace)
    {
        using var scene = new PhysicsScene();
        BoxCollider box = null!;
        SceneObject root = null!, parent = null!, other = null!;
        scene.World.Build(() =>
        {
            root = new SceneObject("root");
            parent = new SceneObject("parent", root.Transform);
            box = new SceneObject("box", parent.Transform).AddComponent<BoxCollider>();
            box.Transform.LocalPosition = new Vector3(3, 0, 0);
            other = new SceneObject("other");
            other.Transform.Position = new Vector3(5, 0, 0);
        });
        // Lets the scene settle, so the change below is made to a collider the physics already
        // knows and not to one it is still taking in.
        scene.Steps(2);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var before));
        Assert.Equal(2.5f, before.Distance, 3);

        switch (change)
        {
            case "grandparent moved": root.Transform.Position = new Vector3(5, 0, 0); break;
            case "parent moved": parent.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2f); break;
            // With keepWorld off, the box keeps its local offset of 3 and so lands 3 beyond its
            // new parent at 5; otherwise it would stay where it was.
            case "re-parented": box.Transform.SetParent(other.Transform, keepWorld: false); break;
            case "centre moved": box.Center = new Vector3(5, 0, 0); break;
            case "size changed": box.Size = new Vector3(3, 1, 1); break;
        }
        scene.Steps(1);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var after), change);
        Assert.Equal(nearFace, after.Distance, 3);
        // Right answers are not enough: the structure behind them must also be consistent after
        // the change.
        scene.Physics.ValidateBroadPhase();
    }

    [Fact]
    public void A_collider_placed_right_after_it_is_added_is_hit_where_it_was_placed()
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject("late");
        // The collider is added while the object has not been placed yet. If it were held to that
        // first pose, the ray from the same spot would start inside it and report 0, not the 9
        // expected below.
        var box = o.AddComponent<BoxCollider>();
        o.Transform.Position = new Vector3(10, 0, 0);
        box.Size = new Vector3(2, 2, 2);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_without_a_direction_hits_nothing_and_says_so_once()
    {
        using var scene = new PhysicsScene();
        // The sphere surrounds the origin, so a ray that was not turned away would have something
        // to hit at once.
        scene.Sphere("s", Vector3.Zero, 1f);
        using var log = Log.Capture();

        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, 0), Vector3.Zero));
        // A direction that is not a number has to be refused like one of zero length. RaycastAll
        // then reports no hits and does not throw.
        Assert.Equal(0, PhysicsApi.RaycastAll(Vector3.Zero, new Vector3(float.NaN, 0, 0), new RaycastHit[4]));

        // Two rays were refused, by two different methods, but only one line may be logged: a
        // caller that does this each frame must not flood the log.
        Assert.Single(log.Lines, l => l.Contains("ray cast from") && l.Contains("ignored"));
    }

    // Props round the sphere besides the three characters: none, a few, and more than the buffer holds.
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(24)]
    public void The_characters_in_an_overlap_are_those_the_full_overlap_reports_in_its_order(int props)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Seeded with the number of props, so each row has its own layout and keeps it from run to
        // run.
        var r = new Random(props);
        for (int i = 0; i < props; i++)
            scene.Box("prop" + i, new Vector3(r.NextSingle() * 3 - 1.5f, 0.5f, r.NextSingle() * 3 - 1.5f), new Vector3(0.3f));
        foreach (var (name, x) in new[] { ("a", 0.6f), ("b", -0.9f), ("c", 0.2f) })
            scene.Add<CharacterCapsule>(name, new Vector3(x, 0, x * 0.5f), c => c.Center = new Vector3(0, 1, 0));
        // A trigger round everything, which neither query may report: the first leaves it out by
        // argument, and it is no character for the second.
        scene.Sphere("zone", new Vector3(0, 1, 0), 2f, trigger: true);
        scene.Steps(1);
        // The size matters: the row with 5 props has at most 9 solid colliders and fits, while the
        // one with 24 overflows.
        var all = new Collider[16];
        var characters = new Collider[16];

        int n = PhysicsApi.OverlapSphere(new Vector3(0, 1, 0), 1.3f, all, hitTriggers: false);
        int m = scene.Physics.OverlapCharacters(new Vector3(0, 1, 0), 1.3f, characters);

        // Compared without sorting, so the order has to match too, as well as which characters are
        // dropped when the buffer is full.
        Assert.Equal(all[..n].OfType<CharacterCapsule>().Select(c => c.Name), characters[..m].Select(c => c.Name));
        // With no props nothing competes for the places, so all three must be there; this keeps
        // the comparison above from passing on two empty lists.
        if (props == 0) Assert.Equal(3, m);
        if (props == 24) Assert.Equal(16, n); // a full buffer: the props decide which characters get a place
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches_with_masks_and_triggers()
    {
        using var scene = new PhysicsScene();
        scene.Box("near", new Vector3(1.4f, 0, 0), Vector3.One);
        scene.Sphere("zone", new Vector3(0, 0, 1.5f), 0.6f, trigger: true);
        scene.Box("far", new Vector3(5, 0, 0), Vector3.One);
        scene.Box("other-layer", new Vector3(-1.2f, 0, 0), Vector3.One, layer: 5);
        var found = new Collider[8];

        // Reads the shared buffer, which the query in the argument has filled by then, and looks
        // only at the first n places because later ones may hold results of an earlier query.
        // Sorting leaves the order of the overlap out of the test.
        string[] Names(int n) => found[..n].Select(c => c.Name).OrderBy(x => x).ToArray();

        // The surfaces lie 0.9, 0.7 and 0.9 from the centre, within the radius of 1, although the
        // centres of all three are beyond it.
        Assert.Equal(new[] { "near", "other-layer", "zone" }, Names(PhysicsApi.OverlapSphere(Vector3.Zero, 1f, found)));
        Assert.Equal(new[] { "near", "other-layer" }, Names(PhysicsApi.OverlapSphere(Vector3.Zero, 1f, found, hitTriggers: false)));
        Assert.Equal(new[] { "near", "zone" }, Names(PhysicsApi.OverlapSphere(Vector3.Zero, 1f, found, layerMask: LayerMask.Of(0))));
        // This form takes no buffer and returns the colliders itself. The far box begins at 4.5,
        // so a radius of 5 now reaches it.
        Assert.Equal(new[] { "far", "near", "other-layer", "zone" }, PhysicsApi.OverlapSphere(Vector3.Zero, 5f).Select(c => c.Name).OrderBy(x => x));
    }
}
