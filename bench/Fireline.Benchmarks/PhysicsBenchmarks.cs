/*
 * Times a 64-hit ray and a 200-body step on one PhysicsBenchScene, built and settled before timing
 * starts.
 */
using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    PhysicsBenchScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new PhysicsBenchScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int RaycastAll64Hits() => scene.RayThroughRow();

    [Benchmark]
    public void Step200Bodies() => scene.Step();
}
