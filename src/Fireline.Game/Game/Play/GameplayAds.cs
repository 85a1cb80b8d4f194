using Fireline.Game.Ads.Mediation;

namespace Fireline.Game.Play;

/// <summary>The ad calls of a mission run, in one place: the interstitial placements and the big banner.</summary>
public static class GameplayAds
{
    /// <summary>An interstitial placement ("gp" at a mission's end, "selection" on pause).</summary>
    public static void ShowAd(string placement)
    {
        // Hook: AdCalling.showAd(placement) once the mediation lands.
        _ = placement;
    }

    public static void HideBigBanner()
    {
        // Hook: AdCallingHelper.AdCallingHelper_ins.HideBigBanner() once the mediation lands.
    }

    public static void RequestSmartBanner() => AdsManagerMainMenu.instance?.request_smart_banner();
}
