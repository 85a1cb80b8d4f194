/*
 * Drives the mediation manager's rewarded-video and banner calls against scripted ad networks and
 * checks who is asked, in what order, and what is logged. Each test builds its world through
 * World, where a network fills only if the test names it, then sets its switches, calls the
 * manager and reads the recorded walk, the request counts and the analytics journal. The
 * BrevantAds switches and the reward events are static, so tests set them after the world is built
 * and dispose that world at the end. Counts taken just before a call separate its requests from
 * those of start-up.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class RewardedAndBannerMediationTests
{
    /// <summary>
    /// Read anew on each use, because a manager kept in a field could belong to a world that an
    /// earlier test has disposed.
    /// </summary>
    static AdsMainManagerController M => AdsWorld.Manager;

    /// <summary>
    /// Matches the service and the exact name, so the same event sent to another service does not
    /// add to the count. Tests that expect exactly 1 also rely on start-up not having recorded that
    /// event.
    /// </summary>
    static int Events(string name) => AnalyticsJournal.Events.Count(e => e.Service == "flurry" && e.Name == name);

    /// <summary>Nothing fills except what <paramref name="fills"/> names.</summary>
    static AdsWorld World(params (AdNetwork Network, AdFormat Format)[] fills)
    {
        var w = new AdsWorld(s =>
        {
            s.Default = ScriptedAnswer.NoFill();
            foreach (var (n, f) in fills) s.Always(n, f, ScriptedAnswer.Fill());
        });
        // Lets the start-up loads get their answers, so a filled ad is ready when the test acts
        // and request counts taken afterwards start from a quiet state.
        w.Settle(2);
        return w;
    }

    // ---- rewarded videos ----

    [Fact]
    public void The_fixed_chain_shows_a_ready_Facebook_video_and_asks_no_other_network()
    {
        using var w = World((AdNetwork.AudienceNetwork, AdFormat.Rewarded));
        // Gives the fixed chain, which begins with Facebook, and not a rotation. The ordered-list
        // test leaves this switch alone.
        BrevantAds.VideoAd_RoundRobin = true;

        M.loadReward_VideoAd();

        // A single entry proves that the walk stops at the first ready network; a further ask
        // would lengthen the list.
        Assert.Equal([new MediationAsk("fb", "ready, shown")], M.LastWalks["rewarded video"].Asks);
        Assert.Equal(1, Events("First RewardVideo Call"));
        Assert.Equal(1, Events("RewardVideo Facebook"));
        Assert.Equal(AdNetwork.AudienceNetwork, w.Modal().Network);
    }

    [Fact]
    public void The_fixed_chain_asks_StartApp_for_a_video_on_its_way_to_a_ready_ironSource()
    {
        // Nothing but ironSource fills, so the walk has to pass the five networks ahead of it.
        using var w = World((AdNetwork.IronSource, AdFormat.Rewarded));
        BrevantAds.VideoAd_RoundRobin = true;
        int startApp = w.Script.CountRequests(AdNetwork.StartApp, AdFormat.Rewarded);

        M.loadReward_VideoAd();

        Assert.Equal(["fb", "unityad", "admob", "chartboost", "startapp", "ironsource"], M.LastWalks["rewarded video"].Asks.Select(a => a.Key));
        Assert.Equal(1, Events("RewardVideo ironsource"));
        // StartApp has no readiness check in this chain: passing it sends a real request, although
        // the video that is shown comes from ironSource.
        Assert.Equal(startApp + 1, w.Script.CountRequests(AdNetwork.StartApp, AdFormat.Rewarded));
        Assert.Equal(AdNetwork.IronSource, w.Modal().Network);
    }

    [Fact]
    public void The_second_entry_drops_the_reward_subscribers_and_asks_AdMob_without_a_request()
    {
        using var w = World();
        // Added so that the check for no subscribers has something to lose; without it that check
        // would pass even if the call removed nobody.
        AdsMainManagerController.videocomplete += (_, _) => { };
        int admob = w.Script.CountRequests(AdNetwork.AdMob, AdFormat.Rewarded);

        M.Load_RewardedVideoAd();

        Assert.Empty(AdsMainManagerController.Subscribers(rewarded: true));
        // The StartApp request does not end this walk, as three more networks are asked after it.
        // Facebook and AppLovin start a load when they are not ready, while AdMob is merely
        // checked, which the unchanged request count below confirms.
        Assert.Equal(["fb: not ready, load started", "unityad: not ready", "startapp: video requested", "admob: not ready",
            "ironsource: not ready", "applovin: not ready, load started"], M.LastWalks["rewarded video"].Asks.Select(a => $"{a.Key}: {a.Answer}"));
        Assert.Equal(admob, w.Script.CountRequests(AdNetwork.AdMob, AdFormat.Rewarded));
        Assert.Equal(1, Events("First RewardVideo Call"));
    }

    [Fact]
    public void The_ordered_list_with_nothing_ready_ends_with_a_StartApp_video_request()
    {
        using var w = World();
        // Slot 4 holds the order for rewarded videos, slot 3 the one for banners. AdMob comes
        // before Facebook here, so the walk cannot be mistaken for the fixed chain, and StartApp
        // is left out, so its request can come only from the fallback at the end.
        BrevantAds.setdata_orderstring(4, "admob,fb,unityad,chartboost,ironsource,applovin");
        int startApp = w.Script.CountRequests(AdNetwork.StartApp, AdFormat.Rewarded);

        M.loadReward_VideoAd();

        var asks = M.LastWalks["rewarded video"].Asks;
        Assert.Equal(["admob", "fb", "unityad", "chartboost", "ironsource", "applovin"], asks.Select(a => a.Key));
        // The filter runs over the whole log, so each of the two lines must appear exactly once,
        // and in this order.
        Assert.Equal(["show_netowrk_video_IronSource", "NotAvailable"], w.Lines.Where(l => l is "show_netowrk_video_IronSource" or "NotAvailable"));
        Assert.Equal(1, Events("RewardVideo StartApp"));
        Assert.Equal(startApp + 1, w.Script.CountRequests(AdNetwork.StartApp, AdFormat.Rewarded));
    }

    [Fact]
    public void give_Reward_without_a_subscriber_logs_and_still_preloads()
    {
        using var w = World();
        int admob = w.Script.CountRequests(AdNetwork.AdMob, AdFormat.Rewarded);

        M.give_Reward();

        // Taking two lines from the first match requires the state line to follow directly. That
        // line is written by the preload and says False for every network, since nothing filled.
        Assert.Equal(["Manager Controller Give Reward.", "fb-FalseUn-FalseSt-FalseAd-FalseMp-irsFalse"],
            w.Lines.SkipWhile(l => l != "Manager Controller Give Reward.").Take(2));
        Assert.Equal(1, Events("Video Reward"));
        Assert.Equal(admob + 1, w.Script.CountRequests(AdNetwork.AdMob, AdFormat.Rewarded));
    }

    [Fact]
    public void The_preload_with_a_Facebook_video_loaded_only_writes_its_line()
    {
        using var w = World((AdNetwork.AudienceNetwork, AdFormat.Rewarded));
        int requests = w.Script.Requests.Count;

        M.Request_RewardedVideoAd();

        Assert.Contains("fb-TrueUn-FalseSt-FalseAd-FalseMp-irsFalse", w.Lines);
        // Compares the total over all networks and formats, so one ready Facebook video must hold
        // back the AdMob request that the preload makes when nothing is loaded.
        Assert.Equal(requests, w.Script.Requests.Count);
    }

    [Fact]
    public void A_handler_that_changes_the_subscribers_during_a_raise_changes_only_later_raises()
    {
        using var w = World();
        var calls = new List<string>();
        // Declared ahead of First, whose body captures it, and assigned before the first raise; if
        // it were still null then, adding it would subscribe nothing.
        EventHandler<EventArgs>? second = null;
        void First(object? s, EventArgs e)
        {
            calls.Add("first");
            AdsMainManagerController.videocomplete -= First;
            AdsMainManagerController.videocomplete += second;
        }
        second = (_, _) => calls.Add("second");
        AdsMainManagerController.videocomplete += First;

        // First removes itself and adds the second handler while this raise is running. The raise
        // keeps to the subscribers it began with, so the calls are "first" now and "second" at the
        // next raise.
        M.give_Reward();
        Assert.Equal(["first"], calls);
        M.give_Reward();
        Assert.Equal(["first", "second"], calls);

        M.removeall_rewardevent();
        M.give_Reward();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_throwing_crossbtn_handler_is_logged_and_the_other_handlers_still_run()
    {
        using var w = World();
        int after = 0;
        // The throwing handler is subscribed first, so the counter can reach 1 only if the raise
        // goes on after the exception.
        AdsMainManagerController.crossbtn += (_, _) => throw new InvalidOperationException("broken template");
        AdsMainManagerController.crossbtn += (_, _) => after++;

        M.raise_fullinster_crossbtn_Event();

        Assert.Equal(1, after);
        Assert.Contains(w.Errors, e => e.Line.Contains("threw in crossbtn: InvalidOperationException: broken template", StringComparison.Ordinal));
    }

    // ---- banners ----

    [Fact]
    public void The_default_banner_order_with_nothing_loaded_starts_loads_and_reports_the_built_in_banner()
    {
        using var w = World();
        BrevantAds.setdata_orderstring(3, "admob,fb,applovin,unity");
        int admob = w.Script.CountRequests(AdNetwork.AdMob, AdFormat.Banner);
        int fb = w.Script.CountRequests(AdNetwork.AudienceNetwork, AdFormat.Banner);
        // Marks the end of the log, so that banner lines written during start-up stay out of the
        // comparison.
        int from = w.Lines.Count;

        M.Load_Banner_Ad();

        Assert.Equal(["No Banner Showing Calling Banner", "show admob network", "admob banner called", "fb banner called"],
            w.Lines.Skip(from).Where(l => l is "No Banner Showing Calling Banner" or "show admob network" or "admob banner called" or "fb banner called"));
        // No entry stops the walk: two start a load, AppLovin is merely not ready, and a key the
        // banner walk does not know is recorded and skipped.
        Assert.Equal(["admob: not ready, load started", "fb: not ready, load started", "applovin: not ready", "unity: unknown key, skipped"],
            M.LastWalks["banner"].Asks.Select(a => $"{a.Key}: {a.Answer}"));
        Assert.Equal(1, Events("First Banner"));
        Assert.Equal(1, Events("NotATALL Banner"));
        Assert.True(w.Script.CountRequests(AdNetwork.AdMob, AdFormat.Banner) > admob);
        Assert.True(w.Script.CountRequests(AdNetwork.AudienceNetwork, AdFormat.Banner) > fb);
    }

    [Fact]
    public void The_built_in_banner_reports_nothing_while_StartApp_is_disabled()
    {
        using var w = World();
        BrevantAds.AD_DisableStartApp = true;
        // Called directly, without a banner walk before it, so the missing event is due to the
        // StartApp switch alone.
        M.Load_Buitin_Banner();
        Assert.Equal(0, Events("NotATALL Banner"));
    }

    [Fact]
    public void A_Facebook_banner_on_screen_stops_the_banner_call_and_hiding_replaces_it_by_a_fresh_load()
    {
        using var w = World((AdNetwork.AudienceNetwork, AdFormat.Banner));
        // Two separate states: is_facebookbaner says a banner is loaded, is_fb_bannershow that it
        // is on screen. It is the second that makes the banner call return before its first event
        // and log line.
        Assert.True(M.is_facebookbaner);
        AdsFB_BannerController.instance!.showBanner();
        Assert.True(AdsFB_BannerController.instance.is_fb_bannershow);

        M.Load_Banner_Ad();
        Assert.Equal(0, Events("First Banner"));
        Assert.DoesNotContain("No Banner Showing Calling Banner", w.Lines);

        int loads = w.Script.CountRequests(AdNetwork.AudienceNetwork, AdFormat.Banner);
        M.hide_Banner();
        Assert.False(M.is_facebookbaner);
        Assert.False(AdsFB_BannerController.instance.is_fb_bannershow);
        // Hiding drops the loaded banner and sends one new request at once. The loaded flag
        // returns only when the answer has arrived, hence the Settle before the last check.
        Assert.Equal(loads + 1, w.Script.CountRequests(AdNetwork.AudienceNetwork, AdFormat.Banner));
        w.Settle();
        Assert.True(M.is_facebookbaner);
    }

    /// <summary>
    /// State 0 without an AdMob banner moves to 1 and shows nothing in that call, even with
    /// Facebook and AppLovin loaded. State 3 passes over loaded AdMob and Facebook banners; without
    /// AppLovin it reports the built-in banner and goes back to 1. State 7 stays as it is and shows
    /// nothing. A null event means that none of the watched events may be recorded.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, int, string?> Rotation => new()
    {
        // ban_attempt on entry, AdMob, Facebook and AppLovin banners loaded, ban_attempt after, the show event
        { 0, true, false, false, 0, "ADShow Banner Admob" },
        { 0, false, true, true, 1, null },
        // State 1 goes on with Facebook in the same call.
        { 1, false, true, false, 2, "ADShow Banner Facebook" },
        { 1, false, false, true, 0, "ADShow Banner applovin" },
        { 2, false, true, false, 2, "ADShow Banner Facebook" },
        { 2, false, false, false, 1, "NotATALL Banner" },
        { 3, true, true, false, 1, "NotATALL Banner" },
        { 3, false, false, true, 0, "ADShow Banner applovin" },
        { 7, true, true, true, 7, null },
    };

    [Theory]
    [MemberData(nameof(Rotation))]
    public void The_banner_rotation_acts_on_its_state(int state, bool admob, bool fb, bool applovin, int after, string? shown)
    {
        using var w = World();
        BrevantAds.BannerAd_RoundRobin = true;
        // The state and the loaded flags are written by hand after start-up has settled, so a late
        // answer cannot overwrite them.
        M.ban_attempt = state;
        (M.is_admobbaner, M.is_facebookbaner, M.is_ApLovinbaner) = (admob, fb, applovin);
        var watched = new[] { "ADShow Banner Admob", "ADShow Banner Facebook", "ADShow Banner applovin", "NotATALL Banner" };
        var before = watched.ToDictionary(n => n, Events);

        M.Load_Banner_Ad();

        Assert.Equal(after, M.ban_attempt);
        // The expected event must rise by one and the others by none, so a second banner shown in
        // the same call fails too. A null name matches nothing and demands no rise at all.
        foreach (var name in watched) Assert.Equal(before[name] + (name == shown ? 1 : 0), Events(name));
    }

    [Fact]
    public void The_engine_vendors_banner_loads_until_it_is_on_screen_and_then_shows()
    {
        using var w = World((AdNetwork.UnityAds, AdFormat.Banner));
        Assert.False(M.show_netowrk_banner_Unity());
        // Setting the flag by hand takes the place of the banner reaching the screen. Before it
        // the call returns false, after it true; both calls write their line, but only the second
        // records the show event.
        M.is_unitybanner = true;
        Assert.True(M.show_netowrk_banner_Unity());
        Assert.Equal(2, w.Count("unity banner"));
        Assert.Equal(1, Events("ADShow Banner unity"));
    }
}
