using BenchmarkDotNet.Running;
using Fireline.Benchmarks;

// `--smoke` prints one line of quick figures; anything else goes to BenchmarkDotNet.
if (args.Contains("--smoke"))
{
    Console.WriteLine(SmokeLine.Measure());
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(SmokeLine).Assembly).Run(args);
return 0;
