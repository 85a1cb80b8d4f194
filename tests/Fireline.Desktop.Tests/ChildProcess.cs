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
        // Both streams are read in the background: a child that hangs with its output open must still meet the timeout.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5_000);
            return (-1, Finished(output), Finished(err) + "\n(timed out)");
        }
        return (p.ExitCode, output.Result, err.Result);
    }

    /// <summary>What a stream gave once its writers were killed; empty if something outside the tree still holds it open.</summary>
    static string Finished(Task<string> read) => read.Wait(5_000) ? read.Result : "";
}
