/*
 * Checks the StartApp ads, which take their app id from the stored preferences rather than from a
 * start call. The three tests that expect an ad therefore write StartAppID before loading.
 * Loading, showing and video completion each report to a separately supplied listener, and the
 * named Listener records which one was called.
 */
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Sdk.StartApp;
using Fireline.Platform.Storage;

namespace Fireline.Platform.Tests.Sdk;

public class StartAppTests
{
    /// <summary>
    /// One class fills all three listener roles, and its name prefix tells the registrations apart.
    /// An "inter hidden" would mean that a display event had gone to the load listener.
    /// </summary>
    sealed class Listener(List<string> heard, string name) : IStartAppAdListener, IStartAppDisplayListener, IStartAppVideoListener
    {
        public void OnReceiveAd() => heard.Add(name + " received");
        public void OnFailedToReceiveAd(string message) => heard.Add(name + " failed");
        public void AdDisplayed() => heard.Add(name + " displayed");
        public void AdClicked() => heard.Add(name + " clicked");
        public void AdHidden() => heard.Add(name + " hidden");
        public void OnVideoCompleted() => heard.Add(name + " video completed");
    }

    [Fact]
    public void Without_an_app_id_in_the_settings_every_load_fails()
    {
        using var w = new SdkWorld();
        StartAppAds.LoadAd(StartAppAdMode.FullPage, new Listener(w.Heard, "inter"));
        w.Step(2);
        Assert.Equal(new[] { "inter failed" }, w.Heard);
        // The load fails before the ad client is asked, so there is no request at all, not a
        // request that was refused.
        Assert.Empty(w.Script.Requests);
    }

    [Fact]
    public void A_full_page_ad_is_received_displayed_clicked_and_hidden()
    {
        using var w = new SdkWorld();
        Prefs.SetString("StartAppID", "200000001");
        StartAppAds.LoadAd(StartAppAdMode.FullPage, new Listener(w.Heard, "inter"));
        Assert.True(w.Until(() => StartAppAds.IsAdLoaded, 2));
        Assert.True(StartAppAds.ShowAd(new Listener(w.Heard, "display")));
        // No Close follows: the click itself hides the ad, after reporting "clicked".
        w.Modal().Click();
        Assert.Equal(new[] { "inter received", "display displayed", "display clicked", "display hidden" }, w.Heard);
        Assert.Equal("200000001", w.Script.Requests[0].UnitId);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_reaches_the_video_listener()
    {
        using var w = new SdkWorld();
        Prefs.SetString("StartAppID", "200000001");
        // The video listener is set once, apart from the load and show calls, and is the only one
        // told that the video was completed.
        StartAppAds.SetVideoListener(new Listener(w.Heard, "videos"));
        StartAppAds.LoadAd(StartAppAdMode.Rewarded, new Listener(w.Heard, "rewarded"));
        Assert.True(w.Until(() => StartAppAds.IsAdLoaded, 2));
        // Shown without a display listener, so the expected list holds no displayed or hidden
        // entry.
        StartAppAds.ShowAd();
        var item = w.Modal();
        Assert.Equal(OverlayKind.Video, item.Kind);
        Assert.True(w.Until(() => item.CanClose, 20));
        item.Close();
        Assert.Equal(new[] { "rewarded received", "videos video completed" }, w.Heard);
    }

    [Fact]
    public void The_splash_ad_covers_the_screen_and_ends_by_itself()
    {
        using var w = new SdkWorld();
        Prefs.SetString("StartAppID", "200000001");
        // The splash needs no LoadAd; it fetches its ad and then opens, which is why the test
        // first waits for something full-screen.
        StartAppAds.ShowSplash();
        Assert.True(w.Until(() => w.Overlay.TopModal != null, 2));
        Assert.Equal(OverlayKind.Splash, w.Modal().Kind);
        // The test neither clicks nor closes, so the splash can only vanish through its own time
        // limit.
        Assert.True(w.Until(() => w.Overlay.TopModal == null, 10));
    }
}
