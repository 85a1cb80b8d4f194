using System.Diagnostics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests;

public sealed class ChildProcessTests
{
    [LinuxFact("the child is sh")]
    public async Task A_child_that_hangs_with_its_output_open_is_killed_at_the_timeout()
    {
        var info = new ProcessStartInfo("sh");
        foreach (var a in new[] { "-c", "echo started; sleep 120" }) info.ArgumentList.Add(a);
        // Long enough for a loaded machine to start sh and print, far short of the child's sleep.
        var run = Task.Run(() => ChildProcess.Run(info, timeoutMs: 10_000));
        var (code, stdout, stderr) = await run.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(-1, code);
        Assert.Contains("started", stdout);
        Assert.Contains("(timed out)", stderr);
    }
}
