/*
 * Runs the whole program headless with small scripts and checks its exit code and printed lines.
 * Most tests go through AdScene, which loads the ad test scene against a sandbox that fills every
 * request; the others run a bare script with no ads. A script stops at its first failing command,
 * prints the reason as its last line and exits with 1, so several scripts end on purpose with a
 * command that must be refused.
 */
namespace Fireline.Desktop.Tests.Ads;

/// <summary>The script driver's ad commands, against the ad test scene and a sandbox of the test's own.</summary>
public sealed class AdScriptTests : IDisposable
{
    readonly ProgramRun run = new();
    /// <summary>
    /// Lazy, so a test that never loads ads from a sandbox starts no server.
    /// </summary>
    readonly Lazy<FillingSandbox> sandbox = new(() => new FillingSandbox());

    public void Dispose()
    {
        // Reading Value would itself start a server, so it is touched only when a test already
        // did.
        if (sandbox.IsValueCreated) sandbox.Value.Dispose();
        run.Dispose();
    }

    /// <summary>Plays a script against the ad test scene: an AdMob banner and interstitial load at its start.</summary>
    int AdScene(string script, string? adSandbox = null)
    {
        var file = Path.Combine(run.DataDir, "ads.script");
        File.WriteAllText(file, script);
        // The sandbox's address is evaluated only when adSandbox is null, so passing "off" starts
        // no server. The fixed seed keeps runs alike.
        return run.Run("--headless", "--scene-set", "ads", "--seed", "1", "--ad-sandbox", adSandbox ?? sandbox.Value.Address, "--script", file);
    }

    /// <summary>
    /// Compares whole lines, so a longer line that merely contains the text is not counted.
    /// </summary>
    int Count(string line) => run.Lines.Count(l => l == line);

    [Fact]
    public void Dump_ads_lists_every_network_the_overlay_and_the_analytics_of_a_run_without_ads()
    {
        Assert.Equal(0, run.Script("dump-ads"));
        var lines = run.Lines;
        Assert.Contains(lines, l => l.StartsWith("ad inspector at ", StringComparison.Ordinal) && l.EndsWith("s, client off", StringComparison.Ordinal));
        foreach (var network in new[] { "AdMob", "Audience Network", "Unity Ads", "Chartboost", "StartApp", "ironSource", "AppLovin" })
            Assert.Contains($"{network}: loaded no, ready no, showing no", lines);
        // IndexOf gives -1 for a missing line, so the check below also proves that the heading was
        // printed; the lines after it are then read by their offset from it.
        int overlay = Array.IndexOf(lines, "overlay:");
        Assert.True(overlay > 0);
        Assert.Equal("  nothing on screen", lines[overlay + 1]);
        Assert.Equal(["analytics (latest first):", "  no events"], lines[(overlay + 2)..(overlay + 4)]);
    }

    public static TheoryData<string, string> NothingOnScreen => new()
    {
        { "ad-close", "nothing to close: no full-screen ad, video, dialog or movie is on screen" },
        { "ad-skip", "nothing to skip: no full-screen ad, video, dialog or movie is on screen" },
        { "ad-click", "nothing to click: no full-screen ad, video, dialog or movie is on screen" },
        { "ad-press 0", "nothing to press: no full-screen ad, video, dialog or movie is on screen" },
    };

    [Theory]
    [MemberData(nameof(NothingOnScreen))]
    public void An_answer_with_nothing_on_screen_fails_with_its_reason(string command, string reason)
    {
        Assert.Equal(1, run.Script(command));
        // The last line is compared because the run may print other lines before the script fails.
        Assert.Equal($"script failed at line 1 ({command}): {reason}", run.Lines[^1]);
    }

    /// <summary>
    /// The rows cover a missing number, a word instead of a number, a negative number, and extra
    /// text after commands that take none.
    /// </summary>
    public static TheoryData<string, string> MalformedAdCommands => new()
    {
        { "ad-press", "ad-press takes the number of a dialog button, 0 for the first (positive) one, for example: ad-press 0" },
        { "ad-press yes", "ad-press takes the number of a dialog button, 0 for the first (positive) one, for example: ad-press 0" },
        { "ad-press -1", "ad-press takes the number of a dialog button, 0 for the first (positive) one, for example: ad-press 0" },
        { "ad-close now", "ad-close takes nothing after it" },
        { "dump-ads all", "dump-ads takes nothing after it" },
    };

