using Fireline.Sandbox.Config;

namespace Fireline.EndToEnd.Tests.Flows;

/// <summary>The game with less of an outside world than it was built for: none at all, and a host that has no ad files.</summary>
public sealed class OutsideWorldFlowTests : IDisposable
{
    readonly SandboxedRun sandboxed = new();
    GameRun Run => sandboxed.Run;

    public void Dispose() => sandboxed.Dispose();

    [Fact]
    public void Offline_from_the_start_the_menu_the_video_button_a_pause_and_a_win_go_on_without_ads()
    {
        Run.AdSandbox = "off";
        int code = Run.Play(Flow.Script(
            Flow.ConsentToMainMenu,
            Flow.FirstStartPanels,
            "tap main_myown1 Canvas/MainMenuPanel/WatchVideoButton",
            "wait 1",
            Flow.IntoMissionZero,
            "tap GameplayCanvas/PauseButton",
            "wait 2",
            "dump-ads",
            Flow.UntilDialogButtonsUnlock,
            "tap DialogCanvas/PausedPanel/Card/ResumeButton",
            "autoplay 300"));
        Assert.True(code == 0, Run.Output);
        Assert.Contains("QRX SDK::Internet not Available. Dont Expect any ads.", Run.Lines);
        // The pause asked for its interstitial and had none to show.
        Assert.Equal(["  nothing on screen"], Flow.Overlay(Run.Lines));
        Assert.Contains(Run.Lines, l => l.StartsWith("autoplay: rating dialog in mission 0 after ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The placeholder page of a host with nothing set up: without the account document the splash leaves 3 s
    /// after its first ad, which is still up on the menu; without the online one it runs its timer. Either
    /// way the networks answer with the shipped unit ids.
    /// </summary>
    [Theory]
    [InlineData(ConfigDocuments.Account, true)]
    [InlineData(ConfigDocuments.Online, false)]
    public void A_host_that_answers_site_info_counts_as_no_ad_file_and_the_game_plays_on(string document, bool splashAdStaysUp)
    {
        sandboxed.Sandbox.State.SetSiteInfo(document, true);
        int code = Run.Play(Flow.Script(
            Flow.ConsentToMainMenu,
            "dump-ads",
            splashAdStaysUp ? "ad-close" : "",
            Flow.FirstStartPanels,
            Flow.OpenLevelSelection,
            "tap main_myown1 Canvas/LevelSelection/Missions/Mission1",
            "tap main_myown1 Canvas/LevelSelection/Levels1/Level1",
            "expect-log scene loaded: cutscene_myown1"));
        Assert.True(code == 0, Run.Output);
        var lines = Run.Lines;
        Assert.Contains("L", lines);
        Assert.Contains($"  {document} document {sandboxed.Sandbox.BaseAddress}config/{document}.xml: failed: No Ad File Found", lines);
        Assert.Equal(splashAdStaysUp, Flow.FirstOverlay(lines).Any(l => l.Contains(" splash StartApp ", StringComparison.Ordinal)));
    }
}
