using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Host.Autoplay;

/// <summary>
/// The player bot's hands: each frame it decides where to go and what to shoot, and says so only
/// through the player's inputs: WASD held and let go, the mouse moved to aim, the left button held to
/// fire, and taps on the on-screen Play control. It never moves an object or touches a health. It
/// reads the game through a <see cref="MissionView"/>, and its <see cref="BotSkillProfile"/> says how
/// quick and how accurate its hands are.
/// </summary>
public sealed class BotPilot : IDisposable
{
    const float ScreenHalfDegrees = 40f;
    const float ShootRange = 42f;
    const float KillStandOff = 11f;

    readonly World world;
    readonly InputFeed feed;
    readonly HashSet<Key> held = new();
    Vector2 pointer;
    bool fireHeld;
    readonly PathFollower follower = new() { RepathSeconds = 1.2f };
    double lastPlayTap = double.NegativeInfinity;
    Vector3 lastPosition;
    double stuckSince;
    double unstickUntil;
    Key unstickKey = Key.A;

    readonly BotSkillProfile skill;
    readonly MissionView view = new();
    readonly Random hands;

    public BotPilot(World world, BotSkill skill = BotSkill.Expert)
    {
        this.world = world;
        this.skill = BotSkillProfile.Of(skill);
        hands = new Random(world.Options.Seed * 7919 + (int)skill);
        feed = InputState.Of(world).Feed;
        pointer = new Vector2(world.App.ScreenWidth / 2f, world.App.ScreenHeight / 2f);
        feed.PointerMove(pointer);
    }

    double Now => world.Clock.RealTime;

    /// <summary>What the bot makes of the mission this frame (the mission bot reads the player's health from it).</summary>
    public MissionView View => view;

    public void Tick()
    {
        view.Update(Now);
        if (!view.InMission)
        {
            Release();
            return;
        }
        if (TapPlayWhenOffered()) return;
        var controller = view.Player;
        if (skill.Skill == BotSkill.Idle || !view.Playing || world.Clock.TimeScale <= 0f || controller?.Motor is not { IsAlive: true } motor)
        {
            Release();
            return;
        }
        if (controller.CapturePointer && !InputState.Of(world).CursorLocked)
        {
            // Mouse look begins as a player's does: with a click in the view.
            Release();
            if (OnAControl()) pointer = new Vector2(world.App.ScreenWidth / 2f, world.App.ScreenHeight / 3f);
            feed.PointerMove(pointer);
            feed.PointerDown(PointerButton.Left);
            feed.PointerUp(PointerButton.Left);
            return;
        }
        var me = controller.Transform.Position;
        var (shootAt, move) = Decide(me, view.Goal, motor.IsCarrying, controller.Yaw);
        shootAt = React(shootAt);
        Aim(controller, shootAt, move);
        Walk(controller, move, me);
        Fire(controller, shootAt);
    }

    SceneObject? seen;
    double seenSince;

    /// <summary>A person needs a moment to act on an enemy that just came into view.</summary>
    SceneObject? React(SceneObject? target)
    {
        if (target != seen)
        {
            seen = target;
            seenSince = Now;
        }
        return target == null || Now - seenSince >= skill.ReactionSeconds ? target : null;
    }

