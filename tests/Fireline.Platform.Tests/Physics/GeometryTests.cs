/*
 * Checks the collision geometry against slow but simple references: point sampling, marching along
 * a ray, and testing every collider in turn. Inside is the reference definition of a shape, and
 * SampleInside and the ray test build on it, while SampledDistance does the same for a segment and
 * a box. The last two tests check the broad phase, first through whole-scene queries and then on a
 * bare AabbTree. Each random test draws from its own Random with a fixed seed, so a failure
 * repeats; adding, removing or reordering a draw changes every scene after it.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;
using PhysicsApi = Fireline.Platform.Physics.Physics;

namespace Fireline.Platform.Tests.Physics;

/// <summary>
/// Random scenes checked against plain definitions: a point is inside a box when its local
/// coordinates are within the half sizes, inside a capsule when it is within the radius of the core.
/// </summary>
public class GeometryTests
{
    /// <summary>
    /// Normalising turns any four numbers that are not all zero into a valid rotation. The turns
    /// are not spread evenly, which these tests do not need.
    /// </summary>
    static Quaternion RandomRotation(Random r) =>
        Quaternion.Normalize(new Quaternion((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f));

    /// <summary>
    /// Each coordinate is drawn on its own from -extent up to extent, so points fill a cube and can
    /// lie up to √3 times extent from the origin.
    /// </summary>
    static Vector3 RandomIn(Random r, float extent) =>
        new(((float)r.NextDouble() * 2 - 1) * extent, ((float)r.NextDouble() * 2 - 1) * extent, ((float)r.NextDouble() * 2 - 1) * extent);

    /// <summary>
    /// The fixed minimum sizes keep every shape solid, which SampleInside relies on to find a
    /// point. A box's half sizes come from a product of two random numbers, which is small more
    /// often than not, so thin plates and rods from 0.05 up to 1.25 are common.
    /// </summary>
    static WorldShape RandomShape(Random r, float extent)
    {
        var c = RandomIn(r, extent);
        return r.Next(3) switch
        {
            0 => WorldShape.Sphere(c, 0.2f + (float)r.NextDouble()),
            1 => WorldShape.Capsule(c, Vector3.Transform(Vector3.UnitY, RandomRotation(r)), (float)r.NextDouble() * 1.5f, 0.2f + (float)r.NextDouble() * 0.6f),
            _ => WorldShape.Box(c, RandomRotation(r), new Vector3(0.05f) + Vector3.Abs(RandomIn(r, 1f) * RandomIn(r, 1.2f))),
        };
    }

    [Fact]
    public void A_box_placed_in_place_has_the_axes_and_bounds_of_its_turned_frame()
    {
        var r = new Random(11);
        for (int i = 0; i < 500; i++)
        {
            var rotation = RandomRotation(r);
            var center = RandomIn(r, 50f);
            var half = new Vector3(0.05f) + Vector3.Abs(RandomIn(r, 2f));
            // Starts as a sphere with a radius and a half segment, so that the zero checks below
            // prove SetBox clears what the former shape left behind.
            var placed = new WorldShape { Kind = ShapeKind.Sphere, Radius = 3f, HalfSegment = 1f };
            placed.SetBox(center, rotation, half);
            // The turned frame as three rotations of the unit axes, and the box round its corners.
            var ax = Vector3.Transform(Vector3.UnitX, rotation);
            var ay = Vector3.Transform(Vector3.UnitY, rotation);
            var az = Vector3.Transform(Vector3.UnitZ, rotation);
            // The farthest corner along each world axis is the sum of what the three turned half
            // sizes add on that axis. With half sizes of 1 and a turn of 45° about Y, the reach
            // along X is 0.707 + 0.707 = 1.414.
            var reach = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
            Assert.Equal(ShapeKind.Box, placed.Kind);
            Assert.Equal(0f, placed.Radius);
            Assert.Equal(0f, placed.HalfSegment);
            foreach (var (got, want) in new[] { (placed.AxisX, ax), (placed.AxisY, ay), (placed.AxisZ, az),
                         (placed.Bounds.Min, center - reach), (placed.Bounds.Max, center + reach) })
                Assert.True(Vector3.Distance(got, want) < 1e-4f, $"{got}, expected {want} for {rotation}");
        }
    }

    /// <summary>
    /// The reference the fast code is measured against, so it must stay independent of Narrowphase
    /// and RayTests. Points exactly on the surface count as inside.
    /// </summary>
    static bool Inside(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var d = p - s.Center;
            // The offset is projected on the box's own axes; this gives local coordinates only
            // because those axes have unit length.
            return MathF.Abs(Vector3.Dot(d, s.AxisX)) <= s.HalfExtents.X && MathF.Abs(Vector3.Dot(d, s.AxisY)) <= s.HalfExtents.Y
                && MathF.Abs(Vector3.Dot(d, s.AxisZ)) <= s.HalfExtents.Z;
        }
        var a = s.Center - s.AxisY * s.HalfSegment;
        var ab = s.AxisY * (2 * s.HalfSegment);
        // Position of the nearest core point, 0 at one end and 1 at the other. A sphere has a core
        // of no length, and taking 0 then avoids dividing by zero and measures from the centre.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector3.Distance(p, a + ab * t) <= s.Radius;
    }

    /// <summary>
    /// Draws points in the bounding box until one falls inside the shape. The number of tries has
    /// no limit, so a shape that fills next to nothing of its bounds would keep this looping.
    /// </summary>
    static Vector3 SampleInside(Random r, in WorldShape s)
    {
        var b = s.Bounds;
        while (true)
        {
            var p = b.Min + (b.Max - b.Min) * new Vector3((float)r.NextDouble(), (float)r.NextDouble(), (float)r.NextDouble());
            if (Inside(s, p)) return p;
        }
    }

    [Fact]
    public void Overlap_tests_agree_with_sampled_points_and_their_push_separates_the_shapes()
    {
        var r = new Random(7);
        int overlapping = 0;
        for (int pair = 0; pair < 600; pair++)
        {
            var a = RandomShape(r, 1.5f);
            var b = RandomShape(r, 1.5f);
            bool reported = Narrowphase.Overlaps(a, b);
            // The answer may not depend on the order of the arguments, even where the two kinds of
            // shape differ.
            Assert.Equal(reported, Narrowphase.Overlaps(b, a));

            bool sampled = false;
            // Each point is inside a by construction, so one that is also inside b proves the
            // overlap. The loop stops at the first such point or after 300.
            for (int i = 0; i < 300 && !sampled; i++) sampled = Inside(b, SampleInside(r, a));
            // A shared point found by sampling must be reported; the reverse may miss thin overlaps.
            if (sampled) Assert.True(reported, $"pair {pair}: {a.Kind} and {b.Kind} share a point but were not reported");

            if (!reported) continue;
            overlapping++;
            Assert.True(Narrowphase.Collide(a, b, 0f, out var pen));
            Assert.Equal(1f, pen.Normal.Length(), 3);
            var moved = a;
            // The normal points from b towards a, so a is the shape to move. The extra 0.01 takes
            // it clear of mere touching, where rounding could decide either way.
            moved.Translate(pen.Normal * (pen.Depth + 0.01f));
            Assert.False(Narrowphase.Overlaps(moved, b), $"pair {pair}: {a.Kind} pushed out of {b.Kind} by {pen.Depth} still overlaps");
        }
        // Of 600 pairs at least 100 must overlap and at least 50 must be apart; otherwise a change
        // to RandomShape could leave one outcome all but untested.
        Assert.InRange(overlapping, 100, 550); // the fixture exercises both outcomes
    }

    /// <summary>Distance from a segment to a box, by dense sampling along the segment.</summary>
    static float SampledDistance(in WorldShape box, Vector3 a, Vector3 b)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 20000; i++)
        {
            var local = box.ToLocal(Vector3.Lerp(a, b, i / 20000f));
            // Clamping the local point to the half sizes gives the box point nearest to it. For a
            // point inside the box the two are equal and the distance is 0, so the result says
            // nothing about how deep a segment goes.
            best = MathF.Min(best, (local - Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents)).Length());
        }
        return best;
    }

    // An upright capsule (core 0.5 to 1.5 above its centre's feet, radius 0.5) beside boxes turned about
    // the vertical, and a level capsule through one: the core runs along a box axis in every row.
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float, Vector3, float> AlongBoxAxis => new()
    {
        // what, capsule centre, capsule axis, box centre, box half size, box turn (degrees about up), expected normal, expected contact height
        { "ground under the feet", new(0, 0.98f, 0), Vector3.UnitY, new(0, -1, 0), new(5, 1, 5), 0f, Vector3.UnitY, 0f },
        { "tall wall beside", new(0.52f, 1, 0), Vector3.UnitY, new(2, 1, 0), new(1, 1, 1), 0f, -Vector3.UnitX, 0.5f },
        { "turned tall wall", new(0, 1, 0), Vector3.UnitY, new(1.45f, 1, 0), new(1, 1, 1), 30f, new(-MathF.Cos(MathF.PI / 6), 0, MathF.Sin(MathF.PI / 6)), 0.5f },
        { "ledge below the core", new(0.7f, 1, 0), Vector3.UnitY, new(2, 0.1f, 0), new(1, 0.1f, 1), 0f, Vector3.Normalize(new(-1, 1, 0)), 0.2f },
        { "block at chest height", new(0.52f, 1, 0), Vector3.UnitY, new(2, 2, 0), new(1, 1, 1), 0f, -Vector3.UnitX, 1.5f },
        { "ceiling", new(0, 1.02f, 0), Vector3.UnitY, new(0, 3, 0), new(1, 1, 1), 0f, -Vector3.UnitY, 2f },
        { "level capsule across a thin wall", new(0, 1, 0), Vector3.UnitX, new(0.2f, 1, 1.4f), new(0.1f, 1, 1), 0f, -Vector3.UnitZ, 1f },
    };

    [Theory]
    [MemberData(nameof(AlongBoxAxis))]
    public void A_capsule_along_a_box_axis_gets_the_true_depth_normal_and_contact(string what, Vector3 center, Vector3 axis, Vector3 boxCenter,
        Vector3 boxHalf, float turn, Vector3 normal, float contactY)
    {
        var capsule = WorldShape.Capsule(center, axis, 0.5f, 0.5f);
        // The rows give the turn in degrees, and CreateFromAxisAngle takes radians.
        var box = WorldShape.Box(boxCenter, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f), boxHalf);

        Assert.True(Narrowphase.Collide(capsule, box, 0f, out var pen), what);

        // The depth is the radius less the gap between core and box, which holds as long as the
        // core itself stays outside. For the ground row the core starts at 0.48 above the top
        // face, so the depth is 0.5 - 0.48 = 0.02.
        Assert.Equal(0.5f - SampledDistance(box, capsule.CoreStart, capsule.CoreEnd), pen.Depth, 1e-3f);
        Assert.True(Vector3.Distance(normal, pen.Normal) < 2e-3f, $"{what}: normal {pen.Normal}");
        // Beside a wall many points of the core are equally near, and the rows expect one of its
        // ends. The tall wall covers the core from 0.5 to 1.5 and gives 0.5; the block at chest
        // height starts at 1, and gives the top end at 1.5.
        Assert.Equal(contactY, pen.Point.Y, 1e-3f);
    }

    [Fact]
    public void Ray_hits_lie_on_the_surface_of_the_shape_they_name()
    {
        var r = new Random(11);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var s = RandomShape(r, 1f);
            var origin = RandomIn(r, 4f);
            // Aimed near the shape so that most rays hit and many graze.
            var dir = Vector3.Normalize(s.Center + RandomIn(r, 1.5f) - origin);
            // From inside there is no entry point to compare with, so these rays are left out.
            if (Inside(s, origin)) continue;
            bool hit = RayTests.Raycast(s, origin, dir, float.PositiveInfinity, out float t, out var n);
            // Sampling along the ray finds whether it passes through the shape at all.
            float firstInside = float.NaN;
            // Marches in steps of 0.002, so the first sample found inside lies at or just past the
            // true entry. The direction has unit length, which makes u a distance like t.
            for (float u = 0; u < 12f; u += 0.002f)
                if (Inside(s, origin + dir * u)) { firstInside = u; break; }
            if (float.IsNaN(firstInside))
            {
                // The march ends at 12, so a hit reported from 11.9 on cannot be judged by it and
                // is let pass.
                Assert.False(hit && t < 11.9f, $"ray {i} reported a hit at {t} on a {s.Kind} it never enters");
                continue;
            }
            Assert.True(hit, $"ray {i} enters the {s.Kind} at {firstInside} but was not reported");
            hits++;
            // One step of 0.002 for the march, and 0.001 more for rounding.
            Assert.InRange(t, firstInside - 0.003f, firstInside + 0.003f);
            Assert.True(Vector3.Dot(n, dir) < 0f, "the normal faces the ray");
            // Just before the hit the ray must still be outside, or t is not the first entry. The
            // small push along the normal is for grazing rays, which move hardly any distance off
            // the surface in 0.01.
            Assert.False(Inside(s, origin + dir * (t - 0.01f) + n * 0.001f), $"ray {i}: {s.Kind} t={t} n={n} dir={dir} first={firstInside}");
        }
        Assert.InRange(hits, 300, 1900);
    }

    [Fact]
    public void The_broad_phase_finds_exactly_what_testing_every_collider_finds()
    {
        using var scene = new PhysicsScene();
        var r = new Random(3);
        var all = new List<Collider>();
        scene.World.Build(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                var o = new SceneObject("c" + i) { Layer = r.Next(4) };
                o.Transform.Position = RandomIn(r, 40f);
                o.Transform.Rotation = RandomRotation(r);
                Collider c = r.Next(3) switch
                {
                    0 => o.AddComponent<SphereCollider>(),
                    1 => o.AddComponent<CapsuleCollider>(),
                    _ => o.AddComponent<BoxCollider>(),
                };
                c.IsTrigger = r.Next(5) == 0;
                if (c is BoxCollider b) b.Size = new Vector3(0.5f + (float)r.NextDouble() * 6f, 1f, 0.5f + (float)r.NextDouble() * 3f);
                all.Add(c);
            }
            // One huge collider, as a ground is.
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0, -45, 0);
            var g = ground.AddComponent<BoxCollider>();
            g.Size = new Vector3(500, 2, 500);
            all.Add(g);
        });

        // There are 401 colliders, so with 500 places no query is cut short and the full lists can
        // be compared.
        var buffer = new RaycastHit[500];
        var overlaps = new Collider[500];
        for (int round = 0; round < 3; round++)
        {
            scene.Physics.ValidateBroadPhase();
            // Colliders of objects that are switched off are not registered; the queries must not
            // report them, so the expected lists leave them out.
            var live = all.Where(c => c.IsRegistered).ToList();
            for (int q = 0; q < 150; q++)
            {
                var origin = RandomIn(r, 50f);
                var dir = Vector3.Normalize(RandomIn(r, 1f));
                // The two random layers may be the same, which leaves a mask of one layer. Masks
                // change by threes and triggers by twos, so six queries in a row cover every
                // pairing.
                int mask = q % 3 == 0 ? LayerMask.Everything : LayerMask.Of(r.Next(4), r.Next(4));
                bool triggers = q % 2 == 0;
                // Tests every collider's shape without the tree, marks a miss with NaN, and sorts
                // the hits by distance, as RaycastAll has to return them.
                var expected = live
                    .Where(c => (triggers || !c.IsTrigger) && (mask & (1 << c.SceneObject.Layer)) != 0)
                    .Select(c => RayTests.Raycast(c.shape, origin, dir, float.PositiveInfinity, out float t, out _) ? (c, t) : (c, float.NaN))
                    .Where(x => !float.IsNaN(x.Item2))
                    .OrderBy(x => x.Item2)
                    .ToList();

                int n = PhysicsApi.RaycastAll(origin, dir, buffer, layerMask: mask, hitTriggers: triggers);
                Assert.Equal(expected.Select(x => x.c.Name), buffer[..n].Select(h => h.Collider.Name));
                Assert.Equal(expected.Count > 0, PhysicsApi.Raycast(origin, dir, out var first, layerMask: mask, hitTriggers: triggers));
                if (expected.Count > 0) Assert.Equal(expected[0].Item2, first.Distance, 1e-3f);

                var center = RandomIn(r, 40f);
                float radius = 1f + (float)r.NextDouble() * 8f;
                var probe = WorldShape.Sphere(center, radius);
                // No filter on layer or trigger, since the query below passes none either. Both
                // sides are sorted by name, so the order of an overlap is not tested here.
                var inSphere = live.Where(c => Narrowphase.Overlaps(probe, c.shape)).Select(c => c.Name).OrderBy(x => x);
                int m = PhysicsApi.OverlapSphere(center, radius, overlaps);
                Assert.Equal(inSphere, overlaps[..m].Select(c => c.Name).OrderBy(x => x));
            }

            // Move a third, switch off a tenth, bring back what was off, then check again.
            foreach (var c in all.Where(_ => r.Next(3) == 0)) c.Transform.Position = RandomIn(r, 40f);
            // Nine in ten are switched on whatever their state was, and the loop above also moves
            // colliders that are off, so some come back at a new place.
            foreach (var c in all) c.SceneObject.SetActive(r.Next(10) != 0);
            // The next round builds its expected lists straight from each collider's shape, before
            // it runs a query, so the new poses have to be taken over here.
            PhysicsApi.SyncTransforms();
        }
    }

    [Fact]
    public void The_tree_stays_sound_through_inserts_moves_and_removals()
    {
        using var scene = new PhysicsScene();
        var r = new Random(5);
        var tree = new AabbTree();
        // Every leaf carries the same collider; the test looks only at the structure of the tree.
        var holder = scene.Sphere("holder", Vector3.Zero, 1f);
        // The handles Insert returned. Each has to stay good while other leaves are moved and
        // removed, and is dropped from the list as soon as its own leaf is.
        var leaves = new List<int>();
        for (int step = 0; step < 3000; step++)
        {
            int action = r.Next(10);
            // About half the steps insert, three in ten move and two in ten remove, so the tree
            // grows on the whole while its shape keeps changing. An empty tree forces an insert,
            // as there is nothing to move or remove.
            if (action < 5 || leaves.Count == 0)
                leaves.Add(tree.Insert(Bounds.FromCenter(RandomIn(r, 100f), new Vector3(1 + (float)r.NextDouble() * 5)), holder));
            else if (action < 8)
                tree.Move(leaves[r.Next(leaves.Count)], Bounds.FromCenter(RandomIn(r, 100f), new Vector3(1)), 0.1f);
            else
            {
                int i = r.Next(leaves.Count);
                tree.Remove(leaves[i]);
                leaves.RemoveAt(i);
            }
            if (step % 100 == 0) tree.Validate();
        }
        tree.Validate();
        Assert.Equal(leaves.Count, tree.Count);
    }
}
