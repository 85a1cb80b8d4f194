/*
 * Checks two diagnostic components on a headless world: FPSReader, which averages the frame rate
 * and reports its range as an analytics event, and the InterstitialAdTest panel, which loads and
 * shows one ad. The reader is driven by letting game time pass, or by calling GetRange directly,
 * and its reports are read back from AnalyticsJournal. The panel talks to a ScriptedAdClient,
 * whose answers a test can set before loading, and its progress is read from the status label, the
 * log and the overlay. xunit creates the class anew for each test, so each one starts with its own
 * world and ad client.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Ads.CrossPromo;

/// <summary>The frame-rate reports and the interstitial test panel.</summary>
public sealed class DiagnosticsTests : IDisposable
{
    readonly TestWorld world = new();
    readonly ScriptedAdClient ads;

    /// <summary>
    /// The world is a field initialiser and so exists before the client is installed here.
    /// </summary>
    public DiagnosticsTests() => ads = AdSdk.UseClient(new ScriptedAdClient());

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Narrows the journal to the names of the frame-rate reports sent to flurry, in the order they
    /// were recorded.
    /// </summary>
    string[] FpsEvents() => AnalyticsJournal.Events.Where(e => e.Service == "flurry" && e.Name.StartsWith("FPS", StringComparison.Ordinal)).Select(e => e.Name).ToArray();

    /// <summary>
    /// The upper end is the average rounded up to a multiple of five, and the lower end is four
    /// less: 58 gives 60 and so 56-60, while 61 already opens 61-65. Below 1 there is no name, and
    /// above 100 one open range takes everything.
    /// </summary>
    [Theory]
    [InlineData(-4, null)]
    [InlineData(0, null)]
    [InlineData(1, "FPS (1-5)")]
    [InlineData(5, "FPS (1-5)")]
    [InlineData(6, "FPS (6-10)")]
    [InlineData(58, "FPS (56-60)")]
    [InlineData(61, "FPS (61-65)")]
    [InlineData(100, "FPS (96-100)")]
    [InlineData(101, "FPS (100>>)")]
    public void An_average_names_its_range_of_five(int average, string? expected) => Assert.Equal(expected, FPSReader.RangeName(average));

    [Fact]
    public void A_report_below_one_only_logs_garbage_values()
    {
        var reader = world.Spawn<FPSReader>("FPS");
        // An average of 0 has no range name, so it leaves a log line but no event.
        reader.GetRange(0);
        reader.GetRange(101);
        Assert.Equal(["FPS (100>>)"], FpsEvents());
        Assert.Equal(["Garbage Values", "FPS (100>>)"], world.Log.Lines.Where(l => l.StartsWith("Garbage") || l.StartsWith("FPS")));
    }

    [Fact]
    public void Every_ten_seconds_of_game_time_the_rounded_average_is_reported_and_nothing_while_frozen()
    {
        var reader = world.Spawn<FPSReader>("FPS");
        // Half a second short of the first report; the next second takes game time to 10.5 and
        // past it.
        world.RunSeconds(9.5);
        Assert.Empty(FpsEvents());
        world.RunSeconds(1);
        // The headless host steps 1/60 s: the smoothed rate is 60.
        Assert.Equal(["FPS (56-60)"], FpsEvents());
        Assert.Equal(60, reader.AvgFPS);

        Time.TimeScale = 0f;
        // With the time scale at 0 these thirty seconds add no game time, so the count stays at
        // one.
        world.RunSeconds(30);
        Assert.Single(FpsEvents());
        Time.TimeScale = 1f;
        // Game time goes on from 10.5 to 20.5 and passes the second report at 20.
        world.RunSeconds(10);
        Assert.Equal(2, FpsEvents().Length);
    }

    [Theory]
    [InlineData(30.5f, 30)]
    [InlineData(31.5f, 32)]
    [InlineData(30.49f, 30)]
    [InlineData(30.51f, 31)]
    public void A_sample_is_the_rate_rounded_to_the_nearest_whole_number_with_halves_to_even(float rate, int stored)
    {
        var reader = world.Spawn<FPSReader>("FPS");
        // Stops midway between two samples, so that the one-second run below takes in the next
        // sample with the rate set here.
        world.RunSeconds(0.5);
        // Without its per-frame step the reader keeps the rate it is given; its sampling goes on.
        reader.Enabled = false;
        reader.fps = rate;
        // SecCount is one ahead of the array index, so this is the slot that the next sample
        // fills. It is noted before the run, as sampling moves the count on.
        int slot = reader.SecCount - 1;
        world.RunSeconds(1);
        Assert.Equal(stored, reader.FPSec[slot]);
    }

    [Fact]
    public void One_reader_lives_for_the_whole_run_and_a_second_removes_itself()
    {
        var first = world.Spawn<FPSReader>("FPS one");
        var second = world.Spawn<FPSReader>("FPS two");
        world.Step(2);
        // The first reader stays the shared instance; the later one destroys its own scene object
        // and leaves its name in the log.
        Assert.Same(first, FPSReader._Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(first.SceneObject.Persistent);
        Assert.Contains("FPS two", world.Log.Lines);
    }

    /// <summary>
    /// Builds the panel on a canvas of its own and steps once, so that the new components have had
    /// a frame before a test uses them.
    /// </summary>
    InterstitialAdTest Panel()
    {
        InterstitialAdTest? panel = null;
        world.World.Build(() => panel = InterstitialTestPanel.Build(Fireline.Game.Scenes.UiKit.Canvas("Canvas").Transform, default, default));
        world.Step();
        return panel!;
    }

    [Fact]
    public void Show_before_a_load_only_changes_the_status()
    {
        var panel = Panel();
        panel.ShowInterstitial();
        world.Step();
        Assert.Equal("Ad not loaded. Click load to request an ad.", panel.statusLabel!.Value);
        Assert.Null(AdSdk.Overlay.TopModal);
        // Showing does not start a load by itself: no request reaches the client.
        Assert.Empty(ads.Requests);
    }

    [Fact]
    public void A_loaded_interstitial_shows_closes_and_is_released()
    {
        var panel = Panel();
        panel.LoadInterstitial();
        // The label changes within the call, before any step; the loaded state only follows once
        // the host has run.
        Assert.Equal("Loading interstitial ad...", panel.statusLabel!.Value);
        Assert.True(world.RunUntil(() => panel.isLoaded, 5));
        Assert.Equal("Ad loaded. Click show to present!", panel.statusLabel.Value);
        Assert.Equal(InterstitialAdTest.DefaultPlacementId, Assert.Single(ads.Requests).UnitId);

        panel.ShowInterstitial();
        world.Step();
        var shown = AdSdk.Overlay.TopModal!;
        // Showing empties the label and resets isLoaded, although the ad is still open.
        Assert.Equal((OverlayKind.Interstitial, "", false), (shown.Kind, panel.statusLabel.Value, panel.isLoaded));
        world.RunSeconds(6);
        Assert.True(shown.Close());
        world.Step();
        Assert.True(panel.didClose);
        // Closing drops the panel's reference to the ad.
        Assert.Null(panel.interstitialAd);
        Assert.Equal(["Interstitial ad loaded.", "Interstitial ad logged impression.", "Interstitial ad did close."],
            world.Log.Lines.Where(l => l.StartsWith("Interstitial ad")));
    }

    [Fact]
    public void A_failed_load_says_so_with_the_error_and_a_destroyed_panel_says_goodbye()
    {
        ads.Default = ScriptedAnswer.Error("no fill today");
        var panel = Panel();
        panel.LoadInterstitial();
        // Waits for the label to change, because isLoaded is no signal for a load that fails.
        Assert.True(world.RunUntil(() => panel.statusLabel!.Value != "Loading interstitial ad...", 5));
        Assert.Equal("Interstitial ad failed to load. Check console for details.", panel.statusLabel!.Value);
        Assert.Contains(world.Log.Lines, l => l.StartsWith("Interstitial ad failed to load with error: ", StringComparison.Ordinal) && l.Contains("no fill today"));

        // Destroy takes effect with the following step, so the farewell line is looked for after
        // it.
        SceneObject.Destroy(panel.SceneObject);
        world.Step();
        Assert.Contains("InterstitialAdTest was destroyed!", world.Log.Lines);
    }
}