    /// <summary>What to shoot (if anything) and which way to walk, this frame.</summary>
    (SceneObject? shootAt, Vector3 move) Decide(Vector3 me, ObjectiveGoal? goal, bool carrying, float yaw)
    {
        SceneObject? shootAt = null;
        // Hands are busy while carrying: run for it.
        if (!carrying)
        {
            shootAt = NearestThreat(me, yaw);
            if (TakingCover(me, shootAt) is { } hide) return (null, hide);
            if (shootAt == null && goal is { Kind: GoalKind.Kill or GoalKind.Destroy } g && Visible(me, g.Target, ShootRange)) shootAt = g.Target;
        }

        var move = Vector3.Zero;
        if (shootAt != null && !ShotsLand(shootAt))
        {
            // Shots that do no harm hit cover: go round to the target.
            move = Steer(me, shootAt.Transform.Position);
        }
        else if (goal is { } to)
        {
            bool standAndShoot = shootAt != null && shootAt == to.Target && Vector3.Distance(me, to.Position) < KillStandOff;
            if (!standAndShoot) move = Steer(me, to.Position);
        }
        if (shootAt == null)
        {
            ShotsLand(null);
            return (null, move);
        }
        if (Vector3.Distance(me, shootAt.Transform.Position) < 2.5f)
        {
            // Too close to aim over the shoulder: step back.
            var away = me - shootAt.Transform.Position;
            away.Y = 0f;
            move = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        }
        // Keep moving, but mind the aim.
        return (shootAt, move * skill.PaceWhileShooting);
    }

    SceneObject? engaged;
    float engagedHealth;
    double engagedSince;

    /// <summary>Whether firing at the target has worn it down lately (false after a few harmless seconds).</summary>
    bool ShotsLand(SceneObject? target)
    {
        if (target == null)
        {
            engaged = null;
            return true;
        }
        float health = HealthOf(target);
        if (target != engaged || health < engagedHealth - 0.01f)
        {
            engaged = target;
            engagedHealth = health;
            engagedSince = Now;
        }
        return Now - engagedSince < 2.5;
    }

    static float HealthOf(SceneObject o) =>
        o.GetComponent<CharacterHealth>()?.Health ?? o.GetComponent<DamageManager>()?.HP ?? 0f;

