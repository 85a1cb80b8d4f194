using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.AudienceNetwork;

namespace Fireline.Game.Ads.Mediation;

/// <summary>Audience Network rewarded videos, with three placement-id tiers.</summary>
public sealed class AdsFB_RewardVideoController : Component
{
    public static AdsFB_RewardVideoController? instance;

    public RewardedVideoAd? rewardedVideoAd;
    public bool isLoaded;
    public bool check1;
    public bool check2;
    public string interID = "";

    public void loadrewardedvideo() { }
    public void LoadRewardedVideo() { }
    public void ShowRewardedVideo() { }
}
