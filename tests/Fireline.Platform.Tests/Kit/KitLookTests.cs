/*
 * Checks what the player sees of the kit: the soldier's limbs, his fall and hit flash, the dropped
 * weapon, gun effects, explosions and blob shadows. The tests build a small scene, cause an event
 * such as a shot or a death, step the world and then look up the resulting child or effect objects
 * by name. Those names are therefore part of what is tested. Effects are counted by whether they
 * are active, because used ones stay in the world hidden, ready for reuse.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Kit;

public class KitLookTests
{
    /// <summary>
    /// The motor and health are added before the body is built on the same object, and the tests
    /// reach the parts by paths such as Body/Torso.
    /// </summary>
    static SceneObject Soldier(TestWorld t, Vector3 at)
    {
        SceneObject o = null!;
        t.World.Build(() =>
        {
            o = new SceneObject("Soldier");
            o.Transform.Position = at;
            o.AddComponent<CharacterMotor>();
            o.AddComponent<CharacterHealth>();
            SoldierBody.Build(o, Color.Blue);
        });
        return o;
    }

    /// <summary>
    /// Angles above 180 are folded to negative ones, 350 becoming -10. Without this a leg swinging
    /// through zero would jump between 0 and 360 and spoil the difference of maximum and minimum.
    /// The var pattern matches whatever the value is and merely names it for both branches.
    /// </summary>
    static float LegPitch(SceneObject soldier) =>
        MathUtil.ToEulerDegrees(soldier.Transform.Find("Body/Left leg")!.LocalRotation).X is var x && x > 180f ? x - 360f : x;

    [Fact]
    public void LimbsSwingWhileTheSoldierMovesAndHangStillWhileItStands()
    {
        using var t = new TestWorld();
        var soldier = Soldier(t, Vector3.Zero);
        var motor = soldier.GetComponent<CharacterMotor>()!;
        var still = new List<float>();
        var moving = new List<float>();

        // Standing is recorded before any movement is set, so no leftover swing gets into the
        // still samples.
        for (int i = 0; i < 60; i++) { t.Step(); still.Add(LegPitch(soldier)); }
        motor.SetMovement(Vector3.UnitZ, 1f);
        for (int i = 0; i < 60; i++) { t.Step(); moving.Add(LegPitch(soldier)); }

        Assert.True(still.Max() - still.Min() < 0.5f);
        Assert.True(moving.Max() - moving.Min() > 40f, $"{moving.Min()} to {moving.Max()}");
    }

    [Fact]
    public void ADeadSoldierFallsOverAndAHitFlashesOnlyTheOneHit()
    {
        using var t = new TestWorld();
        var template = Soldier(t, Vector3.Zero).MakeTemplate();
        // Two copies of one template: if they shared a material, the flash on one would light up
        // the other.
        var a = SceneObject.Instantiate(template, new Vector3(-2, 0, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        t.Step();

        a.GetComponent<CharacterHealth>()!.OnHit(new HitInfo(Vector3.Zero, Vector3.UnitY, 10f, null));
        t.Step();
        // The torso's emission stands for the flash, with black meaning no glow.
        Color Glow(SceneObject s) => s.Transform.Find("Body/Torso")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Emission;
        Assert.NotEqual(Color.Black, Glow(a));
        Assert.Equal(Color.Black, Glow(b));

        b.GetComponent<CharacterMotor>()!.OnDead();
        t.RunSeconds(1);
        var body = b.Transform.Find("Body")!;
        // The dot product of the two up directions is 1 upright and 0 lying flat; below 0.1 the
        // body has tipped by more than 84 degrees.
        Assert.True(Vector3.Dot(body.Up, Vector3.UnitY) < 0.1f, "the body still stands");
        // The same second of waiting also gives the flash on the other soldier time to fade.
        Assert.Equal(Color.Black, Glow(a));
    }

    [Fact]
    public void EveryShotShowsAFlashAndATracerPerRayThatVanishAtOnce()
    {
        using var t = new TestWorld();
        Gun gun = null!;
        t.World.Build(() =>
        {
            gun = new SceneObject("Shotgun").AddComponent<Gun>();
            (gun.Pellets, gun.Spread, gun.ShotSound, gun.ImpactSound) = (5, 4f, null, null);
        });
        t.Step();
        // Counts only what is showing; hidden effects waiting for reuse are left out.
        int Count(string name) => t.World.Objects.Count(o => o.Name == name && o.ActiveInHierarchy);

        gun.TryFire(new Vector3(0, 0, 30), null);
        t.Step();
        // One flash for the shot as a whole, but a tracer for each of the five pellets.
        Assert.Equal((1, 5), (Count("Muzzle flash"), Count("Tracer")));
        t.RunSeconds(0.2);

        Assert.Equal((0, 0), (Count("Muzzle flash"), Count("Tracer")));
        // The next shots reuse the effects of the first: a fight makes no new objects for them.
        int objects = t.World.Objects.Count();
        for (int i = 0; i < 5; i++)
        {
            gun.TryFire(new Vector3(0, 0, 30), null);
            t.RunSeconds(0.2);
        }
        Assert.Equal(objects, t.World.Objects.Count());
    }

    [Fact]
    public void AnExplosionThrowsDebrisAndClearsItselfAway()
    {
        using var t = new TestWorld();
        t.World.Build(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
        });
        var boom = t.Spawn<ExplosionEffect>("Explosion", e => (e.DebrisCount, e.Sound) = (6, false));
        // Early enough that the pieces are still in the air and the fireball and smoke have not
        // gone.
        t.Step(20);
        var debris = t.World.Objects.Where(o => o.Name == "Debris" && o.ActiveInHierarchy).ToList();
        Assert.Equal(6, debris.Count);
        Assert.Contains(debris, d => d.Transform.Position.Y > 1.5f); // flung up
        Assert.Contains(t.World.Objects, o => o.Name == "Fireball" && o.ActiveInHierarchy);
        Assert.Contains(t.World.Objects, o => o.Name == "Smoke" && o.ActiveInHierarchy);
        t.RunSeconds(1.5);
        // A piece already handed back to its pool is exempt, since its position no longer means
        // anything.
        Assert.All(debris, d => Assert.True(d.IsPooled || d.Transform.Position.Y < 0.2f, "debris still in the air")); // settled

        t.RunSeconds(4);

        Assert.True(boom.IsDestroyed);
        // The or belongs to the name pattern, so the active check applies to all three names and
        // hidden pooled pieces do not fail the test.
        Assert.DoesNotContain(t.World.Objects, o => o.Name is "Debris" or "Fireball" or "Smoke" && o.ActiveInHierarchy);
    }

    [Fact]
    public void AnExplosionFromAPoolGoesBackToItWhenOverAndBlowsAgainWhenSpawned()
    {
        using var t = new TestWorld();
        SceneObject template = null!;
        t.World.Build(() =>
        {
            template = new SceneObject("Explosion");
            template.AddComponent<ExplosionEffect>().Sound = false;
            template.MakeTemplate();
        });
        var pool = new SpawnPool(template);
        var first = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        t.Step(2);
        Assert.Contains(t.World.Objects, o => o.Name == "Fireball" && o.ActiveInHierarchy);
        t.RunSeconds(3);

        // An explosion that came from a pool must go back instead of being destroyed, unlike the
        // one spawned directly in the test above.
        Assert.False(first.IsDestroyed);
        Assert.True(first.IsPooled);
        Assert.DoesNotContain(t.World.Objects, o => o.Name == "Fireball" && o.ActiveInHierarchy);
        var again = pool.Spawn(new Vector3(5, 0, 0), Quaternion.Identity);
        t.Step(2);
        // The pool hands out the same object again, so the effect has to start afresh on a
        // component that has already run once.
        Assert.Same(first, again);
        Assert.Contains(t.World.Objects, o => o.Name == "Fireball" && o.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, "Blood")]
    [InlineData(false, "Dust")]
    public void AShotShowsBloodOnABodyAndDustOnAWallAndReusesItsPieces(bool atBody, string piece)
    {
        using var t = new TestWorld();
        Gun gun = null!;
        t.World.Build(() =>
        {
            var target = new SceneObject("Target");
            target.Transform.Position = new Vector3(0, 0, 10);
            target.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 1);
            if (atBody)
            {
                target.AddComponent<CharacterMotor>();
                // Enough health to outlast all 41 shots, so the target stays a living body
                // throughout.
                target.AddComponent<CharacterHealth>().Health = 1e9f;
            }
            gun = new SceneObject("Rifle").AddComponent<Gun>();
            (gun.Spread, gun.FireRate, gun.ShotSound, gun.ImpactSound) = (0f, 10f, null, null);
        });
        int Showing(string name) => t.World.Objects.Count(o => o.Name == name && o.ActiveInHierarchy);
        // Counts hidden pieces as well as visible ones, which is how reuse is told apart from
        // making new ones.
        int Made(string name) => t.World.Objects.Count(o => o.Name == name && !o.IsDestroyed);

        gun.TryFire(new Vector3(0, 0, 10), null);
        t.Step();
        Assert.True(Showing(piece) > 0, $"no {piece} where the shot struck");
        Assert.Equal(0, Showing(atBody ? "Dust" : "Blood"));
        int afterOne = Made(piece);

        // The wait of 0.1 s matches the rate of 10 shots a second.
        for (int i = 0; i < 40; i++) { gun.TryFire(new Vector3(0, 0, 10), null); t.RunSeconds(0.1); }
        t.RunSeconds(1.5);

        Assert.Equal(0, Showing(piece));
        // Bursts overlap while earlier pieces are still showing, so a few sets are allowed: eight
        // times the pieces of one shot, against 41 times without reuse.
        Assert.True(Made(piece) <= afterOne * 8, $"{Made(piece)} pieces made for 41 shots: they are not reused");
    }

    [Fact]
    public void ADeadSoldierDropsHisWeaponAndHoldsItAgainWhenRevived()
    {
        using var t = new TestWorld();
        var soldier = Soldier(t, Vector3.Zero);
        // The hands' height stands for the weapon's: above 1 while held, near the ground once
        // dropped.
        var hands = soldier.GetComponent<SoldierBody>()!.Hands!;
        t.Step();
        Assert.True(hands.Position.Y > 1f);

        soldier.GetComponent<CharacterMotor>()!.OnDead();
        t.RunSeconds(1);
        Assert.True(hands.Position.Y < 0.3f, $"the weapon is still held at {hands.Position}");

        soldier.GetComponent<CharacterMotor>()!.ReSpawn();
        // A single frame is enough, so the weapon is put back at once and does not rise slowly.
        t.Step();
        Assert.True(hands.Position.Y > 1f, $"the weapon was not picked up again: {hands.Position}");
    }

    [Fact]
    public void TheShadowStaysOnTheGroundUnderItsOwner()
    {
        using var t = new TestWorld();
        var owner = t.Spawn<BlobShadow>("Crate", s => s.Radius = 1f);
        owner.Transform.Position = new Vector3(3, 5, 4);

        t.Step();

        var shadow = owner.Transform.Find("Shadow")!;
        // The owner hangs at height 5, yet the disc lies at 0.02, just above the ground plane at y
        // = 0.
        Assert.True(Vector3.Distance(new Vector3(3, 0.02f, 4), shadow.Position) < 1e-4f, shadow.Position.ToString());

        // Turned where it stands, then moved: the disc stays flat on the ground under it.
        owner.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0.4f, 0f);
        t.Step();
        Assert.True(Vector3.Distance(new Vector3(3, 0.02f, 4), shadow.Position) < 1e-4f, shadow.Position.ToString());
        // The shadow is a child of the owner and would turn with it unless corrected. A quaternion
        // and its negative are the same rotation, hence the absolute value; near 1 means not
        // turned.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, shadow.Rotation)) > 0.9999f, shadow.Rotation.ToString());
        owner.Transform.Position = new Vector3(-2, 5, 1);
        t.Step();
        Assert.True(Vector3.Distance(new Vector3(-2, 0.02f, 1), shadow.Position) < 1e-4f, shadow.Position.ToString());
    }
}
