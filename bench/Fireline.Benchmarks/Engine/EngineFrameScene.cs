using System.Collections;
using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Benchmarks;

/// <summary>
/// A headless scene of 2,000 objects: 500 moving roots with three children each, 500 updating
/// components, 200 routines waiting (half game time, half real time) and 100 delayed calls pending.
/// </summary>
public sealed class EngineFrameScene : IDisposable
{
    public const int Movers = 500, ChildrenPerMover = 3, Routines = 200, DelayedCalls = 100;

    /// <summary>The per-frame work both loops share: move by velocity times the frame's delta.</summary>
    public sealed class Mover : Component
    {
        public Vector3 Velocity;

        protected internal override void OnUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>Waits on its routine and holds a delayed call; it has no per-frame step.</summary>
    public sealed class Sentry : Component
    {
        // Cached waits: a routine that loops on them allocates nothing when it resumes.
        static readonly WaitSeconds Long = new(1e7f);
        static readonly WaitRealSeconds LongReal = new(1e7f);

        public IEnumerator Watch(bool realTime)
        {
            while (true) yield return realTime ? LongReal : Long;
        }

        void Explode() { }

        public void Arm(int i)
        {
            StartRoutine(Watch(realTime: i % 2 == 1));
            if (i < DelayedCalls) Invoke(nameof(Explode), 1e7f);
        }
    }

    readonly HeadlessHost host;
    // Held as the base type, as the engine holds them: each call is a virtual call.
    readonly Component[] movers = new Component[Movers];

    public EngineFrameScene()
    {
        host = new HeadlessHost(new WorldOptions
        {
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "fireline-bench"),
        });
        var sentries = new List<Sentry>();
        host.World.Build(() =>
        {
            for (int i = 0; i < Movers; i++)
            {
                var root = new SceneObject("mover " + i);
                root.Transform.Position = new Vector3(i, 0, 0);
                var m = root.AddComponent<Mover>();
                m.Velocity = new Vector3(0.5f, 0, (i % 7) * 0.1f);
                movers[i] = m;
                for (int k = 0; k < ChildrenPerMover; k++)
                {
                    var child = new SceneObject("part " + k, root.Transform);
                    if (sentries.Count < Routines) sentries.Add(child.AddComponent<Sentry>());
                }
            }
        });
        for (int i = 0; i < sentries.Count; i++) sentries[i].Arm(i);
        host.Step(3); // started steps and first resumes out of the way
        if (World.ObjectCount != Movers * (1 + ChildrenPerMover) || World.Routines.Count != Routines || World.Delayed.PendingCount != DelayedCalls)
            throw new InvalidOperationException("the benchmark scene is not what it claims to be");
    }

    public World World => host.World;

    /// <summary>One engine frame of the headless host.</summary>
    public void EngineFrame() => host.Step();

    /// <summary>The same 500 update methods, called with no engine around them.</summary>
    public void BaselineFrame()
    {
        var ms = movers;
        for (int i = 0; i < ms.Length; i++) ms[i].OnUpdate();
    }

    public void Dispose() => host.Dispose();
}