    /// <summary>Taps Play once the mission waits behind it (and then gives the game a moment).</summary>
    bool TapPlayWhenOffered()
    {
        var screen = view.PlayScreen;
        if (screen == null) return false;
        var button = screen.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == "PlayButton");
        Release();
        if (button == null || !button.CanClick || Now - lastPlayTap < 0.5) return true;
        lastPlayTap = Now;
        world.GetSystem<UiSystem>().QueueTap(button.Transform.Path);
        return true;
    }

    /// <summary>
    /// The nearest enemy that is after the player and can be shot from here. The expert knows which
    /// ones are aware; the others go by what a player sees: a raised rifle on screen, or one heard
    /// firing close by (the bot then turns to it).
    /// </summary>
    SceneObject? NearestThreat(Vector3 me, float yaw)
    {
        // Nearest first, so that only the enemies nearer than the nearest one in sight cost a ray.
        var enemies = view.Enemies;
        byDistance.Clear();
        for (int i = 0; i < enemies.Length; i++)
        {
            float d = Vector3.Distance(me, enemies[i].Position);
            if (d < ShootRange) byDistance.Add((d, i));
        }
        for (int left = byDistance.Count; left > 0; left--)
        {
            // The nearest not yet tried (the earlier one of equals): usually the first few settle it.
            int pick = 0;
            for (int k = 1; k < byDistance.Count; k++)
                if (byDistance[k].CompareTo(byDistance[pick]) < 0) pick = k;
            var (d, i) = byDistance[pick];
            byDistance[pick] = (float.PositiveInfinity, int.MaxValue);
            var e = enemies[i];
            if (skill.KnowsAwareness)
            {
                if (!e.Aware && d > 16f) continue;
            }
            else
            {
                var to = e.Position - me;
                bool onScreen = MathF.Abs(DeltaAngle(yaw, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI)) < ScreenHalfDegrees;
                bool heard = e.WeaponUp && d < BotSkillProfile.HearingRange;
                if (!(onScreen && (e.WeaponUp || d < 16f)) && !heard) continue;
            }
            if (Visible(me, e.Body, ShootRange)) return e.Body;
        }
        return null;
    }

    readonly List<(float Distance, int Index)> byDistance = new();

    Vector3? cover;
    double coverUntil;

    /// <summary>
    /// Below its health threshold, with an enemy after it, the bot breaks off to the nearest spot that
    /// hides it from that enemy and stays there while its health comes back.
    /// </summary>
    Vector3? TakingCover(Vector3 me, SceneObject? threat)
    {
        float health = view.HealthFraction;
        if (cover is { } spot)
        {
            if (health >= 0.75f || Now >= coverUntil)
            {
                cover = null;
                return null;
            }
            var to = spot - me;
            to.Y = 0f;
            return to.Length() < 0.8f ? Vector3.Zero : Steer(me, spot);
        }
        if (threat == null || health >= skill.CoverBelowHealth) return null;
        cover = CoverFrom(me, threat.Transform.Position);
        coverUntil = Now + 12;
        return cover == null ? null : Steer(me, cover.Value);
    }

    Vector3? CoverFrom(Vector3 me, Vector3 threat)
    {
        if (Navigation.Active is not { } nav) return null;
        var eye = threat + new Vector3(0, 1.5f, 0);
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int ring = 1; ring <= 4; ring++)
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.Tau / 16f;
                var p = me + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (ring * 2.5f);
                if (!nav.Grid.IsFree(p)) continue;
                var chest = p + new Vector3(0, 1.2f, 0);
                var d = chest - eye;
                float length = d.Length();
                if (length < 1f || !Physics.Raycast(eye, d / length, length - 0.5f, hitTriggers: false)) continue;
                float walk = Vector3.Distance(me, p);
                if (walk < bestDistance)
                {
                    best = p;
                    bestDistance = walk;
                }
            }
        return best;
    }

    /// <summary>Whether the first solid thing on the line from the player's eyes is the target.</summary>
    bool Visible(Vector3 me, SceneObject target, float range)
    {
        var from = me + new Vector3(0, 1.5f, 0);
        var to = AimPointOf(target);
        var d = to - from;
        float length = d.Length();
        if (length > range) return false;
        if (length < 1e-3f) return true;
        // The player's own body is not in the way of its eyes.
        bool blocked = view.Player is { } player
            ? Physics.Raycast(from, d / length, player.Transform, out var hit, length + 0.5f, hitTriggers: false)
            : Physics.Raycast(from, d / length, out hit, length + 0.5f, hitTriggers: false);
        return !blocked || hit.Transform.IsChildOf(target.Transform);
    }

    static Vector3 AimPointOf(SceneObject target) =>
        target.Transform.Position + new Vector3(0, target.GetComponent<CharacterMotor>() != null ? 1.15f : 0.7f, 0);

    /// <summary>The direction to walk in toward a goal, along a path around walls.</summary>
    Vector3 Steer(Vector3 me, Vector3 goal) =>
        Navigation.Active is { } nav ? follower.Direction(nav.Grid, me, goal, Now) : Vector3.Zero;

    // Where the bot believes its target is: the true bearing plus its hand's error.
    float believedYaw;
    Vector2 aimError;
    double nextAimError;

    void Aim(PlayerController controller, SceneObject? shootAt, Vector3 move)
    {
        float wantYaw = controller.Yaw, wantPitch = 8f;
        var view = (controller.ViewCamera ?? Camera.Main)?.Transform.Position ?? controller.Transform.Position + new Vector3(0, 2, -3);
        if (shootAt != null)
        {
            var d = AimPointOf(shootAt) - view;
            var error = AimError(d.Length(), move != Vector3.Zero);
            wantYaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI + error.X;
            wantPitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI + error.Y;
            believedYaw = wantYaw;
        }
        else if (move != Vector3.Zero)
        {
            wantYaw = MathF.Atan2(move.X, move.Z) * 180f / MathF.PI;
        }
        float yawError = DeltaAngle(controller.Yaw, wantYaw);
        float pitchError = Math.Clamp(wantPitch, -34f, 49f) - controller.Pitch;
        float maxTurn = skill.TurnDegreesPerSecond * MathF.Max(world.Clock.UnscaledDeltaTime, 1e-3f);
        var turn = new Vector2(Math.Clamp(yawError, -maxTurn, maxTurn), Math.Clamp(pitchError, -maxTurn, maxTurn));
        if (MathF.Abs(turn.X) < 0.05f && MathF.Abs(turn.Y) < 0.05f) return;
        // The hand moves the pointer as far as the player's own mouse settings ask for this turn.
        if (controller.InvertY) turn.Y = -turn.Y;
        pointer += turn / MathF.Max(controller.MouseDegreesPerPixel, 1e-3f);
        feed.PointerMove(pointer);
    }

    /// <summary>The hand's error in degrees (yaw, pitch), drifting to a new value a few times a second; wider at range and on the move.</summary>
    Vector2 AimError(float distance, bool moving)
    {
        float spread = skill.AimErrorDegrees + skill.AimErrorPerUnit * distance + (moving ? skill.AimErrorMoving : 0f);
        if (spread <= 0f) return Vector2.Zero;
        if (Now >= nextAimError)
        {
            nextAimError = Now + 0.4;
            aimError = new Vector2(Gaussian(), Gaussian() * 0.5f) * spread;
        }
        return aimError;
    }

    float Gaussian()
    {
        double u = 1.0 - hands.NextDouble(), v = hands.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    void Walk(PlayerController controller, Vector3 move, Vector3 me)
    {
        // Stuck against something the grid does not know (a parked body, a closing door): side-step.
        if (move != Vector3.Zero && Vector3.Distance(me, lastPosition) < 0.02f)
        {
            if (stuckSince == 0) stuckSince = Now;
            if (Now - stuckSince > 0.8)
            {
                unstickUntil = Now + 0.6;
                unstickKey = unstickKey == Key.A ? Key.D : Key.A;
                stuckSince = 0;
                follower.Reset();
            }
        }
        else stuckSince = 0;
        lastPosition = me;

        float yaw = controller.Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        float ahead = Vector3.Dot(move, forward), side = Vector3.Dot(move, right);
        bool unsticking = Now < unstickUntil;
        Hold(Key.W, ahead > 0.38f || (unsticking && move != Vector3.Zero));
        Hold(Key.S, ahead < -0.38f && !unsticking);
        Hold(Key.D, side > 0.38f || (unsticking && unstickKey == Key.D));
        Hold(Key.A, side < -0.38f || (unsticking && unstickKey == Key.A));
    }

    void Fire(PlayerController controller, SceneObject? shootAt)
    {
        bool want = false;
        if (shootAt != null)
        {
            var view = (controller.ViewCamera ?? Camera.Main)?.Transform.Position ?? controller.Transform.Position;
            var d = AimPointOf(shootAt) - view;
            // Fires when the crosshair is where it believes the target is.
            float yawError = MathF.Abs(DeltaAngle(controller.Yaw, believedYaw));
            float distance = MathF.Max(d.Length(), 1f);
            // Within the target's width at its distance.
            want = yawError < MathF.Max(1.2f, 40f / distance);
        }
        if (want && !fireHeld && OnAControl())
        {
            // A press that began on a touch control would belong to it: move off first.
            pointer = new Vector2(world.App.ScreenWidth / 2f, world.App.ScreenHeight / 3f);
            feed.PointerMove(pointer);
            return;
        }
        if (want == fireHeld) return;
        fireHeld = want;
        if (want) feed.PointerDown(PointerButton.Left);
        else feed.PointerUp(PointerButton.Left);
    }

    bool OnAControl()
    {
        foreach (var c in InputState.Of(world).Controls)
            if (c.IsShown && c.Contains(pointer)) return true;
        return false;
    }

    void Hold(Key key, bool down)
    {
        if (down == held.Contains(key)) return;
        if (down)
        {
            held.Add(key);
            feed.KeyDown(key);
        }
        else
        {
            held.Remove(key);
            feed.KeyUp(key);
        }
    }

    /// <summary>Lets go of every key and the button.</summary>
    public void Release()
    {
        foreach (var k in held.ToArray()) Hold(k, false);
        if (fireHeld)
        {
            fireHeld = false;
            feed.PointerUp(PointerButton.Left);
        }
    }

    public void Dispose() => Release();
}
