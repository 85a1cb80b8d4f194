using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

/// <summary>Forty enemies' capsule moves (target: at most 1 µs each) and their whole headless frame (target: 300× real time, 55 µs).</summary>
[MemoryDiagnoser]
public class EnemyFieldBenchmarks
{
    EnemyFieldScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new EnemyFieldScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(OperationsPerInvoke = EnemyFieldScene.Enemies, Description = "one capsule move")]
    public void CapsuleMove() => scene.MoveAll();

    [Benchmark(Description = "headless frame, 40 enemies")]
    public void HeadlessFrame() => scene.Host.Step();
}
