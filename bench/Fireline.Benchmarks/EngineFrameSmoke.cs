namespace Fireline.Benchmarks;

/// <summary>The engine frame in a few seconds: its time, the bare loop's time, and its allocation.</summary>
public sealed class EngineFrameSmoke : ISmokeFigure
{
    public int Order => 0;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var scene = new EngineFrameScene();
        // Long enough for the tiered JIT to settle on optimised code before anything is timed.
        WarmUp(scene.EngineFrame);
        WarmUp(scene.BaselineFrame);
        var (engine, baseline) = InterleavedMedians(scene.EngineFrame, scene.BaselineFrame, samples: 61, callsPerSample: 400);
        long alloc = AllocatedPerFrameRoundedUp(scene.EngineFrame, 20000);
        return new[]
        {
            ("engine_frame_us", Math.Round(engine, 2)),
            ("baseline_frame_us", Math.Round(baseline, 2)),
            ("engine_frame_alloc_bytes", (double)alloc),
        };
    }

    /// <summary>
    /// Median microseconds per call of each action, sampled in turns so that a busy moment of the
    /// machine weighs on both alike.
    /// </summary>
    static (double a, double b) InterleavedMedians(Action a, Action b, int samples, int callsPerSample)
    {
        var ta = new double[samples];
        var tb = new double[samples];
        var sw = new System.Diagnostics.Stopwatch();
        for (int s = 0; s < samples; s++)
        {
            sw.Restart();
            for (int i = 0; i < callsPerSample; i++) a();
            ta[s] = sw.Elapsed.TotalMilliseconds * 1000.0 / callsPerSample;
            sw.Restart();
            for (int i = 0; i < callsPerSample; i++) b();
            tb[s] = sw.Elapsed.TotalMilliseconds * 1000.0 / callsPerSample;
        }
        Array.Sort(ta);
        Array.Sort(tb);
        return (ta[samples / 2], tb[samples / 2]);
    }

    /// <summary>Bytes per frame, rounded up: one stray allocation in all those frames still shows.</summary>
    static long AllocatedPerFrameRoundedUp(Action frame, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        return (total + frames - 1) / frames;
    }

    static void WarmUp(Action frame)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 700) frame();
    }
}
