using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

/// <summary>The shipped configuration's decrypt and parse against raw decryption plus a plain XML load (target: at most 1.3×).</summary>
[MemoryDiagnoser]
public class ConfigLoadBenchmarks
{
    ConfigLoadWorkload? workload;

    [GlobalSetup]
    public void Setup() => workload = new ConfigLoadWorkload();

    [GlobalCleanup]
    public void Cleanup() => workload?.Dispose();

    [Benchmark(Baseline = true)]
    public object RawDecryptAndXmlLoad() => workload!.RawDecryptAndLoad();

    [Benchmark]
    public bool DecryptAndParse() => workload!.DecryptAndParse();
}
