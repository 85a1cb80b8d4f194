using System.Globalization;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using static Fireline.Game.Ads.InspectorSection;

namespace Fireline.Game.Ads.NativeAds;

/// <summary>
/// The native panels' block of the ad inspector (F1 and dump-ads): the shared flags, then each live
/// panel with its type and place, the stage of its id chain, its failure flags and the buttons it holds.
/// </summary>
public static class NativeAdsInspector
{
    public const string Title = "native panels";

    /// <summary>Adds the block to the current world's inspector, once.</summary>
    public static void Attach() => InspectorSection.AddOnce(Title, Lines);

    public static IEnumerable<string> Lines()
    {
        yield return $"native_Start {YesNo(NativeAdTest.native_Start)}, IsPanelShowing {YesNo(NativeAdTest.IsPanelShowing)}, " +
                     $"nativeShowing {YesNo(NativeAdTest.nativeShowing)}, NativeLoaded {YesNo(NativeAdTest.NativeLoaded)}, " +
                     $"PanelActivate {YesNo(AdCallingHelper.PanelActivate)}; last started: {NativeAdTest.native_ins?.Name ?? "none"}";
        double now = Time.RealTimeSinceStartup;
        foreach (var p in NativeAdTest.Live)
        {
            if (p.IsDestroyed) continue;
            yield return $"{p.Transform.Path}: {p.nativetype} at {p.Adplace}, {State(p)}, {Stage(p)}, admobFail {YesNo(p.admobFail)}, fbFail {YesNo(p.fbFail)}";
            int held = p.btn_Array.Count(b => !b.IsDestroyed && !b.Interactable);
            if (held > 0 && p.ButtonUnlockTimes.Count > 0)
            {
                double left = Math.Max(0, p.ButtonUnlockTimes.Min() - now);
                yield return $"  holds {held} buttons, released in " + left.ToString("0.0", CultureInfo.InvariantCulture) + " s at the latest";
            }
        }
    }

    static string State(NativeAdTest p) =>
        !p.SceneObject.ActiveInHierarchy ? "hidden" :
        p.fbAd_isload ? (p.AdPartsShown ? "ad shown" : "ad loaded") :
        p.Transform.Find(NativeAdTest.GifChildName)?.SceneObject.ActiveSelf == true ? "GIF shown" :
        p.fbFail ? "chain failed" :
        p.nativeAd != null ? "loading" : "empty";

    /// <summary>Which id of the chain the panel is on, and the id itself.</summary>
    static string Stage(NativeAdTest p)
    {
        if (p.nativeID.Length == 0) return "no attempt yet";
        int attempt = !p.check1 ? 1 : !p.check2 ? 2 : 3;
        var row = NativeAdSchema.Row(p.nativetype);
        return row.SingleAttempt ? $"single attempt {p.nativeID}" : $"attempt {attempt} of 3 {p.nativeID}";
    }
}
