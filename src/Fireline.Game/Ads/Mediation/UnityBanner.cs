using System.Collections;
using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The engine vendor's banner (placement "banner").</summary>
public sealed class UnityBanner : Component
{
    public static UnityBanner? BannerAds_ins;

    public bool unitybannershow;

    public void LoadBanner() { }
    public void ShowUnityBanner() { }
    public IEnumerator ShowBannerWhenReady() { yield break; }
    public void HideBanner() { }
}
