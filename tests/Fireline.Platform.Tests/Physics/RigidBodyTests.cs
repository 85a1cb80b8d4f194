/*
 * Runs small physics worlds for a set number of steps or simulated seconds and checks where bodies
 * end up, which contacts are reported and when bodies sleep. A test opens its own PhysicsScene,
 * places crates and boxes, advances time and then reads positions. PhysicsSteps counts fixed
 * physics steps, fifty to a second, while RunSeconds and Steps go through the host's frames.
 * Expected heights come from geometry: a unit crate resting on ground at height 0 has its centre
 * at 0.5, and the ranges below that leave room for slight sinking.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;
using PhysicsApi = Fireline.Platform.Physics.Physics;

namespace Fireline.Platform.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void An_impulse_moves_a_body_which_falls_and_comes_to_rest_on_the_ground()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate("crate", new Vector3(0, 3, 0));
        scene.Steps(1);

        // Velocity must change at once, before another step runs. It equals the impulse because
        // the crate's mass is 1 unless set, and an impulse divided by mass gives the speed gained.
        crate.AddImpulse(new Vector3(4, 3, 0));
        Assert.Equal(new Vector3(4, 3, 0), crate.Velocity);
        // Five steps are 0.1 s, so a sideways speed of 4 carries the crate about 0.4, past the 0.3
        // asked for, while the upward speed of 3 still outweighs gravity.
        scene.PhysicsSteps(5);
        Assert.True(crate.Position.X > 0.3f, $"the impulse should move it, at {crate.Position}");
        Assert.True(crate.Position.Y > 3f, "it rises first");

        scene.Host.RunSeconds(5);

        Assert.True(crate.IsSleeping, "it comes to rest");
        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.Equal(0.5f, crate.Position.Y, 1);
        // Rounding to one decimal would also accept a crate hovering a little above the ground.
        // This range allows sinking by up to 0.01 but no gap.
        Assert.InRange(crate.Position.Y, 0.49f, 0.5f);
        Assert.InRange(crate.Position.X, 1f, 6f); // friction stopped the slide
        // A sleeping body must stay exactly where it is, so the later comparison has no tolerance:
        // even a tiny drift over the extra second fails.
        var rested = crate.Position;
        scene.Host.RunSeconds(1);
        Assert.Equal(rested, crate.Position);
    }

    [Fact]
    public void Contact_enter_reaches_both_objects_once_with_normals_facing_each_receiver()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var crate = scene.Crate("crate", new Vector3(0, 1.5f, 0));
        var groundLog = ground.SceneObject.AddComponent<Recorder>();
        var crateLog = crate.SceneObject.AddComponent<Recorder>();

        scene.Host.RunSeconds(2);

        // The whole list is compared, so a second report while the crate lies on the ground for
        // the rest of the two seconds would fail the test.
        Assert.Equal(new[] { "contact crate" }, groundLog.Events);
        Assert.Equal(new[] { "contact ground" }, crateLog.Events);
        // A contact is written from the receiver's side: Collider is its own, OtherCollider the
        // one it touched, and Normal points towards the receiver. The crate therefore gets up and
        // the ground gets down, with opposite relative velocities.
        var onCrate = crateLog.Contacts[0];
        Assert.Same(crate.GetComponent<BoxCollider>(), onCrate.Collider);
        Assert.Same(ground, onCrate.OtherCollider);
        VectorAssert.Near(Vector3.UnitY, onCrate.Normal);
        // The crate's underside starts 1 above the ground, so with gravity near 9.8 it lands at
        // about 4.4. A velocity taken after the landing had been resolved would be near zero and
        // fail here.
        Assert.True(onCrate.RelativeVelocity.Y < -3f, $"it hit the ground falling, {onCrate.RelativeVelocity}");
        Assert.Equal(0f, onCrate.Point.Y, 1);
        VectorAssert.Near(-Vector3.UnitY, groundLog.Contacts[0].Normal);
        Assert.Equal(-onCrate.RelativeVelocity, groundLog.Contacts[0].RelativeVelocity);
    }

    [Fact]
    public void A_body_reports_contacts_on_its_own_object_when_its_collider_is_on_a_child()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        Recorder rootLog = null!, childLog = null!;
        RigidBody body = null!;
        scene.World.Build(() =>
        {
            var root = new SceneObject("car");
            root.Transform.Position = new Vector3(0, 2, 0);
            body = root.AddComponent<RigidBody>();
            rootLog = root.AddComponent<Recorder>();
            var part = new SceneObject("chassis", root.Transform);
            // The box is 0.5 high and centred 0.25 above the root, so its underside is level with
            // the root. That is why the body comes to rest at height 0 and not at 0.5.
            part.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 4);
            childLog = part.AddComponent<Recorder>();
        });

        scene.Host.RunSeconds(2);

        // The contact reaches the object that owns the body and the child that owns the collider,
        // once each.
        Assert.Equal(new[] { "contact ground" }, rootLog.Events);
        Assert.Equal(new[] { "contact ground" }, childLog.Events);
        Assert.Equal(0f, body.Position.Y, 1); // the child box sits on the ground
        Assert.Single(body.Colliders);
    }

    [Fact]
    public void A_falling_body_lands_on_another_and_both_settle_stacked()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var bottom = scene.Crate("bottom", new Vector3(0, 0.5f, 0));
        // The sideways offset of 0.2 keeps the top crate's centre well over the lower one, so it
        // should stay put and not topple. Its resting height is 0.5 + 1 = 1.5.
        var top = scene.Crate("top", new Vector3(0.2f, 3f, 0));

        scene.Host.RunSeconds(4);

        Assert.InRange(top.Position.Y, 1.45f, 1.5f);
        Assert.InRange(bottom.Position.Y, 0.45f, 0.5f);
        Assert.True(top.IsSleeping && bottom.IsSleeping);
    }

    [Fact]
    public void Bodies_push_each_other_apart_by_mass()
    {
        using var scene = new PhysicsScene();
        // Without gravity, the push that separates the two crates is the only thing that moves
        // them, so the distances can be compared directly.
        scene.Physics.Gravity = Vector3.Zero;
        var light = scene.Crate("light", new Vector3(-0.3f, 0, 0));
        var heavy = scene.Crate("heavy", new Vector3(0.3f, 0, 0));
        heavy.Mass = 3f;

        scene.PhysicsSteps(3);

        // The centres start 0.6 apart and unit crates need 1, so 0.4 has to be made up. Split by
        // masses 1 and 3, the light crate moves 0.3 to -0.6 and the heavy one 0.1 to 0.4.
        float gap = heavy.Position.X - light.Position.X;
        Assert.True(gap >= 0.99f, $"overlap resolved, gap {gap}");
        // The light one moves three times as far as the heavy one.
        Assert.Equal(3f, (-0.3f - light.Position.X) / (heavy.Position.X - 0.3f), 1);
    }

    public static TheoryData<float, bool> Slopes => new()
    {
        { 20f, false }, // tan 20° < friction 0.6: it holds
        { 40f, true },  // tan 40° > 0.6: it slides down
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Friction_holds_a_body_on_a_gentle_slope_of_a_rotated_box_but_not_a_steep_one(float degrees, bool slides)
    {
        using var scene = new PhysicsScene();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        scene.Box("ramp", Vector3.Zero, new Vector3(40, 1, 10), rotation: tilt);
        // The ramp's surface normal serves twice: to place the crate, and at the end to measure
        // its height above the ramp's centre whatever distance it slid.
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // Half the ramp's thickness plus half the crate makes 1, and the extra 0.01 starts the
        // crate just clear of the surface. It is then turned to the ramp's tilt so that a face,
        // not an edge, meets it.
        var crate = scene.Crate("crate", up * 1.01f, new Vector3(1, 1, 1));
        crate.Transform.Rotation = tilt;
        var start = crate.Position;

        scene.Host.RunSeconds(2);

        // At 40° gravity near 9.8 leaves a pull of about 9.8 × (0.643 − 0.6 × 0.766) ≈ 1.8 along
        // the ramp. Over two seconds that is some 3.6 of travel, well past the limit of 2.
        float travelled = Vector3.Distance(start, crate.Position);
        if (slides) Assert.True(travelled > 2f, $"should slide, moved {travelled}");
        else Assert.True(travelled < 0.1f, $"should hold, moved {travelled}");
        // Either way it stays on the ramp's surface.
        Assert.Equal(1f, Vector3.Dot(crate.Position, up), 1);
    }

    [Fact]
    public void Gravity_is_a_setting_and_kinematic_bodies_ignore_it()
    {
        using var scene = new PhysicsScene();
        var floating = scene.Crate("floating", new Vector3(0, 10, 0));
        floating.UseGravity = false;
        var kinematic = scene.Crate("kinematic", new Vector3(5, 10, 0));
        kinematic.IsKinematic = true;
        var falling = scene.Crate("falling", new Vector3(-5, 10, 0));
        // Gravity is set here through the static entry point instead of the scene's own Physics,
        // and the falling crate shows that it reaches this scene.
        PhysicsApi.Gravity = new Vector3(0, -20, 0);

        scene.PhysicsSteps(50); // one second

        // These two compare exactly, since a body that gravity skips should not move by even a
        // rounding error.
        Assert.Equal(10f, floating.Position.Y);
        Assert.Equal(10f, kinematic.Position.Y);
        // Fifty steps of 0.02 do not hit the formula exactly: they end 0.2 above or below it,
        // depending on whether speed or position is updated first. Rounding to whole numbers
        // accepts both.
        Assert.Equal(0f, falling.Position.Y, 0); // 10 − ½·20·1²
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_sleeping_body_falls_again_when_its_support_goes(bool turnedOffAndOn, bool supportMovedAway)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var shelf = scene.Box("shelf", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
        // The shelf's top is at 2 + 0.1 = 2.1, so the crate starts at its resting height of 2.6.
        var crate = scene.Crate("crate", new Vector3(0, 2.6f, 0));
        scene.Host.RunSeconds(2);
        Assert.True(crate.IsSleeping);
        Assert.Equal(2.6f, crate.Position.Y, 1);
        if (turnedOffAndOn)
        {
            // Switching the crate off and on must not lose its tie to the shelf: it has to fall
            // asleep again and still wake when the shelf goes.
            crate.SceneObject.SetActive(false);
            crate.SceneObject.SetActive(true);
            scene.Host.RunSeconds(2);
            Assert.True(crate.IsSleeping, "asleep again");
        }

        // A support can vanish in two ways. Moved to z = 5 the shelf still exists but covers only
        // z from 4 to 6, clear of the crate; destroyed, it leaves the world. Both must wake the
        // sleeper.
        if (supportMovedAway) shelf.Transform.Position = new Vector3(0, 0.5f, 5);
        else SceneObject.Destroy(shelf.SceneObject);
        scene.Host.RunSeconds(2);

        Assert.Equal(0.5f, crate.Position.Y, 1);
        scene.Physics.ValidateBroadPhase();
    }

    [Fact]
    public void A_sleeping_body_put_somewhere_else_by_a_script_wakes_and_falls_from_there()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate("crate", new Vector3(0, 0.5f, 0));
        scene.Host.RunSeconds(1.5);
        Assert.True(crate.IsSleeping);

        // The position is written to the Transform, not the body, so the simulation has to notice
        // the change by itself. Ending at x = 5 shows it did not return to its old place.
        crate.Transform.Position = new Vector3(5, 3, 0);
        scene.Host.RunSeconds(2);

        Assert.Equal(0.5f, crate.Position.Y, 1);
        Assert.Equal(5f, crate.Position.X, 1);
    }

    [Fact]
    public void A_kinematic_lift_wakes_and_carries_the_crate_sleeping_on_it()
    {
        using var scene = new PhysicsScene();
        RigidBody lift = null!;
        scene.World.Build(() =>
        {
            var o = new SceneObject("lift");
            o.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
            lift = o.AddComponent<RigidBody>();
            lift.IsKinematic = true;
        });
        var crate = scene.Crate("crate", new Vector3(0, 0.75f, 0));
        scene.Host.RunSeconds(1.5);
        Assert.True(crate.IsSleeping);

        // Sixty moves of 2/60 raise the lift by 2 in all. A frame runs after each small move, so
        // the crate is carried along instead of being overtaken by one jump. It should end at 2 +
        // 0.25 + 0.5 = 2.75.
        for (int i = 0; i < 60; i++)
        {
            lift.Transform.Position += new Vector3(0, 2f / 60f, 0);
            scene.Steps(1);
        }
        scene.Host.RunSeconds(0.5);

        Assert.Equal(2f, lift.Position.Y, 3);
        Assert.InRange(crate.Position.Y, 2.73f, 2.76f);
    }

    [Fact]
    public void A_detached_part_given_its_own_body_flies_off_with_its_impulse()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        SceneObject wreck = null!, part = null!;
        scene.World.Build(() =>
        {
            wreck = new SceneObject("wreck");
            wreck.Transform.Position = new Vector3(0, 0.5f, 0);
            wreck.AddComponent<BoxCollider>();
            wreck.AddComponent<RigidBody>();
            part = new SceneObject("door", wreck.Transform);
            part.Transform.LocalPosition = new Vector3(0, 1, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        });
        scene.Steps(2);
        // The wreck's body first owns both boxes, its own and the door's, because the door is its
        // child without a body.
        Assert.Equal(2, wreck.GetComponent<RigidBody>()!.Colliders.Count);

        part.Transform.SetParent(null);
        var partBody = part.AddComponent<RigidBody>();
        // Ten steps are 0.2 s, so at mass 1 the speed of 8 takes the door about 1.6 along z. The
        // wreck must feel none of it.
        partBody.AddImpulse(new Vector3(0, 5, 8));
        scene.PhysicsSteps(10);

        Assert.Same(partBody, part.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Single(wreck.GetComponent<RigidBody>()!.Colliders);
        Assert.True(part.Transform.Position.Z > 1f, $"the part flew, at {part.Transform.Position}");
        Assert.Equal(0f, wreck.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_body_copied_from_a_template_simulates_on_its_own()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var template = scene.Crate("barrel", new Vector3(0, 5, 0));
        template.SceneObject.MakeTemplate();
        var a = SceneObject.Instantiate(template.SceneObject, new Vector3(0, 3, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template.SceneObject, new Vector3(5, 3, 0), Quaternion.Identity);
        a.GetComponent<RigidBody>()!.AddImpulse(new Vector3(0, 0, 3));

        scene.Host.RunSeconds(3);

        // Three crates exist, but the template does not count as a simulated body.
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.True(a.Transform.Position.Z > 0.5f);
        Assert.Equal(0f, b.Transform.Position.Z, 3);
        // The copied collider must point to the body on its own copy, not to the template's.
        Assert.Same(a.GetComponent<RigidBody>(), a.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void A_mass_that_is_not_positive_is_refused_with_a_warning()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Crate("crate", Vector3.Zero);
        using var log = Log.Capture();

        crate.Mass = 0f;
        // NaN needs its own case because it compares false with everything: a check for "zero or
        // less" would let it through.
        crate.Mass = float.NaN;

        Assert.Equal(1f, crate.Mass);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("mass") && l.Contains("must be positive")));
    }
}
