using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

/// <summary>One engine frame of a busy scene against the bare update calls it contains.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    EngineFrameScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new EngineFrameScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true, Description = "500 virtual updates, no engine")]
    public void Baseline() => scene.BaselineFrame();

    [Benchmark(Description = "engine frame")]
    public void EngineFrame() => scene.EngineFrame();
}
