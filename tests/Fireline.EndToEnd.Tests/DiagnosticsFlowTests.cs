/*
 * Plays scripted launches through one GameRun per test and judges them by exit code, printed log
 * and the analytics file. One test counts frame-rate events over two launches that share a data
 * folder, so the second relies on the consent and the events left by the first. The other points
 * the run at a sandbox server of its own and works the panel's buttons.
 */
namespace Fireline.EndToEnd.Tests;

/// <summary>The frame-rate reports of a run, and the interstitial test panel of the ad test scene.</summary>
public sealed class DiagnosticsFlowTests : IDisposable
{
    readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Counts over the whole file, which keeps the lines of earlier launches, so a second launch
    /// adds to the first one's total.
    /// </summary>
    int FpsEvents() => File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl")).Count(l => l.Contains("\"FPS (56-60)\"") && l.Contains("flurry"));

    [Fact]
    public void The_frame_rate_is_reported_every_ten_seconds_of_play_and_not_while_the_game_is_frozen()
    {
        // The splash makes the reader; the headless host runs at 60 frames a second of game time.
        Assert.True(run.Play(string.Join('\n', "wait 1", "tap ConsentCanvas/OkButton", "expect-log FPS (56-60)", "quit")) == 0, run.Output);
        Assert.Equal(1, FpsEvents());

        // Consent is already stored, so no tap is needed. One report arrives, then time is frozen:
        // the 25 waited would hold two more ten-second reports, yet the total must only go from 1
        // to 2.
        Assert.True(run.Play(string.Join('\n',
            "frames 2",
            "expect-log FPS (56-60)",
            "set-value Time.TimeScale 0",
            "wait 25",
            "expect-value FPSReader.SecCount 1",
            "quit")) == 0, run.Output);
        Assert.Equal(2, FpsEvents());
    }

    [Fact]
    public void The_test_panel_loads_and_shows_an_audience_network_interstitial_against_the_sandbox()
    {
        using var sandbox = Fireline.Sandbox.AdSandboxServer.Start("http://127.0.0.1:0/");
        // A fill of 1 with no errors or jitter keeps chance out of the answers, so the expected
        // log lines do not depend on luck.
        sandbox.State.Decisions.Settings = new Fireline.Sandbox.Decisions.SandboxSettings
        {
            Seed = 1,
            Defaults = new Fireline.Sandbox.Decisions.DecisionRule { Fill = 1, LatencyMs = 20, JitterMs = 0, ErrorRate = 0 },
        };
        run.AdSandbox = sandbox.BaseAddress.AbsoluteUri;
        int code = run.Play(string.Join('\n',
            // The scene's own interstitial comes first.
            "wait 2",
            "ad-close",
            "tap Canvas/InterstitialAdTest/ShowButton",
            "frames 1",
            "expect-value Canvas/InterstitialAdTest/Status.Value \"Ad not loaded. Click load to request an ad.\"",
            "tap Canvas/InterstitialAdTest/LoadButton",
            "expect-log Interstitial ad loaded.",
            "tap Canvas/InterstitialAdTest/ShowButton",
            "expect-log Interstitial ad logged impression.",
            "ad-close",
            "expect-log Interstitial ad did close."), "--scene-set", "ads");
        Assert.True(code == 0, run.Output);
    }
}
