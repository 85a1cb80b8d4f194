using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

/// <summary>
/// The busy frame against the same work written by hand (target: at most 1.3×, 0 B), and the same activity in worlds
/// of 1k, 10k and 100k objects: the frame should cost the same at every size.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBenchmarks
{
    BusyFrameScene scene = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup() => scene = new BusyFrameScene(Objects);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true, Description = "hand-written loop, same work")]
    public void Baseline() => scene.PeerFrame();

    [Benchmark(Description = "busy engine frame, churn through the engine's pool")]
    public void EngineFrame() => scene.EngineFrame();

    [Benchmark(Description = "busy engine frame, churn instantiated and destroyed")]
    public void UnpooledFrame() => scene.UnpooledFrame();
}
