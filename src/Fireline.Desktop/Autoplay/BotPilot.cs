using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Autoplay;

/// <summary>
/// The player bot's hands: each frame it decides where to go and what to shoot, and says so only
/// through the player's inputs: WASD held and let go, the mouse moved to aim, the left button held to
/// fire, and taps on the on-screen Play control. It never moves an object or touches a health.
/// </summary>
public sealed class BotPilot : IDisposable
{
    const float MaxTurnPerFrame = 9f;
    const float ShootRange = 42f;
    const float KillStandOff = 11f;
    const float RepathSeconds = 1.2f;

    readonly World world;
    readonly InputFeed feed;
    readonly HashSet<Key> held = new();
    readonly RaycastHit[] hits = new RaycastHit[32];
    Vector2 pointer;
    bool fireHeld;
    NavGrid? grid;
    int gridProgress = -1;
    bool gridFading;
    List<Vector3> path = new();
    int pathIndex;
    Vector3 pathGoal = new(float.NaN);
    double nextRepath;
    double lastPlayTap = double.NegativeInfinity;
    Vector3 lastPosition;
    double stuckSince;
    double unstickUntil;
    Key unstickKey = Key.A;

    public BotPilot(World world)
    {
        this.world = world;
        feed = InputState.Of(world).Feed;
        pointer = new Vector2(world.App.ScreenWidth / 2f, world.App.ScreenHeight / 2f);
        feed.PointerMove(pointer);
    }

    double Now => world.Clock.RealTime;

    public void Tick()
    {
        var manager = Game_Manager_myown1.instance;
        if (manager == null || manager.IsDestroyed)
        {
            Release();
            return;
        }
        if (TapPlayWhenOffered(manager)) return;
        var controller = SceneObject.FindObjectOfType<PlayerController>();
        if (manager.State != GameStates.Start || world.Clock.TimeScale <= 0f || controller?.Motor is not { IsAlive: true } motor)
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
        var handler = ObjectiveHandler_myown1.instance;
        RefreshGrid(handler);
        var me = controller.Transform.Position;
        var (shootAt, move) = Decide(me, ObjectiveLocator.Current(handler, me), motor.IsCarrying);
        Aim(controller, shootAt, move);
        Walk(controller, move, me);
        Fire(controller, shootAt);
    }

