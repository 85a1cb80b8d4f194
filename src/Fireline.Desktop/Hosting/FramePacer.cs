using System.Diagnostics;

namespace Fireline.Desktop.Hosting;

/// <summary>Holds the window to its target frame rate: sleeps most of the wait, spins the last millisecond.</summary>
public sealed class FramePacer
{
    readonly double period;
    double next = -1;

    public FramePacer(int fps) => period = 1.0 / fps;

    public void Wait(Stopwatch clock)
    {
        double now = clock.Elapsed.TotalSeconds;
        next = next < 0 ? now + period : next + period;
        // More than a frame behind: start afresh rather than rush to catch up.
        if (next < now - period) next = now;
        while (true)
        {
            double left = next - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else Thread.SpinWait(64);
        }
    }
}
