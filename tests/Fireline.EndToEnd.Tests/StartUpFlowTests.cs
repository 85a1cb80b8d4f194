/*
 * Checks how long the splash stays and what it shows under three conditions: both configuration
 * documents served, the account document missing, and no network. The first two go through
 * PlayAgainstSandbox, which points the game at the test's server; the offline test calls run.Play
 * directly and keeps the "off" setting. The scripts measure time with waits placed on either side
 * of the expected scene change, and the assertions then read the start-up report and log lines.
 */
using Fireline.Sandbox;
using Fireline.Sandbox.Config;
using Fireline.Sandbox.Decisions;

namespace Fireline.EndToEnd.Tests;

/// <summary>The splash start-up through the script driver: against a sandbox of the test's own, and with no outside world.</summary>
public sealed class StartUpFlowTests : IDisposable
{
    readonly GameRun run = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, so the address is known only from BaseAddress once
    /// the server has started.
    /// </summary>
    readonly AdSandboxServer sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");

    /// <summary>
    /// A fixed seed, a latency of 20 ms and no jitter keep the order of the answers the same from
    /// run to run, which the timed steps rely on.
    /// </summary>
    public StartUpFlowTests()
    {
        // No native ad fills, so nothing lengthens the splash: its timer is the scene's 25 s.
        sandbox.State.Decisions.Settings = new SandboxSettings
        {
            Seed = 1,
            Defaults = new DecisionRule { Fill = 1, LatencyMs = 20, JitterMs = 0, ErrorRate = 0 },
        };
    }

    public void Dispose()
    {
        sandbox.Dispose();
        run.Dispose();
    }

    static string Script(params string[] lines) => string.Join('\n', lines);

    /// <summary>
    /// Two settings have to name the same server: AdSandbox for the ad networks, and the copied
    /// assets for the account and online documents. The assets go in as extra arguments because
    /// run.Assets stays null here, so the option is passed once.
    /// </summary>
    int PlayAgainstSandbox(string script)
    {
        run.AdSandbox = sandbox.BaseAddress.AbsoluteUri;
        return run.Play(script, "--streaming-assets", run.AssetsFor(sandbox.BaseAddress));
    }

    [Fact]
    public void With_both_documents_the_splash_stays_until_its_timer_and_shows_the_first_ad()
    {
        // The waits after the first ad add up to 20.5 s, short of the 25 s timer, so scene 1, the
        // splash, must still be there. Only after "loadnextscene" may scene 4, the main menu,
        // appear.
        int code = PlayAgainstSandbox(Script(
            "wait 1",
            "tap ConsentCanvas/OkButton",
            "expect-log Globalxml type complete",
            "expect-value Brevantlocal.xmltype Global",
            "expect-log ShowStartApp*****************",
            "wait 0.5",
            "dump-ads",
            "wait 20",
            "expect-scene 1",
            "dump-ads",
            "expect-log nextscene",
            "expect-value StartUpRecord.BarSpeed 30",
            "expect-log loadnextscene",
            "frames 2",
            "expect-scene 4"));
        Assert.True(code == 0, run.Output);
        var lines = run.Lines;
        Assert.Contains("G", lines);
        Assert.Contains("start-up:", lines);
        Assert.Contains("  mode Global, road G (the online document arrived), counter 2", lines);
        // The received size follows the bracket, so only the start of the line is fixed and the
        // joined text is searched.
        Assert.Contains($"  account document {sandbox.BaseAddress}config/account.xml: received (", string.Join('\n', lines));
        Assert.Contains(lines, l => l.StartsWith("  #") && l.Contains("splash StartApp"));
        // The icons came into the cache one by one.
        Assert.Equal(10, Directory.GetFiles(run.DataDir).Count(f => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(f), @"^com\.fireline\.apps\.[a-z]+\.png$")));
    }

    [Fact]
    public void With_the_account_document_parked_the_first_ad_opens_and_the_splash_leaves_three_seconds_later()
    {
        // Must come before the launch, since the splash asks for the account document while it
        // runs.
        sandbox.State.SetSiteInfo(ConfigDocuments.Account, true);
        // Leaving after 3 s is pinned from both sides: still scene 1 after 2.8 s, already scene 4
        // after 3.2 s.
        int code = PlayAgainstSandbox(Script(
            "wait 1",
            "tap ConsentCanvas/OkButton",
            "expect-log NET (((((((((((((((((((((((((    = True",
            "expect-log startApp =============================",
            "expect-value StartUpRecord.BarSpeed 10",
            "wait 2.8",
            "expect-scene 1",
            "wait 0.4",
            "expect-scene 4",
            "dump-ads"));
        Assert.True(code == 0, run.Output);
        Assert.Contains("L", run.Lines);
        Assert.Contains("  account document " + sandbox.BaseAddress + "config/account.xml: failed: No Ad File Found", run.Lines);
    }

    [Fact]
    public void Offline_the_splash_leaves_after_about_three_seconds_with_barspeed_ten_and_no_first_ad()
    {
        // Without an AdSandbox address the game starts with no outside world, and the same 2.8 s
        // and 3.2 s checks apply.
        int code = run.Play(Script(
            "wait 1",
            "tap ConsentCanvas/OkButton",
            "expect-log NET (((((((((((((((((((((((((    = False",
            "expect-log QRX SDK::Internet not Available",
            "frames 2",
            "expect-value StartUpRecord.BarSpeed 10",
            "wait 2.8",
            "expect-scene 1",
            "wait 0.4",
            "expect-scene 4"));
        Assert.True(code == 0, run.Output);
        // A missing account document also ends in "L", so the "Internet not Available" line is
        // what tells this case apart.
        Assert.Contains("L", run.Lines);
        Assert.DoesNotContain("startApp in else =============================", run.Lines);
        Assert.Contains("QRX SDK::Internet not Available. Dont Expect any ads.", run.Lines);
    }
}
