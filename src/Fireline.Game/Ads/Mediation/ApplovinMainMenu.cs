using Fireline.Platform.Engine;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The AppLovin banner, interstitial and rewarded interstitial.</summary>
public sealed class ApplovinMainMenu : Component
{
    public static ApplovinMainMenu? ApplovinMainMenu_ins;

    /// <summary>Taken from the configuration when the object is constructed.</summary>
    public string SDK_KEY = AdIDs.AppLovinId ?? "";
    public bool bannershow;
    public bool IsPreloadingRewardedVideo;

    public void ShowBanner() { }
    public void hideBanner() { }
    public void ShowInterstitial() { }
    public void ShowRewardedInterstitial() { }
    public void LoadRewardedInterstitial() { }
    public void PreloadOrShowRewardedInterstitial() { }
    public void onAppLovinEventReceived(string ev) { }
    public void Back() { }
}
