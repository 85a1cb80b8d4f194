using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

/// <summary>The GIF cache: one engine frame of a cache load (target: well inside a 16.7 ms frame) and the write of a downloaded GIF.</summary>
[MemoryDiagnoser]
public class GifCacheBenchmarks
{
    GifCacheWorkload? workload;

    [GlobalSetup]
    public void Setup() => workload = new GifCacheWorkload();

    [GlobalCleanup]
    public void Cleanup() => workload?.Dispose();

    [Benchmark]
    public int CacheLoadFrameStep() => workload!.LoadOneFrame();

    [Benchmark]
    public void WriteTwelveFrameCache() => workload!.WriteCache();
}
