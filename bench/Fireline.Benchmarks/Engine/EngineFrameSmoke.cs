namespace Fireline.Benchmarks;

/// <summary>The engine frame in a few seconds: its time, the bare loop's time, and its allocation.</summary>
public sealed class EngineFrameSmoke : ISmokeFigure
{
    public int Order => 0;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new EngineFrameScene();
        SmokeLine.WarmUp(scene.EngineFrame);
        SmokeLine.WarmUp(scene.BaselineFrame);
        var (engine, baseline) = SmokeLine.InterleavedMedians(scene.EngineFrame, scene.BaselineFrame, samples: 61, callsPerSample: 400);
        long alloc = SmokeLine.AllocatedPerFrameRoundedUp(scene.EngineFrame, 20000);
        return new[]
        {
            ("engine_frame_us", Math.Round(engine, 2)),
            ("baseline_frame_us", Math.Round(baseline, 2)),
            ("engine_frame_alloc_bytes", (double)alloc),
        };
    }
}
