using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.Mediation;

/// <summary>Chartboost interstitials and rewarded videos at the default location.</summary>
public sealed class AdsChartboostController : Component
{
    public static AdsChartboostController? instance;

    public bool is_Chartboost_interestAvailable() => false;
    public bool is_Chartboost_VideoAvailable() => false;
    public void casheinstertital() { }
    public void cacherewardedvideo() { }
    public void showinstertitial() { }
    public void showrewardedvideo() { }
}
