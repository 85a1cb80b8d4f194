using System.Collections;
using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// A minimal shell of the native ad panel: only what the AdMob adapter reaches when its big banner
/// fails. The panel itself (loading, presenting, disabling) is not built yet.
/// </summary>
public sealed class NativeAdTest : Component
{
    public static NativeAdTest? native_ins;

    /// <summary>The AdMob big banner for this panel has failed.</summary>
    public bool admobFail;
    /// <summary>The native ad chain for this panel has failed.</summary>
    public bool fbFail;

    public void showGif() { }
    public IEnumerator ReadyToNative() { yield break; }
}
