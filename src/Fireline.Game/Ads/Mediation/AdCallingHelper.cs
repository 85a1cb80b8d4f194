using System.Collections;
using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.Mediation;

/// <summary>One per scene that places interstitials: runs the delayed placement call in real time.</summary>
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

    public void ShowAd(string order) { }

    public IEnumerator AdCalled(string order) { yield break; }

    public static void HideBigBanner() => PanelActivate = false;
}
