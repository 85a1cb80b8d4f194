using System.Collections;
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// A headless world where things happen every frame: 200 moving roots, each carrying a chain of three
/// nested children with a collider at its end (kinematic, so physics follows them); 50 routines that
/// resume every frame and 200 every 0.1 s; 100 delayed calls repeating every 0.1 s; and 10 objects
/// spawned from a template and 10 given back each frame, through the engine's pool as a game would
/// (or, unpooled, instantiated and destroyed). The rest of the world (to reach the object
/// count asked for) is idle: static colliders and objects with no work. Its peer,
/// <see cref="BusyFramePeer"/>, does the same work by hand.
/// </summary>
public sealed class BusyFrameScene : IDisposable
{
    public const int Movers = 200, Depth = 3, EveryFrameRoutines = 50, TenthRoutines = 200, RepeatingCalls = 100, Churn = 10;

    /// <summary>The per-frame work of a mover: turn and move by the frame's delta.</summary>
    public sealed class Mover : Component
    {
        public Vector3 Velocity;
        public float Spin;

        protected internal override void OnUpdate() => Step(Transform, Velocity, Spin, Time.DeltaTime);

        public static void Step(Transform t, Vector3 velocity, float spin, float dt)
        {
            t.LocalPosition += velocity * dt;
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * dt);
        }
    }

    /// <summary>Holds routines and repeating calls that come due, each doing a little work when it runs.</summary>
    public sealed class Ticker : Component
    {
        static readonly WaitSeconds Tenth = new(0.1f);
        public int Count;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }

        public IEnumerator EveryTenth()
        {
            while (true)
            {
                Count++;
                yield return Tenth;
            }
        }

        public void Tick() => Count++;
    }

    /// <summary>What the spawned objects carry: nothing per frame, as most spawned props.</summary>
    public sealed class Prop : Component;

    readonly string dir = Directory.CreateTempSubdirectory("fireline-bench-busy-").FullName;
    readonly HeadlessHost host;
    readonly Mover[] movers = new Mover[Movers];
    // The live props of each way of churning; a frame of one way retires the other's first.
    readonly Queue<SceneObject> pooled = new();
    readonly Queue<SceneObject> plain = new();
    readonly BusyFramePeer peer;
    SceneObject template = null!;
    SpawnPool pool = null!;

    public BusyFrameScene(int objects = 2000)
    {
        host = new HeadlessHost(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = dir });
        var r = new Random(7);
        var tickerList = new List<Ticker>();
        var scenery = new List<BoxCollider>();
        host.World.Build(() =>
        {
            var t = new SceneObject("prop template");
            t.AddComponent<Prop>();
            new SceneObject("prop part", t.Transform).AddComponent<SphereCollider>().Radius = 0.3f;
            template = t.MakeTemplate();
            pool = new SpawnPool(template);
            for (int i = 0; i < Movers; i++)
            {
                var root = new SceneObject("mover " + i);
                root.Transform.Position = new Vector3(r.Next(-100, 100), 1, r.Next(-100, 100));
                root.AddComponent<RigidBody>().IsKinematic = true;
                var m = root.AddComponent<Mover>();
                m.Velocity = new Vector3(0.5f, 0, (i % 7) * 0.1f);
                m.Spin = 0.3f + (i % 5) * 0.1f;
                movers[i] = m;
                var parent = root.Transform;
                for (int k = 0; k < Depth; k++)
                {
                    var child = new SceneObject("part " + k, parent);
                    child.Transform.LocalPosition = new Vector3(0, 0.5f, 0.5f);
                    child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
                    parent = child.Transform;
                }
                parent.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                tickerList.Add(root.AddComponent<Ticker>());
            }
            int idle = Math.Max(0, objects - Movers * (1 + Depth) - 1);
            for (int i = 0; i < idle; i++)
            {
                var o = new SceneObject("idle " + i);
                o.Transform.Position = new Vector3(r.Next(-1000, 1000), 0, r.Next(-1000, 1000));
                // Half of the idle world is placed scenery with colliders, half holds no shape at all.
                if (i % 2 == 0)
                {
                    var box = o.AddComponent<BoxCollider>();
                    box.Size = new Vector3(1 + r.Next(3), 2, 1 + r.Next(3));
                    scenery.Add(box);
                }
            }
        });
        for (int i = 0; i < EveryFrameRoutines; i++)
        {
            tickerList[i].StartRoutine(tickerList[i].EveryFrame());
        }
        for (int i = 0; i < TenthRoutines; i++)
        {
            var tk = tickerList[i % tickerList.Count];
            tk.StartRoutine(tk.EveryTenth());
        }
        for (int i = 0; i < RepeatingCalls; i++)
        {
            tickerList[i].InvokeRepeating(nameof(Ticker.Tick), 0.1f, 0.1f);
        }
        for (int i = 0; i < Churn * 3; i++) pooled.Enqueue(pool.Spawn(SpawnPosition(i), Quaternion.Identity));
        host.Step(3);
        peer = new BusyFramePeer(movers, scenery.Select(b => b.Bounds), Enumerable.Range(0, Churn * 3).Select(SpawnPosition));
        for (int i = 0; i < 30; i++) peer.Frame();
        // Warm the queue of spawned objects to its steady length.
        for (int i = 0; i < 30; i++) EngineFrame();
    }

    public World World => host.World;

    static Vector3 SpawnPosition(int i) => new(i % 50, 0.5f, i / 50 % 50);

    int spawnCount;

    /// <summary>One engine frame: ten props given back to the pool and ten spawned from it, then the host's step.</summary>
    public void EngineFrame()
    {
        for (int i = 0; i < Churn; i++)
        {
            if (plain.Count > 0) SceneObject.Destroy(plain.Dequeue());
            else pool.Return(pooled.Dequeue());
            pooled.Enqueue(pool.Spawn(SpawnPosition(spawnCount++), Quaternion.Identity));
        }
        host.Step();
    }

    /// <summary>The same frame without the pool: ten props destroyed and ten instantiated from the template.</summary>
    public void UnpooledFrame()
    {
        for (int i = 0; i < Churn; i++)
        {
            if (pooled.Count > 0) pool.Return(pooled.Dequeue());
            else SceneObject.Destroy(plain.Dequeue());
            plain.Enqueue(SceneObject.Instantiate(template, SpawnPosition(spawnCount++), Quaternion.Identity));
        }
        host.Step();
    }

    /// <summary>The same frame by hand: see <see cref="BusyFramePeer"/>.</summary>
    public void PeerFrame() => peer.Frame();

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
