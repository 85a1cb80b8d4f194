/*
 * Runs placements through the adapters with networks that mostly fill, to show that the manager
 * uses what was loaded at start and that an adapter then asks for its next ad. A test sets its
 * ordered list before the adapters start, settles, notes the request count, and afterwards looks
 * only at requests made since.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Sdk;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

/// <summary>The mediation manager's placements reaching the adapters' real loads and shows, from what they loaded at start.</summary>
public sealed class MediationThroughAdaptersTests
{
    [Fact]
    public void The_banner_placement_shows_the_normal_banner_AdMob_loaded_at_start_and_hide_Banner_takes_it_away()
    {
        using var w = new AdsWorld(configure: () => BrevantAds.setdata_orderstring(3, "admob,fb,applovin"));
        w.Settle();
        int from = w.Script.Requests.Count;

        AdsWorld.Manager.Load_Banner_Ad();

        var banner = w.Banner(AdNetwork.AdMob)!;
        Assert.True(banner.Visible);
        Assert.True(AdsWorld.AdMob.is_admobban_show);
        // No new AdMob banner request means that the banner loaded at start was the one made
        // visible. Hiding then turns off that same object and the flag.
        Assert.Empty(w.Units(AdNetwork.AdMob, AdFormat.Banner, from));
        AdsWorld.Manager.hide_Banner();
        Assert.False(banner.Visible);
        Assert.False(AdsWorld.AdMob.is_admobban_show);
    }

    [Fact]
    public void The_selection_placement_shows_the_first_ready_network_of_its_list_and_that_adapter_asks_for_its_next()
    {
        using var w = new AdsWorld(configure: () => BrevantAds.setdata_orderstring(0, "fb,admob"));
        w.Settle();
        int from = w.Script.Requests.Count;

        AdsWorld.Manager.Load_Instertitial_Selection_Ad();

        Assert.Equal(AdNetwork.AudienceNetwork, w.Modal().Network);
        // Showing Facebook uses up its loaded ad, so its adapter requests one replacement. AdMob
        // was not reached, so it makes no request and keeps its ad.
        Assert.Equal(new[] { "fb-inter-custom" }, w.Units(AdNetwork.AudienceNetwork, AdFormat.Interstitial, from));
        Assert.Empty(w.Units(AdNetwork.AdMob, AdFormat.Interstitial, from));
        Assert.True(AdsWorld.AdMob.check_interestitialAdmob);
    }

    [Fact]
    public void A_rewarded_video_watched_through_the_mediation_grants_one_reward_and_preloads_the_next_once_it_closes()
    {
        // Neither Audience Network nor the engine vendor has a video, so the preload falls to AdMob.
        using var w = new AdsWorld(s =>
        {
            s.Always(AdNetwork.AudienceNetwork, AdFormat.Rewarded, ScriptedAnswer.NoFill());
            s.Always(AdNetwork.UnityAds, AdFormat.Rewarded, ScriptedAnswer.NoFill());
        }, () => BrevantAds.setdata_orderstring(4, "admob,fb"));
        w.Settle();
        int rewards = 0;
        // The reward event is static, so earlier subscribers are removed before counting.
        AdsWorld.Manager.removeall_rewardevent();
        AdsMainManagerController.videocomplete += (_, _) => rewards++;
        int from = w.Script.Requests.Count;

        AdsWorld.Manager.loadReward_VideoAd();
        Assert.Equal(AdNetwork.AdMob, w.Modal().Network);
        w.WatchToTheEnd();
        w.Settle();

        Assert.Equal(1, rewards);
        // The preload is asked for from the reward callback, while the video is still on screen.
        Assert.Equal(new[] { "admob-video" }, w.Units(AdNetwork.AdMob, AdFormat.Rewarded, from));
        Assert.True(AdsWorld.AdMob.check_VideoAdmob);
        // A second AdMob load during the first would leave a "load ignored" line, so this shows
        // the preload is asked for just once.
        Assert.DoesNotContain(w.Lines, l => l.Contains("load ignored"));
    }
}
