using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using static Fireline.Host.TestScenes.TestSceneKit;
using static Fireline.Game.Combat.CombatContent;

namespace Fireline.Host.TestScenes;

/// <summary>
/// Open ground with cover, a gated wall, a laser emitter, a check point, barrels beside a tank and a
/// patrol of enemies around the player. A fallen player stands up again after 3 s; a cleared arena
/// sends a new wave.
/// </summary>
public static class ArenaScene
{
    public static void Build(Scene scene)
    {
        Sun(new Vector3(50, -30, 0));
        Ground(120f, Color.FromBytes(118, 128, 84)).AddComponent<Navigation>().HalfSize = 60f;
        var concrete = Color.FromBytes(150, 146, 136);
        foreach (var (at, size) in new[]
        {
            (new Vector3(-6, 0.6f, 8), new Vector3(3, 1.2f, 0.8f)),
            (new Vector3(5, 0.6f, 10), new Vector3(0.8f, 1.2f, 3)),
            (new Vector3(-12, 1, 18), new Vector3(4, 2, 4)),
            (new Vector3(12, 0.6f, 20), new Vector3(3, 1.2f, 0.8f)),
            (new Vector3(0, 1.5f, -14), new Vector3(6, 3, 6)),
        })
            Box("Cover", at, size, concrete);
        // The arena's edge, so nobody walks off the ground.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0, 1.5f, 58), new Vector3(116, 3, 1)), (new Vector3(0, 1.5f, -58), new Vector3(116, 3, 1)),
            (new Vector3(58, 1.5f, 0), new Vector3(1, 3, 116)), (new Vector3(-58, 1.5f, 0), new Vector3(1, 3, 116)),
        })
            Box("Edge", at, size, concrete);
        // A wall across the far side with a sliding gate in the middle.
        Box("Wall west", new Vector3(-14, 1.5f, 30), new Vector3(24, 3, 0.6f), concrete);
        Box("Wall east", new Vector3(14, 1.5f, 30), new Vector3(24, 3, 0.6f), concrete);
        SlidingDoors(new Vector3(0, 0, 30));

        var player = Player(Vector3.Zero);
        var camera = FollowCamera(player);
        Minimap(player);
        var hud = Hud(player);
        camera.SceneObject.AddComponent<MouseLock>();
        var scope = UiKit.Label(hud.Transform, "Scope", "(       +       )", 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 200), Color.FromBytes(20, 20, 20));
        scope.SceneObject.SetActive(false);
        var zoom = hud.AddComponent<Zoom_myown1>();
        (zoom.ZoomImage, zoom.Gun) = (scope.SceneObject, player.GetComponent<CharacterMotor>()!.Weapons[1]!.SceneObject);
        var scopeControl = hud.AddComponent<ScopeControl>();
        (scopeControl.Zoom, scopeControl.View, scopeControl.Player) = (zoom, camera, player.GetComponent<CharacterMotor>());
        var paused = UiKit.Label(hud.Transform, "Paused", "PAUSED - Escape to go on", 48, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 80), Color.White);
        paused.SceneObject.SetActive(false);

        var explosion = ExplosionTemplate();
        var (control, controls) = ExplosionHandlers(explosion);
        var tank = Tank(new Vector3(16, 0, 6), -30f);
        var barrels = new[] { Barrel(new Vector3(12.5f, 0, 4)), Barrel(new Vector3(13f, 0, 8)) };
        foreach (var handler in new[] { control, controls })
        {
            // Either barrel takes the tank along.
            handler.Explosives.AddRange(barrels);
            handler.Assosiated_Obj.AddRange(new SceneObject?[] { tank, tank });
        }
        var ring = CheckPointRing(new Vector3(-10, 0, 0));
        LaserEmitter(new Vector3(-24, 0, 22));

        var guard = Enemy("Guard", Vector3.Zero).MakeTemplate();
        var patrol = Enemy("Patrol", Vector3.Zero);
        var ai = patrol.GetComponent<AIController>()!;
        // The walk goes east for a phase, facing `back`, and west for the next, facing `targetobj`.
        (ai.targetobj, ai.back, ai.pathdictance) = (Marker("Patrol west", new Vector3(-10, 0, 36)), Marker("Patrol east", new Vector3(10, 0, 36)), 3f);
        patrol.MakeTemplate();
        var referee = new SceneObject("Referee").AddComponent<ArenaReferee>();
        referee.SceneObject.AddComponent<AlarmSiren>();
        referee.Transform.Position = new Vector3(0, 3, 30);
        (referee.Player, referee.GuardTemplate, referee.PatrolTemplate, referee.Ring) = (player, guard, patrol, ring);
        referee.PausedLabel = paused.SceneObject;
        referee.Spawns.AddRange(new[] { new Vector3(-6, 0, 34), new Vector3(0, 0, 38), new Vector3(6, 0, 34), new Vector3(20, 0, 16), new Vector3(-14, 0, 12) });
    }

    static SceneObject Marker(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o;
    }
}

