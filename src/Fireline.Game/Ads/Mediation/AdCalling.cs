using Fireline.Platform.Logging;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The game's entry for an interstitial placement ("selection", "gp", "exit").</summary>
public static class AdCalling
{
    public const string CallingEvent = "Direct Ad Calling Without Mopub";

    /// <summary>Asks for the placement after the configured delay, through the scene's helper.</summary>
    public static void showAd(string order)
    {
        AdAnalytics.LogEvent(CallingEvent);
        var helper = AdCallingHelper.AdCallingHelper_ins;
        if (helper == null)
        {
            Log.Warning($"AdCalling: no AdCallingHelper in this scene, so the \"{order}\" placement is not asked for (place one in every scene that asks for interstitials)");
            return;
        }
        helper.ShowAd(order);
    }
}
