using System.Globalization;

namespace Fireline.Benchmarks;

public sealed partial class DesktopWindowFigures
{
    /// <summary>
    /// Runs the program in a window with these options for that many frames; the frames after the first
    /// <paramref name="skip"/> and what it printed (none when it could not run). The mission figures use it.
    /// </summary>
    internal static ((double cpu, double wall)[] rows, string output) WindowFrames(string program, string dir, string[] args, int frames, int skip)
    {
        var stats = Path.Combine(dir, "frames.csv");
        string[] command = ["dotnet", program, "--data-dir", Path.Combine(dir, "data"), "--ad-sandbox", "off", .. args,
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats];
        var run = Start(command, stats);
        if (run == null) return ([], "");
        // Start has already left out the settling frames.
        var rows = run.Value.frames.Skip(Math.Max(0, skip - SettleFrames)).Select(f => (f.Cpu, f.Wall)).ToArray();
        return (rows, run.Value.output);
    }
}
