/*
 * Plays level props in a headless combat world and checks what they do over simulated time:
 * sliding doors, a door trigger, a check point, a spawner, a homing bolt, a material pick and an
 * ammunition preset. A test builds its objects inside the world, steps it so that they start, then
 * advances the clock by chosen amounts and reads positions, counts or log lines. The run lengths
 * are picked to land just before or just after an expected event, so changing a prop's timing
 * means recalculating them. Worlds are created per test and disposed at its end.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Tests.Combat;

public class LevelPropTests
{
    /// <summary>
    /// The two cases give the axis each door slides along. The door moves against that axis, so
    /// with a travel of 2 the first goes from (5, 0, 5) to (3, 0, 5) and the second to (5, -2, 5).
    /// </summary>
    [Theory]
    [InlineData(typeof(DoorHori), 1f, 0f)]
    [InlineData(typeof(DoorVert), 0f, 1f)]
    public void ADoorSlidesOpenWaitsAndReturnsToWhereItStarted(Type kind, float x, float y)
    {
        using var w = new CombatWorld();
        SlidingDoor door = null!;
        w.World.Build(() =>
        {
            var o = new SceneObject("Door");
            o.Transform.Position = new Vector3(5, 0, 5);
            // The kind is known only at run time, so the instance is made by reflection and cast
            // to the shared base, which carries the fields set below.
            door = (SlidingDoor)o.AddComponent((Component)Activator.CreateInstance(kind)!);
            door.translateValue = 2f;
            door.easeTime = 1f;
            door.waitTime = 3f;
            door.ease = EaseKind.EaseInOutQuad;
        });
        w.Step();
        var start = new Vector3(5, 0, 5);
        var open = start - new Vector3(x, y, 0) * 2f;

        door.OpenDoor();
        // The full cycle is 1 s opening, 3 s waiting and 1 s closing. The checks fall at 1.05 s
        // (just open), 3.85 s (still waiting, since closing starts at 4 s) and 5.15 s (just
        // closed).
        w.RunSeconds(1.05);
        Assert.Equal(open, door.Transform.LocalPosition);
        w.RunSeconds(2.8);
        Assert.Equal(open, door.Transform.LocalPosition);
        w.RunSeconds(1.3);

        // The comparison is exact, with no tolerance, so the closing move has to end on the stored
        // start position and not merely near it.
        Assert.Equal(start, door.Transform.LocalPosition);
        Assert.False(door.IsStatic);
    }

    /// <summary>A door of a kind no other test opens, so that its steps are not looked up before its doors start.</summary>
    sealed class FreshDoor : SlidingDoor
    {
        protected override Vector3 Axis => Vector3.UnitX;
    }

    [Fact]
    public void TheFirstDoorOfItsKindToOpenInPlayCostsNoMoreThanTheNext()
    {
        using var w = new CombatWorld();
        // Gives the doors the same travel and timings, so that a difference in allocation can come
        // only from which door opens first.
        T Door<T>(string name) where T : SlidingDoor, new() => w.T.Spawn<T>(name, d => (d.translateValue, d.easeTime, d.waitTime) = (2f, 1f, 3f));
        // A door of another kind goes first, so that what the world grows for its first tween and routine is not counted.
        var other = Door<DoorHori>("Other door");
        var (first, next) = (Door<FreshDoor>("First door"), Door<FreshDoor>("Next door"));
        w.Step();
        long OpenAndClose(SlidingDoor door)
        {
            // This counter covers the calling thread alone, so the measure holds for work the
            // world does on the test's own thread. The 5.5 s run exceeds the 5 s cycle, so closing
            // is counted too.
            long before = GC.GetAllocatedBytesForCurrentThread();
            door.OpenDoor();
            w.RunSeconds(5.5);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        OpenAndClose(other);
        // The declarators run left to right, so the first door of the kind is measured before the
        // second. Swapping them would defeat the test.
        long firstBytes = OpenAndClose(first), nextBytes = OpenAndClose(next);

        Assert.True(firstBytes <= nextBytes, $"the first door's opening and closing allocated {firstBytes} B, the next door's {nextBytes} B");
    }

    [Fact]
    public void TheDoorTriggerOpensTheDoorsItHasAndSkipsTheOneItLacks()
    {
        using var w = new CombatWorld();
        // The long wait keeps the door open at the 2.5 s check; with a short one it could already
        // be on its way back.
        var door = w.T.Spawn<DoorHori>("Door", d => d.waitTime = 10f);
        HoriDoorManager manager = null!;
        w.World.Build(() =>
        {
            manager = new SceneObject("Trigger").AddComponent<HoriDoorManager>();
            var box = manager.SceneObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 3, 4);
            box.IsTrigger = true;
            // Only this slot is filled. The trigger has to pass over a slot left null, and the
            // last assertion looks for a logged exception to prove it.
            manager.door1 = door;
        });
        var player = w.Soldier("Player", new Vector3(0, 0, -6), player: true);
        w.Step();
        player.GetComponent<CharacterMotor>()!.SetMovement(Vector3.UnitZ, 1f);

        w.RunSeconds(2.5);

        Assert.Equal(-2f, door.Transform.LocalPosition.X, 3);
        Assert.DoesNotContain(w.Lines, l => l.Contains(" threw "));
    }

    [Fact]
    public void ACheckPointAdvancesOnlyForThePlayerAndOnlyOnce()
    {
        using var w = new CombatWorld();
        var objectives = w.Objectives();
        SceneObject ring = null!;
        w.World.Build(() =>
        {
            ring = new SceneObject("Check point");
            ring.Transform.Position = new Vector3(0, 1, 0);
            ring.AddComponent<CheckPoint>();
            var c = ring.AddComponent<SphereCollider>();
            c.Radius = 1.5f;
            c.IsTrigger = true;
        });
        // The enemy crosses the ring first, while it is still active. If it counted, the ring
        // would already be gone and progress would be 1 before the player moves.
        var enemy = w.Soldier("Enemy", new Vector3(-6, 0, 0));
        var player = w.Soldier("Player", new Vector3(0, 0, 6), player: true);
        w.Step();

        enemy.GetComponent<CharacterMotor>()!.SetMovement(Vector3.UnitX, 1f);
        w.RunSeconds(2.5);
        Assert.True(ring.ActiveSelf);
        Assert.Equal(0, objectives.Progress);

        player.GetComponent<CharacterMotor>()!.SetMovement(-Vector3.UnitZ, 1f);
        w.RunSeconds(3);

        Assert.False(ring.ActiveSelf);
        Assert.Equal(1, objectives.Progress);
        Assert.Equal(1, w.Count("checkpoint"));
    }

    [Fact]
    public void TheSpawnerMakesItsFirstCopyOneSecondAfterStartAndOneASecondAfter()
    {
        using var w = new CombatWorld();
        var spawner = w.T.Spawn<instan>("Spawner", s =>
        {
            s.Transform.Position = new Vector3(3, 0, 3);
            s.myPrefab = new SceneObject("Crate").MakeTemplate();
        });
        // The template shares its name with the copies, so it is filtered out; otherwise the count
        // would start at 1.
        int Copies() => w.World.Objects.Count(o => o.Name == "Crate" && !o.IsTemplate);
        w.Step();

        // Copies are due at 1, 2 and 3 s. The checks at 0.95, 1.05 and 3.05 s therefore see 0, 1
        // and 3.
        w.RunSeconds(0.95);
        Assert.Equal(0, Copies());
        w.RunSeconds(0.1);
        Assert.Equal(1, Copies());
        w.RunSeconds(2);
        Assert.Equal(3, Copies());
        Assert.All(w.World.Objects.Where(o => o.Name == "Crate" && !o.IsTemplate), o => Assert.Equal(new Vector3(3, 0, 3), o.Transform.Position));
    }

    [Fact]
    public void ASpawnerWithoutATemplateSaysSoOnceAndSpawnsNothing()
    {
        using var w = new CombatWorld();
        w.T.Spawn<instan>("Spawner");

        // Long enough for three spawn times, so a message repeated at every attempt would fail the
        // single-line check.
        w.RunSeconds(3.5);

        Assert.Single(w.Lines, l => l.Contains("no template to spawn"));
    }

    [Fact]
    public void TheLaserBoltHomesOnThePlayerAFixedDistancePerFrameAndVanishesOnTouch()
    {
        using var w = new CombatWorld();
        var player = w.Soldier("Player", new Vector3(0, 0, 10), player: true);
        SCIFILASER bolt = null!;
        w.World.Build(() =>
        {
            bolt = new SceneObject("Bolt").AddComponent<SCIFILASER>();
            bolt.bulletSpeed = 0.25f;
            var c = bolt.SceneObject.AddComponent<SphereCollider>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            // Without gravity the bolt's movement comes from its own homing and not from a fall.
            bolt.SceneObject.AddComponent<RigidBody>().UseGravity = false;
        });
        w.Step(2);
        Assert.Equal(player.Transform, bolt.target);
        // Two frames at 0.25 give 0.5. Multiplying the speed by the frame time would break this.
        Assert.Equal(0.5f, bolt.Transform.Position.Z, 3); // two frames, whatever their length

        w.RunSeconds(1.5);

        Assert.True(bolt.IsDestroyed);
    }

    [Fact]
    public void TheMaterialPickIsOneOfTheThreeAndTheAmmunitionPresetIsMission1s()
    {
        using var w = new CombatWorld(mission: 1);
        var materials = new[] { new Material { Name = "A" }, new Material { Name = "B" }, new Material { Name = "C" } };
        var picks = Enumerable.Range(0, 12).Select(i => w.T.Spawn<materialchange>("Car" + i, m =>
        {
            m.Object = m.SceneObject.AddComponent<MeshRenderer>();
            (m.Material1, m.Material2, m.Material3) = (materials[0], materials[1], materials[2]);
        })).ToList();
        w.T.Spawn<bulletsManager>("Ammo");
        w.Step();

        // Compares by reference, so an equal copy of a material would not pass.
        Assert.All(picks, p => Assert.Same(materials[p.a], p.Object!.Material));
        Assert.Equal((10, 10, 10), (bulletsManager.Count1, bulletsManager.Count2, bulletsManager.Count3));
    }
}
