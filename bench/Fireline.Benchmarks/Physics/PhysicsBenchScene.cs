using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// A mission-sized physics scene: a ground, 999 static colliders scattered at random over 200 × 200
/// units and 200 crates resting among them, kept awake so every step does the full work. Its rays
/// start at random points of the field and run in random level directions, as an enemy's sight test
/// does, through whatever lies in the way.
/// </summary>
public sealed class PhysicsBenchScene : IDisposable
{
    public const int Rays = 64, Statics = 999, Crates = 200;
    public const float Half = 100f;

    readonly string dir = Directory.CreateTempSubdirectory("fireline-bench-physics-").FullName;
    readonly List<RigidBody> bodies = new();
    readonly RaycastHit[] hits = new RaycastHit[64];
    readonly (Vector3 origin, Vector3 direction)[] rays = new (Vector3, Vector3)[Rays];
    readonly IEngineSystem system;
    readonly List<Collider> all = new();

    /// <param name="crates">With the 200 crates; without, the field is 1,000 colliders exactly.</param>
    /// <param name="more">More to build into the same world (the enemies of <see cref="EnemyFieldScene"/>).</param>
    public PhysicsBenchScene(bool crates = true, Action<Random>? more = null)
    {
        Host = new HeadlessHost(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = dir });
        var r = new Random(1);
        Host.World.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2 * Half + 200, 1, 2 * Half + 200);
            for (int i = 0; i < Statics; i++)
            {
                var o = new SceneObject("static");
                o.Transform.Position = new Vector3(r.Next(-(int)Half, (int)Half), 1, r.Next(-(int)Half, (int)Half));
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)r.NextDouble() * 6.28f);
                switch (i % 3)
                {
                    case 0: o.AddComponent<BoxCollider>().Size = new Vector3(1 + r.Next(4), 2, 1 + r.Next(3)); break;
                    case 1: o.AddComponent<SphereCollider>().Radius = 0.5f + (float)r.NextDouble(); break;
                    default: o.AddComponent<CapsuleCollider>(); break;
                }
            }
            for (int i = 0; crates && i < Crates; i++)
            {
                var o = new SceneObject("crate");
                o.Transform.Position = new Vector3(r.Next(-(int)Half, (int)Half) + 0.5f, 0.5f + r.Next(3), r.Next(-(int)Half, (int)Half) + 0.5f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                bodies.Add(o.AddComponent<RigidBody>());
            }
            more?.Invoke(r);
        });
        for (int i = 0; i < Rays; i++)
        {
            float a = (float)r.NextDouble() * MathF.Tau;
            rays[i] = (new Vector3((float)(r.NextDouble() * 2 - 1) * Half, 1f, (float)(r.NextDouble() * 2 - 1) * Half),
                new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
        }
        Physics = Host.World.GetSystem<PhysicsWorld>();
        system = Physics;
        for (int i = 0; i < 300; i++) Step(); // let the crates settle
        foreach (var o in Host.World.Objects)
            if (o.GetComponent<Collider>() is { } c) all.Add(c);
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Every ray of the set, as the sight test casts it: every hit, no length limit. Returns the hits.</summary>
    public int RaysThroughField()
    {
        int n = 0;
        foreach (var (o, d) in rays) n += Physics.RaycastAll(o, d, hits);
        return n;
    }

    /// <summary>The same rays tested against every collider's placed shape, with no broad phase: the peer.</summary>
    public int RaysByBruteForce()
    {
        int n = 0;
        foreach (var (o, d) in rays)
            foreach (var c in all)
                if (RayTests.Raycast(c.shape, o, d, float.PositiveInfinity, out _, out _)) n++;
        return n;
    }

    /// <summary>One fixed step with every crate awake, with its callbacks.</summary>
    public void Step()
    {
        foreach (var b in bodies) b.WakeUp();
        system.FixedStep(Time.FixedDeltaTime);
        system.AfterFixedStep(Time.FixedDeltaTime);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
