using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Kit;

public class ShotGarbageTests
{
    /// <summary>
    /// A rifle firing at its rate into a body and into a wall, with its flash, tracers, muzzle light,
    /// dust, blood and sounds: once the pools are warm, a frame of it allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShotsWithTheirEffectsAllocateNothingOnceWarm(bool body)
    {
        using var t = new TestWorld();
        Gun gun = null!;
        t.World.Build(() =>
        {
            gun = new SceneObject("Rifle").AddComponent<Gun>();
            var target = new SceneObject("Target");
            target.Transform.Position = new Vector3(0, 0, 10);
            target.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
            if (body)
            {
                target.AddComponent<CharacterHealth>().Health = float.MaxValue;
                target.AddComponent<CharacterMotor>();
            }
        });
        void Frame()
        {
            gun.TryFire(new Vector3(0, 0, 30), null);
            t.Step();
        }
        for (int i = 0; i < 600; i++) Frame();
        int shots = gun.ShotsFired;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(gun.ShotsFired - shots > 50);
        Assert.Equal(0, bytes);
    }
}
