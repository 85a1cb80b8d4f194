/*
 * Drives the AdMob adapter through its interstitial, rewarded video, banner and native views
 * against scripted answers. A test queues answers on AdsWorld.Script, calls the adapter, lets the
 * world settle so that the callbacks run, and then compares flags, requested unit ids, overlay
 * items and log lines. Queued answers are used up first and the default, a fill, follows. Creating
 * the manager already sends requests of its own, so tests either queue answers in the AdsWorld
 * constructor to catch those, or settle first and count requests from a saved index.
 */
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class AdMobAdapterTests
{
    static readonly ScriptedAnswer Fail = ScriptedAnswer.NoFill();
    static readonly ScriptedAnswer Fill = ScriptedAnswer.Fill();

    /// <summary>
    /// Columns are check1, check2, the queued answers, the unit ids expected in order, and whether
    /// an ad is loaded at the end. A set check1 skips the custom tier; with check2 set as well the
    /// high tier is skipped too.
    /// </summary>
    public static TheoryData<bool, bool, ScriptedAnswer[], string[], bool> Tiers => new()
    {
        // From the custom tier: custom, high, standard, then nothing.
        { false, false, new[] { Fail, Fail, Fail }, new[] { "admob-inter-custom", "admob-inter-high", "admob-inter" }, false },
        // A success on the second tier ends the chain.
        { false, false, new[] { Fail, Fill }, new[] { "admob-inter-custom", "admob-inter-high" }, true },
        { true, false, new[] { Fail, Fail }, new[] { "admob-inter-high", "admob-inter" }, false },
        // What every caller asks for: the standard id, and no retry after its failure.
        { true, true, new[] { Fail }, new[] { "admob-inter" }, false },
    };

    /// <summary>
    /// In the first row three failures walk custom, high and standard, and then the chain stops. In
    /// the second the fill on the high tier ends it after two requests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tiers))]
    public void An_interstitial_request_walks_the_unit_id_tiers_from_its_flags(bool check1, bool check2, ScriptedAnswer[] answers, string[] units, bool loaded)
    {
        using var w = new AdsWorld();
        // The start-up interstitial has to be finished before the flags are set, or its callbacks
        // would change them and its request would take a queued answer.
        w.Settle();
        var admob = AdsWorld.AdMob;
        // Lowered by hand because the start-up request has filled; the adapter would otherwise
        // count as loaded.
        admob.check_interestitialAdmob = false;
        admob.check1 = check1;
        admob.check2 = check2;
        // Once these are used up the default fill applies, so one request too many would show both
        // in the unit list and in the loaded flag.
        w.Script.Queue(AdNetwork.AdMob, AdFormat.Interstitial, answers);
        int from = w.Script.Requests.Count;

        admob.Request_AdmobInterestitial();
        w.Settle(2);

        Assert.Equal(units, w.Units(AdNetwork.AdMob, AdFormat.Interstitial, from));
        Assert.Equal(loaded, admob.check_interestitialAdmob);
    }

    /// <summary>
    /// One request per format goes out without a call from the test. The interstitial goes straight
    /// to the standard id, with no custom or high tier tried first.
    /// </summary>
    [Fact]
    public void The_first_active_step_asks_for_a_video_the_standard_interstitial_and_the_normal_banner()
    {
        using var w = new AdsWorld();
        w.Settle();
        Assert.Equal(new[] { "admob-video" }, w.Units(AdNetwork.AdMob, AdFormat.Rewarded));
        Assert.Equal(new[] { "admob-inter" }, w.Units(AdNetwork.AdMob, AdFormat.Interstitial));
        Assert.Equal(new[] { "admob-normal" }, w.Units(AdNetwork.AdMob, AdFormat.Banner));
        var admob = AdsWorld.AdMob;
        Assert.True(admob.check_interestitialAdmob);
        Assert.True(admob.check_VideoAdmob);
        Assert.True(admob.checknormalbanner);
        Assert.True(w.Logged("Interstitial_HandleAdLoaded event received."));
        Assert.True(w.Logged("onvideo load"));
    }

    [Fact]
    public void Showing_a_loaded_interstitial_drops_the_flag_and_asks_for_the_standard_id_at_once()
    {
        using var w = new AdsWorld();
        w.Settle();
        var admob = AdsWorld.AdMob;
        int from = w.Script.Requests.Count;

        // Nothing is settled between this call and the checks below, so the lowered flag and the
        // new request must come from the call itself.
        admob.show_interestitial();

        Assert.Equal(AdNetwork.AdMob, w.Modal().Network);
        Assert.False(admob.check_interestitialAdmob);
        Assert.Equal(new[] { "admob-inter" }, w.Units(AdNetwork.AdMob, AdFormat.Interstitial, from));
        Assert.True(w.Logged("show Admob interestitial"));
        Assert.True(w.Logged("Interestital_HandleAdClosing event received"));
        w.Settle();
        Assert.True(admob.check_interestitialAdmob); // the next one is ready behind the shown one
    }

    [Fact]
    public void Show_interestitial_with_nothing_loaded_only_writes_its_line()
    {
        // Failing every interstitial, not just the first, keeps the flag down for the whole test.
        using var w = new AdsWorld(s => s.Always(AdNetwork.AdMob, AdFormat.Interstitial, Fail));
        w.Settle();
        int from = w.Script.Requests.Count;
        AdsWorld.AdMob.show_interestitial();
        w.Settle();
        Assert.Null(w.Overlay.TopModal);
        // Showing with nothing loaded neither opens a modal nor sends a request, so callers have
        // to ask for the next ad themselves.
        Assert.Empty(w.Units(AdNetwork.AdMob, AdFormat.Interstitial, from));
        Assert.True(w.Logged("show Admob interestitial"));
    }

    [Fact]
    public void Ten_video_requests_over_a_run_and_one_completed_video_grant_the_reward_once()
    {
        // Ten queued failures are used up by the start-up request and the nine in the loop; the
        // eleventh request falls through to the default fill.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AdMob, AdFormat.Rewarded, Enumerable.Repeat(Fail, 10).ToArray()));
        int rewards = 0;
        // The event is static and outlives a single adapter, so counting its calls shows whether
        // failed attempts left extra reward handlers behind.
        AdsMainManagerController.videocomplete += (_, _) => rewards++;
        var admob = AdsWorld.AdMob;
        // The first-active step made the first request; nine more, each after the last one failed.
        for (int i = 0; i < 9; i++)
        {
            // Settling first lets the previous request fail before the next is made, so the
            // requests do not overlap.
            w.Settle();
            Assert.False(admob.check_VideoAdmob);
            admob.request_rewardvideo();
        }
        w.Settle();
        admob.request_rewardvideo(); // the eleventh fills
        w.Settle();
        Assert.True(admob.check_VideoAdmob);

        admob.showrewardvideo();
        // The flag falls when the video is shown, not when it ends, so the same video cannot be
        // offered twice.
        Assert.False(admob.check_VideoAdmob);
        w.WatchToTheEnd();

        // The reward, its log line and the opened line each come once in spite of eleven requests.
        // Handlers added again on each request would multiply them.
        Assert.Equal(1, rewards);
        Assert.Equal(1, w.Count("onvideo give reward"));
        Assert.Equal(1, w.Count("onvideo adopened"));
        Assert.Equal(10, w.Count("onvideo failedtoload"));
    }

    [Fact]
    public void A_skipped_video_grants_nothing_and_a_request_made_while_one_plays_waits_for_its_close()
    {
        using var w = new AdsWorld();
        w.Settle();
        int rewards = 0;
        AdsMainManagerController.videocomplete += (_, _) => rewards++;
        var admob = AdsWorld.AdMob;
        admob.showrewardvideo();
        var video = w.Modal();
        admob.request_rewardvideo();
        // Still just the start-up request: the one made during playback is held back, not sent
        // alongside the open video.
        Assert.Single(w.Units(AdNetwork.AdMob, AdFormat.Rewarded));

        // Skipping becomes possible only after the video has played for a while, so the test waits
        // up to 30 seconds for it.
        Assert.True(w.Until(() => video.CanSkip, 30));
        video.Skip();
        w.Run(8);
        // A skipped video may still be on screen, for instance at its end card, and the held
        // request goes out only after the close.
        if (video.IsOpen) video.Close();
        w.Settle();

        Assert.Equal(0, rewards);
        Assert.False(w.Logged("onvideo give reward"));
        // The start-up request plus the held one, sent once the video had closed.
        Assert.Equal(2, w.Units(AdNetwork.AdMob, AdFormat.Rewarded).Count);
        Assert.True(admob.check_VideoAdmob);
    }

    [Fact]
    public void A_normal_banner_that_loads_unwanted_stays_hidden_and_a_later_request_shows_it_without_a_load()
    {
        using var w = new AdsWorld();
        w.Settle();
        var admob = AdsWorld.AdMob;
        var banner = w.Banner(AdNetwork.AdMob)!;
        // The start-up banner loads without having been asked for by a screen: it is ready, and
        // the manager knows it, but it is not on show.
        Assert.False(banner.Visible);
        Assert.True(admob.checknormalbanner);
        Assert.True(AdsWorld.Manager.is_admobbaner);
        Assert.False(admob.is_admobban_show);
        int from = w.Script.Requests.Count;

        admob.request_normal_banner();

        Assert.True(banner.Visible);
        Assert.True(admob.is_admobban_show);
        // The loaded view is reused, so showing it costs no request. Hiding lowers the shown flag
        // but is not expected to unload the view.
        Assert.Empty(w.Units(AdNetwork.AdMob, AdFormat.Banner, from));
        admob.hide_normal_banner();
        Assert.False(banner.Visible);
        Assert.False(admob.is_admobban_show);
    }

    [Fact]
    public void A_failed_normal_banner_drops_both_flags_and_the_next_request_builds_a_fresh_view()
    {
        // Only the start-up banner fails; the request made later in the test gets the default
        // fill.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AdMob, AdFormat.Banner, ScriptedAnswer.Error("Network Error")));
        w.Settle();
        var admob = AdsWorld.AdMob;
        Assert.False(admob.checknormalbanner);
        Assert.False(AdsWorld.Manager.is_admobbaner);
        Assert.True(w.Logged("HandleFailedToReceiveAd event received with message: Network Error"));

        admob.request_normal_banner();
        w.Settle();
        // With checknormalbanner down there is no view to show again, so the second call has to go
        // to the network.
        Assert.Equal(new[] { "admob-normal", "admob-normal" }, w.Units(AdNetwork.AdMob, AdFormat.Banner));
        Assert.Equal(2, w.Count("request to normal banner"));
        Assert.True(admob.checknormalbanner);
    }

    [Fact]
    public void The_second_big_banner_request_only_shows_the_loaded_one_and_hides_the_mediated_banners()
    {
        using var w = new AdsWorld();
        w.Settle();
        var admob = AdsWorld.AdMob;
        admob.request_Big_banner();
        w.Settle();
        Assert.True(admob.checkbigbanner);
        Assert.True(AdsManagerMainMenu.IsBigBannerShowing);
        Assert.True(w.Logged("BigHandleAdLoaded event received."));
        admob.hide_Big_banner();
        // Brings the normal banner up while the big one is hidden, so that the second big request
        // has something to hide.
        admob.request_normal_banner(); // the normal banner is up again
        // Both banners belong to the same network, so they are told apart by width: 320 for the
        // normal one and 300 for the big one.
        var normal = w.Banner(AdNetwork.AdMob, b => b.Placement!.Width == 320)!;
        var big = w.Banner(AdNetwork.AdMob, b => b.Placement!.Width == 300)!;
        Assert.True(normal.Visible);
        Assert.False(big.Visible);
        // Lowered by hand, so that the true value at the end must have been set by the second
        // request.
        AdsManagerMainMenu.IsBigBannerShowing = false;

        admob.request_Big_banner();

        // One request and one request line after two calls: the second call finds the loaded view
        // and shows it.
        Assert.Equal(new[] { "admob-big" }, w.Units(AdNetwork.AdMob, AdFormat.Banner).Where(u => u == "admob-big"));
        Assert.Equal(1, w.Count("request to big banner"));
        Assert.True(big.Visible);
        Assert.False(normal.Visible);
        Assert.True(AdsManagerMainMenu.IsBigBannerShowing);
    }

    public static TheoryData<bool, bool, bool, bool> BigBannerFailures => new()
    {
        // panel exists, its native ad failed already, GIF shown, deferred start run
        { false, false, false, false },
        { true, false, false, true },
        { true, true, true, false },
    };

    /// <summary>
    /// With no panel the failure is just logged. A panel whose own ad has not failed takes over
    /// through its deferred start. If that ad has failed too, the GIF is shown at once and the
    /// big-banner flag drops.
    /// </summary>
    [Theory]
    [MemberData(nameof(BigBannerFailures))]
    public void A_failed_big_banner_hands_the_place_to_the_native_panel(bool panelExists, bool fbFail, bool gifShown, bool deferred)
    {
        // Queued for this unit id alone, so that the start-up normal banner does not use up the
        // failure.
        using var w = new AdsWorld(s => s.Queue(AdNetwork.AdMob, AdFormat.Banner, "admob-big", ScriptedAnswer.Error("No fill")));
        NativeAdTest? panel = null;
        SceneObject? gif = null;
        if (panelExists)
        {
            NativeAdTest.native_Start = true;
            panel = w.Test.Spawn<NativeAdTest>("Panel");
            // The GIF child starts inactive, so finding it active later means that the failure
            // switched it on.
            World.Current.Build(() =>
            {
                gif = new SceneObject(NativeAdTest.GifChildName, panel.Transform);
                gif.SetActive(false);
            });
            w.Step();
            panel.fbFail = fbFail;
        }
        w.Settle();
        // Raised by hand because the flag must be up for a drop to be seen.
        AdsManagerMainMenu.IsBigBannerShowing = true;

        AdsWorld.AdMob.request_Big_banner();
        w.Settle();
        // What the failure itself did, before the panel's deferred start comes round.
        bool gifAtFailure = gif?.ActiveSelf ?? false;
        bool bigBannerAtFailure = AdsManagerMainMenu.IsBigBannerShowing;
        // Runs half a second past the panel's deferred start, so that the start has either left
        // its line in the log or not come at all.
        w.Run(NativeAdTest.DeferredStartSeconds + 0.5);

        Assert.False(AdsWorld.AdMob.checkbigbanner);
        Assert.True(w.Logged("BigHandleFailedToReceiveAd event received with message: No fill"));
        Assert.Equal(panelExists, panel?.admobFail ?? false);
        Assert.Equal(gifShown, gifAtFailure);
        // The flag falls only in the row where the GIF takes the place; in the other two it stays
        // up.
        Assert.Equal(!gifShown, bigBannerAtFailure);
        Assert.Equal(deferred, w.Lines.Any(l => l.StartsWith("FBID +++++++++++++++++++  nativeID ")));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Columns are the kind of view, the banner position, the big-banner position and the expected
    /// anchor. The big banner follows its own setting: "bottom" for banners still leaves it at the
    /// top left or top right.
    /// </summary>
    public static TheoryData<string, string, string, OverlayAnchor> Positions => new()
    {
        { "smart", "bottom", "left", OverlayAnchor.Bottom },
        { "smart", "top", "left", OverlayAnchor.Top },
        { "normal", "top", "left", OverlayAnchor.Top },
        { "big", "bottom", "left", OverlayAnchor.TopLeft },
        { "big", "bottom", "right", OverlayAnchor.TopRight },
        { "native", "top", "left", OverlayAnchor.Top },
        // The large native view goes to the top whichever way the banners go.
        { "native large", "bottom", "left", OverlayAnchor.Top },
    };

    /// <summary>
    /// The positions are changed after start-up, so the rows also show that they are read when a
    /// view is requested.
    /// </summary>
    [Theory]
    [MemberData(nameof(Positions))]
    public void Views_are_placed_by_the_position_settings(string kind, string bannerPos, string bigBannerPos, OverlayAnchor anchor)
    {
        using var w = new AdsWorld();
        w.Settle();
        AdsUtils.BannerPos = bannerPos;
        AdsUtils.BigBannerPos = bigBannerPos;
        var admob = AdsWorld.AdMob;
        admob.hide_normal_banner();
        (Action request, double width) = kind switch
        {
            "smart" => ((Action)admob.request_smart_banner, 0.0),
            "normal" => (() => { admob.checknormalbanner = false; admob.request_normal_banner(); }, 320),
            "big" => (admob.request_Big_banner, 300),
            "native" => (admob.request_nativead, 300),
            _ => (admob.request_nativead_large, 320),
        };
        // The "normal" case lowers checknormalbanner first; otherwise the request would just show
        // the start-up view, which was placed under the earlier setting.
        request();
        w.Settle();
        // Takes the last item of that width, because the start-up normal banner is also 320 wide
        // and comes earlier in the list. A smart banner is recognised by its width of 0.
        var item = w.Overlay.Items.Last(i => i.Network == AdNetwork.AdMob && i.Placement?.Width == width);
        Assert.Equal(anchor, item.Placement!.Anchor);
    }

    [Fact]
    public void With_the_AdMob_switch_off_nothing_is_requested_or_shown()
    {
        // Switched off during configuration, before the manager starts, so that its start-up
        // requests are covered as well.
        using var w = new AdsWorld(configure: () => BrevantAds.AdmobFill = false);
        var admob = AdsWorld.AdMob;
        // Every call here must return quietly with no view created, including the show, hide and
        // destroy calls that would normally act on one.
        admob.request_interestitial();
        admob.Request_AdmobInterestitial();
        admob.request_rewardvideo();
        admob.request_smart_banner();
        admob.request_normal_banner();
        admob.request_Big_banner();
        admob.request_nativead();
        admob.request_nativead_large();
        admob.show_interestitial();
        admob.showrewardvideo();
        admob.show_normal_banner();
        admob.show_Big_banner();
        admob.hide_Big_banner();
        admob.hidebanner();
        admob.destroy_nativead();
        w.Settle();

        Assert.DoesNotContain(w.Script.Requests, r => r.Network == AdNetwork.AdMob);
        Assert.DoesNotContain(w.Overlay.Items, i => i.Network == AdNetwork.AdMob);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Unlike the other views, this one is built even with AdmobFill off. The view then exists but
    /// stays unloaded, and the failure must not reach the error log.
    /// </summary>
    [Fact]
    public void The_small_native_view_ignores_the_switch_and_its_empty_unit_id_fails_quietly()
    {
        using var w = new AdsWorld(configure: () => BrevantAds.AdmobFill = false);
        AdsWorld.AdMob.request_nativead_small((int)Fireline.Platform.Sdk.AdMob.AdPosition.BottomLeft);
        w.Settle();
        Assert.NotNull(AdsManagerMainMenu.nativeExpressAdView);
        Assert.False(AdsManagerMainMenu.nativeExpressAdView!.IsLoaded);
        Assert.Empty(w.Errors);
    }

    public static TheoryData<string, string> BannerClicks => new()
    {
        { "smart", "" },
        { "normal", "" },
        { "big", "Big" },
    };

    [Theory]
    [MemberData(nameof(BannerClicks))]
    public void A_clicked_banner_reports_leaving_the_application_and_then_closed(string kind, string prefix)
    {
        using var w = new AdsWorld();
        w.Settle();
        var admob = AdsWorld.AdMob;
        // The width picks the clicked banner out of the overlay, since the start-up normal banner
        // is there in every row.
        double width = kind switch { "smart" => 0, "normal" => 320, _ => 300 };
        if (kind == "smart") admob.request_smart_banner();
        if (kind == "normal") admob.request_normal_banner();
        if (kind == "big") admob.request_Big_banner();
        w.Settle();
        var banner = w.Banner(AdNetwork.AdMob, b => b.Placement!.Width == width)!;
        int from = w.Lines.Count;

        Assert.True(banner.Click());
        // The two reports are not expected during the click itself, so the world gets two steps to
        // deliver them.
        w.Step(2);

        var after = w.Lines.Skip(from).ToArray();
        int left = Array.IndexOf(after, prefix + "HandleAdLeftApplication event received");
        int closed = Array.IndexOf(after, prefix + "HandleAdClosed event received");
        // IndexOf gives -1 for a missing line. A missing first line fails the left check, and a
        // missing second one fails because -1 is not above left; the message then lists what was
        // logged.
        Assert.True(left >= 0 && closed > left, string.Join(" | ", after));
    }
}
