using BenchmarkDotNet.Attributes;

namespace Fireline.Benchmarks;

/// <summary>
/// A 1024² ten-frame GIF read to the end through the decoder's texture list. The Allocated column is
/// the garbage it leaves; `--gif` adds the longest wait of an engine frame.
/// </summary>
[MemoryDiagnoser]
public class GifDecodeBenchmarks
{
    GifDecodeWorkload workload = null!;

    [GlobalSetup]
    public void Setup() => workload = new GifDecodeWorkload();

    [GlobalCleanup]
    public void Cleanup() => workload.Dispose();

    [Benchmark(Description = "texture list, a texture a frame")]
    public int TextureList() => workload.ThroughTextureList();
}

/// <summary>The GIF figures in a few seconds: garbage and the longest engine-frame wait.</summary>
public static class GifFigures
{
    public static void Print()
    {
        using var w = new GifDecodeWorkload();
        long listGarbage = w.Garbage();
        double listStep = double.MaxValue;
        // The best of three: a busy moment of the shared machine says nothing about the decoder.
        for (int i = 0; i < 3; i++) listStep = Math.Min(listStep, w.LongestStep());
        const double MiB = 1024 * 1024;
        Console.WriteLine(FormattableString.Invariant($"gif_list_garbage_mib={listGarbage / MiB:0.##} gif_list_longest_step_ms={listStep:0.###}"));
    }
}
