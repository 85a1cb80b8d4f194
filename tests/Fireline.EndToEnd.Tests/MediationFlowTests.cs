/*
 * Asks for interstitial placements by calling the game's ad code from a script, without playing a
 * mission. One test freezes game time and checks that the delay still runs; the other makes the
 * networks refuse and follows the fallback to the GIF scene. Both read the mediation report and
 * overlay that dump-ads prints, and the second also inspects the sandbox's own settings, which it
 * can do because server and game share the test's process.
 */
using Fireline.Platform.Sdk;
using Fireline.Sandbox;

namespace Fireline.EndToEnd.Tests;

/// <summary>Interstitial placements asked for through the script driver, against a sandbox of this test's own.</summary>
public sealed class MediationFlowTests : IDisposable
{
    readonly SandboxedRun sandboxed = new();
    GameRun run => sandboxed.Run;
    AdSandboxServer sandbox => sandboxed.Sandbox;

    public void Dispose() => sandboxed.Dispose();

    static string Script(params string[] lines) => string.Join('\n', lines);

    /// <summary>
    /// Includes the consent tap, so it fits only the first launch on a data folder.
    /// </summary>
    const string ToMainMenu = GameRun.ThroughSplashToMainMenu;

    [Fact]
    public void A_placement_asked_for_while_paused_shows_an_interstitial_after_the_delay_in_real_time()
    {
        // With a delay of 1.5 s, the check at 1.4 s must find the ad still loaded and unshown, and
        // the one at 1.6 s must find it shown. TimeScale is 0 throughout, so a delay counted in
        // game time would never end.
        int code = run.Play(Script(
            ToMainMenu,
            "set-value AdIDs.AdDelayValue 1.5",
            "set-value Time.TimeScale 0",
            "expect-value AdsFBInterstitialController.isLoaded true",
            "call AdCalling showAd selection",
            "wait 1.4",
            // Not yet: the Facebook interstitial is still waiting to be shown.
            "expect-value AdsFBInterstitialController.isLoaded true",
            "wait 0.2",
            "expect-log show fb interestitial",
            "ad-close",
            // The routine itself, started on the scene's helper: the exit placement follows the same delay.
            "call AdCallingHelper AdCalled exit",
            "wait 1.6",
            "ad-close",
            "dump-ads"));
        Assert.True(code == 0, run.Output);
        var lines = run.Lines;
        // The report line goes on after "at", so the text is searched as one string; a search in
        // the array would need the complete line.
        Assert.Contains("  selection (ordered) at", string.Join('\n', lines));
        Assert.Contains("    asked: fb: ready, shown", lines);
        Assert.Contains("AdCallingHelper.AdCalled -> started as a routine", lines);
        Assert.Contains("  exit (ordered) at", string.Join('\n', lines));
        // Both interstitials were closed before the dump, so neither may remain on the overlay.
        Assert.DoesNotContain(Overlay(lines), l => l.Contains("interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void With_every_network_refusing_the_fallback_opens_the_GIF_promotion_and_its_exit_closes_it()
    {
        // The refusal is set before the splash, so that the first loads made there fail as well
        // and no network enters the menu with an ad in hand.
        int code = run.Play(Script(
            "sandbox all all nofill",
            ToMainMenu,
            "set-value BrevantAds.Ad_RoundRobin true",
            "call AdCalling showAd gp",
            "expect-log static fullscreen AD",
            "expect-value AdsMainManagerController.count_Network 12",
            "expect-value AdsMainManagerController.max_attempt 0",
            // StartApp had nothing; the GIF cache of the splash did.
            "expect-log scene loaded: gif_crosspromotion (2) additive",
            "expect-value AdsMainManagerController.lastattempt 2",
            "expect-value AdsMainManagerController.countlastattempt 0",
            "dump-ads",
            "tap GifAdCanvas/Backdrop/ExitButton",
            "expect-log scene unloaded: gif_crosspromotion (2)",
            "expect-scene main_myown1"));
        Assert.True(code == 0, run.Output);
        Assert.Contains("  gp (round robin) at", run.Output);
        Assert.Contains("    fallback: StartApp requested, GIF scene", run.Lines);
        Assert.DoesNotContain(Overlay(run.Lines), l => l.Contains("interstitial", StringComparison.Ordinal));
        // The sandbox command reached this sandbox, down to each network's formats.
        Assert.Equal(0, sandbox.State.Decisions.Settings.Resolve(AdNetwork.AppLovin, AdFormat.Banner).Fill);
        // SandboxedRun starts with a default fill of 1, so a resolved 0 shows that the script's
        // command changed the settings on the server.
        Assert.Equal(0, sandbox.State.Decisions.Settings.Resolve(AdNetwork.StartApp, AdFormat.Interstitial).Fill);
    }

    /// <summary>The overlay block of the last dump-ads.</summary>
    static string[] Overlay(string[] lines)
    {
        // Takes the latest dump, so the result describes the screen at the end of a script that
        // dumps several times.
        int start = Array.LastIndexOf(lines, "overlay:");
        // Skips the heading itself and stops at the first line not indented by two spaces, where
        // the block ends.
        return lines.Skip(start + 1).TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal)).ToArray();
    }
}