    [Theory]
    [MemberData(nameof(MalformedAdCommands))]
    public void A_malformed_ad_command_fails_before_anything_runs(string command, string reason)
    {
        Assert.Equal(1, run.Script("wait 1\n" + command));
        Assert.Equal([$"script failed at line 2 ({command}): {reason}"], run.Lines);
    }

    [Fact]
    public void An_interstitial_keeps_the_game_from_taps_and_keys_until_ad_close_closes_it_once()
    {
        var code = AdScene("""
            expect-log test interstitial opened
            dump-ads
            ad-close
            expect-log test interstitial closed
            dump-ads
            ad-close
            """);
        Assert.Equal(1, code);
        Assert.Equal("script failed at line 6 (ad-close): nothing to close: no full-screen ad, video, dialog or movie is on screen", run.Lines[^1]);
        Assert.Equal(1, Count("test interstitial closed"));
        // Up, it is the AdMob interstitial over the banner; closed, only the banner is left.
        Assert.Contains(run.Lines, l => l.StartsWith("  #2 interstitial AdMob \"", StringComparison.Ordinal) && l.EndsWith(" close in 3.0s", StringComparison.Ordinal));
        Assert.Contains("  interstitial: showing, unit test-interstitial", run.Lines);
        Assert.Contains("  interstitial: idle, unit test-interstitial", run.Lines);
        Assert.Contains(run.Lines, l => l.StartsWith("  < ", StringComparison.Ordinal) && l.EndsWith("s interstitial OnAdClosed", StringComparison.Ordinal));
        // The last "overlay:" heading belongs to the dump made after the close. The analytics
        // heading follows straight after the banner, so the banner is the only entry left.
        int lastOverlay = Array.LastIndexOf(run.Lines, "overlay:");
        Assert.StartsWith("  #1 banner AdMob \"", run.Lines[lastOverlay + 1]);
        Assert.Equal("analytics (latest first):", run.Lines[lastOverlay + 2]);
    }

    /// <summary>
    /// The first two rows are game input, refused until the ad is answered; the last two are ad
    /// answers of the wrong kind, since an interstitial is neither a video nor a dialog.
    /// </summary>
    public static TheoryData<string, string> RefusedWhileUp => new()
    {
        { "tap Canvas/Video", "the game gets no input while the interstitial of AdMob is on screen: answer it first with ad-close, ad-skip, ad-click or ad-press N" },
        { "key space", "the game gets no input while the interstitial of AdMob is on screen: answer it first with ad-close, ad-skip, ad-click or ad-press N" },
        { "ad-skip", "the interstitial of AdMob is not a video: only videos can be skipped" },
        { "ad-press 0", "the interstitial of AdMob is not a dialog: ad-press answers dialogs; use ad-close or ad-click" },
    };

    [Theory]
    [MemberData(nameof(RefusedWhileUp))]
    public void While_an_interstitial_is_up_the_game_and_the_wrong_answers_are_refused(string command, string reason)
    {
        // The expect-log line makes sure the interstitial is up before the command runs; without
        // it the command could meet an empty screen and fail for another reason.
        Assert.Equal(1, AdScene("expect-log test interstitial opened\n" + command));
        Assert.Equal($"script failed at line 2 ({command}): {reason}", run.Lines[^1]);
        Assert.DoesNotContain("test interstitial closed", run.Lines);
    }

    [Fact]
    public void Escape_is_the_ads_back_key_and_closes_only_once_the_close_control_shows()
    {
        // The dump between the two Escapes is the proof: had the first one closed the ad, it would
        // print "idle" instead of "showing". The wait of 3 seconds lets the countdown run out
        // before the second.
        var code = AdScene("""
            expect-log test interstitial opened
            key escape
            dump-ads
            wait 3
            key escape
            expect-log test interstitial closed
            """);
        Assert.Equal(0, code);
        // The first Escape came during the countdown: the ad stayed up.
        Assert.Contains("  interstitial: showing, unit test-interstitial", run.Lines);
        Assert.Equal(1, Count("test interstitial closed"));
    }

