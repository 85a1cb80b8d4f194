namespace Fireline.Benchmarks;

/// <summary>busy_frame_us against busy_baseline_us, and busy_frame_alloc_bytes: the busy engine frame of 2,000 objects.</summary>
public sealed class BusyFrameSmoke : ISmokeFigure
{
    public int Order => 1;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new BusyFrameScene();
        SmokeLine.WarmUp(scene.EngineFrame);
        SmokeLine.WarmUp(scene.BaselineFrame);
        var (engine, baseline) = SmokeLine.InterleavedMedians(scene.EngineFrame, scene.BaselineFrame, samples: 41, callsPerSample: 100);
        long alloc = SmokeLine.AllocatedPerFrameRoundedUp(scene.EngineFrame, 3000);
        return new[]
        {
            ("busy_frame_us", Math.Round(engine, 2)),
            ("busy_baseline_us", Math.Round(baseline, 2)),
            ("busy_frame_alloc_bytes", (double)alloc),
        };
    }
}
