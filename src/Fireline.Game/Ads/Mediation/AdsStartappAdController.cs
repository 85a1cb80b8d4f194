using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.Mediation;

/// <summary>StartApp interstitials and rewarded videos: the built-in fallback of the mediation.</summary>
public sealed class AdsStartappAdController : Component
{
    public static AdsStartappAdController? instance;

    public bool is_interstAvailable;
    /// <summary>Always false: a received rewarded video is shown at once.</summary>
    public bool is_videoAvailble;
    public bool is_videocomplete;

    public void request_interstad() { }
    public void show_interestitialad() { }
    public void request_rewardvideoad() { }
    public void show_rewardad() { }
}
