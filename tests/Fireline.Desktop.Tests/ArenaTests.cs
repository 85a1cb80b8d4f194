/*
 * Loads the arena scene set into a TestWorld and plays it by setting the player's motor or feeding
 * input, then reads the outcome from log lines and object state. The long test is one continuous
 * game whose stages depend on each other: the barrel, the package, the player's fall and return,
 * then the next wave. RunUntil's callback both gives the motor its orders and reports whether the
 * stage is over.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Tests.Support;
using Fireline.Host.TestScenes;

namespace Fireline.Desktop.Tests;

/// <summary>The arena played headless: the pieces work together as a person would meet them in the window.</summary>
public class ArenaTests
{
    [Fact]
    public void ThePlayerBlowsUpTheTankByItsBarrelIsHuntedDownStandsUpAgainAndACleanedArenaSendsANewWave()
    {
        using var t = new TestWorld(o => o.BuildList = ArenaSceneSet.Create());
        SceneLoader.LoadScene(0);
        t.Step(3);
        var player = SceneObject.FindObjectOfType<PlayerController>()!;
        // With device reading off, the player's movement, aim and fire come from the orders this
        // test gives the motor.
        player.ReadDevices = false;
        var motor = player.Motor!;
        var tank = SceneObject.FindWithTag("tank")!;
        var barrel = SceneObject.FindWithTag("explosive")!;
        Assert.Contains("arena: wave 1, 5 enemies", t.Log.Lines);

        // Shoot the barrel beside the tank.
        t.RunUntil(() =>
        {
            // Aim and trigger are set again at each check, so the order to fire holds until the
            // tank goes inactive.
            motor.LookTarget = motor.FireTarget = barrel.Transform.Position;
            motor.WantsToFire = true;
            return !tank.ActiveSelf;
        }, 5);
        // The result of RunUntil above is not looked at, so running out of time shows up here.
        Assert.False(tank.ActiveSelf);
        Assert.Contains("explode", t.Log.Lines);
        Assert.Contains("Obj Destroyed", t.Log.Lines);

        // Walk through the check point: the package is carried (weapon down, hands busy) and put down again.
        var ring = SceneObject.Find("Check point")!;
        Assert.True(t.RunUntil(() =>
        {
            // The direction is worked out afresh from the current position at each check, which
            // keeps the player heading for the ring.
            var to = ring.Transform.Position - player.Transform.Position;
            motor.SetMovement(to, 1f);
            motor.WantsToFire = true;
            return t.Log.Contains("arena: package picked up");
        }, 10));
        t.Step(30);
        Assert.True(motor.IsCarrying);
        Assert.Equal(0, motor.CurrentWeapon);
        // Taken while the package is carried, to be compared after the walk back with the trigger
        // held.
        int shots = motor.Weapons[1]!.ShotsFired;
        // Walks off along +X for 2.5 seconds, so that the next stretch brings the player into the
        // ring again.
        motor.SetMovement(Vector3.UnitX, 1f);
        t.RunSeconds(2.5);
        Assert.True(ring.ActiveSelf);
        Assert.True(t.RunUntil(() =>
        {
            motor.SetMovement(ring.Transform.Position - player.Transform.Position, 1f);
            motor.WantsToFire = true; // hands busy: nothing leaves
            return t.Log.Contains("arena: package put down");
        }, 10));
        Assert.Equal(shots, motor.Weapons[1]!.ShotsFired);
        t.Step(30);
        // Putting the package down restores weapon 1, which was swapped for 0 during the carry.
        Assert.Equal((false, 1), (motor.IsCarrying, motor.CurrentWeapon));
        motor.SetMovement(Vector3.Zero, 0f);

        // Walk up towards the gate: the guards notice, close in and shoot, and the player goes down.
        player.GetComponent<CharacterHealth>()!.Health = 300f;
        Assert.True(t.RunUntil(() =>
        {
            // Full speed up to Z 24, then speed 0, so the player stands there until brought down.
            motor.SetMovement(Vector3.UnitZ, player.Transform.Position.Z < 24f ? 1f : 0f);
            return t.Log.Contains("arena: player down");
        }, 90), string.Join("\n", t.Log.Lines.TakeLast(20))
            + $"\nplayer at {player.Transform.Position} health {player.GetComponent<CharacterHealth>()!.Health}\n"
            + string.Join("\n", SceneObject.FindObjectsOfType<AIController>().Select(a => $"{a.Name} {a.Transform.Position} aware {a._isAware} weapon {a.GetComponent<CharacterMotor>()!.CurrentWeapon} shots {a.GetComponentInChildren<Gun>(true)?.ShotsFired} grounded {a.GetComponent<CharacterMotor>()!.IsGrounded}")));
        Assert.True(t.RunUntil(() => t.Log.Contains("arena: player up again"), 5));
        Assert.True(motor.IsAlive);

        // A hit of 1000 in the player's name goes to every enemy found, clearing the arena without
        // a further fight.
        foreach (var enemy in SceneObject.FindObjectsOfType<AIController>())
            enemy.SendMessage("OnHit", new HitInfo(enemy.Transform.Position, Vector3.UnitY, 1000f, player.SceneObject));
        // The wave number is part of the text, so the line logged for wave 1 cannot satisfy this
        // wait.
        Assert.True(t.RunUntil(() => t.Log.Contains("arena: wave 2, 5 enemies"), 8));
        Assert.DoesNotContain(t.Log.Lines, l => l.Contains(" threw "));
    }

    [Fact]
    public void EscapePausesTheArenaAndTheRightButtonTogglesTheScope()
    {
        using var t = new TestWorld(o => o.BuildList = ArenaSceneSet.Create());
        SceneLoader.LoadScene(0);
        t.Step(3);
        var feed = Platform.Input.Input.Feed;
        var zoom = SceneObject.FindObjectOfType<Zoom_myown1>()!;

        feed.Tap(Platform.Input.Key.Escape);
        t.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(SceneObject.Find("HUD/Paused")!.ActiveSelf);
        // Sent while the time scale is 0, so this also shows that input is still handled during
        // the pause.
        feed.Tap(Platform.Input.Key.Escape);
        t.Step(2);
        Assert.Equal(1f, Time.TimeScale);

        // The button is pressed and not released, so the scope must switch on at the press.
        feed.PointerDown(Platform.Input.PointerButton.Right);
        t.Step(2);
        Assert.True(zoom.IsZoomed);
        Assert.Equal(22f, Platform.Rendering.Camera.Main!.FieldOfView);
    }
}
