namespace Fireline.Benchmarks;

/// <summary>ray_us: one ray through a random field of 1,000 colliders, every hit; physics_step_us: one step of 200 awake bodies among them.</summary>
public sealed class PhysicsSmokeFigure : ISmokeFigure
{
    public int Order => 10;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new PhysicsBenchScene();
        // Capped at 64 hits a ray, the tree walk must still find what testing every collider finds.
        int hits = scene.RaysThroughField(), expected = scene.RaysByBruteForce();
        if (hits != expected) throw new InvalidOperationException($"the benchmark rays found {hits} hits, testing every collider {expected}");
        SmokeLine.WarmUp(() => scene.RaysThroughField());
        SmokeLine.WarmUp(scene.Step);
        double ray = SmokeLine.MedianMicroseconds(() => scene.RaysThroughField(), warmup: 10, callsPerSample: 10) / PhysicsBenchScene.Rays;
        double step = SmokeLine.MedianMicroseconds(scene.Step, warmup: 10, samples: 21, callsPerSample: 20);
        return new[] { ("ray_us", Math.Round(ray, 2)), ("physics_step_us", Math.Round(step, 1)) };
    }
}
