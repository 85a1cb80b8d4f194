using BenchmarkDotNet.Running;
using Fireline.Benchmarks;

// `--smoke` prints one line of quick figures (`--smoke Busy Physics` only those whose class name
// starts so); `--bench-peer` is the hand-written window loop the desktop figures compare against;
// anything else goes to BenchmarkDotNet.
if (args.Contains("--smoke"))
{
    Console.WriteLine(SmokeLine.Measure(args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray()));
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(SmokeLine).Assembly).Run(args);
return 0;
