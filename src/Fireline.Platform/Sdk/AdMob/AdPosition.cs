using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.AdMob;

/// <summary>Where a banner or native express view sits; the numbers are the SDK's position numbers.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

internal static class AdPositions
{
    public static BannerPlacement Placement(AdSize size, AdPosition position) => new(size.IsSmart ? 0 : size.Width, size.Height, position switch
    {
        AdPosition.Top => OverlayAnchor.Top,
        AdPosition.TopLeft => OverlayAnchor.TopLeft,
        AdPosition.TopRight => OverlayAnchor.TopRight,
        AdPosition.BottomLeft => OverlayAnchor.BottomLeft,
        AdPosition.BottomRight => OverlayAnchor.BottomRight,
        AdPosition.Center => OverlayAnchor.Center,
        // Position numbers the SDK does not know put the view at the bottom, its default.
        _ => OverlayAnchor.Bottom,
    });
}
