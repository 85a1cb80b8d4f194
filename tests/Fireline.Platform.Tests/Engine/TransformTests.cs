/*
 * Checks that world poses, and the colliders that follow them, are right after a change anywhere
 * in the hierarchy. The first test reads the world forms once, so that kept values exist, makes
 * one change and compares the results with Expected, which recomputes from local values up the
 * parent chain. The other two step a TestWorld and look at physics: how many poses it reads when
 * few things move, and whether each collider of a moved object ends up in the right place.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class TransformTests
{
    /// <summary>The world matrix from the local forms alone, as if nothing were kept between reads.</summary>
    static Matrix4x4 Expected(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so scale applies first, then
        // rotation, then translation, and the parent's matrix goes on the right. Swapping the
        // order would give a different pose.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Expected(t.Parent);
    }

    /// <summary>
    /// Each text must match a case label in the switch below. One without a case would change
    /// nothing, and its test would pass without checking anything.
    /// </summary>
    public static TheoryData<string> Changes => new() { "root moved", "middle turned", "middle scaled", "root scaled unevenly", "leaf moved", "re-parented under the other", "moved to the root", "sibling joined, root moved", "sibling left, root moved", "reordered, root moved" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_forms_read_after_a_change_anywhere_above_are_those_of_the_new_pose(string change)
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root.Transform);
        var leaf = new SceneObject("leaf", middle.Transform);
        var other = new SceneObject("other");
        // No two levels share the same kind of pose: the root is moved, the middle turned, the
        // leaf offset along Z. Dropping any level from the chain gives a different result.
        root.Transform.Position = new Vector3(1, 2, 3);
        middle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 2);
        other.Transform.LocalScale = new Vector3(2);
        // Read everything once, so that what is kept would be stale if a change were missed.
        _ = (leaf.Transform.Position, leaf.Transform.Rotation, leaf.Transform.LossyScale, middle.Transform.LocalToWorld);

        switch (change)
        {
            // With the middle still turned by 0.5 about Y, the leaf's offset (0, 0, 2) becomes
            // about (0.959, 0, 1.755), so the leaf should be read at about (-3.041, 0, 2.755).
            case "root moved": root.Transform.Position = new Vector3(-4, 0, 1); break;
            case "middle turned": middle.Transform.Rotate(new Vector3(0, 30, 10)); break;
            case "middle scaled": middle.Transform.LocalScale = new Vector3(3, 1, 1); break;
            // The turned middle under an uneven scale: the world matrix is sheared.
            case "root scaled unevenly": root.Transform.LocalScale = new Vector3(2, 1, 0.5f); break;
            case "leaf moved": leaf.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            // With keepWorld false the local values stay and the world pose changes: (0, 0, 2)
            // under a parent scaled by 2 at the origin lands at (0, 0, 4).
            case "re-parented under the other": leaf.Transform.SetParent(other.Transform, keepWorld: false); break;
            case "moved to the root": leaf.Transform.SetParent(null, keepWorld: false); break;
            // The middle's children go from one to several and back: a move above must still reach the leaf.
            case "sibling joined, root moved":
                _ = new SceneObject("sibling", middle.Transform);
                root.Transform.Position = new Vector3(-4, 0, 1);
                break;
            case "sibling left, root moved":
                var sibling = new SceneObject("sibling", middle.Transform);
                // Reads the leaf again while there are two children, so a kept value exists once
                // more before the sibling leaves and the root moves.
                _ = leaf.Transform.Position;
                sibling.Transform.SetParent(null);
                root.Transform.Position = new Vector3(-4, 0, 1);
                break;
            case "reordered, root moved":
                _ = new SceneObject("sibling", middle.Transform);
                _ = leaf.Transform.Position;
                // Last, then first again: the order ends as it began, but the leaf has been taken
                // out and put back twice, and must still hear of the root's move.
                leaf.Transform.SetAsLastSibling();
                leaf.Transform.SetAsFirstSibling();
                root.Transform.Position = new Vector3(-4, 0, 1);
                break;
        }

        var expected = Expected(leaf.Transform);
        AssertClose(expected, leaf.Transform.LocalToWorld);
        Assert.True(Vector3.Distance(expected.Translation, leaf.Transform.Position) < 1e-5f, $"position {leaf.Transform.Position}, expected {expected.Translation}");
        // Rotation and scale are composed from the parent's values and not taken out of the
        // matrix, since a sheared matrix does not split cleanly into the two.
        var parentRotation = leaf.Transform.Parent?.Rotation ?? Quaternion.Identity;
        Assert.Equal(Quaternion.Normalize(parentRotation * leaf.Transform.LocalRotation), leaf.Transform.Rotation);
        Assert.Equal(leaf.Transform.LocalScale * (leaf.Transform.Parent?.LossyScale ?? Vector3.One), leaf.Transform.LossyScale);
        // Siblings that joined or stayed behind follow the move as well.
        foreach (var o in t.World.Objects)
            if (!o.IsDestroyed) AssertClose(Expected(o.Transform), o.Transform.LocalToWorld);
    }

    /// <summary>
    /// Compares element by element with a tolerance of 1e-5, and names the first element that
    /// differs in the 1-based style of M11 to M44.
    /// </summary>
    static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"M{r + 1}{c + 1}: {actual[r, c]}, expected {expected[r, c]}");
    }

    [Fact]
    public void Physics_reads_back_only_the_colliders_whose_transforms_moved_and_a_moved_parent_carries_its_childs_collider()
    {
        using var t = new TestWorld();
        var physics = t.World.GetSystem<Fireline.Platform.Physics.PhysicsWorld>();
        Transform arm = null!;
        Fireline.Platform.Physics.BoxCollider hand = null!;
        t.World.Build(() =>
        {
            // Walls stand 3 apart along X at Z = 50, well away from the hand, which stays near Z =
            // 1.
            for (int i = 0; i < 100; i++)
                new SceneObject("wall " + i).AddComponent<Fireline.Platform.Physics.BoxCollider>().Transform.Position = new Vector3(i * 3, 0, 50);
            arm = new SceneObject("arm").Transform;
            var h = new SceneObject("hand", arm);
            h.Transform.LocalPosition = new Vector3(0, 0, 1);
            hand = h.AddComponent<Fireline.Platform.Physics.BoxCollider>();
        });
        // Lets the first reads of the newly placed colliders happen before the count is taken, so
        // that the difference below covers the moves alone.
        t.Step(2);
        int before = physics.posesRead;

        for (int frame = 0; frame < 10; frame++)
        {
            // Moves the parent only; the hand's own local position is untouched, so its collider
            // must be found through the hierarchy.
            arm.Position += new Vector3(1, 0, 0);
            t.Step();
        }

        // One read a frame, the hand's: the hundred walls are never read again once placed.
        Assert.Equal(10, physics.posesRead - before);
        // Ten moves of 1 along X put the arm at X = 10, and the hand's local offset adds 1 along
        // Z.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 1), hand.Bounds.Center) < 1e-4f, $"hand at {hand.Bounds.Center}");
    }

    public static TheoryData<string, int, int> ColliderSets => new()
    {
        // description, boxes on one object, which one is switched off before it moves (-1: none)
        { "one box", 1, -1 },
        { "three boxes", 3, -1 },
        { "two, the first switched off", 2, 0 },
        { "two, the last switched off", 2, 1 },
        { "three, one switched off", 3, 1 },
    };

    [Theory]
    [MemberData(nameof(ColliderSets))]
    public void Every_collider_of_a_moved_object_follows_it_however_many_it_carries(string description, int count, int switchedOff)
    {
        using var t = new TestWorld();
        Fireline.Platform.Physics.BoxCollider[] boxes = null!;
        SceneObject o = null!;
        t.World.Build(() =>
        {
            o = new SceneObject("crate");
            boxes = Enumerable.Range(0, count).Select(_ => o.AddComponent<Fireline.Platform.Physics.BoxCollider>()).ToArray();
        });
        t.Step();
        // The box is off for the move to 7 and on again before the move to 9, so it misses the
        // first move and must still follow the second.
        if (switchedOff >= 0) boxes[switchedOff].Enabled = false;

        o.Transform.Position = new Vector3(7, 0, 0);
        t.Step();
        if (switchedOff >= 0) boxes[switchedOff].Enabled = true;
        o.Transform.Position = new Vector3(9, 0, 0);
        t.Step();

        // All the boxes share one object and have no offset between them, so each centre must be
        // at X = 9, including that of the box switched off for a while.
        foreach (var b in boxes) Assert.True(Vector3.Distance(new Vector3(9, 0, 0), b.Bounds.Center) < 1e-5f, $"{description}: a box at {b.Bounds.Center}");
        // Right bounds alone are not enough: this also has the physics world check its broad phase
        // after the switching and moving.
        t.World.GetSystem<Fireline.Platform.Physics.PhysicsWorld>().ValidateBroadPhase();
    }
}
