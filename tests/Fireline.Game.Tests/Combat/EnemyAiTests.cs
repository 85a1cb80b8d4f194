/*
 * Drives enemy soldiers frame by frame and checks how they notice the player, keep their distance,
 * aim, shoot, patrol and raise the alarm. Most tests place one AIController and a player with
 * Pair, step the CombatWorld, and read the controller's awareness fields and the inputs it wrote
 * to its CharacterMotor. Awareness passes through _isGettingAware to _isAware, and movement,
 * aiming and the siren depend on the second. Tests about later behaviour set _isAware by hand to
 * skip the noticing stage. Pausing, destroyed objects and the alarm's quiet spell are covered as
 * well.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Tests.Combat;

public class EnemyAiTests
{
    /// <summary>An enemy at the origin facing +z and the player at a distance and a bearing (degrees off +z).</summary>
    static (AIController ai, SceneObject player) Pair(CombatWorld w, float distance, float bearing, bool crouching = false,
        Action<AIController>? setup = null)
    {
        var ai = w.Enemy("Enemy", Vector3.Zero, setup).GetComponent<AIController>()!;
        // Bearing 0 puts the player on +z, straight ahead, and 90 puts it on +x; sine goes to x
        // and cosine to z for that reason.
        float rad = bearing * MathF.PI / 180f;
        var player = w.Soldier("Player", new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * distance, player: true);
        var motor = player.GetComponent<CharacterMotor>()!;
        // The wish and the state are both set, so the player counts as crouching from the first
        // frame.
        motor.WantsToCrouch = motor.IsCrouching = crouching;
        return (ai, player);
    }

    // distance, degrees off the enemy's forward direction, crouching, a wall between, noticed
    [Theory]
    [InlineData(5f, 0f, false, false, true)]
    [InlineData(5f, 180f, false, false, true)]
    [InlineData(5f, 180f, true, false, false)]
    [InlineData(5f, 0f, true, false, true)]
    [InlineData(15f, 70f, false, false, true)]
    [InlineData(15f, 85f, false, false, false)]
    [InlineData(15f, 0f, false, true, false)]
    [InlineData(21f, 0f, false, false, false)]
    public void NoticingByDistanceCrouchViewConeAndLineOfSight(float distance, float bearing, bool crouching, bool wall, bool noticed)
    {
        using var w = new CombatWorld();
        var (ai, _) = Pair(w, distance, bearing, crouching);
        if (wall) w.Wall(new Vector3(0, 1, distance / 2), new Vector3(4, 4, 0.5f));

        // Half a second is longer than the reaction time, so a player who was going to be noticed
        // has been by now.
        w.RunSeconds(0.5);

        Assert.Equal(noticed, ai._isAware);
    }

    /// <summary>
    /// Noticing takes two frames when the player stays in view: the first sets _isGettingAware, the
    /// second turns it into _isAware without waiting for the reaction time.
    /// </summary>
    [Fact]
    public void APlayerStillInViewIsActedOnFromTheNextFrame()
    {
        using var w = new CombatWorld();
        var (ai, _) = Pair(w, 5f, 0f);

        w.Step();
        Assert.Equal((true, false), (ai._isGettingAware, ai._isAware));
        w.Step();

        Assert.True(ai._isAware);
    }

    [Fact]
    public void APlayerWhoSlippedAwayAfterBeingNoticedIsActedOnAfterTheReactionTime()
    {
        using var w = new CombatWorld();
        var (ai, player) = Pair(w, 5f, 0f);
        w.Step();
        // Now 40 units behind the enemy, the player can't confirm the sighting, so the reaction
        // timer alone has to finish it. It runs out between 0.25 and about 0.35 seconds.
        player.Transform.Position = new Vector3(0, 0, -40);

        w.RunSeconds(0.25);
        Assert.Equal((true, false), (ai._isGettingAware, ai._isAware));
        w.RunSeconds(0.1);

        Assert.Equal((false, true), (ai._isGettingAware, ai._isAware));
    }

    // player distance, the movement magnitude the enemy takes, the sign of its step toward the player (0: input left alone)
    [Theory]
    [InlineData(4.8f, 1f, -1)]
    [InlineData(6f, 0.5f, -1)]
    [InlineData(8f, 0.123f, 0)]
    [InlineData(12f, 0.5f, 1)]
    [InlineData(13f, 1f, 1)]
    [InlineData(20f, 1f, 1)]
    public void AnAwareEnemyHoldsItsDistanceBand(float distance, float magnitude, int toward)
    {
        using var w = new CombatWorld();
        var (ai, player) = Pair(w, distance, 0f);
        var aim = player.Transform.Position + Vector3.UnitY;
        ai._isAware = true;
        ai._target = ai._currentTarget = aim;
        // A pending delay holds off the next target sampling, so the aim point set here stays in
        // force for the tested frame.
        ai._targetDelay = 1f;
        var motor = ai.GetComponent<CharacterMotor>()!;
        // An unusual direction and magnitude serve as a marker: if both survive the step, the
        // controller left the input alone.
        motor.SetMovement(new Vector3(0, 0, 7), 0.123f);

        w.Step();

        Assert.Equal(magnitude, motor.MoveMagnitude);
        // The player stands on +z, so the sign of Z tells approach (1) from retreat (-1).
        if (toward == 0) Assert.Equal(new Vector3(0, 0, 7), motor.MoveDirection);
        else Assert.Equal(toward, MathF.Sign(motor.MoveDirection.Z));
    }

    /// <summary>
    /// Covers the whole chain from noticing through weapon choice and aiming to a hit. At 8 units
    /// the enemy has no need to move, and zero spread keeps chance out of the shots.
    /// </summary>
    [Fact]
    public void AnAwareEnemyAimsSettlesAndShootsThePlayer()
    {
        using var w = new CombatWorld();
        var (ai, player) = Pair(w, 8f, 0f, setup: a =>
        {
            a.Look = a.Fire = true;
            // The weapon number is an index into the motor's Weapons, so the gun has to be put in
            // slot 1 below.
            a.weapon = 1;
            var gun = new SceneObject("Rifle", a.Transform).AddComponent<Gun>();
            gun.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.5f);
            gun.Spread = 0f;
            a.GetComponent<CharacterMotor>()!.Weapons[1] = gun;
        });
        var gun = ai.GetComponentInChildren<Gun>()!;
        var health = player.GetComponent<CharacterHealth>()!;

        w.RunSeconds(0.5);
        Assert.True(ai._isAware);
        Assert.Equal(1, ai.GetComponent<CharacterMotor>()!.CurrentWeapon);
        // The aim point is one unit above the player's position, not at its feet.
        Assert.True(Vector3.Distance(ai._currentTarget, player.Transform.Position + Vector3.UnitY) < 0.5f);
        w.RunSeconds(1);

        Assert.True(gun.ShotsFired > 0);
        Assert.True(health.Health < health.MaxHealth);
    }

    [Fact]
    public void TheAimPointFollowsAMovedPlayerAfterTheNextSampling()
    {
        using var w = new CombatWorld();
        var (ai, player) = Pair(w, 8f, 0f);
        w.RunSeconds(1);
        Assert.True(ai._isAware);

        player.Transform.Position += new Vector3(3, 0, 0);
        w.Step();
        // Taken one frame after the move, when the aim still lies near the old spot; the last
        // assertion uses it to prove that the aim did not simply jump along.
        var before = ai._currentTarget;
        w.RunSeconds(0.35); // one sampling, then the smoothing at 20 per second
        w.RunSeconds(0.3);

        Assert.True(Vector3.Distance(ai._currentTarget, player.Transform.Position + Vector3.UnitY) <= 0.5f);
        Assert.True(Vector3.Distance(before, player.Transform.Position + Vector3.UnitY) > 2f);
    }

    /// <summary>
    /// No player exists here, so awareness can come from the hit alone. It spreads inside the Hit
    /// call, as no frame runs before the assertions. The friend at 10 units is reached, the one at
    /// 15 is not.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(15f, false)]
    public void AShotEnemyAlarmsTheFriendsWithinItsFriendsRadius(float apart, bool alarmed)
    {
        using var w = new CombatWorld();
        var shot = w.Enemy("Shot", new Vector3(0, 0, 0)).GetComponent<AIController>()!;
        var friend = w.Enemy("Friend", new Vector3(apart, 0, 0)).GetComponent<AIController>()!;
        w.Step();

        CombatWorld.Hit(shot.SceneObject, 1f);

        Assert.True(shot._isAware);
        Assert.Equal(alarmed, friend._isAware);
    }

    [Fact]
    public void WhilePausedNoControllerChangesAnyInput()
    {
        using var w = new CombatWorld();
        var controller = w.Controller();
        var (ai, player) = Pair(w, 40f, 0f, setup: a =>
        {
            a.targetobj = new SceneObject("Post");
            a.back = new SceneObject("Back");
        });
        w.Step();
        controller.State = GameStates.Paused;
        // Four units straight ahead would be noticed at once in a running game, so an unaware
        // enemy proves that the pause holds.
        player.Transform.Position = new Vector3(0, 0, 4);
        var motor = ai.GetComponent<CharacterMotor>()!;
        // Clears what the patrol wrote during the first frame; a value found later would have been
        // written while paused.
        motor.SetMovement(Vector3.Zero, 0f);
        var at = ai.Transform.Position;

        w.RunSeconds(1);

        Assert.False(ai._isAware || ai._isGettingAware);
        Assert.Equal((Vector3.Zero, 0f), (motor.MoveDirection, motor.MoveMagnitude));
        Assert.Equal(at, ai.Transform.Position);
    }

    /// <summary>
    /// Patrol alternates between walk and turn, each phase lasting pathdictance seconds, here 2.
    /// The player is 50 units from the enemy, too far to interrupt it.
    /// </summary>
    [Fact]
    public void AnUnawareEnemyWalksItsTwoPatrolPhasesWithTheWeaponLowered()
    {
        using var w = new CombatWorld();
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(10, 0, 0);
        var back = new SceneObject("Back");
        back.Transform.Position = new Vector3(-10, 0, 0);
        var enemy = w.Enemy("Enemy", new Vector3(0, 0, -50), a =>
        {
            a.targetobj = post;
            a.back = back;
            a.pathdictance = 2f;
        });
        w.Soldier("Player", new Vector3(0, 0, -100), player: true);
        var ai = enemy.GetComponent<AIController>()!;
        var motor = enemy.GetComponent<CharacterMotor>()!;
        motor.Weapons[1] = new SceneObject("Rifle", enemy.Transform).AddComponent<Gun>();
        motor.CurrentWeapon = 1;

        w.Step();
        Assert.True(ai.walk);
        // The direction runs along the line between the two markers. Taken from the enemy at z =
        // -50 it would have a z part.
        Assert.Equal((new Vector3(1, 0, 0), 0.5f, new Vector3(-10, 0, 0)), (motor.MoveDirection, motor.MoveMagnitude, motor.LookTarget));
        Assert.Equal(0, motor.CurrentWeapon);
        w.RunSeconds(2.1);
        Assert.True(ai.turn);
        Assert.Equal((new Vector3(-1, 0, 0), new Vector3(10, 0, 0)), (motor.MoveDirection, motor.LookTarget));
        // Moved during the turn phase; target3 shows that the next walk phase reads the marker's
        // position afresh.
        post.Transform.Position = new Vector3(20, 0, 0);
        w.RunSeconds(2);
        Assert.True(ai.walk);
        Assert.Equal(new Vector3(20, 0, 0), ai.target3);
    }

    [Fact]
    public void AnEnemyWhosePlayerOrPatrolMarkerWasDestroyedIdlesWithoutFaults()
    {
        using var w = new CombatWorld();
        var post = new SceneObject("Post");
        var (ai, player) = Pair(w, 15f, 0f, setup: a =>
        {
            a.targetobj = post;
            a.back = new SceneObject("Back");
            // Short phases make the patrol change over several times in the two seconds, so the
            // destroyed marker is met repeatedly.
            a.pathdictance = 0.5f;
        });
        w.Step();
        SceneObject.Destroy(player);
        SceneObject.Destroy(post);

        w.RunSeconds(2);

        var motor = ai.GetComponent<CharacterMotor>()!;
        Assert.Equal(0f, motor.MoveMagnitude);
        Assert.DoesNotContain(w.Lines, l => l.Contains(" threw "));
    }
}

/// <summary>
/// Checks when the siren plays by setting _isAware directly; the player stands 100 units off so
/// that no enemy notices it by itself.
/// </summary>
public class AlarmTests
{
    [Fact]
    public void TheAlarmSoundsOnceWhenTheFirstEnemyBecomesAwareAndAgainOnlyAfterAQuietSpell()
    {
        using var w = new CombatWorld();
        var siren = w.T.Spawn<AlarmSiren>("Siren", s => s.QuietSeconds = 2f);
        var ai = w.Enemy("Guard", Vector3.Zero).GetComponent<AIController>()!;
        var other = w.Enemy("Other", new Vector3(3, 0, 0)).GetComponent<AIController>()!;
        w.Soldier("Player", new Vector3(0, 0, 100), player: true);
        w.Step();
        int Alarms() => Fireline.Platform.Audio.Audio.Recorder!.PlayedClip("alarm").Count();

        ai._isAware = true;
        w.Step();
        other._isAware = true;
        // Three seconds exceed QuietSeconds, yet no second alarm comes: time with an aware enemy
        // does not count as quiet, and a second enemy joining in does not restart the siren.
        w.RunSeconds(3);
        Assert.Equal(1, Alarms());

        ai._isAware = other._isAware = false;
        // With both enemies unaware for 2.5 seconds the quiet spell of 2 is over, and the next
        // awareness sounds the alarm again.
        w.RunSeconds(2.5);
        ai._isAware = true;
        w.Step();

        Assert.Equal(2, Alarms());
    }
}
