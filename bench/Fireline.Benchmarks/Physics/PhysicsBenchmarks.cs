/*
 * Times work on one PhysicsBenchScene, built in the global setup so that its construction and 300
 * settling steps stay out of the figures.
 */
using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

/// <summary>Rays through the random field against testing every collider, and one step of 200 awake bodies.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    PhysicsBenchScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new PhysicsBenchScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>
    /// OperationsPerInvoke divides the call's time by Rays, giving a cost per ray.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = PhysicsBenchScene.Rays, Description = "ray, every collider tested")]
    public int RayBruteForce() => scene.RaysByBruteForce();

    [Benchmark(OperationsPerInvoke = PhysicsBenchScene.Rays, Description = "ray through the field")]
    public int RayThroughField() => scene.RaysThroughField();

    [Benchmark]
    public void Step200Bodies() => scene.Step();
}
