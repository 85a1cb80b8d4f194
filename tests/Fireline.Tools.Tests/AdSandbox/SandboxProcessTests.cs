using System.Diagnostics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Tools.Tests.AdSandbox;

/// <summary>The standalone server as a person runs it: a process that stops when it is told to.</summary>
public class SandboxProcessTests
{
    [LinuxTheory("the signals are sent with kill")]
    [InlineData("INT")]
    [InlineData("TERM")]
    public async Task The_standalone_server_stops_on_ctrl_c_and_on_a_termination_signal(string signal)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "adsandbox.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--port");
        info.ArgumentList.Add("0");
        using var p = Process.Start(info)!;
        try
        {
            var lines = new List<string>();
            var listening = Task.Run(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    lines.Add(line);
                    if (line.Contains("Ctrl+C stops the sandbox")) return true;
                }
                return false;
            });
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(await listening.WaitAsync(TimeSpan.FromSeconds(30)), "the server did not start: " + string.Join("\n", lines));
            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString()])) await kill.WaitForExitAsync();
            var rest = await p.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            await p.WaitForExitAsync(limit.Token);
            Assert.Equal(0, p.ExitCode);
            Assert.Equal("", await errors);
            Assert.Single(lines, l => l.Contains("listening on", StringComparison.Ordinal));
            Assert.Contains("ad sandbox: stopped", rest);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
        }
    }
}
