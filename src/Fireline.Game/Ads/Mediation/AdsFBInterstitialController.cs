using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.AudienceNetwork;

namespace Fireline.Game.Ads.Mediation;

/// <summary>Audience Network interstitials, with three placement-id sets and three tiers each.</summary>
public sealed class AdsFBInterstitialController : Component
{
    public static AdsFBInterstitialController? instance;

    public InterstitialAd? interstitialAd;
    public bool isLoaded;
    public bool check1;
    public bool check2;
    /// <summary>0 general, 1 exit, 2 panel.</summary>
    public int fb_idSelector;
    public string interID = "";

    public void loadinterstitial() { }
    public void LoadInterstitial() { }
    public void ShowInterstitial() { }
}
