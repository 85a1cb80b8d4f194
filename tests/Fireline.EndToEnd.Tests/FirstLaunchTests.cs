/*
 * Launches the game headless with short scripts and checks the consent answer in three places: the
 * dumped object tree, the dumped preferences and the logged lines. The helpers read the output of
 * the latest launch, so they are called after the Play they judge. A second Play within a test is
 * the next start of the app, because the data folder is kept until Dispose. No ad sandbox is
 * named, so these runs have no outside world.
 */
using System.Text.Json;

namespace Fireline.EndToEnd.Tests;

/// <summary>The first launch of the game: the consent screen, its answer and the way on to the splash.</summary>
public sealed class FirstLaunchTests : IDisposable
{
    /// <summary>
    /// The two panel names are spelled differently, "consentad" here and "consenttad" below; the
    /// paths must match the dumped tree letter for letter.
    /// </summary>
    const string Untick = "ConsentCanvas/consentad_untickpanel";
    const string Tick = "ConsentCanvas/consenttad_tickpanel";
    readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The argument, and with it the launch, is evaluated first, so the failure message shows that
    /// launch's output.
    /// </summary>
    void Ok(int exitCode) => Assert.True(exitCode == 0, run.Output);

    string Script(params string[] lines) => string.Join('\n', lines);

    /// <summary>
    /// Takes the last line that opens with a brace, which is what dump-prefs prints; Last throws if
    /// the script dumped nothing.
    /// </summary>
    JsonElement LastPrefs() =>
        JsonDocument.Parse(run.Lines.Last(l => l.StartsWith('{'))).RootElement;

    /// <summary>
    /// The space after the path keeps a child or a longer name from matching:
    /// "ConsentCanvas/consentad_untickpanel/X" does not count as the panel itself.
    /// </summary>
    bool TreeShows(string path) => run.Lines.Any(l => l.TrimStart().StartsWith(path + " ", StringComparison.Ordinal) || l.Trim() == path);

    [Fact]
    public void A_first_launch_stays_on_the_consent_screen_and_shows_the_not_given_picture()
    {
        Ok(run.Play(Script(
            "expect-log scene loaded: consent",
            "wait 3",
            "expect-scene 0",
            "dump-tree",
            "dump-prefs")));
        Assert.True(TreeShows(Untick));
        Assert.False(TreeShows(Tick));
        // Not answered means the key is absent, which differs from the 0 that a withdrawal stores.
        Assert.False(LastPrefs().TryGetProperty("ConsentAd", out _));
        Assert.DoesNotContain(run.Lines, l => l.Contains("filenotfound"));
    }

    [Fact]
    public void Ok_stores_consent_and_reaches_the_splash_and_the_next_launch_passes_through_on_its_first_frame()
    {
        Ok(run.Play(Script(
            "wait 1",
            "tap ConsentCanvas/OkButton",
            "frames 2",
            "expect-scene 1",
            "dump-prefs")));
        Assert.Equal(1, LastPrefs().GetProperty("ConsentAd").GetInt32());

        // The next start of the process: the driver's first frame shows the consent scene, whose first
        // frame asks for the splash, which is there one frame later.
        Ok(run.Play(Script(
            "expect-scene 0",
            "frames 1",
            "expect-scene 1",
            "expect-log loadnextscene",
            "frames 2",
            "expect-scene 4")));
    }

    [Fact]
    public void Ticking_and_unticking_any_number_of_times_store_nothing()
    {
        // Five taps, an odd number, so the run ends ticked; the preferences are dumped while still
        // on scene 0, before OK is ever tapped.
        Ok(run.Play(Script(
            "wait 1",
            "tap ConsentCanvas/TickButton", "frames 1",
            "tap ConsentCanvas/consenttad_tickpanel/UntickButton", "frames 1",
            "tap ConsentCanvas/TickButton", "frames 1",
            "tap ConsentCanvas/consenttad_tickpanel/UntickButton", "frames 1",
            "tap ConsentCanvas/TickButton", "frames 1",
            "dump-tree",
            "wait 1",
            "expect-scene 0",
            "dump-prefs")));
        Assert.True(TreeShows(Tick));
        Assert.False(TreeShows(Untick));
        Assert.False(LastPrefs().TryGetProperty("ConsentAd", out _));
    }

    [Fact]
    public void Withdraw_on_the_main_menu_stores_zero_stays_and_sends_its_event_and_the_next_launch_waits_again()
    {
        Ok(run.Play(Script(
            "wait 1",
            "tap ConsentCanvas/OkButton",
            "expect-log loadnextscene",
            "frames 2",
            "expect-scene main_myown1",
            Flows.Flow.FirstStartPanels,
            "tap main_myown1 Canvas/PrivacyPanel/WithdrawButton",
            "wait 1",
            "expect-scene 4",
            "dump-prefs")));
        // The key stays and holds 0; GetProperty would throw if withdrawing had removed it.
        Assert.Equal(0, LastPrefs().GetProperty("ConsentAd").GetInt32());
        var analytics = File.ReadAllText(Path.Combine(run.DataDir, "analytics.jsonl"));
        Assert.Contains("\"Main Menu Consent UnCheck\"", analytics);

        // A stored 0 holds the game on the consent scene just as a missing key does, whereas a
        // stored 1 leaves it after one frame.
        Ok(run.Play(Script("frames 2", "wait 2", "expect-scene 0")));
    }

    [Fact]
    public void A_missing_picture_logs_filenotfound_with_the_error_and_the_buttons_still_work()
    {
        var assets = run.AssetsWithout("ConsentS1.jpg");
        Ok(run.Play(Script(
            "expect-log filenotfound",
            "tap ConsentCanvas/TickButton",
            "frames 1",
            "tap ConsentCanvas/consenttad_tickpanel/UntickButton",
            "frames 1",
            "tap ConsentCanvas/OkButton",
            "frames 2",
            "expect-scene 1"), "--streaming-assets", assets));
        // One missing picture gives exactly one log line; Assert.Single returns it so that the
        // file name can be checked.
        var line = Assert.Single(run.Lines, l => l.Contains("filenotfound"));
        Assert.Contains("ConsentS1.jpg", line);
    }

    [Theory]
    [InlineData("android")]
    [InlineData("desktop")]
    public void Both_path_forms_find_the_pictures_with_and_without_a_prefix(string platform)
    {
        var plain = run.Play(Script("wait 2", "dump-tree"), "--platform", platform);
        Assert.Equal(0, plain);
        Assert.True(TreeShows(Untick));

        // A prefix stored under "GameId" names other files: none are shipped under it, so both are missing.
        Ok(run.Play(Script("set-pref GameId text fl_", "frames 1", "quit"), "--platform", platform));
        // The prefix was stored by the launch before and is read back from the data folder, so
        // this launch looks for both pictures under it.
        Ok(run.Play(Script("expect-log filenotfound", "expect-log filenotfound", "wait 1", "dump-tree"), "--platform", platform));
        var missing = run.Lines.Where(l => l.Contains("filenotfound")).ToArray();
        Assert.Equal(2, missing.Length);
        // The prefix goes straight before the file name, hence "fl_" followed by "Consent".
        Assert.All(missing, l => Assert.Contains("fl_Consent", l));
        Assert.False(TreeShows(Untick));
    }
}
