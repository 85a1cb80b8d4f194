/*
 * Initializes the Unity Ads SDK and shows its two kinds of ad through routines that poll for
 * readiness. The mediation asks the readiness methods first, then starts a show; the routine
 * checks again, shows the placement's content and passes a result handler along. Both handlers log
 * the outcome, but only the rewarded one can lead to a reward, through AdsMainManagerController.
 * No load is requested here.
 */
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.UnityAds;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The engine vendor's interstitial (placement "video") and rewarded video ("rewardedVideo"). A show
/// waits, in a routine of this adapter, until its placement is ready and then shows it.
/// </summary>
public sealed class AdsUnityAdsController : Component
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    /// <summary>Game seconds between two looks at the interstitial placement.</summary>
    public const float InterstitialPollSeconds = 0.25f;

    public static AdsUnityAdsController? instance;

    static AdsUnityAdsController() => ProcessReset.Register(() => instance = null);

    protected override void OnCreated()
    {
        instance = this;
        Transform.Root.SceneObject.Persistent = true;
    }

    protected override void OnStarted()
    {
        // On an unsupported platform the SDK is left uninitialized.
        if (!Advertisement.IsSupported) return;
        Log.Info("******************initialize*********************");
        Advertisement.Initialize(AdIDs.UnityAdID ?? "", false);
    }

    public bool is_unityadready() => Advertisement.IsReady(InterstitialPlacement);

    public bool is_unityrewardvideo_Available() => Advertisement.IsReady(RewardedPlacement);

    public void show_interestAd()
    {
        Log.Info("show unity interestitial");
        StartRoutine(ShowAdWhenReady());
    }

    public void ShowRewardedAd() => StartRoutine(WaitForAd());

    /// <summary>
    /// Readiness is tested before the first wait, so a ready ad is shown without delay. If it
    /// becomes ready after 0.6 game seconds, the looks at about 0, 0.25 and 0.5 fail and the one
    /// near 0.75 shows it.
    /// </summary>
    public IEnumerator ShowAdWhenReady()
    {
        while (!Advertisement.IsReady(InterstitialPlacement)) yield return Wait.Seconds(InterstitialPollSeconds);
        if (Advertisement.GetPlacementContent(InterstitialPlacement) is ShowAdPlacementContent ad) ad.Show(HandleInterstitialResult);
    }

    /// <summary>
    /// Public because MediationSchema starts this routine directly instead of calling
    /// ShowRewardedAd. It looks once per frame, so the video follows readiness more closely than
    /// the interstitial does.
    /// </summary>
    public IEnumerator WaitForAd()
    {
        while (!Advertisement.IsReady(RewardedPlacement)) yield return Wait.NextFrame;
        // Content that is null or of another type ends the routine with nothing shown and no
        // result reported.
        if (Advertisement.GetPlacementContent(RewardedPlacement) is ShowAdPlacementContent ad) ad.Show(HandleRewardResult);
    }

    public void HandleInterstitialResult(ShowResult result) => this.IfAlive(() =>
    {
        Log.Info("HandleInterstitialResult");
        Log.Info(result switch
        {
            ShowResult.Finished => "The unity ad was successfully shown.",
            ShowResult.Skipped => "The unity ad was skipped before reaching the end.",
            _ => "The unity ad failed to be shown.",
        });
    });

    public void HandleRewardResult(ShowResult result) => this.IfAlive(() =>
    {
        Log.Info("HandleRewardResult");
        Log.Info(result switch
        {
            ShowResult.Finished => "The unity reward ad was successfully shown.",
            ShowResult.Skipped => "The unity reward ad was skipped before reaching the end.",
            _ => "The unity reward ad failed to be shown.",
        });
        // Skipped and failed videos are only logged; a finished one is rewarded only if a manager
        // exists.
        if (result == ShowResult.Finished) AdsMainManagerController.instance?.give_Reward();
    });

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("initialised", Advertisement.IsInitialized), ("is_unityadready", is_unityadready()), ("is_unityrewardvideo_Available", is_unityrewardvideo_Available()));
    }
}
