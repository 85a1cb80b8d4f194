/*
 * Drives CharacterCapsule.Move through small hand-built scenes and checks where the character
 * ends, which CollisionFlags come back and which contact or trigger events are heard. Each test
 * builds its own PhysicsScene, places boxes or other colliders, adds a player through Character
 * and moves it either directly or in 1/60-second steps through Walk. Most expected positions
 * follow from the geometry: a solid's face less the capsule's radius of 0.5. IsGrounded reflects
 * the last accepted move, so tests that need it press the character down a little as they go.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Tests.Physics;

public class CharacterCapsuleTests
{
    /// <summary>A 2-unit character with its feet at the object's position.</summary>
    static CharacterCapsule Character(PhysicsScene scene, Vector3 feet) =>
        scene.Add<CharacterCapsule>("player", feet, c =>
        {
            c.Center = new Vector3(0, 1, 0);
            c.Height = 2f;
            c.Radius = 0.5f;
        });

    /// <summary>
    /// Moves in fixed steps, adding a steady fall of 5 units a second that does not build up, about
    /// 0.083 a step, which keeps the feet pressed to the floor. The time is summed in floats and
    /// can end just short of the target, giving one more step: the 6.05 expected on the gentle
    /// slope is 121 steps of 0.05, not 120.
    /// </summary>
    static void Walk(CharacterCapsule c, Vector3 perSecond, float seconds, bool gravity = true)
    {
        const float dt = 1f / 60f;
        for (float t = 0; t < seconds; t += dt)
            c.Move((perSecond + (gravity ? new Vector3(0, -5f, 0) : Vector3.Zero)) * dt);
    }

    [Fact]
    public void A_character_falls_onto_the_floor_and_is_grounded_there()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var c = Character(scene, new Vector3(0, 2, 0));

        // From height 2 this ends at 1, still in the air; the next move asks for 3 down and is cut
        // short after 1 by the floor.
        var flags = c.Move(new Vector3(0, -1, 0));
        Assert.False(c.IsGrounded);
        Assert.Equal(CollisionFlags.None, flags);

        flags = c.Move(new Vector3(0, -3, 0));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Y, 2);

        // Standing still on the floor is still standing on it.
        c.Move(Vector3.Zero);
        Assert.True(c.IsGrounded);
        // Going up has to clear the grounded state at once.
        c.Move(new Vector3(0, 1, 0));
        Assert.False(c.IsGrounded);
    }

    [Fact]
    public void A_character_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("wall", new Vector3(2, 1.5f, 0), new Vector3(1, 3, 40));
        var c = Character(scene, Vector3.Zero);

        CollisionFlags last = default;
        // Unhindered, the 60 moves would reach 6 on both X and Z. The wall may take the X part but
        // hardly any of Z, and the small downward part keeps the floor among the flags of the last
        // move.
        for (int i = 0; i < 60; i++) last = c.Move(new Vector3(0.1f, -0.05f, 0.1f));

        var p = c.Transform.Position;
        Assert.Equal(1f, p.X, 2); // stopped by the wall's face at x 1.5, less the radius
        Assert.True(p.Z > 5.5f, $"slid along the wall, at {p}");
        Assert.True((last & CollisionFlags.Sides) != 0 && (last & CollisionFlags.Below) != 0, last.ToString());
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, p.Y, 2);
    }

    [Fact]
    public void A_character_cannot_pass_a_rotated_wall()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        scene.Box("wall", new Vector3(3, 1.5f, 0), new Vector3(0.3f, 3, 20), rotation: turn);
        var c = Character(scene, Vector3.Zero);

        Walk(c, new Vector3(4, 0, 0), 3);

        // The wall's face runs diagonally; the character ends on this side of it, pushed along it.
        var p = c.Transform.Position;
        // The wall's facing direction, about (-0.71, 0, 0.71) after the 45 degree turn. The dot
        // product below is the distance from the wall's middle plane, so a touching character is
        // at half the thickness plus the radius: 0.15 + 0.5 = 0.65.
        var normal = Vector3.Transform(-Vector3.UnitX, turn);
        float side = Vector3.Dot(p - new Vector3(3, 0, 0), normal);
        Assert.InRange(side, 0.15f + 0.5f - 0.02f, 0.15f + 0.5f + 0.02f);
        Assert.True(p.Z > 1f, $"pushed along the diagonal, at {p}");
    }

    /// <summary>
    /// Ledge height, and whether the character should get onto it. The rows on either side of the
    /// change show that the height it can step lies from 0.29 up to below 0.6.
    /// </summary>
    public static TheoryData<float, bool> Ledges => new()
    {
        { 0.2f, true },
        { 0.29f, true },
        { 0.6f, false },
        { 1.2f, false },
    };

    [Theory]
    [MemberData(nameof(Ledges))]
    public void A_character_steps_up_low_ledges_and_is_stopped_by_high_ones(float height, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Spans x 3 to 7 with its top at the given height. Two seconds at 3 units a second reach
        // about 6, so a character that climbs ends on top and not beyond the far edge.
        scene.Box("ledge", new Vector3(5, height / 2, 0), new Vector3(4, height, 4));
        var c = Character(scene, Vector3.Zero);
        // Settles the character on the floor, so that the walk begins from a grounded state.
        c.Move(new Vector3(0, -0.1f, 0));

        Walk(c, new Vector3(3, 0, 0), 2);

        var p = c.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 4f, $"on the ledge, at {p}");
            Assert.Equal(height, p.Y, 2);
        }
        else
        {
            Assert.Equal(2.5f, p.X, 2); // against the ledge's side at 3, less the radius
            Assert.Equal(0f, p.Y, 2);
        }
        Assert.True(c.IsGrounded);
    }

    /// <summary>
    /// Builds the obstacle named by a row of Obstacles. The names must match exactly: there is no
    /// default case, so an unknown one would leave only bare floor in the character's way.
    /// </summary>
    static void Obstacle(PhysicsScene scene, string what)
    {
        static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        switch (what)
        {
            case "wall": scene.Box("wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10)); break;
            case "turned wall": scene.Box("wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10), rotation: Turn(Vector3.UnitY, 30)); break;
            case "corner":
                scene.Box("wall x", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 10));
                scene.Box("wall z", new Vector3(0, 1.5f, 3), new Vector3(10, 3, 1));
                break;
            case "low ledge": scene.Box("ledge", new Vector3(4, 0.125f, 0), new Vector3(4, 0.25f, 4)); break;
            case "turned low ledge": scene.Box("ledge", new Vector3(4, 0.125f, 0), new Vector3(4, 0.25f, 4), rotation: Turn(Vector3.UnitY, 25)); break;
            case "high ledge": scene.Box("ledge", new Vector3(4, 0.25f, 0), new Vector3(4, 0.5f, 4)); break;
            // The pebble and the log below have the same round profile, 0.24 high, along the
            // character's path, so their rows expect the same end.
            case "pebble": scene.Sphere("pebble", new Vector3(2, 0.12f, 0), 0.12f); break;
            case "log":
                scene.Add<CapsuleCollider>("log", new Vector3(2, 0.12f, 0), c => { c.Direction = CapsuleDirection.Z; c.Radius = 0.12f; c.Height = 4f; });
                break;
            case "raised end of a ramp":
                // A slab rising away at 15 degrees whose low end stands a little above the floor (0.22): taller than a
                // step as a whole, yet its end is one.
                scene.Box("ramp", new Vector3(4.9f, 0.8f, 0), new Vector3(6, 0.4f, 4), rotation: Turn(Vector3.UnitZ, 15));
                break;
            case "gentle slope": scene.Box("slope", new Vector3(6, 0, 0), new Vector3(8, 1, 4), rotation: Turn(Vector3.UnitZ, 20)); break;
            case "steep slope": scene.Box("slope", new Vector3(6, 0, 0), new Vector3(8, 1, 4), rotation: Turn(Vector3.UnitZ, 60)); break;
            case "another character": Character(scene, new Vector3(2, 0, 0)); break;
            case "another character, off centre": Character(scene, new Vector3(2, 0, 0.3f)); break;
            // The two capsules leave 1.4 - 1 = 0.4 between them, too narrow for a character 1
            // wide. It wedges where the centres are 1 apart: 2 - sqrt(1 - 0.49), about 1.286.
            case "a gap between two characters":
                Character(scene, new Vector3(2, 0, 0.7f));
                Character(scene, new Vector3(2, 0, -0.7f));
                break;
        }
    }

    // Where a character walking for two seconds from the origin ends, against each kind of obstacle.
    public static TheoryData<string, Vector3, Vector3, bool> Obstacles => new()
    {
        { "wall", new(3, 0, 0), new(2, 0, 0), true },
        { "turned wall", new(3, 0, 0), new(2.8965f, 0, 1.8207f), true },
        { "corner", new(2, 0, 2), new(2, 0, 2), true },
        { "low ledge", new(3, 0, 0), new(6.0285f, 0.2492f, 0), true },
        { "turned low ledge", new(3, 0, 0), new(6.0278f, 0.25f, 0.0103f), true },
        { "high ledge", new(3, 0, 0), new(1.5f, 0, 0), true },
        { "pebble", new(3, 0, 0), new(6.0881f, 0, 0), true },
        { "log", new(3, 0, 0), new(6.0881f, 0, 0), true },
        { "raised end of a ramp", new(3, 0, 0), new(6.0422f, 1.3307f, 0), true },
        { "gentle slope", new(3, 0, 0), new(6.05f, 0.5824f, 0), true },
        { "steep slope", new(3, 0, 0), new(5.0859f, 0, 0), true },
        { "another character", new(3, 0, 0), new(1, 0, 0), true },
        { "another character, off centre", new(3, 0, 0), new(5.1605f, 0, -0.6999f), true },
        { "a gap between two characters", new(3, 0, 0), new(1.2858f, 0, 0), true },
    };

    /// <summary>
    /// The ends can be worked out by hand. The wall's face at 2.5 less the radius gives 2. On the
    /// low ledge, the centre at 6.0285 is just past the edge at 6, so the round bottom has sunk
    /// slightly from 0.25 to 0.2492. Off centre, the character slips past the other at a sideways
    /// distance of two radii, 0.3 - 1 = -0.7. On the gentle slope the feet are at 0.05 * tan 20 + 1
    /// / cos 20 - 0.5 = 0.5824.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_character_walking_into_an_obstacle_ends_where_it_should(string what, Vector3 perSecond, Vector3 end, bool grounded)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Obstacle(scene, what);
        var c = Character(scene, Vector3.Zero);
        c.Move(new Vector3(0, -0.1f, 0));

        Walk(c, perSecond, 2);

        var p = c.Transform.Position;
        // Checked within 0.01, with the position printed in full precision so that a changed
        // result can be compared with its row.
        Assert.True(Vector3.Distance(end, p) < 0.01f, $"{what}: ended at {p.X:R}, {p.Y:R}, {p.Z:R}");
        Assert.Equal(grounded, c.IsGrounded);
    }

    [Fact]
    public void A_character_walks_up_a_gentle_ramp_but_not_a_steep_one()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var gentle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        scene.Box("gentle", new Vector3(6, 0, 0), new Vector3(8, 1, 4), rotation: gentle);
        // Turned the other way from the gentle ramp because b walks towards negative X; both
        // slopes rise ahead of their walker. The lanes are 10 apart in Z and the boxes 4 deep, so
        // the two do not meet.
        var steep = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -60f * MathF.PI / 180f);
        scene.Box("steep", new Vector3(-6, 0, 10), new Vector3(8, 1, 4), rotation: steep);
        var a = Character(scene, new Vector3(0, 0, 0));
        var b = Character(scene, new Vector3(0, 0, 10));

        Walk(a, new Vector3(2, 0, 0), 4);
        Walk(b, new Vector3(-2, 0, 0), 4);

        Assert.True(a.Transform.Position.Y > 1f, $"climbed the gentle ramp, at {a.Transform.Position}");
        Assert.True(a.IsGrounded);
        Assert.True(b.Transform.Position.Y < 0.6f, $"stopped at the steep one, at {b.Transform.Position}");
        Assert.True((b.Flags & CollisionFlags.Sides) != 0, $"{b.Flags} at {b.Transform.Position}");
    }

    [Fact]
    public void Bumping_a_ceiling_reports_above()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4));
        var c = Character(scene, Vector3.Zero);

        // Only 0.4 is free above the head, so the rest of the upward move is cut off.
        var flags = c.Move(new Vector3(0, 1, 0));

        Assert.True((flags & CollisionFlags.Above) != 0, flags.ToString());
        Assert.Equal(0.4f, c.Transform.Position.Y, 2); // head at the ceiling's underside, 2.4
    }

    [Fact]
    public void Touching_a_solid_tells_both_objects_once_per_touch()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var pickup = scene.Box("health", new Vector3(2, 0.5f, 0), Vector3.One);
        var c = Character(scene, Vector3.Zero);
        var playerLog = c.SceneObject.AddComponent<Recorder>();
        var pickupLog = pickup.SceneObject.AddComponent<Recorder>();
        var groundLog = ground.SceneObject.AddComponent<Recorder>();

        // Three units of walking against a box that stops the character at 1, so the touch with it
        // lasts for many moves and must still be told once.
        Walk(c, new Vector3(2, 0, 0), 1.5f);

        Assert.Equal(1, playerLog.Count("contact health"));
        Assert.Equal(1, playerLog.Count("contact ground"));
        Assert.Equal(new[] { "contact player" }, pickupLog.Events);
        Assert.Equal(new[] { "contact player" }, groundLog.Events);
        // The normal points from the box towards the player. Single needs this check to come
        // before the second touch, which would add another contact named health.
        VectorAssert.Near(-Vector3.UnitX, playerLog.Contacts.Single(k => k.SceneObject.Name == "health").Normal, 0.01f);

        // One unit back ends the touch with the box, so the return counts as a new one. The floor
        // was never left, so its count stays at 1.
        Walk(c, new Vector3(-2, 0, 0), 0.5f);
        Walk(c, new Vector3(2, 0, 0), 1f);
        Assert.Equal(2, playerLog.Count("contact health"));
        Assert.Equal(1, playerLog.Count("contact ground"));
    }

    sealed class StepBackOnFirstContact : Component
    {
        bool done;

        protected internal override void OnContactEnter(Contact contact)
        {
            if (done) return;
            // Set before the move, because that move can raise contacts itself and come back into
            // this handler.
            done = true;
            GetComponent<CharacterCapsule>()!.Move(new Vector3(-0.3f, 0, 0));
        }
    }

    [Fact]
    public void A_handler_that_moves_the_character_again_still_lets_every_new_touch_be_heard()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("wall x", new Vector3(2, 1.5f, 0), new Vector3(1, 3, 10));
        scene.Box("wall z", new Vector3(0, 1.5f, 2), new Vector3(10, 3, 1));
        // Each wall's face is at 1.5, so the capsule meets it with its centre at 1. From 0.9 and
        // slightly above the floor, one move of 0.2 across and 0.1 down reaches both walls and the
        // ground.
        var c = Character(scene, new Vector3(0.9f, 0.05f, 0.9f));
        var log = c.SceneObject.AddComponent<Recorder>();
        c.SceneObject.AddComponent<StepBackOnFirstContact>();

        // Into the corner and onto the floor in one move: three new touches, the first of which moves the character back.
        c.Move(new Vector3(0.2f, -0.1f, 0.2f));

        // The handler's own move runs while the other touches are still to be told; each must be
        // heard once, neither dropped nor repeated.
        Assert.Equal(1, log.Count("contact wall x"));
        Assert.Equal(1, log.Count("contact wall z"));
        Assert.Equal(1, log.Count("contact ground"));
        Assert.Equal(0.7f, c.Transform.Position.X, 2); // against wall x at 1, then 0.3 back
    }

    [Fact]
    public void A_character_walks_through_triggers_and_they_hear_it()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var checkpoint = scene.Box("checkpoint", new Vector3(3, 1, 0), new Vector3(1, 2, 3), trigger: true);
        var log = checkpoint.SceneObject.AddComponent<Recorder>();
        var c = Character(scene, Vector3.Zero);

        for (int i = 0; i < 120; i++)
        {
            // At 0.1 a move the capsule overlaps the box from about x 2 to 4, some twenty steps,
            // so it cannot jump over the trigger between two physics steps. The total of 12
            // carries it well out again.
            c.Move(new Vector3(6f / 60f, -0.01f, 0));
            scene.Steps(1);
        }

        Assert.True(c.Transform.Position.X > 10f);
        Assert.Equal(1, log.Count("enter player"));
        Assert.Equal(1, log.Count("exit player"));
    }

    [Fact]
    public void Bodies_are_solid_to_a_character_and_rays_hit_it()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Crate("crate", new Vector3(2, 0.5f, 0));
        var c = Character(scene, Vector3.Zero);

        Walk(c, new Vector3(2, 0, 0), 2);

        Assert.Equal(1f, c.Transform.Position.X, 2);
        // Written with its full name because plain Physics here would mean the enclosing test
        // namespace. The ray comes from the side away from the crate and so meets the character
        // first.
        Assert.True(Fireline.Platform.Physics.Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(c, hit.Collider);
    }

    [Fact]
    public void A_move_that_is_not_a_number_is_ignored_and_said_once()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var c = Character(scene, Vector3.Zero);
        // Gives the character a known position and a grounded state, both of which the refused
        // moves below must leave alone.
        c.Move(new Vector3(1, -0.1f, 0));
        using var log = Log.Capture();

        c.Move(new Vector3(float.NaN, 0, 0));
        c.Move(new Vector3(0, float.PositiveInfinity, 0));

        Assert.Equal(new Vector3(1, 0, 0), c.Transform.Position);
        Assert.True(c.IsGrounded);
        // Two refused moves, one with NaN and one with infinity, share a single line, so a bad
        // offset sent each frame does not flood the log.
        Assert.Single(log.Lines, l => l.Contains("ignored, the offset must be finite"));
    }

    [Fact]
    public void Moving_a_disabled_character_does_nothing_and_says_so()
    {
        using var scene = new PhysicsScene();
        var c = Character(scene, Vector3.Zero);
        c.Enabled = false;
        using var log = Log.Capture();

        // Called twice to show that the notice, too, is logged once.
        Assert.Equal(CollisionFlags.None, c.Move(new Vector3(1, 0, 0)));
        c.Move(new Vector3(1, 0, 0));

        Assert.Equal(Vector3.Zero, c.Transform.Position);
        Assert.Single(log.Lines, l => l.Contains("move ignored"));
    }
}
