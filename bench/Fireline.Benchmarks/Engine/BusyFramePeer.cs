using System.Collections;
using System.Numerics;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// The busy frame written by hand, as a game with no engine would: the same movers and their nested
/// parts in plain arrays, their world poses composed each frame, their boxes moved in the same
/// bounding-volume tree the engine uses and queried each 0.02 s step; the same routines and repeating
/// calls in queues ordered by due time; and the same churn of ten props a frame, taken from and given
/// back to a pool of its own. What it leaves out is the engine itself: objects, components,
/// lifecycle, guarded calls, the general-purpose bookkeeping.
/// </summary>
public sealed class BusyFramePeer
{
    const float Dt = 1f / 60f, FixedDt = 0.02f, MoverMargin = 0.1f, ContactMargin = 0.02f;

    struct Mover
    {
        public Vector3 Position, Velocity;
        public Quaternion Rotation;
        public float Spin;
        public int Leaf;
        public WorldShape Shape;
    }

    sealed class Prop
    {
        public Vector3 Position;
        public int Leaf = -1;
    }

    readonly AabbTree tree = new();
    readonly Mover[] movers;
    readonly Vector3 partOffset = new(0, 0.5f, 0.5f);
    readonly Quaternion partTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
    readonly Vector3 boxHalf = new(0.25f);
    readonly List<Collider> candidates = new();
    readonly Collider[] keys;
    readonly IEnumerator[] everyFrame;
    readonly PriorityQueue<IEnumerator, double> routines = new();
    readonly PriorityQueue<BusyFrameScene.Ticker, double> calls = new();
    readonly Queue<Prop> live = new();
    readonly Stack<Prop> pool = new();
    // The tree wants a collider as each leaf's key: placeholders that belong to no world.
    readonly SphereCollider propKey = new();
    double clock, accumulator;
    int spawnCount;

    public BusyFramePeer(BusyFrameScene.Mover[] sources, IEnumerable<Bounds> scenery, IEnumerable<Vector3> churnStart)
    {
        movers = new Mover[sources.Length];
        keys = new Collider[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            var t = sources[i].Transform;
            movers[i] = new Mover { Position = t.Position, Rotation = t.Rotation, Velocity = sources[i].Velocity, Spin = sources[i].Spin };
            ComposeChain(ref movers[i]);
            keys[i] = new BoxCollider();
            movers[i].Leaf = tree.Insert(movers[i].Shape.Bounds.Expanded(MoverMargin), keys[i]);
        }
        var staticKey = new BoxCollider();
        foreach (var b in scenery) tree.Insert(b, staticKey);
        everyFrame = Enumerable.Range(0, BusyFrameScene.EveryFrameRoutines).Select(_ => new BusyFrameScene.Ticker().EveryFrame()).ToArray();
        for (int i = 0; i < BusyFrameScene.TenthRoutines; i++) routines.Enqueue(new BusyFrameScene.Ticker().EveryTenth(), 0);
        for (int i = 0; i < BusyFrameScene.RepeatingCalls; i++) calls.Enqueue(new BusyFrameScene.Ticker(), 0.1);
        foreach (var p in churnStart) live.Enqueue(Spawn(p));
    }

    /// <summary>One frame: churn, fixed steps, movers, routines, repeating calls.</summary>
    public void Frame()
    {
        for (int i = 0; i < BusyFrameScene.Churn; i++)
        {
            var gone = live.Dequeue();
            tree.Remove(gone.Leaf);
            pool.Push(gone);
            int n = spawnCount++;
            live.Enqueue(Spawn(new Vector3(n % 50, 0.5f, n / 50 % 50)));
        }

        clock += Dt;
        accumulator += Dt;
        while (accumulator >= FixedDt - 1e-7)
        {
            accumulator -= FixedDt;
            // The kinematic boxes look for what they touch: a query each, and the candidates walked.
            for (int i = 0; i < movers.Length; i++)
            {
                candidates.Clear();
                tree.Query(movers[i].Shape.Bounds.Expanded(ContactMargin), candidates);
                for (int k = 0; k < candidates.Count; k++)
                    if (candidates[k].IsTrigger) throw new InvalidOperationException("the scene has no triggers");
            }
        }

        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            m.Position += m.Velocity * Dt;
            m.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, m.Spin * Dt);
            ComposeChain(ref m);
            tree.Move(m.Leaf, m.Shape.Bounds, MoverMargin);
        }

        for (int i = 0; i < everyFrame.Length; i++) everyFrame[i].MoveNext();
        while (routines.TryPeek(out var r, out var due) && due <= clock)
        {
            routines.Dequeue();
            r.MoveNext();
            routines.Enqueue(r, clock + 0.1);
        }
        while (calls.TryPeek(out var t, out var due) && due <= clock)
        {
            calls.Dequeue();
            t.Tick();
            calls.Enqueue(t, due + 0.1);
        }
    }

    /// <summary>The three nested parts' world poses, down to the box at the chain's end.</summary>
    void ComposeChain(ref Mover m)
    {
        var position = m.Position;
        var rotation = m.Rotation;
        for (int k = 0; k < BusyFrameScene.Depth; k++)
        {
            position += Vector3.Transform(partOffset, rotation);
            rotation *= partTilt;
        }
        m.Shape = WorldShape.Box(position, rotation, boxHalf);
    }

    Prop Spawn(Vector3 position)
    {
        var p = pool.Count > 0 ? pool.Pop() : new Prop();
        p.Position = position;
        p.Leaf = tree.Insert(WorldShape.Sphere(position, 0.3f).Bounds, propKey);
        return p;
    }
}
