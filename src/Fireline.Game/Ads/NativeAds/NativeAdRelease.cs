using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AudienceNetwork;

namespace Fireline.Game.Ads.NativeAds;

/// <summary>
/// The game's release of a native ad object: it forgets a held-back presentation, names the ad in the
/// log and hands its id to the platform side, which on Android frees the platform's ad only while one
/// is known to be loaded. The SDK object itself is disposed last, which takes its views off the panel.
/// </summary>
public static class NativeAdRelease
{
    public static void Release(this NativeAd? ad)
    {
        NativeAdTest.nativeShowing = false;
        if (ad == null) return;
        Log.Info("UNIQUE ID **************  " + ad.UniqueId);
        ReleaseOnPlatform(ad.UniqueId);
        ad.Dispose();
    }

    static void ReleaseOnPlatform(int uniqueId)
    {
        if (!App.IsAndroid) return;
        Log.Info("Release Called with id " + uniqueId);
        if (!NativeAdTest.NativeLoaded) return;
        NativeAd.Release(uniqueId);
        NativeAdTest.NativeLoaded = false;
    }
}
