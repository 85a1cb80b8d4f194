using System.Diagnostics;

namespace Fireline.Desktop.Tests;

/// <summary>Runs a program to its end, both of its streams read at once so that neither can fill and stall it.</summary>
public static class ChildProcess
{
    /// <summary>The exit code (-1 and "(timed out)" on standard error when it had to be killed), standard output and standard error.</summary>
    public static (int code, string stdout, string stderr) Run(ProcessStartInfo info, int timeoutMs = 90_000)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            return (-1, output, "\n(timed out)");
        }
        return (p.ExitCode, output, err.Result);
    }
}
