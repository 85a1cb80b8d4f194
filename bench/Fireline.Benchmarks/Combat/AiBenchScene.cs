using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// A fight at mission scale: the player circling in the middle of 40 aware enemies that aim and fire at
/// it and keep their distance band, steering on the scene's navigation grid among 1,000 colliders, and
/// each frame every enemy's sight test on top (the unaware test).
/// </summary>
public sealed class AiBenchScene : IDisposable
{
    public const int EnemyCount = 40;

    readonly string dir = Path.Combine(Path.GetTempPath(), "fireline-bench-ai");
    readonly List<AIController> enemies = new();
    SceneObject player = null!;
    Navigation navigation = null!;
    int frames;

    public AiBenchScene()
    {
        Directory.CreateDirectory(dir);
        Host = new HeadlessHost(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = dir });
        var r = new Random(3);
        Host.World.Build(() =>
        {
            CombatContent.Ground(400f, new Platform.Media.Color(0.4f, 0.5f, 0.3f));
            navigation = new SceneObject("Navigation").AddComponent<Navigation>();
            for (int i = 0; i < 999; i++)
            {
                var p = new Vector3(r.Next(-100, 100), 1, r.Next(-100, 100));
                if (p.Length() < 14f) p *= 14f / MathF.Max(1f, p.Length()); // keep the fight's ring clear
                var o = new SceneObject("cover");
                o.Transform.Position = p;
                o.AddComponent<BoxCollider>().Size = new Vector3(1 + r.Next(3), 2, 1 + r.Next(3));
            }
            player = CombatContent.Player(Vector3.Zero, health: 1e9f);
            player.GetComponent<PlayerController>()!.ReadDevices = false;
            for (int i = 0; i < EnemyCount; i++)
            {
                float a = i * MathF.Tau / EnemyCount;
                var e = CombatContent.Enemy("enemy" + i, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 8.5f);
                e.Transform.LookAt(Vector3.Zero);
                enemies.Add(e.GetComponent<AIController>()!);
            }
        });
        navigation.RebuildNow(); // the enemies steer on the whole map from the first frame
        for (int i = 0; i < 120; i++) Host.Step(1); // noticing, reaction, weapons up
        int aware = enemies.Count(e => e._isAware);
        if (aware != EnemyCount) throw new InvalidOperationException($"only {aware} of {EnemyCount} enemies became aware");
    }

    public HeadlessHost Host { get; }

    /// <summary>One frame of the world plus every enemy's sight test; returns how many saw the player.</summary>
    public int Frame()
    {
        // The player circles, so that the enemies keep closing in, backing off and steering round each other and the cover.
        float a = ++frames * 0.01f;
        player.Transform.Position = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 5f;
        Host.Step(1);
        int seen = 0;
        foreach (var e in enemies)
            if (e.isInSight(player)) seen++;
        // A long run would wear the player down; the benchmark measures the fight, not its end.
        player.GetComponent<CharacterHealth>()!.Health = 1e9f;
        return seen;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
