/*
 * Checks how DamageManager counts hit points and how RocketColisionChecker turns destroyed objects
 * into explosions, objective progress and wreckage. Handler spawns the explosion handler under its
 * tag with a template effect, and tests count the live copies to learn how many explosions took
 * place. Enemies and vehicles have hit points of their own, while the player's hits drain the
 * static pool plHP, which outlasts a single component and is refilled by a scene load.
 * Tag-dependent hit points are set in the first frame, so tests step once before they deal damage.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;
using Fireline.Platform.Ui;

namespace Fireline.Game.Tests.Combat;

public class DamageAndExplosionTests
{
    /// <summary>The explosion handler on "control" and "controls", with an effect template whose copies are counted.</summary>
    static (RocketColisionChecker handler, Func<int> explosions) Handler(CombatWorld w)
    {
        SceneObject effect = null!;
        var handler = w.T.Spawn<RocketColisionChecker>("Controls", c =>
        {
            c.SceneObject.Tag = "controls";
            effect = new SceneObject("Explosion").MakeTemplate();
            c.bulletCarExplosion = effect;
        });
        // The count is taken afresh at each call. Templates and destroyed copies are left out, so
        // ask for it before the effects have had time to vanish.
        return (handler, () => w.World.Objects.Count(o => o.Name == "Explosion" && !o.IsTemplate && !o.IsDestroyed));
    }

    [Fact]
    public void ApplyDamage400TwiceOnAnEnemyBlowsItUpOnceAndStillSubtracts()
    {
        using var w = new CombatWorld();
        var (_, explosions) = Handler(w);
        var enemy = w.T.Spawn<DamageManager>("Jeep", d => d.SceneObject.Tag = "enemy");
        var bar = new SceneObject("Bar");
        enemy.heath_bar = bar;
        w.Step();
        Assert.Equal(400, enemy.HP);

        enemy.ApplyDamage(400);
        enemy.ApplyDamage(400);

        // The first hit takes 400 to 0 and blows the jeep up. At exactly 0 the counter still
        // accepts a hit, so the second one brings it to -400 without another explosion.
        Assert.Equal(-400, enemy.HP);
        Assert.Equal(1, explosions());
        Assert.False(enemy.checkonetime);
        Assert.False(enemy.SceneObject.ActiveSelf);
        // The bar's x scale is HP over the starting amount and is not clamped: -400 / 400 = -1.
        Assert.Equal(-1f, bar.Transform.LocalScale.X, 4);
        enemy.ApplyDamage(400); // below 0 now: ignored
        Assert.Equal(-400, enemy.HP);
    }

    [Theory]
    [InlineData("Player", 40000)]
    [InlineData("tank", 500)]
    [InlineData("car1", 400)]
    [InlineData("turret", 400)]
    public void HitPointsDependOnTheTag(string tag, int hp)
    {
        using var w = new CombatWorld();
        var counter = w.T.Spawn<DamageManager>("Thing", d => d.SceneObject.Tag = tag);
        // Before the first frame the counter has its default of 200, whatever the tag. The amount
        // for the tag replaces it in the step below.
        Assert.Equal(200, counter.HP);
        w.Step();
        Assert.Equal(hp, counter.HP);
    }

    [Fact]
    public void ThePlayersHitsDrainTheSharedPoolAndItsBarAndTheEmptyPoolFailsTheMission()
    {
        using var w = new CombatWorld();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var dialogs = camera.AddComponent<Game_Dialogs_Panel_myown1>();
        var counter = w.T.Spawn<DamageManager>("Player", d =>
        {
            d.SceneObject.Tag = "Player";
            d.plbar = new SceneObject("PlayerBar");
            d.plbar.AddComponent<Image>().FillAmount = 1f;
        });
        w.Step();

        counter.ApplyDamage(4000);
        // The hit comes off the shared pool of 8000 and not the counter's own HP, so 4000 remain
        // and the bar is half full. The log line holds the pool as it was before the hit.
        Assert.Equal(4000, DamageManager.plHP);
        Assert.Equal(0.5f, counter.plbar!.GetComponent<Image>()!.FillAmount, 4);
        Assert.Contains("pl_Hitmm8000", w.Lines);
        counter.ApplyDamage(4000);

        Assert.Contains("Level Failed here in mmmm", w.Lines);
        Assert.Contains("attacked!!!", w.Lines);
        Assert.Equal(0f, Time.TimeScale); // the fail dialog froze the game; the body goes 1.5 s of game time later
        // Time is started again by hand, since the delayed removal of the body runs on game time
        // and would never come due while frozen.
        Time.TimeScale = 1f;
        w.RunSeconds(1.6);
        Assert.True(counter.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ThePoolIsFullAgainInTheNextLoadedSceneAndNotBefore()
    {
        // The player is part of the scene builder, so each load brings a new counter, just as
        // restarting a mission does.
        using var w = new CombatWorld(new BuildList().Add(0, "Gamingplay_myown1", _ =>
            new SceneObject("Player") { Tag = "Player" }.AddComponent<DamageManager>()));
        Platform.Engine.SceneLoader.LoadScene(0);
        w.Step(2);
        var player = SceneObject.FindObjectOfType<DamageManager>()!;
        player.ApplyDamage(3000);
        // A counter spawned later in the same scene (an enemy from a template) leaves the pool drained.
        w.T.Spawn<DamageManager>("Tank", d => d.SceneObject.Tag = "tank");
        // 8000 - 3000. The refill belongs to the scene load; if starting a counter did it, each
        // enemy spawned in mid-mission would heal the player.
        Assert.Equal(5000, DamageManager.plHP);

        Platform.Engine.SceneLoader.LoadScene(0);
        w.Step(2);

        Assert.Equal(DamageManager.PoolStart, DamageManager.plHP);
    }

    /// <summary>
    /// A negative amount is dropped and leaves 400. A huge one is cut to MaxHit and then
    /// subtracted, which also keeps the subtraction from overflowing.
    /// </summary>
    [Theory]
    [InlineData(-5, 400)]
    [InlineData(int.MaxValue, 400 - DamageManager.MaxHit)]
    public void ANegativeOrAbsurdIntegerDamageIsIgnoredOrClampedWithAWarning(int damage, int hpAfter)
    {
        using var w = new CombatWorld();
        Handler(w);
        var counter = w.T.Spawn<DamageManager>("Jeep", d => d.SceneObject.Tag = "enemy");
        w.Step();

        counter.ApplyDamage(damage);
        // The negative amount is sent a second time to show that the warning is not repeated.
        // After the clamped hit a plain 0 is sent instead, so HP stays at the value being checked.
        counter.ApplyDamage(damage < 0 ? damage : 0);

        Assert.Equal(hpAfter, counter.HP);
        Assert.Single(w.Lines, l => l.Contains("is not a usable amount"));
    }

    [Fact]
    public void AMissionObjectDestroyedInMission3AdvancesTheObjectiveAndTakesItsTargetAlong()
    {
        using var w = new CombatWorld(mission: 3);
        var objectives = w.Objectives();
        var (handler, explosions) = Handler(w);
        var targets = Enumerable.Range(0, 5).Select(i => new SceneObject("Target" + i)).ToList();
        // In mission 3 the handler switches off the entry at index 3, so the order of this list
        // matters. Five entries show that its neighbours are left alone.
        handler.Mission_OBJ.AddRange(targets);
        var truck = new SceneObject("Truck") { Tag = "MissionObj" };
        w.Step();

        handler.show_damgaecar(truck);

        Assert.Equal(1, objectives.Progress);
        Assert.False(truck.ActiveSelf);
        Assert.Equal(new[] { true, true, true, false, true }, targets.Select(t => t.ActiveSelf));
        Assert.Equal(2, explosions());
        Assert.Contains("Mission OBj Destroyed ", w.Lines);
    }

    [Fact]
    public void ABarrelListedTwiceDestroysBothAssociatedObjects()
    {
        using var w = new CombatWorld();
        var (handler, explosions) = Handler(w);
        var barrel = new SceneObject("Barrel") { Tag = "explosive" };
        var other = new SceneObject("Other barrel") { Tag = "explosive" };
        var tank = new SceneObject("Tank");
        var truck = new SceneObject("Truck");
        var hut = new SceneObject("Hut");
        // The two lists are matched by index. The barrel sits at 0 and 2 and so takes the tank and
        // the truck with it, while the hut at 1 belongs to the other barrel.
        handler.Explosives.AddRange(new[] { barrel, other, barrel });
        handler.Assosiated_Obj.AddRange(new[] { tank, hut, truck });

        handler.show_damgaecar(barrel);

        Assert.Equal((false, false, true), (tank.ActiveSelf, truck.ActiveSelf, hut.ActiveSelf));
        Assert.Equal(2, w.Count("Obj Destroyed"));
        // One explosion for the barrel and one for each of its two associated objects.
        Assert.Equal(3, explosions());
    }

    [Fact]
    public void ATrafficCarThatHitsTheHandlerShattersIntoPartsThatFlyAndVanish()
    {
        using var w = new CombatWorld();
        var (handler, explosions) = Handler(w);
        w.World.Build(() =>
        {
            // The handler's box reaches to z = -2 and the car's front starts at z = -4.5. At 10
            // units a second they meet after about a quarter of a second, well inside the
            // two-second limit.
            handler.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 4);
            var wreck = new SceneObject("Wreck");
            new SceneObject("Door", wreck.Transform);
            new SceneObject("Wheel", wreck.Transform);
            handler.dummyCar = wreck.MakeTemplate();
        });
        SceneObject car = null!;
        w.World.Build(() =>
        {
            car = new SceneObject("Car") { Tag = "TrafficCar" };
            car.Transform.Position = new Vector3(0, 0, -6);
            car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 3);
            var body = car.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, 10);
        });

        w.T.RunUntil(() => !car.ActiveSelf, 2);

        Assert.False(car.ActiveSelf);
        Assert.Equal(1, explosions());
        // The or joins the three names into one pattern, so the template filter applies to all of
        // them. The list is taken now because the parts are gone three seconds later.
        var parts = w.World.Objects.Where(o => o.Name is "Wreck" or "Door" or "Wheel" && !o.IsTemplate).ToList();
        Assert.Equal(3, parts.Count);
        // The wreck and its two children are separate objects by now, each with a rigid body of
        // its own, so they can fly apart.
        Assert.All(parts, p => Assert.Null(p.Transform.Parent));
        Assert.All(parts, p => Assert.NotNull(p.GetComponent<RigidBody>()));
        w.RunSeconds(3.1);
        Assert.All(parts, p => Assert.True(p.IsDestroyed));
    }
}
