using System.Diagnostics;
using Fireline.Platform.Media;

namespace Fireline.Desktop.Tests;

/// <summary>
/// Runs the built program in its window, as a child process: on the display there is, or under
/// xvfb-run when there is none. <see cref="Unavailable"/> says why no window can be had.
/// </summary>
public static class WindowRun
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Fireline.dll");

    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null; // desktops elsewhere always have a screen
            if (OnPath("xvfb-run") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return "no display and no xvfb-run (apt-get install xvfb xauth libgl1 libglx-mesa0): the window test cannot run";
        }
    }

    /// <summary>Runs the program with these options; its exit code and everything it printed.</summary>
    /// <remarks>
    /// Right after a fresh build, under load, the software GL stack has once crashed the program inside window
    /// creation, before it printed a line. Such a start is tried again (twice at most), and every crash that
    /// was tried again is written at the head of the output and to the test log, so a real crash cannot
    /// hide; a crash after the program has begun printing is reported as it is.
    /// </remarks>
    public static (int code, string output) Run(params string[] args) => RetryingEarlyCrashes(() => RunOnce(args));

    /// <summary>Runs a start of the program until it gets past window creation (three starts at most); see <see cref="Run"/>.</summary>
    internal static (int code, string output) RetryingEarlyCrashes(Func<(int code, string stdout, string stderr)> start)
    {
        var retried = new System.Text.StringBuilder();
        for (int attempt = 1; ; attempt++)
        {
            var (code, stdout, stderr) = start();
            bool diedBeforeStarting = code >= 128 && stdout.Trim().Length == 0;
            if (!diedBeforeStarting || attempt == 3) return (code, retried + stdout + stderr);
            var line = $"window run: start {attempt} died with exit code {code} before printing anything ({stderr.Trim()}); starting again";
            retried.AppendLine(line);
            Console.Error.WriteLine(line);
        }
    }

    static (int code, string stdout, string stderr) RunOnce(string[] args)
    {
        bool xvfb = OperatingSystem.IsLinux() && OnPath("xvfb-run");
        var info = new ProcessStartInfo(xvfb ? "xvfb-run" : "dotnet");
        if (xvfb)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(ProgramPath);
        // A test names its sandbox or runs without one: the embedded default's fixed port is never taken.
        if (!args.Contains("--ad-sandbox")) args = [.. args, "--ad-sandbox", "off"];
        foreach (var a in args) info.ArgumentList.Add(a);
        return ChildProcess.Run(info);
    }

    public static Texture2D LoadPng(string path)
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(File.ReadAllBytes(path)), $"{path} is not a picture");
        return t;
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}
