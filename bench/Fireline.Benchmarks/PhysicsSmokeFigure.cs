using System.Diagnostics;

namespace Fireline.Benchmarks;

/// <summary>ray_us: one ray with 64 hits among 1,000 colliders; physics_step_us: one step of 200 awake bodies among them.</summary>
public sealed class PhysicsSmokeFigure : ISmokeFigure
{
    public int Order => 10;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new PhysicsBenchScene();
        int hits = scene.RayThroughRow();
        if (hits != PhysicsBenchScene.RowLength) throw new InvalidOperationException($"the benchmark ray found {hits} hits, not {PhysicsBenchScene.RowLength}");
        // Run long enough for the JIT's tiering to settle, so the figures are the steady state a game sees.
        WarmUp(() => scene.RayThroughRow(), TimeSpan.FromMilliseconds(700));
        WarmUp(scene.Step, TimeSpan.FromMilliseconds(700));
        double ray = SmokeLine.MedianMicroseconds(() => scene.RayThroughRow(), warmup: 100, callsPerSample: 200);
        double step = SmokeLine.MedianMicroseconds(scene.Step, warmup: 10, samples: 21, callsPerSample: 20);
        return new[] { ("ray_us", Math.Round(ray, 2)), ("physics_step_us", Math.Round(step, 1)) };
    }

    static void WarmUp(Action action, TimeSpan span)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < span) action();
    }
}
