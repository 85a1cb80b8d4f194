using System.Diagnostics;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Holds the window to its target frame rate by sleeping, never spinning: the deadlines follow one
/// fixed schedule, so a wake-up half a millisecond early or late shifts one frame, not the rate.
/// </summary>
public sealed class FramePacer
{
    /// <summary>A sleep shorter than this would end late more often than not; the frame goes a little early instead.</summary>
    const double ShortestSleep = 0.0005;

    readonly double period;
    double next = -1;

    public FramePacer(int fps) => period = 1.0 / fps;

    /// <param name="between">Run about every millisecond of the wait (the window polls its input there).</param>
    public void Wait(Stopwatch clock, Action? between = null)
    {
        double now = clock.Elapsed.TotalSeconds;
        next = next < 0 ? now + period : next + period;
        // More than a frame behind: start afresh rather than rush to catch up.
        if (next < now - period) next = now;
        while (true)
        {
            double left = next - clock.Elapsed.TotalSeconds;
            if (left < ShortestSleep) return;
            between?.Invoke();
            // Sleeps count whole milliseconds; the nearest one keeps the error within half of one. With
            // something to run between, a millisecond at a time.
            Thread.Sleep(between != null ? 1 : Math.Max(1, (int)Math.Round(left * 1000)));
        }
    }
}
