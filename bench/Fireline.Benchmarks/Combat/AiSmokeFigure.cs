namespace Fireline.Benchmarks;

/// <summary>ai40_frame_us: one frame of 40 aware enemies fighting the player, with their sight tests, among 1,000 colliders (target under 1,000).</summary>
public sealed class AiSmokeFigure : ISmokeFigure
{
    public int Order => 20;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new AiBenchScene();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 700) scene.Frame(); // let the JIT settle
        double frame = SmokeLine.MedianMicroseconds(() => scene.Frame(), warmup: 20, samples: 21, callsPerSample: 20);
        return new[] { ("ai40_frame_us", Math.Round(frame, 1)) };
    }
}
