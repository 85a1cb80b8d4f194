using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.UnityAds;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The engine vendor's interstitial ("video") and rewarded video ("rewardedVideo").</summary>
public sealed class AdsUnityAdsController : Component
{
    public static AdsUnityAdsController? instance;

    public bool is_unityadready() => false;
    public bool is_unityrewardvideo_Available() => false;
    public void show_interestAd() { }
    public void ShowRewardedAd() { }
    public IEnumerator ShowAdWhenReady() { yield break; }
    public IEnumerator WaitForAd() { yield break; }
    public void HandleInterstitialResult(ShowResult result) { }
    public void HandleRewardResult(ShowResult result) { }
}
