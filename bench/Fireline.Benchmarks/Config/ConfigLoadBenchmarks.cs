using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

namespace Fireline.Benchmarks;

/// <summary>
/// The shipped configuration's read, whole and in its two halves, each against its peer: decryption
/// against raw BouncyCastle, the parse against a plain XML load (target: at most 1.2×).
/// </summary>
[MemoryDiagnoser, CategoriesColumn, GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ConfigLoadBenchmarks
{
    ConfigLoadWorkload? workload;

    [GlobalSetup]
    public void Setup() => workload = new ConfigLoadWorkload();

    [GlobalCleanup]
    public void Cleanup() => workload?.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public object RawDecryptAndXmlLoad() => workload!.RawDecryptAndLoad();

    [Benchmark, BenchmarkCategory("load")]
    public bool DecryptAndParse() => workload!.DecryptAndParse();

    [Benchmark(Baseline = true), BenchmarkCategory("decrypt")]
    public string RawDecrypt() => workload!.RawDecrypt();

    [Benchmark, BenchmarkCategory("decrypt")]
    public string Decrypt() => workload!.Decrypt();

    [Benchmark(Baseline = true), BenchmarkCategory("parse")]
    public object PlainXmlLoad() => ConfigLoadWorkload.PlainXmlLoad(workload!.Plain);

    [Benchmark, BenchmarkCategory("parse")]
    public bool Parse() => workload!.Parse();
}

/// <summary>
/// The first load of a process: each launch is a fresh process whose only invocation is timed, so
/// the figure carries the JIT and the first touch of the XML and crypto code, as the start-up sees them.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ConfigFirstLoadBenchmarks
{
    ConfigLoadWorkload? workload;

    [GlobalSetup]
    public void Setup() => workload = new ConfigLoadWorkload();

    [GlobalCleanup]
    public void Cleanup() => workload?.Dispose();

    [Benchmark(Baseline = true)]
    public object FirstRawDecryptAndXmlLoad() => workload!.RawDecryptAndLoad();

    [Benchmark]
    public bool FirstDecryptAndParse() => workload!.DecryptAndParse();
}