/// <summary>
/// Keeps the arena going: revives the fallen player, sends a new wave when every enemy is down, and
/// makes the check point a package to carry: walking through it picks the package up (weapon down,
/// hands busy), walking through it again puts it down.
/// </summary>
public sealed class ArenaReferee : Component
{
    public SceneObject? Player;
    public SceneObject? Ring;
    public SceneObject? PausedLabel;
    public bool Carrying;
    int savedWeapon = 1;
    float ringBackIn = -1f;
    public SceneObject? GuardTemplate;
    public SceneObject? PatrolTemplate;
    public List<Vector3> Spawns = new();
    public int Wave;
    readonly List<SceneObject> enemies = new();
    float reviveIn = -1f;

    protected override void OnStarted() => SendWave();

    void SendWave()
    {
        if (GuardTemplate == null || PatrolTemplate == null) return;
        Wave++;
        enemies.Clear();
        // The first three walk the patrol along the wall; the others stand guard facing the player's side.
        for (int i = 0; i < Spawns.Count; i++)
            enemies.Add(SceneObject.Instantiate(i < 3 ? PatrolTemplate : GuardTemplate, Spawns[i], Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)));
        Log.Info($"arena: wave {Wave}, {enemies.Count} enemies");
    }

    protected override void OnUpdate()
    {
        // Escape pauses (the game freezes and the pointer comes back).
        if (Platform.Input.Input.GetKeyDown(Platform.Input.Key.Escape))
        {
            Time.TimeScale = Time.TimeScale > 0f ? 0f : 1f;
            PausedLabel?.SetActive(Time.TimeScale == 0f);
            // Where the player looks, so a run driven from outside can tell what the mouse did.
            if (Time.TimeScale == 0f && Player?.GetComponent<PlayerController>() is { } look)
                Log.Info(FormattableString.Invariant($"arena: paused facing {(look.Yaw % 360f + 360f) % 360f:0} degrees"));
        }
        var motor = Player?.GetComponent<CharacterMotor>();
        if (motor is { IsAlive: false })
        {
            if (reviveIn < 0f)
            {
                reviveIn = 3f;
                Log.Info("arena: player down");
            }
            else if ((reviveIn -= Time.DeltaTime) <= 0f)
            {
                reviveIn = -1f;
                motor.ReSpawn();
                if (Platform.Rendering.Camera.Main?.GetComponent<Grayscale>() is { } grey) grey.Enabled = false;
                Log.Info("arena: player up again");
            }
        }
        if (enemies.Count > 0 && enemies.TrueForAll(e => e.IsDestroyed)) SendWave();
        if (motor != null) Carry(motor);
    }

    void Carry(CharacterMotor motor)
    {
        if (Ring == null) return;
        if (!Ring.ActiveSelf && ringBackIn < 0f)
        {
            Carrying = !Carrying;
            if (Carrying) savedWeapon = Math.Max(1, motor.CurrentWeapon);
            motor.ChangeWeapon(Carrying ? 0 : savedWeapon);
            motor.GetComponent<Animator>()?.SetBool(CharacterMotor.CarryFlag, Carrying);
            Log.Info(Carrying ? "arena: package picked up" : "arena: package put down");
            ringBackIn = 2f;
        }
        else if (ringBackIn >= 0f && (ringBackIn -= Time.DeltaTime) < 0f)
        {
            // Back once the player has stepped out of it, so one walk through is one pick-up.
            if (Vector3.Distance(Ring.Transform.Position, motor.Transform.Position) > 3f) Ring.SetActive(true);
            else ringBackIn = 0f;
        }
    }
}
