using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>
/// A native ad: texts and pictures that the game lays out in its own panel. Registering the panel's
/// views hands them to the ad (the renderer draws the media and icon into them, a click on any of
/// them is the ad's). Every ad carries a unique id by which the platform side releases it.
/// </summary>
public sealed class NativeAd(string placementId) : AudienceAd(placementId, AdFormat.Native, "native")
{
    static int lastId;

    static NativeAd() => ProcessReset.Register(() => lastId = 0);

    bool impressed;

    public int UniqueId { get; } = ++lastId;

    public Action? OnLoaded { get; set; }
    public Action<string>? OnFailed { get; set; }
    public Action? OnImpression { get; set; }
    public Action? OnClicked { get; set; }

    AdCreative Creative => Slot.Creative ?? new AdCreative { Sponsored = "" };

    public bool IsLoaded => !IsDisposed && Slot.Creative != null;
    public string Title => Creative.Title;
    public string AdvertiserName => Creative.Advertiser;
    public string SocialContext => Creative.SocialContext;
    public string Body => Creative.Body;
    /// <summary>The sponsored label ("Sponsored").</summary>
    public string SponsoredTranslation => Creative.Sponsored;
    public string CallToAction => Creative.CallToAction;
    public string AdChoicesLinkUrl => Creative.AdChoicesUrl;
    public string ClickUrl => Creative.ClickUrl;
    /// <summary>PNG bytes of the ad's icon and of its main picture.</summary>
    public byte[]? IconImage => Creative.Icon;
    public byte[]? CoverImage => Creative.Image;

    public void LoadAd() => Load(_ => Raise("native loaded", OnLoaded), e => Raise("native failed", OnFailed, e));

    /// <summary>
    /// The panel's media view, call-to-action button and icon view become the ad's: the renderer draws the
    /// pictures into them and clicks on them open the advertiser. The first registration logs an impression.
    /// </summary>
    public void RegisterViewsForInteraction(SceneObject? mediaView, SceneObject? callToAction, SceneObject? iconView)
    {
        if (!IsLoaded) return;
        var overlay = Slot.Runtime.Overlay;
        string id = AdKey(UniqueId);
        overlay.Unbind(id);
        if (mediaView != null) overlay.Bind(new NativeViewBinding(id, AdNetwork.AudienceNetwork, mediaView, NativeViewRole.Media, CoverImage, () => PerformClick()));
        if (callToAction != null) overlay.Bind(new NativeViewBinding(id, AdNetwork.AudienceNetwork, callToAction, NativeViewRole.CallToAction, null, () => PerformClick()));
        if (iconView != null) overlay.Bind(new NativeViewBinding(id, AdNetwork.AudienceNetwork, iconView, NativeViewRole.Icon, IconImage, () => PerformClick()));
        Slot.MarkShowing();
        if (!impressed)
        {
            impressed = true;
            Raise("native impression", OnImpression);
        }
    }

    /// <summary>The player clicked one of the ad's views: the advertiser's address opens.</summary>
    public bool PerformClick()
    {
        if (!IsLoaded) return false;
        if (ClickUrl.Length > 0) App.OpenUrl(ClickUrl);
        Raise("native clicked", OnClicked);
        return true;
    }

    public override void Dispose()
    {
        Slot.Runtime.Overlay.Unbind(AdKey(UniqueId));
        base.Dispose();
    }

    /// <summary>The platform side's release of an ad by its unique id: its views go back to the game.</summary>
    public static bool Release(int uniqueId)
    {
        var overlay = AdSdk.Overlay;
        string id = AdKey(uniqueId);
        bool had = overlay.NativeViews.Any(b => b.AdId == id);
        overlay.Unbind(id);
        return had;
    }

    static string AdKey(int uniqueId) => "audience-native-" + uniqueId;
}
