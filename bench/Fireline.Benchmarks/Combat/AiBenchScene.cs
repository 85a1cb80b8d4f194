using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// A fight at mission scale: the player circling in the middle of 40 aware enemies (or as many as asked,
/// in rings around the first) that aim and fire at it and keep their distance band, steering on the
/// scene's navigation grid among 1,000 colliders, and each frame every enemy's sight test on top (the
/// unaware test).
/// </summary>
public sealed class AiBenchScene : IDisposable
{
    public const int EnemyCount = 40;

    readonly string dir = Path.Combine(Path.GetTempPath(), "fireline-bench-ai");
    readonly List<AIController> enemies = new();
    SceneObject player = null!;
    Navigation navigation = null!;
    int frames;

    public AiBenchScene(int enemyCount = EnemyCount)
    {
        Count = enemyCount;
        Directory.CreateDirectory(dir);
        Host = new HeadlessHost(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = dir });
        var r = new Random(3);
        Host.World.Build(() =>
        {
            CombatContent.Ground(400f, new Platform.Media.Color(0.4f, 0.5f, 0.3f));
            navigation = new SceneObject("Navigation").AddComponent<Navigation>();
            float clear = Ring(enemyCount - 1).radius + 5.5f;
            for (int i = 0; i < 999; i++)
            {
                var p = new Vector3(r.Next(-100, 100), 1, r.Next(-100, 100));
                if (p.Length() < clear) p *= clear / MathF.Max(1f, p.Length()); // keep the fight's rings clear
                var o = new SceneObject("cover");
                o.Transform.Position = p;
                o.AddComponent<BoxCollider>().Size = new Vector3(1 + r.Next(3), 2, 1 + r.Next(3));
            }
            player = CombatContent.Player(Vector3.Zero, health: 1e9f);
            player.GetComponent<PlayerController>()!.ReadDevices = false;
            for (int i = 0; i < enemyCount; i++)
            {
                var (radius, a) = Ring(i);
                var e = CombatContent.Enemy("enemy" + i, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius);
                e.Transform.LookAt(Vector3.Zero);
                enemies.Add(e.GetComponent<AIController>()!);
            }
        });
        navigation.RebuildNow(); // the enemies steer on the whole map from the first frame
        for (int i = 0; i < 120; i++) Host.Step(1); // noticing, reaction, weapons up
        // Behind the first ring the player is out of sight: those enemies are told, as a shot would alarm them.
        if (enemyCount > EnemyCount)
        {
            foreach (var e in enemies) e._isAware = true;
            for (int i = 0; i < 60; i++) Host.Step(1);
        }
        int aware = enemies.Count(e => e._isAware);
        if (aware != enemyCount) throw new InvalidOperationException($"only {aware} of {enemyCount} enemies became aware");
    }

    /// <summary>How many enemies the fight has.</summary>
    public int Count { get; }

    /// <summary>Enemy i's place: 40 on the first ring at 8.5 m, then rings 2.5 m apart with about 1.4 m between neighbours.</summary>
    static (float radius, float angle) Ring(int i)
    {
        float radius = 8.5f;
        int onRing = EnemyCount;
        while (i >= onRing)
        {
            i -= onRing;
            radius += 2.5f;
            onRing = (int)(MathF.Tau * radius / 1.4f);
        }
        return (radius, i * MathF.Tau / onRing);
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