    [Fact]
    public void A_skipped_video_grants_no_reward_and_says_so_and_a_watched_one_rewards_before_it_closes()
    {
        // Plays two videos in one run. The first is ended with ad-skip, the second with ad-close,
        // which counts as watched to its end. The interstitial that opens at the start must be
        // closed first, or the taps on the scene would be refused.
        var code = AdScene("""
            expect-log test interstitial opened
            ad-close
            tap Canvas/Video
            expect-log test video loaded
            ad-skip
            expect-log test video closed
            dump-ads
            tap Canvas/Video
            expect-log test video loaded
            ad-close
            expect-log test video closed
            """);
        Assert.Equal(0, code);
        var lines = run.Lines;
        Assert.Equal(2, Count("test video closed"));
        // With a single reward in the whole run, comparing first positions is enough: if it comes
        // after the first "closed" line, it cannot belong to the skipped video.
        Assert.Equal(1, Count("test video rewarded"));
        // The reward belongs to the second video, the one watched to the end.
        Assert.True(Array.IndexOf(lines, "test video rewarded") > Array.IndexOf(lines, "test video closed"));
        // The dump right after the skip catches the notice shown to the player while it is still
        // on screen.
        Assert.Contains(lines, l => l.StartsWith("  #", StringComparison.Ordinal) && l.EndsWith(" notice notice \"Video skipped: no reward\" closable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dialog_is_answered_with_its_buttons_not_closed()
    {
        // The three scripts are separate runs because a refused command ends its script. The
        // dialog has buttons 0 and 1, so 2 is the first number out of range.
        var code = AdScene("""
            expect-log test interstitial opened
            ad-close
            tap Canvas/Dialog
            ad-press 2
            """);
        Assert.Equal(1, code);
        Assert.Equal("script failed at line 4 (ad-press 2): the dialog \"Enjoying the test?\" has no button 2: answer it with ad-press 0 (\"Rate\") or ad-press 1 (\"Later\")", run.Lines[^1]);

        code = AdScene("""
            expect-log test interstitial opened
            ad-close
            tap Canvas/Dialog
            ad-close
            """);
        Assert.Equal(1, code);
        Assert.Equal("script failed at line 4 (ad-close): the dialog \"Enjoying the test?\" has no close control: answer it with ad-press 0 (\"Rate\") or ad-press 1 (\"Later\")", run.Lines[^1]);

        // Button 0 ("Rate") answers OK. Escape is accepted where ad-close was refused, and answers
        // Cancel.
        code = AdScene("""
            expect-log test interstitial opened
            ad-close
            tap Canvas/Dialog
            ad-press 0
            expect-log test dialog answered OK
            tap Canvas/Dialog
            key escape
            expect-log test dialog answered Cancel
            """);
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_tap_on_a_view_a_native_ad_has_taken_over_is_the_ads_click()
    {
        var code = AdScene("""
            expect-log test interstitial opened
            ad-close
            tap Canvas/Native
            expect-log test native loaded
            tap Canvas/NativePanel/Media
            expect-log test native clicked
            tap Canvas/NativePanel/Install
            expect-log test native clicked
            tap Canvas/NativePanel
            """);
        Assert.Equal(1, code);
        // The panel itself is not the ad's, and has no button.
        Assert.Equal("script failed at line 9 (tap Canvas/NativePanel): \"Canvas/NativePanel\" has no button", run.Lines[^1]);
        // The click also opens the advertiser's landing page, served by the sandbox under the
        // network's own path.
        Assert.Contains(run.Lines, l => l.StartsWith("open url: ", StringComparison.Ordinal) && l.Contains("/landing/audience-network/", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_outside_world_the_ads_fail_to_load_and_nothing_shows()
    {
        // Here the failure is the expected log line, so the script succeeds with 0. The dump after
        // it shows that a failed load leaves nothing on screen.
        Assert.Equal(0, AdScene("expect-log test interstitial failed: Network Error: no connection\ndump-ads", adSandbox: "off"));
        Assert.Contains("test banner failed: Network Error: no connection", run.Lines);
        Assert.Contains("  nothing on screen", run.Lines);
    }
}
