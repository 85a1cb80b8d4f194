using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>The AdChoices element of a native ad panel: it shows the ad's AdChoices mark and opens its link.</summary>
public sealed class AdChoices : Component
{
    public NativeAd? Ad { get; private set; }

    public string LinkUrl => Ad?.AdChoicesLinkUrl ?? "";

    public void SetAd(NativeAd? ad) => Ad = ad;

    /// <summary>Opens the AdChoices page of the ad; nothing without one.</summary>
    public void Open()
    {
        if (LinkUrl.Length > 0) App.OpenUrl(LinkUrl);
    }
}
