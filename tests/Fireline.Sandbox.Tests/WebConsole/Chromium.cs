/*
 * Finds a chromium executable, checks once whether it can start, and opens pages in it for the
 * console's tests. BrowserFactAttribute reads Unavailable, which runs Probe on first use and keeps
 * the result, and skips its test when a reason comes back. Tests that do run call Open and get a
 * BrowserPage that owns the browser, Playwright and a temporary profile folder. Disposing the page
 * releases them in that order.
 */
using System.Diagnostics;
using Microsoft.Playwright;

namespace Fireline.Sandbox.Tests.WebConsole;

/// <summary>
/// Debian's chromium, driven by Playwright through its executable path: nothing downloads a browser.
/// The executable is FIRELINE_CHROMIUM when set, else chromium on the PATH.
/// </summary>
public static class Chromium
{
    public const string Setting = "FIRELINE_CHROMIUM";

    /// <summary>Playwright adds --headless, --no-sandbox and the profile folder itself.</summary>
    public static readonly string[] Flags =
        ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync"];

    /// <summary>
    /// Starting a browser is slow and every browser test asks for the result, so the probe runs
    /// once per process.
    /// </summary>
    static readonly Lazy<string?> unavailable = new(Probe);

    /// <summary>
    /// A path from the setting is taken as it stands, without a check that it exists; a wrong one
    /// shows up when Probe tries to start it.
    /// </summary>
    public static string? Executable =>
        Environment.GetEnvironmentVariable(Setting) is { Length: > 0 } set ? set
        : new[] { "chromium", "chromium-browser" }.Select(OnPath).FirstOrDefault(p => p != null);

    /// <summary>Why no browser test can run here, or null.</summary>
    public static string? Unavailable => unavailable.Value;

    /// <summary>A fresh browser profile with one page; everything goes when it is disposed.</summary>
    public static async Task<BrowserPage> Open(Uri address)
    {
        var profile = Directory.CreateTempSubdirectory("fireline-chromium-");
        var playwright = await Playwright.CreateAsync();
        try
        {
            var context = await playwright.Chromium.LaunchPersistentContextAsync(profile.FullName, new BrowserTypeLaunchPersistentContextOptions
            {
                ExecutablePath = Executable ?? throw new InvalidOperationException(Unavailable),
                Headless = true,
                Args = Flags,
                ViewportSize = new ViewportSize { Width = 1400, Height = 1000 },
                Timeout = 30_000,
            });
            // A persistent context may already have a page open; that one is used before a second
            // is made.
            var page = context.Pages.Count > 0 ? context.Pages[0] : await context.NewPageAsync();
            page.SetDefaultTimeout(10_000);
            await page.GotoAsync(address.AbsoluteUri);
            return new BrowserPage(playwright, context, page, profile);
        }
        catch
        {
            // Until BrowserPage exists nobody else owns these, so a failed launch or navigation
            // has to release them here.
            playwright.Dispose();
            profile.Delete(true);
            throw;
        }
    }

    static string? Probe()
    {
        var exe = Executable;
        if (exe == null)
            return $"chromium is not installed (apt-get install chromium, or name its executable in {Setting}): the console's browser tests cannot run";
        var profile = Directory.CreateTempSubdirectory("fireline-chromium-probe-");
        try
        {
            var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Playwright is not involved here, so the switches it would add are passed by hand.
            // Dumping an empty page makes chromium start fully, print and exit by itself.
            foreach (var a in Flags.Concat(["--headless", "--no-sandbox", "--user-data-dir=" + profile.FullName, "--dump-dom", "about:blank"]))
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Both streams are read while the process runs; a full pipe that nobody empties would
            // block chromium and look like a failed start.
            var error = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000))
            {
                // Chromium runs several processes, and a surviving child could still be using the
                // profile folder that is deleted at the end.
                p.Kill(entireProcessTree: true);
                return $"chromium ({exe}) did not start within a minute: the console's browser tests cannot run";
            }
            if (p.ExitCode == 0) return null;
            // Only the last non-empty line of the error output goes into the reason for skipping,
            // which keeps it to one line.
            var last = error.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            return $"chromium ({exe}) cannot start (exit code {p.ExitCode}: {last.Trim()}): the console's browser tests cannot run";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return $"chromium ({exe}) cannot start ({e.Message}): the console's browser tests cannot run";
        }
        finally { profile.Delete(true); }
    }

    /// <summary>
    /// Gives the first match in PATH order, or null. Entries are split at a colon, as on Linux.
    /// </summary>
    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>A page in a browser of its own.</summary>
public sealed class BrowserPage(IPlaywright playwright, IBrowserContext context, IPage page, DirectoryInfo profile) : IAsyncDisposable
{
    public IPage Page { get; } = page;

    public async ValueTask DisposeAsync()
    {
        // The browser is closed first, because it still writes to the profile folder while it
        // runs.
        await context.CloseAsync();
        playwright.Dispose();
        try { profile.Delete(true); }
        catch (IOException) { /* the browser's last writes; the temporary folder is cleaned anyway */ }
    }
}
