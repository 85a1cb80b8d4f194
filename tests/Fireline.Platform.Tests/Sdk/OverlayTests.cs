/*
 * Tests the overlay that stands in for native ad screens: clicks, countdowns, stacking, notices
 * and automatic closing. ShowInterstitial loads and shows an AdMob ad and returns its open item,
 * which the first three tests build on. Clicks go in as pixel positions taken from OverlayLayout,
 * so hit testing and layout are checked together. The last test covers how the SDK calls game code
 * that throws.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Tests.Sdk;

public class OverlayTests
{
    /// <summary>
    /// Returns as soon as the ad is up, so its close countdown has just begun. Events go to the
    /// list passed in, not to the world's Heard.
    /// </summary>
    static OverlayItem ShowInterstitial(SdkWorld w, List<string> heard)
    {
        var ad = new InterstitialAd("unit");
        ad.OnAdClosed += (_, _) => heard.Add("closed");
        ad.OnAdLeavingApplication += (_, _) => heard.Add("left");
        ad.LoadAd(AdRequest.Default);
        Assert.True(w.Until(ad.IsLoaded, 2));
        ad.Show();
        return w.Modal();
    }

    [Fact]
    public void Clicks_on_an_interstitial_hit_its_controls_by_their_layout_and_it_closes_once()
    {
        using var w = new SdkWorld();
        var heard = new List<string>();
        var item = ShowInterstitial(w, heard);
        var layout = OverlayLayout.Of(item, 1280, 720, 1.5);
        var close = layout.CloseButton!.Value;

        Assert.True(w.Overlay.CapturesInput);
        Assert.True(w.Overlay.HandleClick(close.X + 2, close.Y + 2, 1280, 720)); // too early: taken, nothing happens
        Assert.True(item.IsOpen);
        Assert.True(w.Until(() => item.CanClose, 10));
        w.Overlay.HandleClick(close.X + 2, close.Y + 2, 1280, 720);
        // By now the ad is closed, so neither this repeated click nor Back finds anything to act
        // on. "closed" must still be heard only once.
        w.Overlay.HandleClick(close.X + 2, close.Y + 2, 1280, 720);
        Assert.False(w.Overlay.Back());
        w.Step(2);

        Assert.Equal(new[] { "closed" }, heard);
        Assert.False(w.Overlay.CapturesInput);
    }

    [Fact]
    public void The_countdown_and_the_close_control_follow_real_time_while_the_game_is_frozen()
    {
        using var w = new SdkWorld();
        var item = ShowInterstitial(w, new List<string>());
        // Freezes game time, so a countdown driven by scaled time would stand still at about three
        // seconds.
        Time.TimeScale = 0;
        Assert.InRange(item.CloseCountdown, 2.9, 3.0);
        w.Run(1.5);
        Assert.InRange(item.CloseCountdown, 1.4, 1.6);
        Assert.Contains("close in", item.Describe());
        // 1.5 and 1.6 seconds add up to 3.1, just past the three-second countdown.
        w.Run(1.6);
        Assert.True(item.CanClose);
    }

    [Fact]
    public void Auto_dismiss_closes_full_screen_ads_as_soon_as_they_may_be_closed()
    {
        using var w = new SdkWorld();
        // Nobody clicks or closes anything in this test; the switch alone must end the ad, and the
        // game still gets its normal closed event.
        w.Overlay.AutoDismiss = true;
        var heard = new List<string>();
        ShowInterstitial(w, heard);
        Assert.True(w.Until(() => heard.Count > 0, 10));
        Assert.Equal(new[] { "closed" }, heard);
        Assert.Null(w.Overlay.TopModal);
    }

    [Fact]
    public void Opening_an_address_shows_a_notice_that_goes_away()
    {
        using var w = new SdkWorld();
        // The value is discarded; only the act of reading it can matter, and it is done before the
        // address is opened.
        _ = AdSdk.Runtime;
        App.OpenUrl("market://details?id=com.orbatto.rally.racer");
        var notice = Assert.Single(w.Overlay.Items);
        Assert.Equal(OverlayKind.Notice, notice.Kind);
        Assert.Contains("market://details?id=com.orbatto.rally.racer", notice.Title);
        // A notice does not block the game, unlike a full-screen ad, which captures input.
        Assert.False(w.Overlay.CapturesInput);
        Assert.True(w.Until(() => w.Overlay.Items.Count == 0, 5));
    }

    [Fact]
    public void Full_screen_items_draw_above_banners_and_notices_above_both()
    {
        using var w = new SdkWorld();
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
        var inter = new InterstitialAd("i");
        inter.LoadAd(AdRequest.Default);
        Assert.True(w.Until(inter.IsLoaded, 2));
        inter.Show();
        banner.LoadAd(AdRequest.Default);
        Assert.True(w.Until(() => banner.IsLoaded, 2));
        w.Overlay.Notice("hello");
        // The interstitial was opened before the banner was loaded, so an order by time would put
        // it first. Items are ordered by kind, bottom layer first.
        Assert.Equal(new[] { OverlayKind.Banner, OverlayKind.Interstitial, OverlayKind.Notice }, w.Overlay.Items.Select(i => i.Kind));
    }

    [Fact]
    public void A_throwing_game_callback_is_logged_and_the_other_subscribers_and_the_sdk_go_on()
    {
        using var w = new SdkWorld();
        using var log = Log.Capture();
        var ad = new InterstitialAd("unit");
        // The throwing handler is subscribed first on purpose. A plain multicast call would stop
        // at its exception, so hearing "second" shows that subscribers are called one by one.
        ad.OnAdLoaded += (_, _) => throw new InvalidOperationException("boom");
        ad.OnAdLoaded += (_, _) => w.Heard.Add("second");
        ad.LoadAd(AdRequest.Default);
        w.Step(2);
        Assert.Equal(new[] { "second" }, w.Heard);
        Assert.True(ad.IsLoaded());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
    }
}
