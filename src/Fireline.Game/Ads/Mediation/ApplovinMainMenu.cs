using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AppLovin;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The AppLovin banner, interstitial and rewarded interstitial. The SDK reports by text messages sent
/// to this scene object by name; only the banner's load results matter to the mediation.
/// </summary>
public sealed class ApplovinMainMenu : Component
{
    public const string RewardedUserName = "demo_user";

    public static ApplovinMainMenu? ApplovinMainMenu_ins;

    static ApplovinMainMenu() => ProcessReset.Register(() => ApplovinMainMenu_ins = null);

    /// <summary>The SDK key, taken from the configuration when the object is constructed.</summary>
    public string SDK_KEY = AdIDs.AppLovinId ?? "";
    /// <summary>The AppLovin banner is wanted on screen.</summary>
    public bool bannershow;
    public bool IsPreloadingRewardedVideo;

    // Registered as soon as it exists, so that the mediation can never reach a missing AppLovin adapter.
    protected override void OnCreated() => ApplovinMainMenu_ins = this;

    protected override void OnStarted()
    {
        bannershow = false;
        ApplovinMainMenu_ins = this;
        if (SDK_KEY.Length > 0)
        {
            AppLovin.SetSdkKey(SDK_KEY);
            AppLovin.InitializeSdk();
            AppLovin.SetTestAdsEnabled("false");
            AppLovin.SetEventReceiver(SceneObject.Name);
            AppLovin.SetRewardedVideoUsername(RewardedUserName);
        }
        AppLovin.PreloadInterstitial();
        AppLovin.LoadRewardedInterstitial();
    }

    public void ShowBanner()
    {
        Log.Info("Showing applovin banner ad");
        bannershow = true;
        switch (AdsUtils.BannerPos)
        {
            case "bottom":
                AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Bottom);
                break;
            case "top":
                AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Top);
                break;
        }
    }

    public void hideBanner()
    {
        Log.Info("hide applovin banner ad");
        bannershow = false;
        AppLovin.HideBanner();
    }

    public void ShowInterstitial()
    {
        Log.Info("Showing interstitial ad");
        if (AppLovin.HasPreloadedInterstitial()) AppLovin.ShowInterstitial();
    }

    public void ShowRewardedInterstitial() => AppLovin.ShowRewardedInterstitial();

    public void LoadRewardedInterstitial() => AppLovin.LoadRewardedInterstitial();

    public void PreloadOrShowRewardedInterstitial()
    {
        if (AppLovin.IsIncentInterstitialReady())
        {
            Log.Info("Showing rewarded ad...");
            IsPreloadingRewardedVideo = false;
            AppLovin.ShowRewardedInterstitial();
        }
        else
        {
            Log.Info("Preloading rewarded ad...");
            IsPreloadingRewardedVideo = true;
            AppLovin.LoadRewardedInterstitial();
        }
    }

    /// <summary>One event message of the SDK, delivered to this object by name.</summary>
    public void onAppLovinEventReceived(string ev)
    {
        if (IsDestroyed) return;
        ev ??= "";
        Log.Info(ev);
        bool bannerResult = ev is AppLovinEvents.BannerLoaded or AppLovinEvents.BannerLoadFailed;
        if (bannershow && bannerResult)
        {
            if (AdsMainManagerController.instance is { } manager) manager.is_ApLovinbaner = ev == AppLovinEvents.BannerLoaded;
        }
        else if (ev.Contains("REWARD", StringComparison.Ordinal))
        {
            // The rewarded interstitial grants no reward: the message is only logged.
        }
        else if (IsPreloadingRewardedVideo && bannerResult)
        {
            IsPreloadingRewardedVideo = false;
        }
    }

    public void Back() => SceneLoader.LoadScene(2);

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("SDK_KEY", SDK_KEY), ("bannershow", bannershow), ("is_ApLovinbaner", AdsMainManagerController.instance?.is_ApLovinbaner ?? false), ("IsPreloadingRewardedVideo", IsPreloadingRewardedVideo));
        yield return AdapterInspector.Line(("interstitial preloaded", AppLovin.HasPreloadedInterstitial()), ("rewarded interstitial ready", AppLovin.IsIncentInterstitialReady()));
    }
}
