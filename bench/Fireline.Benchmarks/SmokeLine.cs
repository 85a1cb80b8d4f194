using System.Reflection;

namespace Fireline.Benchmarks;

/// <summary>A quick figure for the smoke line: a few named numbers measured in seconds, not minutes.</summary>
public interface ISmokeFigure
{
    /// <summary>Where the figure stands on the line (lower first).</summary>
    int Order { get; }

    IEnumerable<(string name, double value)> Measure();
}

public static class SmokeLine
{
    /// <summary>Every figure of this assembly (or those whose class name starts with one of the prefixes), "name=value" joined by spaces.</summary>
    public static string Measure(params string[] only)
    {
        var figures = typeof(SmokeLine).Assembly.GetTypes()
            .Where(t => typeof(ISmokeFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Where(t => only.Length == 0 || only.Any(p => t.Name.StartsWith(p, StringComparison.OrdinalIgnoreCase)))
            .Select(t => (ISmokeFigure)Activator.CreateInstance(t)!)
            .OrderBy(f => f.Order)
            .ThenBy(f => f.GetType().Name);
        var parts = new List<string>();
        foreach (var f in figures)
            foreach (var (name, value) in f.Measure())
                parts.Add($"{name}={Format(value)}");
        return string.Join(' ', parts);
    }

    static string Format(double v) => v == Math.Floor(v) && Math.Abs(v) < 1e15 ? ((long)v).ToString() : v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Median microseconds per call of the action, after a warm-up.</summary>
    public static double MedianMicroseconds(Action action, int warmup = 200, int samples = 31, int callsPerSample = 50)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[samples];
        var sw = new System.Diagnostics.Stopwatch();
        for (int s = 0; s < samples; s++)
        {
            sw.Restart();
            for (int i = 0; i < callsPerSample; i++) action();
            sw.Stop();
            times[s] = sw.Elapsed.TotalMilliseconds * 1000.0 / callsPerSample;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Bytes allocated on this thread per call of the action, after a warm-up.</summary>
    public static long AllocatedBytesPerCall(Action action, int warmup = 200, int calls = 1000)
    {
        for (int i = 0; i < warmup; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }

    /// <summary>
    /// Median microseconds per call of each action, sampled in turns so that a busy moment of the
    /// machine weighs on both alike.
    /// </summary>
    public static (double a, double b) InterleavedMedians(Action a, Action b, int samples, int callsPerSample)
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
    public static long AllocatedPerFrameRoundedUp(Action frame, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        return (total + frames - 1) / frames;
    }

    /// <summary>Runs the action long enough for the tiered JIT to settle on optimised code.</summary>
    public static void WarmUp(Action action, int milliseconds = 700)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < milliseconds) action();
    }
}
