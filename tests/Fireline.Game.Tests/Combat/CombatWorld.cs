/*
 * Sets up a small physical world for combat and camera tests on top of TestWorld, which it owns
 * and disposes. The constructor stores the mission number in static game state and lays the
 * ground, so components spawned afterwards find both. The helper methods then add soldiers,
 * enemies, walls and the shared mission objects, and Step or RunSeconds moves everything on.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Combat;

/// <summary>
/// A headless world with the pieces the combat rules talk to: soldiers (motor, health, capsule),
/// walls, and on request the objective handler and the gameplay controller.
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    public CombatWorld(int mission = 0) : this(null, mission) { }

    public CombatWorld(BuildList? scenes, int mission = 0)
    {
        T = new TestWorld(o => { if (scenes != null) o.BuildList = scenes; });
        // Static, so it outlives a test; writing it on each construction, 0 by default, keeps an
        // earlier test's mission from leaking in.
        GlobalScripts.CurrLevelIndex = mission;
        // Centred at y = -0.5 and 1 thick, the ground has its top at y = 0, so a soldier placed at
        // height 0 stands on it.
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), "Ground");
    }

    public TestWorld T { get; }
    public World World => T.World;

    public void Step(int frames = 1) => T.Step(frames);
    public void RunSeconds(double s) => T.RunSeconds(s);
    public IReadOnlyList<string> Lines => T.Log.Lines;
    public int Count(string line) => T.Log.Lines.Count(l => l == line);

    public ObjectiveHandler_myown1 Objectives(int enemies = 0)
    {
        var o = T.Spawn<ObjectiveHandler_myown1>("Objectives");
        o.Enemies = enemies;
        return o;
    }

    public Game_Manager_myown1 Controller() => T.Spawn<Game_Manager_myown1>("UI", c => c.SceneObject.Tag = "UI");

    /// <summary>A soldier standing at the position, facing +z: motor, health and a capsule of height 2.</summary>
    public SceneObject Soldier(string name, Vector3 at, bool player = false, float health = 100f, string? tag = null, Action<SceneObject>? more = null)
    {
        SceneObject o = null!;
        World.Build(() =>
        {
            o = new SceneObject(name) { Tag = tag ?? (player ? "Player" : "enemy") };
            o.Transform.Position = at;
            var capsule = o.AddComponent<CharacterCapsule>();
            capsule.Height = 2f;
            capsule.Radius = 0.4f;
            // Height 2 around a centre at 1 puts the feet at the object's position and the head 2
            // above it.
            capsule.Center = new Vector3(0f, 1f, 0f);
            o.AddComponent<GameCharacterMotor>();
            var h = o.AddComponent<GameCharacterHealth>();
            h.Health = h.MaxHealth = health;
            h.ourman = player;
            // The player ignores real input devices, so only the test steers it.
            if (player) o.AddComponent<PlayerController>().ReadDevices = false;
            // Runs last but inside the same build, so the callback can reach the components added
            // above.
            more?.Invoke(o);
        });
        return o;
    }

    public SceneObject Enemy(string name, Vector3 at, Action<AIController>? setup = null) =>
        Soldier(name, at, more: o =>
        {
            var ai = o.AddComponent<AIController>();
            setup?.Invoke(ai);
        });

    public SceneObject Wall(Vector3 at, Vector3 size, string name = "Wall")
    {
        SceneObject o = null!;
        World.Build(() =>
        {
            o = new SceneObject(name);
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = size;
        });
        return o;
    }

    /// <summary>
    /// The hit is sent by method name, so renaming OnHit on a receiver would not show up when
    /// compiling.
    /// </summary>
    public static void Hit(SceneObject target, float damage) =>
        target.SendMessage("OnHit", new HitInfo(target.Transform.Position, Vector3.UnitY, damage, null));

    public void Dispose() => T.Dispose();
}
