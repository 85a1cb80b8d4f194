/*
 * Builds a text snapshot of the cross-promotion state each time the inspector enumerates Lines. It
 * reads the shared lists in BrevantAds, the live icons and the GIF, picture-saver and full-screen
 * components, and changes none of them. Each component may not exist yet, so a missing loader or
 * saver gets its own "not started" line.
 */
using Fireline.Platform.Engine;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>The cross-promotion section of the ad inspector: the carousels, the GIF loader and the picture saver.</summary>
public static class CrossPromoInspector
{
    public const string Title = "cross-promotion";


    /// <summary>Adds the section to the current world's inspector, once.</summary>
    public static void Register() => InspectorSection.AddOnce(Title, Lines);

    public static IEnumerable<string> Lines()
    {
        // The package array can hold null or empty slots, so only filled ones count: three slots
        // with one empty give 2.
        yield return $"back-fill {(BrevantAds.isBackFilledEnabled ? "on" : "off")}; icons {BrevantAds.arlist.Count} (Android) / {BrevantAds.arrpackages.Count(a => !string.IsNullOrEmpty(a))}, " +
            $"GIFs {BrevantAds.arlistgif.Count}, full-screen pictures {BrevantAds.arlistfullinster.Count}";
        foreach (var icon in MiniADdIcon_script.Live)
        {
            // A destroyed icon can still be in the list, so it is skipped before its scene object
            // is read.
            if (icon.IsDestroyed) continue;
            // The first matching state wins, so the order matters: a hidden icon reads "hidden"
            // even in mid-slide, and "choosing" means that no other test held.
            var state = !icon.SceneObject.ActiveInHierarchy ? "hidden" : icon.checktransition ? "sliding" : icon.isNicon ? "next ready" : icon.checkurl ? "shown" : "choosing";
            yield return $"icon {icon.Name}: {state}, current {Or(icon.tempaddpackage)}, next {Or(icon.switchtempaddpackage)}{(icon.switchadicon ? "" : " (carousel off)")}";
        }
        if (MyGifHandler.instance is { } gifs)
        {
            // The two flags are reported separately, so a cache load and a download can both show
            // as running.
            yield return $"GIF loader: cache load {(gifs.IsLoadingAnyFromPersistance ? "running" : "idle")}, download {(gifs.IsLoadingAnyFromOuterSpace ? "running" : "idle")}, " +
                $"{gifs.Gifs.allGifs.Count} loaded";
            foreach (var g in gifs.Gifs.allGifs) yield return $"  GIF {g.Name}: {g.LoopCount} frames, {g.Width} x {g.Height}";
        }
        else yield return "GIF loader: not started";
        // The count compares the saver's progress with the current address list, and the stop
        // reason appears only when one was recorded.
        if (FuLLInster_ImageSaver.instance is { } saver)
            yield return $"full-screen pictures: {saver.iterateicon} of {FuLLInster_ImageSaver.Addresses().Count} cached, first {(FuLLInster_ImageSaver.is_firstAvailable ? "ready" : "not ready")}" +
                $"{(FuLLInster_ImageSaver.is_iterationdone ? ", all done" : "")}{(saver.stoppedBecause.Length > 0 ? ", stopped: " + saver.stoppedBecause : "")}";
        else yield return "full-screen pictures: saver not started";
        if (FullInster_ImageController.HomeadIsShowing) yield return "full-screen picture on screen";
    }

    static string Or(string s) => s.Length > 0 ? s : "-";
}
