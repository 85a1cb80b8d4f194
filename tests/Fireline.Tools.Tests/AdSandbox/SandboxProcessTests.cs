using System.Diagnostics;

namespace Fireline.Tools.Tests.AdSandbox;

/// <summary>The standalone server as a person runs it: a process that stops when it is told to.</summary>
public class SandboxProcessTests
{
    [Fact]
    public async Task The_standalone_server_stops_on_a_termination_signal()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dll = Path.Combine(AppContext.BaseDirectory, "adsandbox.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--port");
        info.ArgumentList.Add("0");
        using var p = Process.Start(info)!;
        try
        {
            var listening = Task.Run(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                    if (line.Contains("Ctrl+C stops it")) return true;
                return false;
            });
            Assert.True(await listening.WaitAsync(TimeSpan.FromSeconds(30)), "the server did not start");
            using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) await kill.WaitForExitAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await p.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }
}
