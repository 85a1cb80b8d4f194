using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.NativeAds;

/// <summary>
/// The clip of a panel's AdChoices mark, as its events would call the panel: each time the mark comes
/// on with an ad, the call-to-action button is made pressable after a while and the clip is ended a
/// little later.
/// </summary>
public sealed class AdChoicesAnimation : Component
{
    public const float DefaultCallToActionSeconds = 2.5f;
    public const float DefaultEndSeconds = 3f;

    public NativeAdTest? panel;
    public float callToActionSeconds = DefaultCallToActionSeconds;
    public float endSeconds = DefaultEndSeconds;

    protected override void OnEnabled()
    {
        // The mark is also switched on while the panel is built and hidden: only an ad plays the clip.
        if (panel is not { IsDestroyed: false, fbAd_isload: true } p || !p.SceneObject.ActiveInHierarchy) return;
        p.checkanim = false;
        p.CallActionBtRoutine(callToActionSeconds);
        p.CallManageRoutine(endSeconds);
    }
}
