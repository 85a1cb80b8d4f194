/*
 * Tests the Audience Network adapters for interstitials, rewarded videos and banners against
 * scripted answers. Creating the world already starts a load in each adapter, so answers passed to
 * its constructor go to those first loads, while answers queued after settling go to the loads a
 * test starts itself. Once a queue is used up, the default answer fills the request. Results are
 * read from the adapters' flags, the manager's flag and events, the log, the overlay and the list
 * of requested unit ids.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class FacebookAdapterTests
{
    /// <summary>
    /// The chain test compares a row's answers with these two fields to work out the expected flag
    /// and the number of failure lines, so the rows have to be built from them.
    /// </summary>
    static readonly ScriptedAnswer Fail = ScriptedAnswer.NoFill();
    static readonly ScriptedAnswer Fill = ScriptedAnswer.Fill();

    static AdsFBInterstitialController Interstitial => AdsFBInterstitialController.instance!;
    static AdsFB_RewardVideoController Rewarded => AdsFB_RewardVideoController.instance!;
    static AdsFB_BannerController Banner => AdsFB_BannerController.instance!;

    /// <summary>
    /// Each row gives the id selector, the queued answers and the unit ids expected in order. A
    /// tier is asked only after the one before it failed, so Fail, Fill for selector 2 gives two
    /// requests and the third id is not used.
    /// </summary>
    public static TheoryData<int, ScriptedAnswer[], string[]> InterstitialChains => new()
    {
        { 0, new[] { Fail, Fail, Fail }, new[] { "fb-inter-custom", "fb-inter", "fb-inter-all" } },
        { 1, new[] { Fail, Fail, Fail }, new[] { "fb-exit-custom", "fb-exit", "fb-exit-all" } },
        { 2, new[] { Fail, Fail, Fail }, new[] { "fb-panel-custom", "fb-panel", "fb-panel-all" } },
        // Any other selector is the general set.
        { 7, new[] { Fail, Fail, Fail }, new[] { "fb-inter-custom", "fb-inter", "fb-inter-all" } },
        // A second-tier success ends the chain.
        { 2, new[] { Fail, Fill }, new[] { "fb-panel-custom", "fb-panel" } },
    };

    [Theory]
    [MemberData(nameof(InterstitialChains))]
    public void An_interstitial_chain_tries_the_custom_plain_and_all_ids_of_its_set_then_stops(int selector, ScriptedAnswer[] answers, string[] units)
    {
        using var w = new AdsWorld();
        // Lets the startup load be answered first, so that the selector and the queued answers
        // apply only to the chain started below.
        w.Settle();
        Interstitial.fb_idSelector = selector;
        w.Script.Queue(AdNetwork.AudienceNetwork, AdFormat.Interstitial, answers);
        // This is a position in the list of requests to all networks, which is why Units skips
        // that many before it filters.
        int from = w.Script.Requests.Count;

        Interstitial.LoadInterstitial();
        // The requests of a chain follow one another, so there must be time for up to three
        // answers in turn.
        w.Settle(3);

        Assert.Equal(units, w.Units(AdNetwork.AudienceNetwork, AdFormat.Interstitial, from));
        Assert.Equal(answers[^1] == Fill, Interstitial.isLoaded);
        // Counts over the whole log, which works because the startup load was filled and added no
        // failure line. For Fail, Fill one line is expected.
        Assert.Equal(answers.Count(a => a == Fail), w.Lines.Count(l => l.StartsWith("Interstitial ad failed to load with error:-", StringComparison.Ordinal)));
        Assert.Contains("Interstitial ad failed to load with error:-" + units[0] + "-:No fill", w.Lines);
    }

    [Fact]
    public void A_success_on_the_second_tier_clears_both_flags_so_the_next_chain_starts_at_the_custom_id()
    {
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Interstitial, Fail, Fill));
        w.Settle();
        Assert.True(Interstitial.isLoaded);
        Assert.False(Interstitial.check1);
        Assert.False(Interstitial.check2);
        int from = w.Script.Requests.Count;

        // The startup chain ended on its second id. A flag left set would make this load begin
        // further down the chain instead of at the custom id.
        Interstitial.loadinterstitial();

        Assert.Equal(new[] { "fb-inter-custom" }, w.Units(AdNetwork.AudienceNetwork, AdFormat.Interstitial, from));
        Assert.True(w.Logged("DISPOSE"));
    }

    [Fact]
    public void Showing_with_nothing_loaded_shows_nothing_and_starts_a_fresh_chain()
    {
        // The startup chain uses up all three failures, so the load started by the show call below
        // gets the default fill.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Interstitial, Fail, Fail, Fail));
        w.Settle(3);
        Assert.False(Interstitial.isLoaded);
        int from = w.Script.Requests.Count;

        Interstitial.ShowInterstitial();
        w.Settle();

        // Checked after the new ad has arrived: a late fill must not open by itself in answer to
        // the earlier show call.
        Assert.Null(w.Overlay.TopModal);
        Assert.False(w.Logged("show fb interestitial"));
        Assert.Equal(new[] { "fb-inter-custom" }, w.Units(AdNetwork.AudienceNetwork, AdFormat.Interstitial, from));
        Assert.True(Interstitial.isLoaded);
    }

    [Fact]
    public void Showing_a_loaded_interstitial_shows_it_and_asks_for_the_next_at_once()
    {
        using var w = new AdsWorld();
        w.Settle();
        int from = w.Script.Requests.Count;

        Interstitial.ShowInterstitial();

        Assert.Equal(AdNetwork.AudienceNetwork, w.Modal().Network);
        Assert.True(w.Logged("show fb interestitial"));
        // No time has passed since the show call, so the replacement has been requested but not
        // yet answered.
        Assert.False(Interstitial.isLoaded);
        Assert.Equal(new[] { "fb-inter-custom" }, w.Units(AdNetwork.AudienceNetwork, AdFormat.Interstitial, from));
    }

    [Fact]
    public void A_rewarded_chain_tries_the_three_video_ids_and_a_shown_video_asks_the_manager_for_the_reward()
    {
        // The three failures go to the startup chain and the fill to the load that the first show
        // call starts.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Rewarded, Fail, Fail, Fail, Fill));
        w.Settle(3);
        Assert.Equal(new[] { "fb-video-custom", "fb-video", "fb-video-all" }, w.Units(AdNetwork.AudienceNetwork, AdFormat.Rewarded));
        Assert.False(Rewarded.isLoaded);
        int rewards = 0;
        AdsMainManagerController.videocomplete += (_, _) => rewards++;

        Rewarded.ShowRewardedVideo(); // nothing loaded: a fresh chain instead
        w.Settle();
        Assert.True(Rewarded.isLoaded);
        Assert.Null(w.Overlay.TopModal);

        Rewarded.ShowRewardedVideo();
        Assert.False(Rewarded.isLoaded);
        // The reward is counted only after the video has run to its end and been closed.
        w.WatchToTheEnd();

        Assert.Equal(1, rewards);
        Assert.True(w.Logged("RewardedVideo ad complete"));
        Assert.True(w.Logged("RewardedVideo ad Close"));
        Assert.Contains("RewardedVideo ad failed to load with error: No fill", w.Lines);
    }

    /// <summary>
    /// The fourth value is the expected top edge in pixels. The banner's 50 units are 50 * 1.5 = 75
    /// pixels, so the top is 645 in a window 720 high and 405 in one 480 high.
    /// </summary>
    public static TheoryData<int, int, string, int> BannerPlaces => new()
    {
        // At the SDK's density of 1.5 a pixel height H is H / 1.5 units; the banner's top is 50 units above the bottom.
        { 1280, 720, "bottom", 720 - 75 },
        { 800, 480, "bottom", 480 - 75 },
        { 1280, 720, "top", 0 },
        { 800, 480, "top", 0 },
    };

    [Theory]
    [MemberData(nameof(BannerPlaces))]
    public void The_banner_shows_at_the_bottom_or_the_top_of_the_window(int width, int height, string position, int top)
    {
        using var w = new AdsWorld(width: width, height: height);
        w.Settle();
        // Set after the banner has loaded, so the test also shows that the position is read when
        // the banner is shown.
        AdsUtils.BannerPos = position;
        Assert.True(AdsWorld.Manager.is_facebookbaner);

        Banner.showBanner();

        var bounds = Banner.adView!.Bounds!.Value;
        Assert.Equal(top, bounds.Y);
        Assert.Equal(width, bounds.Width);
        Assert.True(Banner.adView.IsVisible);
        Assert.True(Banner.is_fb_bannershow);
        Assert.True(w.Logged("Showing facebook banner ad"));
    }

    [Fact]
    public void Clicking_the_banner_hides_the_AdMob_smart_banner()
    {
        using var w = new AdsWorld();
        AdsWorld.AdMob.request_smart_banner();
        w.Settle();
        // AdMob can have banners of several sizes, so the predicate picks the smart one by its
        // placement width of 0.
        var smart = w.Banner(AdNetwork.AdMob, b => b.Placement!.Width == 0)!;
        Assert.True(smart.Visible);
        Banner.showBanner();

        Assert.True(w.Banner(AdNetwork.AudienceNetwork)!.Click());
        w.Step();

        Assert.False(smart.Visible);
        Assert.True(w.Logged("Ad view clicked."));
    }

    [Fact]
    public void Destroying_the_banner_clears_both_flags_and_loadbanner_then_loads_a_new_one()
    {
        using var w = new AdsWorld();
        w.Settle();
        Banner.showBanner();
        // Kept so that this very item can be checked after the adapter has let go of it.
        var shown = w.Banner(AdNetwork.AudienceNetwork)!;

        Banner.DestroyBanner();
        Assert.False(Banner.is_fb_bannershow);
        Assert.False(AdsWorld.Manager.is_facebookbaner);
        Assert.False(shown.IsOpen);

        Banner.loadbanner();
        w.Settle();
        // One request comes from startup and one from the call after the destroy. The manager's
        // flag guards loadbanner: cleared it allows a load, set it turns the next call into
        // nothing.
        Assert.Equal(new[] { "fb-banner", "fb-banner" }, w.Units(AdNetwork.AudienceNetwork, AdFormat.Banner));
        Assert.True(AdsWorld.Manager.is_facebookbaner);
        Banner.loadbanner(); // loaded already: no new load
        Assert.Equal(2, w.Units(AdNetwork.AudienceNetwork, AdFormat.Banner).Count);
    }

    [Fact]
    public void A_failed_banner_drops_the_managers_flag_and_show_does_nothing()
    {
        // The error answers the startup load, so the manager's flag is already down when
        // showBanner is called, and no overlay item is made.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Banner, ScriptedAnswer.Error("Network Error")));
        w.Settle();
        Assert.False(AdsWorld.Manager.is_facebookbaner);
        Assert.True(w.Logged("Ad view failed to load with error: Network Error"));
        Banner.showBanner();
        Assert.False(Banner.is_fb_bannershow);
        Assert.Null(w.Banner(AdNetwork.AudienceNetwork));
    }

    [Fact]
    public void Destroyed_adapters_dispose_of_their_ads_and_hear_nothing_more()
    {
        using var w = new AdsWorld(s =>
        {
            // Half a second outlasts the frames the constructor steps, so both loads are still in
            // flight when the adapters are destroyed.
            s.Always(AdNetwork.AudienceNetwork, AdFormat.Interstitial, ScriptedAnswer.Fill(latencySeconds: 0.5));
            s.Always(AdNetwork.AudienceNetwork, AdFormat.Rewarded, ScriptedAnswer.Fill(latencySeconds: 0.5));
        });
        // Taken before the destroy, so the checks below do not depend on what the static instances
        // hold afterwards.
        var interstitial = Interstitial;
        var rewarded = Rewarded;
        SceneObject.Destroy(interstitial.SceneObject);
        SceneObject.Destroy(rewarded.SceneObject);
        // Runs well past the latency, so a missing loaded line means the answer was ignored and
        // not that it is still to come.
        w.Settle(2);

        Assert.True(w.Logged("InterstitialAdTest was destroyed!"));
        Assert.True(interstitial.interstitialAd!.IsDisposed);
        Assert.True(rewarded.rewardedVideoAd!.IsDisposed);
        Assert.False(w.Logged("Interstitial ad loaded."));
        Assert.False(w.Logged("RewardedVideo ad loaded."));
        Assert.False(interstitial.isLoaded);
    }

    [Fact]
    public void Of_two_rewarded_loads_in_flight_only_the_newer_answers_for_the_adapter()
    {
        // The three failures use up the startup chain. The two fills then go to the two loads
        // below in order, arriving after 0.2 and 1 second.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Rewarded,
            ScriptedAnswer.NoFill(), ScriptedAnswer.NoFill(), ScriptedAnswer.NoFill(),
            ScriptedAnswer.Fill(latencySeconds: 0.2), ScriptedAnswer.Fill(latencySeconds: 1)));
        w.Settle();
        Assert.False(Rewarded.isLoaded);

        Rewarded.LoadRewardedVideo();
        Rewarded.LoadRewardedVideo(); // the player taps twice
        // At 0.5 seconds the first fill has arrived and the second has not, so a flag set now
        // could only come from the replaced ad.
        w.Run(0.5);
        Assert.False(Rewarded.isLoaded); // the first answer belongs to an object the adapter gave up

        Assert.True(w.Until(() => Rewarded.isLoaded, 2));
        Rewarded.ShowRewardedVideo();
        Assert.Equal(AdNetwork.AudienceNetwork, w.Modal().Network);
    }

    [Fact]
    public void A_load_started_while_a_video_is_on_screen_leaves_that_videos_reward()
    {
        using var w = new AdsWorld();
        w.Settle();
        int rewards = 0;
        AdsMainManagerController.videocomplete += (_, _) => rewards++;
        Rewarded.ShowRewardedVideo();
        // This load takes over the adapter while the earlier video is still showing; that video's
        // completion must still reach the manager, and just once.
        Rewarded.LoadRewardedVideo();

        w.WatchToTheEnd();

        Assert.Equal(1, rewards);
        Assert.True(w.Logged("RewardedVideo ad Close"));
    }
}
