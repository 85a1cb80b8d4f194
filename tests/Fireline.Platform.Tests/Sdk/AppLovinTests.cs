/*
 * Drives the static AppLovin wrapper in a scripted SDK world and checks the text messages it sends
 * to a scene object. SetUp creates the receiving object, configures the SDK and returns the
 * component that collects the messages. Each test then makes calls, lets frames run and compares
 * the whole list, so a missing, extra or reordered message fails it.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AppLovin;

namespace Fireline.Platform.Tests.Sdk;

public class AppLovinTests
{
    sealed class Receiver : Component
    {
        public List<string> Messages { get; } = new();
        public void onAppLovinEventReceived(string message) => Messages.Add(message);
    }

    /// <summary>
    /// The object's name must equal the one given to SetEventReceiver, because messages find their
    /// target by name and call onAppLovinEventReceived on it. An empty key leads to the failure
    /// case.
    /// </summary>
    static Receiver SetUp(SdkWorld w, string key = "sdk-key")
    {
        var receiver = new SceneObject("Gamingplay_myown1").AddComponent<Receiver>();
        w.Step();
        AppLovin.SetSdkKey(key);
        AppLovin.InitializeSdk();
        AppLovin.SetTestAdsEnabled("false");
        AppLovin.SetEventReceiver("Gamingplay_myown1");
        AppLovin.SetRewardedVideoUsername("demo_user");
        return receiver;
    }

    [Fact]
    public void Event_messages_reach_the_named_receiver_in_order()
    {
        using var w = new SdkWorld();
        var r = SetUp(w);
        Assert.False(AppLovin.TestAds);
        AppLovin.PreloadInterstitial();
        AppLovin.LoadRewardedInterstitial();
        Assert.True(w.Until(() => AppLovin.HasPreloadedInterstitial() && AppLovin.IsIncentInterstitialReady(), 2));
        AppLovin.ShowRewardedInterstitial();
        var item = w.Modal();
        Assert.True(w.Until(() => item.CanClose, 20));
        item.Close();
        Assert.Equal(new[] { "LOADEDINTER", "LOADEDREWARDED", "DISPLAYEDREWARDED", "REWARDAPPROVEDINFO", "HIDDENREWARDED" }, r.Messages);
    }

    [Fact]
    public void The_banner_loads_when_first_shown_and_hides()
    {
        using var w = new SdkWorld();
        var r = SetUp(w);
        AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Top);
        Assert.True(w.Until(() => AppLovin.IsBannerShowing, 2));
        Assert.Equal(Fireline.Platform.Sdk.Overlay.OverlayAnchor.Top, w.Overlay.Banners[0].Placement!.Anchor);
        AppLovin.HideBanner();
        // The banner is already loaded, so this second show answers DISPLAYED instead of LOADED
        // and the request count stays at one.
        AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Bottom);
        Assert.Equal(new[] { "LOADED", "HIDDEN", "DISPLAYED" }, r.Messages);
        Assert.Equal(1, w.Script.CountRequests(AdNetwork.AppLovin, AdFormat.Banner));
    }

    [Fact]
    public void Without_a_key_the_loads_fail_with_their_messages()
    {
        using var w = new SdkWorld();
        var r = SetUp(w, key: "");
        AppLovin.PreloadInterstitial();
        AppLovin.LoadRewardedInterstitial();
        // The failures arrive through frames, in the order of the two load calls.
        w.Step(2);
        Assert.Equal(new[] { "LOADINTERFAILED", "LOADREWARDEDFAILED" }, r.Messages);
    }
}
