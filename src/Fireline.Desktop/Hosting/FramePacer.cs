using System.Diagnostics;

namespace Fireline.Desktop.Hosting;

/// <summary>Holds the window to its target frame rate: sleeps most of the wait, spins the last millisecond.</summary>
public sealed class FramePacer
{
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
            if (left <= 0) return;
            if (left > 0.002)
            {
                between?.Invoke();
                Thread.Sleep(between != null ? TimeSpan.FromMilliseconds(1) : TimeSpan.FromSeconds(left - 0.0015));
            }
            else Thread.SpinWait(64);
        }
    }
}
