using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;

namespace Fireline.Benchmarks;

/// <summary>
/// shots_frame_alloc_bytes: the bytes a frame allocates while a rifle fires at its rate into a target
/// that takes the hits, with its flash, tracers, impact sparks and sounds (the headless recorder
/// keeping them), once the effects' pools are warm (target 0).
/// </summary>
public sealed class ShotsSmoke : ISmokeFigure
{
    public int Order => 21;

    public IEnumerable<(string name, double value)> Measure()
    {
        var dir = Directory.CreateTempSubdirectory("fireline-bench-shots-").FullName;
        try
        {
            using var host = new HeadlessHost(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = dir });
            Gun gun = null!;
            host.World.Build(() =>
            {
                gun = new SceneObject("Rifle").AddComponent<Gun>();
                var target = new SceneObject("Target");
                target.Transform.Position = new Vector3(0, 0, 10);
                target.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
                target.AddComponent<CharacterHealth>().Health = float.MaxValue;
            });
            void Frame()
            {
                gun.TryFire(new Vector3(0, 0, 30), null);
                host.Step();
            }
            for (int i = 0; i < 600; i++) Frame();
            return [("shots_frame_alloc_bytes", SmokeLine.AllocatedPerFrameRoundedUp(Frame, 6000))];
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
