/*
 * Checks walking, weapons, death, player control, camera and sound falloff of the character kit by
 * running them frame by frame in a TestWorld. Most tests get a ready-made character from the
 * Character helper, step the world so its components start, then set wishes on the motor or push
 * device events into the input feed. Further steps turn those into movement, shots or view angles,
 * which the assertions read from transforms and component state. The input feed, the cursor lock
 * and the time scale are reached through static members, so a test changes them outside its own
 * objects.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Kit;

public class CharacterKitTests
{
    /// <summary>
    /// A target without health, so hits pile up in the list and can be checked for their number,
    /// damage, attacker and position.
    /// </summary>
    sealed class Hits : Component
    {
        public readonly List<HitInfo> Got = new();
        public void OnHit(HitInfo hit) => Got.Add(hit);
    }

    /// <summary>
    /// Lets a test switch the pause on for one motor while the world's clock keeps running.
    /// Character builds this subclass for all its callers, which is why a test may cast the
    /// returned motor to it.
    /// </summary>
    sealed class PausedMotor : CharacterMotor
    {
        public bool Paused;
        protected override bool IsPaused => Paused;
    }

    /// <summary>
    /// Builds a character facing +z with a rifle in weapon slot 1 but not yet in hand, since
    /// CurrentWeapon starts at 0. The grounded flag only decides whether a ground is built; it does
    /// not move the character, so the caller has to pick a fitting height.
    /// </summary>
    static CharacterMotor Character(TestWorld t, Vector3 at, bool player = false, bool grounded = true)
    {
        // Assigned inside the Build callback, which has run by the time the motor is returned.
        CharacterMotor motor = null!;
        t.World.Build(() =>
        {
            if (grounded)
            {
                var ground = new SceneObject("Ground");
                // The box is 1 thick and centred at -0.5, so its top lies at y = 0, where the
                // characters stand.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            }
            var o = new SceneObject(player ? "Player" : "Soldier");
            o.Transform.Position = at;
            // Height 2 around a centre 1 above the origin spans 0 to 2, which puts the feet at the
            // object's own position.
            var c = o.AddComponent<CharacterCapsule>();
            (c.Height, c.Radius, c.Center) = (2f, 0.4f, new Vector3(0, 1, 0));
            motor = o.AddComponent<PausedMotor>();
            o.AddComponent<CharacterHealth>();
            var gun = new SceneObject("Rifle", o.Transform).AddComponent<Gun>();
            // Shots in these tests aim at height 1.4 as well, so the line of fire runs level along
            // +z.
            gun.Transform.LocalPosition = new Vector3(0, 1.4f, 0.6f);
            gun.Spread = 0f;
            motor.Weapons[1] = gun;
            if (player) o.AddComponent<PlayerController>();
        });
        return motor;
    }

    // magnitude, crouching, metres after one second, what the legs do
    [Theory]
    [InlineData(1f, false, 5f, MotorState.Running)]
    [InlineData(0.5f, false, 2.5f, MotorState.Walking)]
    [InlineData(1f, true, 2.5f, MotorState.Crouching)]
    [InlineData(0f, false, 0f, MotorState.Idle)]
    [InlineData(float.NaN, false, 0f, MotorState.Idle)]
    [InlineData(3f, false, 5f, MotorState.Running)]
    public void TheMotorWalksAndRunsByTheMagnitudeOfItsInput(float magnitude, bool crouching, float metres, MotorState state)
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero);
        t.Step();
        // The direction has length 2 on purpose: the expected distances follow the magnitude
        // alone. Full magnitude gives 5 m in a second, 0.5 gives 2.5 m, and crouching halves the
        // full speed to 2.5 m. A magnitude of 3 counts as 1, and NaN counts as standing still.
        motor.SetMovement(new Vector3(0, 0, 2), magnitude);
        motor.WantsToCrouch = crouching;

        t.RunSeconds(1);

        // The float third argument is a tolerance in metres, which leaves room for getting up to
        // speed.
        Assert.Equal(metres, motor.Transform.Position.Z, 0.15f);
        Assert.Equal(state, motor.State);
    }

    [Fact]
    public void TheAnimatorShowsTheLegsAndAnAnimatorPutInItsPlaceIsToldAtOnce()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero);
        var animator = motor.SceneObject.AddComponent<Animator>();
        motor.SetMovement(Vector3.UnitZ, 1f);
        t.RunSeconds(0.3f);
        Assert.True(animator.GetBool("Running"));
        Assert.Equal(5f, animator.GetFloat("Speed"), 3);

        // Still running, so nothing about the legs changes: the new animator hears of them all the same.
        SceneObject.Destroy(animator);
        // A frame passes between the two animators, so the motor also has to get through a step
        // after its animator was destroyed.
        t.Step();
        var fresh = motor.SceneObject.AddComponent<Animator>();
        t.Step();
        Assert.True(fresh.GetBool("Running"));

        motor.SetMovement(Vector3.Zero, 0f);
        t.Step();
        Assert.False(fresh.GetBool("Running"));
        Assert.Equal(0f, fresh.GetFloat("Speed"));
    }

    [Fact]
    public void ACopyWalksOnItsOwnCapsuleAndACapsuleAddedAgainIsTheOneThatMoves()
    {
        using var t = new TestWorld();
        var original = Character(t, Vector3.Zero);
        original.SetMovement(Vector3.UnitZ, 1f);
        t.RunSeconds(0.5f);
        // Copied in mid-run and given no input of its own. The 2.5 m it covers in the next half
        // second, at 5 m a second, show that the movement wish came along with the copy.
        var copy = SceneObject.Instantiate(original.SceneObject, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<CharacterMotor>()!;
        // Stopped only after the copying, so if the copy drove the original's capsule, the
        // original would drift from the position noted here.
        original.SetMovement(Vector3.Zero, 0f);
        var stays = original.Transform.Position;

        t.RunSeconds(0.5f);
        Assert.Equal(2.5f, copy.Transform.Position.Z, 0.2f);
        Assert.True(Vector3.Distance(stays, original.Transform.Position) < 0.01f);

        // The capsule goes and another takes its place: the motor walks on the new one.
        SceneObject.Destroy(copy.GetComponent<CharacterCapsule>()!);
        t.Step();
        var fresh = copy.SceneObject.AddComponent<CharacterCapsule>();
        (fresh.Height, fresh.Radius, fresh.Center) = (2f, 0.4f, new Vector3(0, 1, 0));
        // Measured after the frame without a capsule, so only the walk on the new one counts
        // towards the 2.5 m.
        float z = copy.Transform.Position.Z;
        t.RunSeconds(0.5f);
        Assert.Equal(z + 2.5f, copy.Transform.Position.Z, 0.2f);
        Assert.True(fresh.IsGrounded);
    }

    [Fact]
    public void AWeaponChangeIsMadeOnlyWhileGroundedAndFiringWaitsForIt()
    {
        using var t = new TestWorld();
        // The second character's ground is 200 wide and reaches under x = 50 too, but from a
        // height of 30 three frames of falling do not get there.
        var falling = Character(t, new Vector3(50, 30, 0), grounded: false);
        var standing = Character(t, Vector3.Zero);
        t.Step(3);

        Assert.False(falling.ChangeWeapon(1));
        Assert.True(standing.ChangeWeapon(1));
        // A refused change leaves the weapon number as it was, while an accepted one shows at
        // once, even though the change itself still takes time.
        Assert.Equal((0, 1), (falling.CurrentWeapon, standing.CurrentWeapon));
        Assert.True(standing.IsChangingWeapon);
        standing.FireTarget = new Vector3(0, 1.4f, 20);
        standing.WantsToFire = true;
        t.Step();
        // CurrentGun is already the new rifle during the change, so the zero shows that the motor
        // held its fire, not that a gun was missing.
        Assert.Equal(0, standing.CurrentGun!.ShotsFired);
        // Waits out the whole change, with 0.05 s to spare for frames that do not end exactly on
        // it.
        t.RunSeconds(CharacterMotor.WeaponChangeSeconds + 0.05);
        // Asked for again, so the result does not depend on whether the earlier wish outlived the
        // change.
        standing.WantsToFire = true;
        t.Step();
        Assert.Equal(1, standing.CurrentGun!.ShotsFired);
        // Firing uses up the wish, so one request gives one shot and a caller has to set it again
        // for the next.
        Assert.False(standing.WantsToFire);
    }

    [Fact]
    public void APausedMotorNeitherMovesNorFires()
    {
        using var t = new TestWorld();
        var motor = (PausedMotor)Character(t, Vector3.Zero);
        motor.ChangeWeapon(1);
        t.RunSeconds(1);
        // Paused before the wishes are set, so both stand for a full second without effect. An
        // unpaused motor would have run about 5 m in that time.
        motor.Paused = true;
        motor.SetMovement(Vector3.UnitZ, 1f);
        motor.WantsToFire = true;

        t.RunSeconds(1);

        Assert.Equal(0f, motor.Transform.Position.Z, 0.01f);
        Assert.Equal(0, motor.CurrentGun!.ShotsFired);
    }

    [Fact]
    public void DeathIsHandledOnceAndRevivalRestoresHealthAndLife()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero);
        var health = motor.GetComponent<CharacterHealth>()!;
        t.Step();

        // 150 damage is more than the full health of 100. The direct OnDead call after it, in the
        // same frame, plays the part of a repeated report of the death.
        health.OnHit(new HitInfo(Vector3.Zero, Vector3.UnitY, 150f, null));
        motor.OnDead();
        t.Step();
        Assert.Equal((false, MotorState.Dead), (motor.IsAlive, motor.State));
        // The layer has to reach the children too, so the rifle is checked as well as the root.
        motor.Sinkit();
        Assert.Equal(2, motor.SceneObject.Layer);
        Assert.Equal(2, motor.Transform.Find("Rifle")!.SceneObject.Layer);

        motor.ReSpawn();
        Assert.Equal((true, 100f), (motor.IsAlive, health.Health));
    }

    [Fact]
    public void AGunSendsTheHitWithItsDamageToWhatItStrikesNeverToTheShooterAndKeepsItsRate()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero);
        Hits target = null!;
        t.World.Build(() =>
        {
            target = new SceneObject("Target").AddComponent<Hits>();
            target.Transform.Position = new Vector3(0, 1.4f, 10);
            // The box is 0.5 deep around z = 10, so its near face is at 9.75, where the first hit
            // is expected.
            target.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        });
        var gun = motor.Weapons[1]!;
        (gun.Damage, gun.FireRate) = (17f, 4f);
        t.Step();

        for (int i = 0; i < 30; i++)
        {
            // Tried every frame; the gun itself turns down attempts that come too early. At 4
            // shots a second the gap is 0.25 s, or 15 frames, so shots leave at about i = 0 and i
            // = 15, and the next would fall due just after the loop.
            gun.TryFire(target.Transform.Position, motor.SceneObject);
            t.Step();
        }

        Assert.Equal(2, target.Got.Count); // half a second at 4 shots a second, the first at once
        Assert.All(target.Got, h => Assert.Equal((17f, motor.SceneObject), (h.Damage, h.Attacker)));
        Assert.Equal(9.75f, target.Got[0].Position.Z, 0.01f);
        // The list pattern demands exactly one ray, as a gun with a single pellet leaves after a
        // shot.
        Assert.True(gun.LastShot is [{ Hit: true }]);
    }

    [Fact]
    public void AShotgunScattersItsPelletsWithinItsSpread()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero);
        var gun = motor.Weapons[1]!;
        (gun.Pellets, gun.Spread) = (8, 6f);
        t.Step();

        gun.TryFire(new Vector3(0, 1.4f, 30), motor.SceneObject);

        Assert.Equal(8, gun.LastShot.Count);
        Assert.All(gun.LastShot, r =>
        {
            var d = Vector3.Normalize(r.To - r.From);
            // The aim runs along +z, so the z part of the unit direction is the cosine of the
            // angle from it. The clamp keeps rounding just above 1 from turning Acos into NaN, and
            // the extra 0.01 degrees allow for float error.
            Assert.True(MathF.Acos(Math.Clamp(d.Z, -1f, 1f)) * 180f / MathF.PI <= 6.01f);
        });
        // The angle check alone would also pass if the pellets all flew along one line, so at
        // least two end points must differ.
        Assert.True(gun.LastShot.Select(r => r.To).Distinct().Count() > 1);
    }

    [Fact]
    public void ThePlayerControllerMovesRelativeToItsViewCrouchesAndSwitchesWeapons()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero, player: true);
        var controller = motor.GetComponent<PlayerController>()!;
        controller.CapturePointer = false;
        t.Step();
        controller.Yaw = 90f; // looking along +x
        var feed = Platform.Input.Input.Feed;

        // Held down and not released in this test, unlike the taps, so it still asks for movement
        // when the devices are switched off at the end.
        feed.KeyDown(Key.W);
        feed.Tap(Key.C);
        feed.Tap(Key.Digit2);
        t.Step(3); // one tap a frame

        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), Vector3.Normalize(motor.MoveDirection)) < 1e-3f);
        Assert.Equal(1f, motor.MoveMagnitude);
        Assert.True(motor.WantsToCrouch);
        Assert.Equal(2, motor.CurrentWeapon);
        feed.Tap(Key.Digit1);
        t.Step(2);
        Assert.Equal(1, motor.CurrentWeapon);

        // W is still down here. The zero set by hand survives the next frame only because the
        // controller no longer writes the keys into the motor.
        controller.ReadDevices = false;
        motor.SetMovement(Vector3.Zero, 0f);
        t.Step();
        Assert.Equal(0f, motor.MoveMagnitude);
    }

    [Fact]
    public void AClickInTheViewCapturesThePointerForLookingAndAFrozenGameHandsItBack()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero, player: true);
        var controller = motor.GetComponent<PlayerController>()!;
        t.Step();
        var feed = Platform.Input.Input.Feed;

        feed.PointerMove(new Vector2(640, 360));
        feed.Click(new Vector2(640, 360));
        // Looking starts only after the capture, so the click is given a few frames before the
        // pointer moves on.
        t.Step(3);
        Assert.True(Platform.Input.Input.CursorLocked);
        feed.PointerMove(new Vector2(740, 360));
        t.Step(2);
        // 100 px to the right at 0.3 degrees a pixel make 30 degrees. The 1 is an int and
        // therefore counts decimal places; a float there would be a tolerance.
        Assert.Equal(30f, controller.Yaw, 1);

        Time.TimeScale = 0f;
        // Another 100 px while frozen. They must not turn the view now, nor be made up for when
        // play resumes.
        feed.PointerMove(new Vector2(840, 360));
        t.Step(2);

        Assert.False(Platform.Input.Input.CursorLocked);
        Assert.Equal(30f, controller.Yaw, 1);

        // Play resumes: the pointer is taken back at once, without the jump of the capture turning the view.
        Time.TimeScale = 1f;
        t.Step(2);
        Assert.True(Platform.Input.Input.CursorLocked);
        Assert.Equal(30f, controller.Yaw, 1);

        // Freed on purpose (Tab), it stays free through a pause and its end.
        feed.Tap(Key.Tab);
        t.Step(2);
        Time.TimeScale = 0f;
        t.Step(2);
        Time.TimeScale = 1f;
        t.Step(2);
        Assert.False(Platform.Input.Input.CursorLocked);
    }

    [Fact]
    public void AFrozenGameHandsThePointerBackAfterThePlayersDeathToo()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero, player: true);
        t.Step();
        Platform.Input.Input.Feed.Click(new Vector2(640, 360));
        t.Step(3);
        Assert.True(Platform.Input.Input.CursorLocked);

        // The fail dialog freezes the game over a dead player: its buttons need the pointer.
        motor.IsAlive = false;
        Time.TimeScale = 0f;
        t.Step(2);

        Assert.False(Platform.Input.Input.CursorLocked);
    }

    [Fact]
    public void TheReadoutNamesTheWeaponInHandAndHandsBusyForNone()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero);
        Platform.Ui.Text label = null!;
        t.World.Build(() =>
        {
            label = new SceneObject("Weapon").AddComponent<Platform.Ui.Text>();
            var readout = label.SceneObject.AddComponent<WeaponReadout>();
            (readout.Motor, readout.Label) = (motor, label);
        });
        t.Step(2);
        // No weapon has been chosen yet, so the label shows the text for empty hands although a
        // rifle sits in slot 1.
        Assert.Equal(WeaponReadout.HandsBusy, label.Value);

        motor.ChangeWeapon(1);
        t.Step(2);
        Assert.Equal("RIFLE - AMMO UNLIMITED", label.Value);
    }

    /// <summary>
    /// 600 px for 180 degrees is 0.3 degrees a pixel, so 50 px make 15. The pitch starts at 5, as
    /// the first row shows, which gives 5 + 15 = 20 looking down and 5 - 15 = -10 when inverted.
    /// </summary>
    [Theory]
    [InlineData(false, 600f, 0f, 180f, 5f)] // a half turn in 600 px by default
    [InlineData(false, 0f, 50f, 0f, 20f)] // pointer down looks down
    [InlineData(true, 0f, 50f, 0f, -10f)] // inverted, it looks up
    public void MouseLookTurnsByTheSettingAndInvertYFlipsThePitch(bool invert, float dx, float dy, float yaw, float pitch)
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero, player: true);
        var controller = motor.GetComponent<PlayerController>()!;
        controller.InvertY = invert;
        t.Step();
        var feed = Platform.Input.Input.Feed;
        feed.PointerMove(new Vector2(640, 360));
        feed.Click(new Vector2(640, 360));
        t.Step(3);

        // In steps no larger than the per-frame limit a flick is held to.
        for (int i = 1; i <= 6; i++)
        {
            // Six equal moves of at most 100 px, one a frame; a single 600 px jump would be cut by
            // the limit.
            feed.PointerMove(new Vector2(640 + dx * i / 6f, 360 + dy * i / 6f));
            t.Step();
        }
        t.Step();

        // Folds a negative yaw into 0 to 360, so a half turn passes whether it is held as 180 or
        // -180.
        Assert.Equal(yaw, (controller.Yaw + 360f) % 360f, 1);
        Assert.Equal(pitch, controller.Pitch, 1);
    }

    [Fact]
    public void TheOnScreenStickMovesThePlayerWithTheMouse()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero, player: true);
        var controller = motor.GetComponent<PlayerController>()!;
        controller.CapturePointer = false;
        var stick = new SceneObject("Stick").AddComponent<OnScreenStick>();
        (stick.Anchor, stick.Offset, stick.Radius) = (Vector2.Zero, new Vector2(200, 500), 90f);
        controller.Stick = stick;
        t.Step();
        var feed = Platform.Input.Input.Feed;

        feed.PointerMove(new Vector2(200, 500));
        feed.PointerDown();
        feed.PointerMove(new Vector2(200, 410));
        t.Step(3);

        Assert.True(motor.MoveDirection.Z > 0.99f, motor.MoveDirection.ToString());
        Assert.Equal(1f, motor.MoveMagnitude, 2);
        Assert.Equal(0f, controller.Yaw); // dragging the stick does not turn the view
    }

    [Fact]
    public void AConnectedGamepadsSticksDriveThePlayerWhenTheKeysAreIdle()
    {
        using var t = new TestWorld();
        var motor = Character(t, Vector3.Zero, player: true);
        motor.GetComponent<PlayerController>()!.CapturePointer = false;
        t.Step();

        Gamepad.Of(t.World).Set(true, new Vector2(0, 0.5f), Vector2.Zero, 0f, 1f, crouchPressed: false, nextWeaponPressed: false);
        t.Step();
        Assert.Equal(0.5f, motor.MoveMagnitude, 3);
        // The first argument tells whether the pad is connected. The stick is pushed fully here,
        // yet a disconnected pad must give no movement.
        Gamepad.Of(t.World).Set(false, new Vector2(0, 1f), Vector2.Zero, 0f, 1f, false, false);
        t.Step();

        Assert.Equal(0f, motor.MoveMagnitude);
    }

    [Fact]
    public void TheFollowCameraTakesItsFirstTargetAtOnceAndFliesToTheNext()
    {
        using var t = new TestWorld();
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(0, 2, 0);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(10, 2, 0);
        var follow = t.Spawn<SmoothFollow>("Camera", f => (f.target, f.Offset, f.Damping) = (a.Transform, new Vector3(0, 0, -3), 5f));

        t.Step();
        // An exact match in spite of the damping: without a previous target there is nothing to
        // fly from.
        Assert.Equal(new Vector3(0, 2, -3), follow.Transform.Position);
        follow.target = b.Transform;
        t.Step();
        // Strictly between the two targets after one frame, which rules out both a jump and a
        // camera that stays behind.
        Assert.InRange(follow.Transform.Position.X, 0.1f, 9.9f);
        t.RunSeconds(3);

        Assert.True(Vector3.Distance(new Vector3(10, 2, -3), follow.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(null, -3f)] // open ground: the full distance behind
    [InlineData("wall", -1.2f)] // a wall 1.5 behind: stopped short of it by the sphere's radius
    [InlineData("trigger", -3f)] // a trigger volume there is not in the way
    [InlineData("other layer", -3f)] // nor a wall on a layer the camera's mask leaves out
    public void TheFollowCameraStopsShortOfAWallBetweenItAndItsTarget(string? inTheWay, float z)
    {
        using var t = new TestWorld();
        SceneObject player = null!;
        t.World.Build(() =>
        {
            player = new SceneObject("Player");
            player.Transform.Position = new Vector3(0, 2, 0);
            player.AddComponent<SphereCollider>().Radius = 0.5f; // its own body never pushes the camera
            if (inTheWay != null)
            {
                var w = new SceneObject("Wall") { Layer = inTheWay == "other layer" ? 5 : 0 };
                // The wall is 0.5 deep around -1.75, so its near face is at -1.5. Stopping a
                // sphere of radius 0.3 there leaves the camera at -1.2.
                w.Transform.Position = new Vector3(0, 2, -1.75f);
                var box = w.AddComponent<BoxCollider>();
                box.Size = new Vector3(6, 6, 0.5f);
                box.IsTrigger = inTheWay == "trigger";
            }
        });
        // Zero damping takes the easing out, so two frames show the final place. The mask holds
        // all layers but 5, the one used for the wall in the last row.
        var follow = t.Spawn<SmoothFollow>("Camera", f => (f.target, f.Offset, f.Damping, f.CollisionRadius, f.CollisionMask) = (player.Transform, new Vector3(0, 0, -3), 0f, 0.3f, ~(1 << 5)));

        t.Step(2);

        Assert.InRange(follow.Transform.Position.Z, z - 0.06f, z + 0.06f);
    }

    /// <summary>
    /// Gain is full at the source and half at the named distance. A NaN distance must give silence,
    /// not a NaN volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(KitSounds.HalfVolumeDistance, 0.5f)]
    [InlineData(float.NaN, 0f)]
    public void SoundsAreSofterWithDistance(float distance, float gain) => Assert.Equal(gain, KitSounds.Falloff(distance), 4);
}
