/*
 * Banner positions, and the optional callbacks for one load or for a shown banner's display,
 * clicks and hiding.
 */
namespace Fireline.Platform.Sdk.UnityAds;

public enum BannerPosition { TopLeft, TopCenter, TopRight, BottomLeft, BottomCenter, BottomRight, Center }

public sealed class BannerLoadOptions
{
    public Action? LoadCallback { get; set; }
    public Action<string>? ErrorCallback { get; set; }
}

public sealed class BannerOptions
{
    public Action? ShowCallback { get; set; }
    public Action? HideCallback { get; set; }
    public Action? ClickCallback { get; set; }
}