    /// <summary>What to shoot (if anything) and which way to walk, this frame.</summary>
    (SceneObject? shootAt, Vector3 move) Decide(Vector3 me, ObjectiveGoal? goal, bool carrying)
    {
        SceneObject? shootAt = null;
        // Hands are busy while carrying: run for it.
        if (!carrying)
        {
            shootAt = NearestThreat(me);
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
        return (shootAt, move * 0.6f);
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
    bool TapPlayWhenOffered(Game_Manager_myown1 manager)
    {
        var screen = manager.PlayButton;
        if (screen is not { ActiveInHierarchy: true }) return false;
        var button = screen.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == "PlayButton");
        Release();
        // The whole grid is looked at while the game waits frozen, where its cost is not seen.
        RefreshGrid(ObjectiveHandler_myown1.instance);
        if (button == null || !button.CanClick || Now - lastPlayTap < 0.5) return true;
        lastPlayTap = Now;
        world.GetSystem<UiSystem>().Click(button.Transform.Path);
        return true;
    }

    Scene? gridScene;

    void RefreshGrid(ObjectiveHandler_myown1? handler)
    {
        var scene = world.SceneDirector.Active;
        if (!ReferenceEquals(scene, gridScene))
        {
            // Another mission (attract mode plays them in turn): its own scenery and props.
            gridScene = scene;
            grid = null;
        }
        int progress = handler?.Progress ?? 0;
        bool fading = handler?.fading ?? false;
        // A band of rows a frame: gates and barricades come and go with the objectives.
        grid?.RebuildStep(25);
        if (grid != null && progress == gridProgress && fading == gridFading) return;
        gridProgress = progress;
        gridFading = fading;
        if (grid == null) grid = new NavGrid(GameplayWorld.HalfSize);
        else grid.StartRebuild();
        pathGoal = new Vector3(float.NaN);
    }

    /// <summary>The nearest enemy that knows where the player is and can be shot from here.</summary>
    SceneObject? NearestThreat(Vector3 me)
    {
        SceneObject? best = null;
        float bestDistance = ShootRange;
        foreach (var ai in SceneObject.FindObjectsOfType<AIController>())
        {
            var o = ai.SceneObject;
            if (o.GetComponent<CharacterMotor>() is not { IsAlive: true }) continue;
            float d = Vector3.Distance(me, o.Transform.Position);
            if (d >= bestDistance || (!ai._isAware && d > 16f)) continue;
            if (!Visible(me, o, ShootRange)) continue;
            best = o;
            bestDistance = d;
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
        int n = Physics.RaycastAll(from, d / length, hits, length + 0.5f, hitTriggers: false);
        float nearest = float.PositiveInfinity;
        bool targetNearest = false;
        for (int i = 0; i < n; i++)
        {
            var t = hits[i].Transform;
            var motor = t.SceneObject.GetComponentInParent<CharacterMotor>();
            if (motor is { IsPlayer: true }) continue;
            if (hits[i].Distance >= nearest) continue;
            nearest = hits[i].Distance;
            targetNearest = t.IsChildOf(target.Transform);
        }
        return targetNearest || float.IsPositiveInfinity(nearest);
    }

    static Vector3 AimPointOf(SceneObject target) =>
        target.Transform.Position + new Vector3(0, target.GetComponent<CharacterMotor>() != null ? 1.15f : 0.7f, 0);

    /// <summary>The direction to walk in toward a goal, along a path around walls.</summary>
    Vector3 Steer(Vector3 me, Vector3 goal)
    {
        if (grid == null) return Vector3.Zero;
        var flatGoal = new Vector3(goal.X, 0, goal.Z);
        if (float.IsNaN(pathGoal.X) || Vector3.Distance(flatGoal, pathGoal) > 1.5f || Now >= nextRepath)
        {
            path = grid.Path(me, flatGoal);
            pathIndex = 0;
            pathGoal = flatGoal;
            nextRepath = Now + RepathSeconds;
        }
        if (path.Count == 0) return Vector3.Zero;
        // The furthest waypoint a few cells ahead that can be walked to in a straight line.
        int best = pathIndex;
        for (int i = pathIndex; i < Math.Min(path.Count, pathIndex + 12); i++)
            if (grid.ClearLine(me, path[i])) best = i;
        pathIndex = best;
        var to = path[pathIndex] - me;
        to.Y = 0f;
        if (to.Length() < 0.6f && pathIndex < path.Count - 1) pathIndex++;
        if (to.LengthSquared() < 0.04f) return Vector3.Zero;
        return Vector3.Normalize(to);
    }

    void Aim(PlayerController controller, SceneObject? shootAt, Vector3 move)
    {
        float wantYaw = controller.Yaw, wantPitch = 8f;
        var view = (controller.ViewCamera ?? Camera.Main)?.Transform.Position ?? controller.Transform.Position + new Vector3(0, 2, -3);
        if (shootAt != null)
        {
            var d = AimPointOf(shootAt) - view;
            wantYaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            wantPitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        }
        else if (move != Vector3.Zero)
        {
            wantYaw = MathF.Atan2(move.X, move.Z) * 180f / MathF.PI;
        }
        float yawError = DeltaAngle(controller.Yaw, wantYaw);
        float pitchError = Math.Clamp(wantPitch, -34f, 49f) - controller.Pitch;
        var turn = new Vector2(Math.Clamp(yawError, -MaxTurnPerFrame, MaxTurnPerFrame), Math.Clamp(pitchError, -MaxTurnPerFrame, MaxTurnPerFrame));
        if (MathF.Abs(turn.X) < 0.05f && MathF.Abs(turn.Y) < 0.05f) return;
        // The hand moves the pointer as far as the player's own mouse settings ask for this turn.
        if (controller.InvertY) turn.Y = -turn.Y;
        pointer += turn / MathF.Max(controller.MouseDegreesPerPixel, 1e-3f);
        feed.PointerMove(pointer);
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
                nextRepath = 0;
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
            float yawError = MathF.Abs(DeltaAngle(controller.Yaw, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI));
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
