using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;

namespace Fireline.EndToEnd.Tests;

/// <summary>The native panels against the sandbox: the splash's pair, and the dialogs of the developer screen.</summary>
public sealed class NativePanelsTests : IDisposable
{
    readonly GameRun run = new();
    readonly AdSandboxServer sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");

    public NativePanelsTests()
    {
        sandbox.State.Decisions.Settings = new SandboxSettings
        {
            Seed = 1,
            Defaults = new DecisionRule { Fill = 1, LatencyMs = 50, JitterMs = 0, ErrorRate = 0 },
        };
        run.AdSandbox = sandbox.BaseAddress.AbsoluteUri;
    }

    public void Dispose()
    {
        sandbox.Dispose();
        run.Dispose();
    }

    [Fact]
    public void The_pause_dialogs_panel_shows_an_ad_and_the_exit_dialogs_panel_hands_over_to_the_big_banner_when_none_fills()
    {
        int code = run.Play(string.Join('\n',
            "wait 4",
            "expect-value Canvas/PauseDialog/NativePanel.fbAd_isload true",
            "expect-value NativeAdTest.NativeLoaded true",
            "expect-value AdCallingHelper.PanelActivate true",
            // The panel holds every button of the screen until a while after its success.
            "wait 6",
            "sandbox fb native nofill",
            "tap Canvas/Backdrop/ExitOpen",
            "wait 4",
            "expect-value Canvas/ExitDialog/NativePanel.fbFail true",
            "expect-value Canvas/ExitDialog/NativePanel.check2 true",
            "dump-ads"), "--scene-set", "natives");

        Assert.True(code == 0, run.Output);
        var lines = run.Lines;
        Assert.Contains("UNIQUE ID **************  1", lines);
        Assert.Contains("Release Called with id 1", lines);
        // The sandbox's online configuration lets the big banner take a dialog panel's place.
        Assert.Contains("  Canvas/ExitDialog/NativePanel: Exit at Exit, chain failed, attempt 3 of 3 fl-fb-native-exit-all, admobFail no, fbFail yes", lines);
        Assert.Contains("request to big banner", lines);
    }

    [Fact]
    public void The_splash_starts_its_left_panel_once_the_home_promotion_is_closed_and_the_panel_lengthens_the_splash()
    {
        // Built for this sandbox: both documents arrive, the home full-screen promotion opens first.
        int code = run.Play(string.Join('\n',
            "wait 1",
            "tap ConsentCanvas/OkButton",
            "expect-log scene loaded: fullscreen_crosspromotion (3) additive",
            // The StartApp splash ad over it ends by itself.
            "wait 8",
            "tap FullScreenAdCanvas/Backdrop/CloseButton",
            "expect-log loading Native called",
            "wait 3",
            "expect-scene splash",
            "expect-value NativeAdTest.native_Start true",
            "expect-value SplashCanvas/Backdrop/FBNativeMedium/NativeLeft.fbAd_isload true",
            "wait 20",
            "expect-scene splash",
            "dump-ads"), "--streaming-assets", run.AssetsFor(sandbox.BaseAddress));

        Assert.True(code == 0, run.Output);
        Assert.Contains("---Images loaded.", run.Lines);
        Assert.Contains(run.Lines, l => l.TrimStart().StartsWith("+8 s by NativeAdTest.", StringComparison.Ordinal));
    }
}
