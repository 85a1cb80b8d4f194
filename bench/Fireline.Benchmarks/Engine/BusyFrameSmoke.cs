namespace Fireline.Benchmarks;

/// <summary>busy_frame_us against busy_baseline_us (the same work by hand), and busy_frame_alloc_bytes: the busy engine frame of 2,000 objects
/// with its churn through the engine's pool; busy_unpooled_frame_us and busy_unpooled_alloc_bytes: the same churn instantiated and destroyed.</summary>
public sealed class BusyFrameSmoke : ISmokeFigure
{
    public int Order => 1;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new BusyFrameScene();
        SmokeLine.WarmUp(scene.EngineFrame);
        SmokeLine.WarmUp(scene.PeerFrame);
        var (engine, baseline) = SmokeLine.InterleavedMedians(scene.EngineFrame, scene.PeerFrame, samples: 41, callsPerSample: 100);
        long alloc = SmokeLine.AllocatedPerFrameRoundedUp(scene.EngineFrame, 3000);
        SmokeLine.WarmUp(scene.UnpooledFrame);
        var (unpooled, _) = SmokeLine.InterleavedMedians(scene.UnpooledFrame, scene.PeerFrame, samples: 41, callsPerSample: 100);
        long unpooledAlloc = SmokeLine.AllocatedPerFrameRoundedUp(scene.UnpooledFrame, 3000);
        return new[]
        {
            ("busy_frame_us", Math.Round(engine, 2)),
            ("busy_baseline_us", Math.Round(baseline, 2)),
            ("busy_frame_alloc_bytes", (double)alloc),
            ("busy_unpooled_frame_us", Math.Round(unpooled, 2)),
            ("busy_unpooled_alloc_bytes", (double)unpooledAlloc),
        };
    }
}
