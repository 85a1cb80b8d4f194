/*
 * Times successive frames of one fight scene, built once in setup.
 */
using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

[MemoryDiagnoser]
public class AiBenchmarks
{
    AiBenchScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new AiBenchScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>
    /// Returning the count keeps the sight tests from being optimised away.
    /// </summary>
    [Benchmark]
    public int FrameOf40AwareEnemies() => scene.Frame();
}
