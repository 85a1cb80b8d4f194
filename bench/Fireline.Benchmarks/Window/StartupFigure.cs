using System.Globalization;

namespace Fireline.Benchmarks;

/// <summary>
/// startup_ratio: from process start to the first drawn frame of a one-frame window run of the game
/// (a first launch: its consent screen), against a bare Raylib-cs program that opens the same window
/// and draws one cleared frame (target at most 1.3×). Each the best of five turns, taken in turns, so
/// that a busy moment of the shared machine weighs on neither; both in milliseconds beside the ratio.
/// </summary>
public sealed class StartupFigure : ISmokeFigure
{
    const int Turns = 5;

    public int Order => 920;

    public IEnumerable<(string name, double value)> Measure()
    {
        var program = DesktopWindowFigures.FindProgram();
        if (program == null || !DesktopWindowFigures.OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("start-up figures skipped: build the program and install xvfb-run first");
            return [];
        }
        var dir = Directory.CreateTempSubdirectory("fireline-bench-startup-").FullName;
        try
        {
            double game = double.MaxValue, peer = double.MaxValue;
            for (int turn = 0; turn < Turns; turn++)
            {
                var data = Path.Combine(dir, "data" + turn.ToString(CultureInfo.InvariantCulture));
                if (FirstFrame(["dotnet", program, "--ad-sandbox", "off", "--data-dir", data, "--frames", "1"]) is { } g) game = Math.Min(game, g);
                if (FirstFrame(["dotnet", typeof(BenchPeer).Assembly.Location, "--bare-peer"]) is { } b) peer = Math.Min(peer, b);
            }
            if (game == double.MaxValue || peer == double.MaxValue) return [];
            return [("startup_ms", game), ("startup_peer_ms", peer), ("startup_ratio", Math.Round(game / peer, 2))];
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static double? FirstFrame(string[] command)
    {
        // A window program may die inside window creation on a loaded machine: one more try before giving up.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var (exit, output, stderr) = DesktopWindowFigures.RunUnderXvfb(command);
            var m = DesktopWindowFigures.FirstFrame().Match(output);
            if (exit == 0 && m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (attempt == 1) Console.Error.WriteLine($"start-up figures: {command[1]} exited with {exit} without a first frame: {stderr}");
        }
        return null;
    }
}
