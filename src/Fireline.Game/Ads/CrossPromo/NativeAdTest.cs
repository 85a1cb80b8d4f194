using System.Collections;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// A minimal shell of the native ad panel: only what the AdMob adapter reaches when its big banner
/// fails (the failure flags, the GIF fallback, the deferred start). Loading and presenting a native ad
/// are not built yet.
/// </summary>
public sealed class NativeAdTest : Component
{
    public const string GifChildName = "GifSplash";
    /// <summary>Real seconds the deferred start waits.</summary>
    public const float DeferredStartSeconds = 2f;

    /// <summary>The panel that last started.</summary>
    public static NativeAdTest? native_ins;

    static NativeAdTest() => ProcessReset.Register(() => native_ins = null);

    /// <summary>The AdMob big banner for this panel has failed.</summary>
    public bool admobFail;
    /// <summary>The native ad chain for this panel has failed.</summary>
    public bool fbFail;

    protected override void OnStarted()
    {
        admobFail = false;
        fbFail = false;
        native_ins = this;
    }

    /// <summary>The GIF cross-promotion takes the panel's place.</summary>
    public void showGif()
    {
        AdsManagerMainMenu.IsBigBannerShowing = false;
        if (AdsMainManagerController.instance is { } manager) manager.is_nativebanercheck = false;
        Transform.Find(GifChildName)?.SceneObject.SetActive(true);
    }

    /// <summary>The deferred start: a routine, run by whoever starts it, that waits in real time.</summary>
    public IEnumerator ReadyToNative()
    {
        yield return Wait.RealSeconds(DeferredStartSeconds);
        if (IsDestroyed) yield break;
        Log.Info($"{Name}: native ad panel: presenting a native ad is not built yet");
    }

    // stub until the owner lands it
    public static bool nativeShowing;
    // stub until the owner lands it
    public void showfbNative() { }
}
