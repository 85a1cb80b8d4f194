using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// A mission-sized physics scene: a ground, 999 static colliders (64 of them in a row that one ray
/// crosses) and 200 crates resting among them, kept awake so every step does the full work.
/// </summary>
public sealed class PhysicsBenchScene : IDisposable
{
    public const int RowLength = 64;

    readonly string dir = Path.Combine(Path.GetTempPath(), "fireline-bench-physics");
    readonly List<RigidBody> bodies = new();
    readonly RaycastHit[] hits = new RaycastHit[64];
    readonly IEngineSystem system;

    public PhysicsBenchScene()
    {
        Directory.CreateDirectory(dir);
        Host = new HeadlessHost(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = dir });
        var r = new Random(1);
        Host.World.Build(() =>
        {
            Box(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            for (int i = 0; i < RowLength; i++) Box(new Vector3(3 + 3 * i, 1, 0), new Vector3(0.5f, 2, 2));
            for (int i = 0; i < 1000 - 1 - RowLength; i++)
            {
                var p = new Vector3(r.Next(-100, 100), 0, r.Next(-100, 100));
                if (MathF.Abs(p.Z) < 4) p.Z += 8;
                var o = new SceneObject("static");
                o.Transform.Position = p + new Vector3(0, 1, 0);
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)r.NextDouble() * 6.28f);
                switch (i % 3)
                {
                    case 0: o.AddComponent<BoxCollider>().Size = new Vector3(1 + r.Next(4), 2, 1 + r.Next(3)); break;
                    case 1: o.AddComponent<SphereCollider>().Radius = 0.5f + (float)r.NextDouble(); break;
                    default: o.AddComponent<CapsuleCollider>(); break;
                }
            }
            for (int i = 0; i < 200; i++)
            {
                var o = new SceneObject("crate");
                o.Transform.Position = new Vector3(r.Next(-100, 100) + 0.5f, 0.5f + r.Next(3), r.Next(-100, 100) + 0.5f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                bodies.Add(o.AddComponent<RigidBody>());
            }
        });
        Physics = Host.World.GetSystem<PhysicsWorld>();
        system = Physics;
        for (int i = 0; i < 300; i++) Step(); // let the crates settle
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld Physics { get; }

    static void Box(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("static");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A ray along the row, as the enemies' sight test casts it: every hit, no length limit.</summary>
    public int RayThroughRow() => Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitX, hits);

    /// <summary>One fixed step with every crate awake, with its callbacks.</summary>
    public void Step()
    {
        foreach (var b in bodies) b.WakeUp();
        system.FixedStep(Time.FixedDeltaTime);
        system.AfterFixedStep(Time.FixedDeltaTime);
    }

    public void Dispose() => Host.Dispose();
}
