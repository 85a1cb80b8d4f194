/*
 * Checks the inspector, which gathers the state of the ad networks, the overlay, recent analytics
 * events and added sections. Snapshot returns that state as objects and Dump renders it as text.
 * The tests put the SDKs into a known state through the normal ad calls, then read either form or
 * compare the two. Text checks rely on exact wording and indentation, so a change to the dump's
 * format will show up here.
 */
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Sdk.Chartboost;
using Fireline.Platform.Sdk.Inspector;

namespace Fireline.Platform.Tests.Sdk;

public class InspectorTests
{
    [Fact]
    public void The_snapshot_says_per_network_what_is_loaded_ready_and_showing_with_its_last_callbacks()
    {
        using var w = new SdkWorld();
        // Only Chartboost is given a no-fill; the AdMob loads have nothing queued and are filled
        // by default, which sets up one working and one failing network.
        w.Script.Queue(AdNetwork.Chartboost, AdFormat.Interstitial, ScriptedAnswer.NoFill());
        var banner = new BannerView("unit-banner", AdSize.Banner, AdPosition.Bottom);
        var inter = new InterstitialAd("unit-inter");
        banner.LoadAd(AdRequest.Default);
        inter.LoadAd(AdRequest.Default);
        Chartboost.Start("app", "sig");
        Chartboost.CacheInterstitial(ChartboostLocation.Default);
        w.Step(3);

        var s = AdSdk.Inspector.Snapshot();
        var admob = s.Networks.Single(n => n.Network == AdNetwork.AdMob);
        Assert.True(admob.Loaded);
        // The flags are summed over a network's slots: here "ready" comes from the interstitial,
        // which has not been shown yet.
        Assert.True(admob.Ready);
        Assert.True(admob.Showing); // the banner
        Assert.Contains(admob.LastCallbacks, c => c.EndsWith("interstitial OnAdLoaded"));
        var cb = s.Networks.Single(n => n.Network == AdNetwork.Chartboost);
        Assert.False(cb.Ready);
        Assert.Equal("No fill", Assert.Single(cb.Slots).LastError);
        Assert.Equal("scripted", s.Client);

        inter.Show();
        var dump = AdSdk.Inspector.Dump();
        // Showing the interstitial uses it up, so ready turns to no, while loaded and showing stay
        // yes.
        Assert.Contains("AdMob: loaded yes, ready no, showing yes", dump);
        Assert.Contains("Chartboost: loaded no, ready no, showing no (started, app id app)", dump);
        // The overlay section lists what is on screen, the banner and the interstitial, one line each.
        var overlay = AdSdk.Inspector.Snapshot().Overlay;
        Assert.Equal(2, overlay.Count);
        Assert.Contains(overlay, o => System.Text.RegularExpressions.Regex.IsMatch(o, @"^#\d+ banner "));
        Assert.Contains(overlay, o => System.Text.RegularExpressions.Regex.IsMatch(o, @"^#\d+ interstitial "));
        // Takes the text after the "overlay:" heading and splits it into lines. The first lines
        // must equal the snapshot's entries, each indented by two spaces.
        var section = dump[(dump.IndexOf("overlay:\n", StringComparison.Ordinal) + "overlay:\n".Length)..].Split('\n');
        Assert.Equal(overlay.Select(o => "  " + o), section.Take(overlay.Count));
        Assert.Contains("didFailToLoadInterstitial(Default, No fill)", dump);
    }

    [Fact]
    public void Destroyed_ads_leave_the_inspector()
    {
        using var w = new SdkWorld();
        var banner = new BannerView("unit-banner", AdSize.Banner, AdPosition.Bottom);
        // The slot exists from construction on, before any LoadAd, and Destroy removes it.
        Assert.Single(AdSdk.Inspector.Snapshot().Networks.Single(n => n.Network == AdNetwork.AdMob).Slots);
        banner.Destroy();
        Assert.Empty(AdSdk.Inspector.Snapshot().Networks.Single(n => n.Network == AdNetwork.AdMob).Slots);
    }

    [Fact]
    public void The_latest_analytics_events_of_the_run_are_listed_newest_first()
    {
        using var w = new SdkWorld();
        AnalyticsJournal.Record("flurry", "First", null);
        AnalyticsJournal.Record("facebook", "ADShow Admob", 1);
        AnalyticsJournal.Record("flurry", "ADShow Admob", null);
        AdSdk.Inspector.AnalyticsCount = 2;
        var events = AdSdk.Inspector.Snapshot().Analytics;
        // With a count of two, "First" falls out. The snapshot lists the remaining events in the
        // order recorded, facebook and then flurry; it is the dump that turns them round.
        Assert.Equal(new[] { ("facebook", "ADShow Admob"), ("flurry", "ADShow Admob") }, events.Select(e => (e.Service, e.Name)));
        var dump = AdSdk.Inspector.Dump().Replace("\r", "");
        Assert.Contains("facebook \"ADShow Admob\" 1", dump);
        // A smaller index means nearer the top, so flurry, recorded last, has to come before
        // facebook in the text.
        Assert.True(dump.IndexOf("flurry \"ADShow Admob\"", StringComparison.Ordinal) < dump.IndexOf("facebook", StringComparison.Ordinal));
        Assert.DoesNotContain("First", dump);
    }

    [Fact]
    public void Other_parts_add_sections_and_a_failing_one_does_not_break_the_dump()
    {
        using var w = new SdkWorld();
        AdSdk.Inspector.AddSection("mediation", () => new[] { "count_Network 3" });
        // The delegate throws only when the section is built, so adding it succeeds. The dump
        // prints the exception's message in its place and keeps the other sections.
        AdSdk.Inspector.AddSection("broken", () => throw new InvalidOperationException("nope"));
        var dump = AdSdk.Inspector.Dump();
        Assert.Contains("mediation:\n  count_Network 3", dump.Replace("\r", ""));
        Assert.Contains("unavailable: nope", dump);
    }
}
