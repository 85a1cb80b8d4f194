/*
 * Checks the rules that decide what a hit does to a soldier, an enemy, a prop or the player: blood
 * flashes, pickups, healing, explosions, death and revival. Tests create a character through
 * CombatWorld, step a frame so its components start, and deliver damage with CombatWorld.Hit. Some
 * outcomes depend on values from the frame before or on timers, so the steps between hits are part
 * of what is tested. Counts and branches that leave no other trace are read from the log.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Game.Tests.Combat;

public class HealthRulesTests
{
    /// <summary>
    /// Creates the soldier with 1000 health and then lowers it directly, so the maximum stays 1000
    /// and the fill becomes health / 1000. No hit is involved, so the blood image is still off on
    /// return.
    /// </summary>
    static (SceneObject soldier, GameCharacterHealth health, SceneObject blood) Barred(CombatWorld w, float health)
    {
        SceneObject blood = null!;
        var soldier = w.Soldier("Enemy", Vector3.Zero, health: 1000f, more: o =>
        {
            var h = o.GetComponent<GameCharacterHealth>()!;
            h.HealthImage = new SceneObject("Bar").AddComponent<Image>();
            blood = new SceneObject("Blood");
            blood.SetActive(false);
            h.BloodImg = blood;
        });
        var rules = soldier.GetComponent<GameCharacterHealth>()!;
        rules.Health = health;
        w.Step(); // the bar shows this health from now on
        return (soldier, rules, blood);
    }

    // Health of 1000 before the hit (so the bar's fill as of the last frame), and whether the hit flashes blood.
    [Theory]
    [InlineData(1000f, false)]
    [InlineData(800f, false)]
    [InlineData(760f, false)]
    [InlineData(750f, true)]
    [InlineData(720f, true)]
    [InlineData(700f, true)]
    [InlineData(690f, false)]
    [InlineData(500f, true)]
    [InlineData(450f, true)]
    [InlineData(300f, false)]
    [InlineData(250f, true)]
    [InlineData(200f, true)]
    [InlineData(100f, false)]
    [InlineData(50f, true)]
    [InlineData(10f, true)]
    public void BloodFlashesWhenTheLastFramesFillLiesInABand(float before, bool flashes)
    {
        using var w = new CombatWorld();
        var (soldier, _, blood) = Barred(w, before);

        // One point of damage barely moves the health, so the outcome rests on the fill already
        // shown: 0.75 flashes, while 0.76 and 0.69 do not.
        CombatWorld.Hit(soldier, 1f);

        Assert.Equal(flashes, blood.ActiveSelf);
    }

    [Fact]
    public void AHitFrom080To072DoesNotFlashTheNextOneDoesAndTheBloodGoesAfterThreeSeconds()
    {
        using var w = new CombatWorld();
        var (soldier, health, blood) = Barred(w, 800f);

        // The bar still shows 0.80 when this hit lands, so there is no flash although health falls
        // to 720.
        CombatWorld.Hit(soldier, 80f);
        Assert.False(blood.ActiveSelf);
        // The bar needs this frame to catch up to 0.72. Without it the next hit would again be
        // judged by 0.80.
        w.Step();
        CombatWorld.Hit(soldier, 10f);
        Assert.True(blood.ActiveSelf);
        // Together with the next run this brackets the three seconds: still showing at 2.9 and
        // gone by 3.1.
        w.RunSeconds(2.9);
        Assert.True(blood.ActiveSelf);
        w.RunSeconds(0.2);
        Assert.False(blood.ActiveSelf);
        Assert.Equal(710f, health.Health);
    }

    /// <summary>
    /// The number is the size of the current kill objective. Zero is even and logs True, yet
    /// nothing drops, because there is no kill objective to count for.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    [InlineData(0, false)] // no kill objective is current
    public void AnEnemyDropsItsPickupOnlyWhenTheCountOfEnemiesIsEven(int enemies, bool drops)
    {
        using var w = new CombatWorld();
        var objectives = w.Objectives(enemies);
        SceneObject pickup = null!;
        var enemy = w.Soldier("Enemy", new Vector3(3, 0, 0), more: o =>
        {
            // The pickup is carried as an inactive child. Dropping it means switching it on and
            // detaching it, so that it does not go when the body is removed.
            pickup = new SceneObject("Pickup", o.Transform) { Tag = "health" };
            pickup.SetActive(false);
            o.GetComponent<GameCharacterHealth>()!.health = pickup;
        });
        w.Step();

        CombatWorld.Hit(enemy, 150f);
        // If the body counted again, the kill counter and the number of "healthenemy" lines below
        // would be 2.
        CombatWorld.Hit(enemy, 10f); // a hit on the body counts nothing again

        Assert.Equal(drops, pickup.ActiveSelf);
        Assert.Equal(drops ? null : enemy.Transform, pickup.Transform.Parent);
        Assert.Equal(1, objectives.enimieskilledhealth);
        Assert.Equal(1, w.Count("healthenemy"));
        Assert.Contains("result" + (enemies % 2 == 0 ? "True" : "False"), w.Lines);
        Assert.Contains("enimeskilled1", w.Lines);
        Assert.True(enemy.GetComponent<GameCharacterHealth>()!.health1);
    }

    [Fact]
    public void APlayerAt950Of1000WhoWalksIntoAPickupEndsAtFullHealth()
    {
        using var w = new CombatWorld();
        var player = w.Soldier("Player", Vector3.Zero, player: true, health: 1000f);
        var health = player.GetComponent<GameCharacterHealth>()!;
        // Set directly, so the maximum stays at 1000 and only 50 points are missing. Ending at
        // exactly 1000 shows that healing stops at the maximum.
        health.Health = 950f;
        SceneObject pickup = null!;
        w.World.Build(() =>
        {
            pickup = new SceneObject("Pickup") { Tag = "health" };
            pickup.Transform.Position = new Vector3(0, 1, 1.5f);
            var c = pickup.AddComponent<SphereCollider>();
            c.Radius = 0.5f;
            c.IsTrigger = true;
        });
        var motor = player.GetComponent<CharacterMotor>()!;
        // The movement stays set, so the player keeps walking along z towards the trigger, whose
        // near edge is one unit away.
        motor.SetMovement(Vector3.UnitZ, 1f);

        w.RunSeconds(0.5);

        Assert.False(pickup.ActiveSelf);
        Assert.Equal(1000f, health.Health);
    }

    [Fact]
    public void AnExplosivePropBlowsUpInsteadOfDying()
    {
        using var w = new CombatWorld();
        var handler = w.T.Spawn<RocketColisionChecker>("Control", c => c.SceneObject.Tag = "control");
        var barrel = w.Soldier("Barrel", Vector3.Zero, tag: "explosive", health: 50f);
        var tank = new SceneObject("Tank");
        // Barrel and tank share index 0 in their lists, which is how the handler knows to take the
        // tank along.
        handler.Explosives.Add(barrel);
        handler.Assosiated_Obj.Add(tank);
        w.Step();

        CombatWorld.Hit(barrel, 60f);

        Assert.Contains("explode", w.Lines);
        Assert.False(barrel.ActiveSelf);
        Assert.False(tank.ActiveSelf);
        // The hit exceeds the barrel's 50 health, yet the motor never dies: the prop is handed to
        // the explosion handler and switched off instead of going through a soldier's death.
        Assert.True(barrel.GetComponent<CharacterMotor>()!.IsAlive);
    }

    [Fact]
    public void ADeadEnemyCountsStopsSinksAndIsRemoved()
    {
        using var w = new CombatWorld();
        var enemy = w.Soldier("Enemy", Vector3.Zero, more: o => new SceneObject("Marker", o.Transform).AddComponent<MinimapMarker>());
        var motor = enemy.GetComponent<CharacterMotor>()!;
        w.Step();

        CombatWorld.Hit(enemy, 500f);
        w.Step();
        Assert.False(motor.IsAlive);
        // The minimap marker goes off within a frame of death, long before the body is removed.
        Assert.False(enemy.GetComponentInChildren<MinimapMarker>()!.Enabled);
        w.RunSeconds(3.1);
        // After about three seconds the body has moved to layer 2 and is sinking, but it still
        // exists. It is destroyed within the two seconds that follow.
        Assert.Equal(2, enemy.Layer);
        Assert.False(enemy.IsDestroyed);
        w.RunSeconds(2);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void ThePlayersDeathTurnsTheWorldGreyFailsTheMissionOnceAndRevivalBringsItBack()
    {
        using var w = new CombatWorld();
        var controller = w.Controller();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var player = w.Soldier("Player", Vector3.Zero, player: true, health: 100f);
        var motor = player.GetComponent<CharacterMotor>()!;
        w.Step();

        CombatWorld.Hit(player, 120f);
        // Strikes a player who is already dead, to show that a further hit does not disturb the
        // state set by the first.
        CombatWorld.Hit(player, 10f);

        Assert.True(camera.GetComponent<Grayscale>() is { Enabled: true });
        Assert.False(motor.IsAlive);
        // The failure is only scheduled at this point. No time has passed since the hit, so OnFail
        // is still pending.
        Assert.True(controller.IsInvoking("OnFail"));
        // Revival brings back both the living state and the full 100 health, not the amount left
        // after the fatal hit.
        motor.ReSpawn();
        Assert.Equal((true, 100f), (motor.IsAlive, player.GetComponent<CharacterHealth>()!.Health));
    }

    /// <summary>
    /// NaN, infinity and negative amounts change nothing. 1e30 is finite, so it is clamped and
    /// applied, which is still enough to take 100 health down to 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 100f)]
    [InlineData(float.PositiveInfinity, 100f)]
    [InlineData(-30f, 100f)]
    [InlineData(1e30f, 0f)]
    public void ADamageAmountThatIsNoNumberNegativeOrAbsurdIsIgnoredOrClampedWithOneWarning(float damage, float after)
    {
        using var w = new CombatWorld();
        var enemy = w.Soldier("Enemy", Vector3.Zero, health: 100f);
        var health = enemy.GetComponent<GameCharacterHealth>()!;
        w.Step();

        CombatWorld.Hit(enemy, damage);
        // The same amount is sent twice because the warning may appear only once for the two hits.
        CombatWorld.Hit(enemy, damage);
        w.Step();

        Assert.Equal(after, health.Health);
        Assert.Single(w.Lines, l => l.Contains("is not a usable amount"));
    }
}
