using System.Collections;
using System.Globalization;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// One per scene that places interstitials: runs the delayed placement call in real time, so that it
/// also happens while the game is frozen behind a dialog. The wait dies with this object.
/// </summary>
public sealed class AdCallingHelper : Component
{
    public static AdCallingHelper? AdCallingHelper_ins;
    /// <summary>A native ad panel of the panel kind is up.</summary>
    public static bool PanelActivate;

    static AdCallingHelper() => ProcessReset.Register(() =>
    {
        AdCallingHelper_ins = null;
        PanelActivate = false;
    });

    protected override void OnCreated() => AdCallingHelper_ins = this;

    protected override void OnDestroyed()
    {
        if (AdCallingHelper_ins == this) AdCallingHelper_ins = null;
    }

    public void ShowAd(string order)
    {
        Log.Info("*************ShowAd**************");
        StartRoutine(AdCalled(order));
    }

    public IEnumerator AdCalled(string order)
    {
        Log.Info("*************AdCalled**************");
        var delayText = AdIDs.AdDelayValue;
        if (!double.TryParse(delayText, NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) || !double.IsFinite(delay))
        {
            Log.Warning($"AdCallingHelper: the ad delay \"{delayText}\" is not a number of seconds, so the \"{order}\" placement is not asked for");
            yield break;
        }
        yield return Wait.RealSeconds((float)delay);
        Log.Info("*************WaitForSecondsRealtime Completed for ad**************");
        AdAnalytics.LogEvent(AdCalling.CallingEvent);
        Log.Info("*************Load_Instertitial from Helper**************");
        var placement = MediationSchema.Placement(order);
        if (placement == null)
        {
            Log.Info($"AdCallingHelper: \"{order}\" is not a placement (exit, selection, gp); no interstitial is asked for");
            yield break;
        }
        if (AdsMainManagerController.instance is not { } manager)
        {
            Log.Warning($"AdCallingHelper: no mediation manager is running, so the \"{order}\" placement shows nothing");
            yield break;
        }
        manager.LoadPlacement(placement);
    }

    /// <summary>Hides the AdMob big banner if there is one; the native panel is no longer up.</summary>
    public static void HideBigBanner()
    {
        if (AdsManagerMainMenu.big_bannerView != null) AdsManagerMainMenu.instance?.hide_Big_banner();
        PanelActivate = false;
    }
}
