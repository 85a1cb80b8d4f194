namespace Fireline.Platform.Sdk.Overlay;

/// <summary>
/// A banner's size and place in SDK units (screen pixels divided by the density). A width of 0 means
/// the whole screen width. For <see cref="OverlayAnchor.Absolute"/>, X and Y give the top-left corner.
/// </summary>
public sealed record BannerPlacement(double Width, double Height, OverlayAnchor Anchor, double X = 0, double Y = 0)
{
    public OverlayRect Bounds(int screenWidth, int screenHeight, double density)
    {
        int w = Width <= 0 ? screenWidth : (int)Math.Round(Width * density);
        int h = (int)Math.Round(Height * density);
        w = Math.Min(w, screenWidth);
        h = Math.Min(h, screenHeight);
        int cx = (screenWidth - w) / 2, right = screenWidth - w, bottom = screenHeight - h;
        return Anchor switch
        {
            OverlayAnchor.Top => new(cx, 0, w, h),
            OverlayAnchor.Bottom => new(cx, bottom, w, h),
            OverlayAnchor.TopLeft => new(0, 0, w, h),
            OverlayAnchor.TopRight => new(right, 0, w, h),
            OverlayAnchor.BottomLeft => new(0, bottom, w, h),
            OverlayAnchor.BottomRight => new(right, bottom, w, h),
            OverlayAnchor.Center => new(cx, (screenHeight - h) / 2, w, h),
            _ => new((int)Math.Round(X * density), (int)Math.Round(Y * density), w, h),
        };
    }
}
