using System.Diagnostics;

namespace Fireline.Desktop.Tests;

/// <summary>The difficulty table is a benchmark; here only that its tool runs on one mission and one seed.</summary>
public sealed class DifficultyTableTests
{
    [Fact]
    public void TheToolPlaysOneMissionOnOneSeedAtEverySkillAndPrintsItsRow()
    {
        var info = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { BenchProgram(), "--difficulty", "--missions", "1", "--seeds", "1", "--jobs", "1" }) info.ArgumentList.Add(a);

        var (code, stdout, stderr) = ChildProcess.Run(info, timeoutMs: 120_000);

        Assert.True(code == 0, stderr + stdout);
        var row = Assert.Single(stdout.Split('\n'), l => l.StartsWith("| 1 |", StringComparison.Ordinal));
        // The expert wins it, and every column has its figure.
        Assert.StartsWith("| 1 | 1/1 |", row);
        Assert.Equal(8, row.Split('|', StringSplitOptions.RemoveEmptyEntries).Count(c => c.Trim() is { Length: > 0 } and not "-"));
    }

    static string BenchProgram()
    {
        // Built beside this project's own output, in the same configuration.
        var config = Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)))!;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "bench", "Fireline.Benchmarks", "bin", config, "net10.0", "Fireline.Benchmarks.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("the benchmark program is not built beside the tests");
    }
}
