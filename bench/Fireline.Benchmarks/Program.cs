using BenchmarkDotNet.Running;
using Fireline.Benchmarks;

// `--smoke` prints one line of quick figures (`--smoke Busy Physics` only those whose class name
// starts so); `--bench-peer` is the hand-written window loop the desktop figures compare against, `--bare-peer` the bare window start-up compares against;
// `--window-pixels` gives the window's frame work and its peer's at full and at a quarter of the
// pixels; `--soak [game hours]` plays hours headless and checks nothing grows (two by default); `--gif` the GIF decoder's garbage and longest frame wait;
// `--alloc-probe` what the bot's missions allocate, by type; `--difficulty` the bot's table of how hard each mission is; anything else goes to BenchmarkDotNet.
if (args.Contains("--soak"))
{
    int at = Array.IndexOf(args, "--soak");
    double hours = 2;
    if (at + 1 < args.Length && !double.TryParse(args[at + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out hours) || hours <= 0)
    {
        Console.Error.WriteLine($"--soak takes a positive number of game hours (is \"{args[at + 1]}\")");
        return 2;
    }
    return Fireline.Benchmarks.Soak.SoakRun.Run(hours);
}
if (args.Contains("--alloc-probe"))
{
    Fireline.Benchmarks.Missions.AllocProbe.PrintMissionGarbage();
    return 0;
}
if (Fireline.Benchmarks.Sandbox.PictureMemoryFigure.IsChild(args)) return Fireline.Benchmarks.Sandbox.PictureMemoryFigure.RunChild();
if (args.Contains("--difficulty-child")) return Fireline.Benchmarks.Difficulty.DifficultyTable.RunChild(args);
if (args.Contains("--difficulty")) return Fireline.Benchmarks.Difficulty.DifficultyTable.Run(args);
if (args.Contains("--bench-peer")) return BenchPeer.Run(args);
if (args.Contains("--bare-peer")) return BenchPeer.RunBare(args);
if (args.Contains("--gif"))
{
    GifFigures.Print();
    return 0;
}
if (args.Contains("--window-pixels"))
{
    DesktopWindowFigures.PrintPixelScaling();
    return 0;
}
if (args.Contains("--smoke"))
{
    Console.WriteLine(SmokeLine.Measure(args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray()));
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(SmokeLine).Assembly).Run(args);
return 0;
