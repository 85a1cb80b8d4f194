/*
 * Checks when trigger overlaps raise enter, stay and exit callbacks, and which kinds of collider
 * raise them. Each test builds its own PhysicsScene, adds a Recorder to the objects it watches,
 * changes a position, layer or active state, then advances physics with PhysicsSteps. The Recorder
 * keeps lines made of the event and the other object's name, such as "enter mover", and the
 * assertions compare them with what the number of steps should give. A Recorder has to be added
 * before the steps whose events it should hear.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;

namespace Fireline.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Enter_comes_once_per_overlap_stay_every_later_step_and_exit_on_leaving_on_both_objects()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var mover = scene.Mover("mover", new Vector3(-5, 0, 0));
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        var moverLog = mover.SceneObject.AddComponent<Recorder>();
        scene.PhysicsSteps(3);
        Assert.Empty(zoneLog.Events);

        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        // Five steps inside give one enter and four stays: the step that finds the overlap reports
        // only the enter, and stays begin on the next step.
        scene.PhysicsSteps(5);
        mover.Transform.Position = new Vector3(5, 0, 0);
        // Three steps outside still give a single exit, with no stay beside it.
        scene.PhysicsSteps(3);

        var expected = new[] { "enter mover", "stay mover", "stay mover", "stay mover", "stay mover", "exit mover" };
        Assert.Equal(expected, zoneLog.Events);
        // The mover's log must mirror the zone's, in the same order with only the name swapped:
        // "enter mover" there is "enter zone" here.
        Assert.Equal(expected.Select(e => e.Replace("mover", "zone")), moverLog.Events);

        // A second visit is a second overlap.
        mover.Transform.Position = Vector3.Zero;
        scene.PhysicsSteps(1);
        Assert.Equal(2, zoneLog.Count("enter"));
        scene.Physics.ValidateBroadPhase();
    }

    /// <summary>
    /// Each string must match a case in the switch below. One without a case would leave the
    /// overlap running, and the exit counts would stay at 0.
    /// </summary>
    public static TheoryData<string> Endings => new() { "destroy mover", "destroy zone", "deactivate mover", "disable zone collider" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_overlap_ends_with_an_exit_on_both_objects_when_a_side_goes_away(string ending)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var mover = scene.Mover("mover", Vector3.Zero);
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        var moverLog = mover.SceneObject.AddComponent<Recorder>();
        scene.PhysicsSteps(2);
        // Proves the overlap is under way on the zone's side before it is ended; otherwise the
        // exit checks would have nothing to end.
        Assert.Equal(new[] { "enter mover", "stay mover" }, zoneLog.Events);

        switch (ending)
        {
            case "destroy mover": SceneObject.Destroy(mover.SceneObject); break;
            case "destroy zone": SceneObject.Destroy(zone.SceneObject); break;
            case "deactivate mover": mover.SceneObject.SetActive(false); break;
            case "disable zone collider": zone.Enabled = false; break;
        }
        scene.Steps(1);
        scene.PhysicsSteps(3);

        // Several steps have run since the ending, so a repeated exit would raise the count above
        // 1. In the destroy cases one recorder's own object has been destroyed, yet its list must
        // still hold the exit.
        Assert.Equal(1, zoneLog.Count("exit mover"));
        Assert.Equal(1, moverLog.Count("exit zone"));
        // The exit being the last entry shows that no stay follows it.
        Assert.Equal("exit mover", zoneLog.Events[^1]);
        Assert.Equal("exit zone", moverLog.Events[^1]);
        scene.Physics.ValidateBroadPhase();
    }

    [Fact]
    public void Coming_back_after_being_deactivated_is_a_new_overlap()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var mover = scene.Mover("mover", Vector3.Zero);
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        scene.PhysicsSteps(2);

        mover.SceneObject.SetActive(false);
        scene.PhysicsSteps(2);
        // The mover has not changed position, so reactivation alone has to start the new overlap.
        mover.SceneObject.SetActive(true);
        scene.PhysicsSteps(1);

        // Two steps give enter and stay, two inactive steps give just the exit, and one step after
        // reactivation gives enter, not a resumed stay.
        Assert.Equal(new[] { "enter mover", "stay mover", "exit mover", "enter mover" }, zoneLog.Events);
    }

    /// <summary>
    /// The flag says whether the zone should report the other collider. Solid and trigger variants
    /// share the same answer, so what decides is whether the other one is static.
    /// </summary>
    public static TheoryData<string, bool> Pairings => new()
    {
        { "static solid", false },
        { "static trigger", false },
        { "kinematic solid", true },
        { "kinematic trigger", true },
        { "resting body", true },
        { "character", true },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void A_static_trigger_hears_moving_colliders_but_never_other_static_ones(string other, bool reports)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // Half of 1.2 below a centre at 0.5 puts the underside at -0.1, so the zone dips into the
        // ground. Without that overlap the check on the ground would prove nothing.
        var zone = scene.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1.2f, 3), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        var at = new Vector3(0, 0.5f, 0);
        switch (other)
        {
            case "static solid": scene.Box("other", at, Vector3.One); break;
            case "static trigger": scene.Box("other", at, Vector3.One, trigger: true); break;
            case "kinematic solid": scene.Mover("other", at); break;
            case "kinematic trigger": scene.Mover("other", at, trigger: true); break;
            case "resting body": scene.Crate("other", at); break;
            // A height of 2 around a centre 1 above the origin spans y 0 to 2, so the capsule
            // passes through the zone.
            case "character": scene.Add<CharacterCapsule>("other", Vector3.Zero, c => { c.Center = new Vector3(0, 1, 0); c.Height = 2; }); break;
        }

        scene.PhysicsSteps(4);

        // The ground under the zone is static too, so it is never reported.
        Assert.DoesNotContain(zoneLog.Events, e => e.EndsWith("ground"));
        // Four steps have run, so a count of 1 also rules out a repeated enter.
        Assert.Equal(reports ? 1 : 0, zoneLog.Count("enter other"));
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_keeps_staying()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var crate = scene.Crate("crate", new Vector3(0, 0.5f, 0));
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();

        scene.PhysicsSteps(60);

        Assert.True(crate.IsSleeping);
        Assert.Equal(1, zoneLog.Count("enter crate"));
        // One enter and 59 stays account for all 60 steps, including those after the crate fell
        // asleep.
        Assert.Equal(59, zoneLog.Count("stay crate"));
        Assert.Equal(0, zoneLog.Count("exit crate"));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_components_still_hear()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // Added ahead of the Recorder, so with callbacks sent in the order of adding, a throw that
        // cut delivery short would leave zoneLog empty.
        zone.SceneObject.AddComponent<Thrower>();
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        using var log = Log.Capture();

        scene.Mover("mover", Vector3.Zero);
        scene.PhysicsSteps(1);

        Assert.Equal(new[] { "enter mover" }, zoneLog.Events);
        Assert.Contains(log.Lines, l => l.Contains("threw in trigger enter") && l.Contains("boom"));
    }

    [Fact]
    public void Ignored_layer_pairs_do_not_trigger()
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(3, 4);
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, layer: 3);
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        var mover = scene.Mover("mover", Vector3.Zero);
        // The layer is set before the first step, so no step sees the mover on another layer,
        // where the pair would not be ignored.
        mover.SceneObject.Layer = 4;
        scene.PhysicsSteps(2);
        Assert.Empty(zoneLog.Events);

        // Only the layer changes here. The pair 3 and 0 is not ignored, so the next step must
        // report an enter without any movement.
        mover.SceneObject.Layer = 0;
        scene.PhysicsSteps(1);
        Assert.Equal(new[] { "enter mover" }, zoneLog.Events);
    }
}
