/*
 * Checks the static Chartboost API, whose ads are kept per location and reported through static
 * events. Every test but the first starts the SDK before caching; that one caches too early on
 * purpose. After a cache call, frames run until the location has an ad, which can then be shown
 * and closed through the overlay. The scripted client's request count shows whether the network
 * was asked.
 */
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Chartboost;

namespace Fireline.Platform.Tests.Sdk;

public class ChartboostTests
{
    static readonly ChartboostLocation Here = ChartboostLocation.Default;

    [Fact]
    public void Caching_before_the_start_fails_and_a_started_sdk_caches()
    {
        using var w = new SdkWorld();
        Chartboost.DidFailToLoadInterstitial += (l, e) => w.Heard.Add("failed " + e);
        Chartboost.DidCacheInterstitial += l => w.Heard.Add("cached " + l);
        Chartboost.CacheInterstitial(Here);
        // These frames deliver the failure before Start is called, so it is heard ahead of the
        // later "cached".
        w.Step(2);
        Chartboost.Start("app", "signature");
        Chartboost.CacheInterstitial(Here);
        Assert.True(w.Until(() => Chartboost.HasInterstitial(Here), 2));
        Assert.Equal(new[] { "failed Chartboost is not started", "cached Default" }, w.Heard);
    }

    [Fact]
    public void A_rewarded_video_completes_with_its_location_and_amount_then_closes_and_caches_again()
    {
        using var w = new SdkWorld();
        Chartboost.Start("app", "signature");
        Chartboost.SetAutoCacheAds(true);
        Chartboost.DidDisplayRewardedVideo += _ => w.Heard.Add("display");
        Chartboost.DidCompleteRewardedVideo += (l, amount) => w.Heard.Add($"complete {l} {amount}");
        Chartboost.DidCloseRewardedVideo += _ => w.Heard.Add("close");
        Chartboost.CacheRewardedVideo(Here);
        Assert.True(w.Until(() => Chartboost.HasRewardedVideo(Here), 2));
        Chartboost.ShowRewardedVideo(Here);
        // Showing empties the location immediately, while the video is still on screen.
        Assert.False(Chartboost.HasRewardedVideo(Here));
        var item = w.Modal();
        Assert.True(w.Until(() => item.CanClose, 20));
        item.Close();
        Assert.Equal(new[] { "display", "complete Default 10", "close" }, w.Heard);
        // No further cache call is made: with auto caching on, the location refills by itself
        // after the show.
        Assert.True(w.Until(() => Chartboost.HasRewardedVideo(Here), 2));
    }

    [Fact]
    public void Caching_what_is_cached_asks_nothing()
    {
        using var w = new SdkWorld();
        Chartboost.Start("app", "signature");
        Chartboost.CacheInterstitial(Here);
        Assert.True(w.Until(() => Chartboost.HasInterstitial(Here), 2));
        Chartboost.CacheInterstitial(Here);
        // Without these frames a second request might not yet have gone out, and the count below
        // would prove nothing.
        w.Step(2);
        Assert.Equal(1, w.Script.CountRequests(AdNetwork.Chartboost, AdFormat.Interstitial));
    }
}
