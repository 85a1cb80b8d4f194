/*
 * Turns an item's kind, placement and button count into pixel rectangles. Of scales the reference
 * sizes by one factor, returns early for banners, notices, dialogs and movies, and lets the
 * remaining full-screen ads share the layout at its end. A null rectangle means the item has no
 * such part. Countdowns play no role here, so a close or skip rectangle is present before its
 * delay has passed.
 */
namespace Fireline.Platform.Sdk.Overlay;

/// <summary>
/// Where the parts of an overlay item sit on a screen of a given size, shared by the renderer that
/// draws them and the click handling that hits them. Sizes follow a 1280 × 720 reference.
/// </summary>
public sealed record OverlayLayout(
    OverlayRect Frame,
    OverlayRect Picture,
    OverlayRect? CloseButton,
    OverlayRect? SkipButton,
    OverlayRect? ActionButton,
    OverlayRect? ProgressBar,
    IReadOnlyList<OverlayRect> Buttons)
{
    public static OverlayLayout Of(OverlayItem item, int screenWidth, int screenHeight, double density)
    {
        int w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        // The smaller ratio makes the reference layout fit both dimensions: 1920 × 1080 gives 1.5,
        // 1280 × 1440 gives 1.
        double k = Math.Min(w / 1280.0, h / 720.0);
        // At least one pixel, so thin bars survive on small screens.
        int S(double v) => Math.Max(1, (int)Math.Round(v * k));
        var full = new OverlayRect(0, 0, w, h);
        switch (item.Kind)
        {
            case OverlayKind.Banner:
                var b = (item.Placement ?? new BannerPlacement(320, 50, OverlayAnchor.Bottom)).Bounds(w, h, density);
                return new(b, b, null, null, b, null, Array.Empty<OverlayRect>());
            case OverlayKind.Notice:
                var n = new OverlayRect((w - S(720)) / 2, h - S(120), S(720), S(56));
                return new(n, n, null, null, null, null, Array.Empty<OverlayRect>());
            case OverlayKind.Dialog:
                var panel = new OverlayRect((w - S(620)) / 2, (h - S(300)) / 2, S(620), S(300));
                // At 1280 × 720 two buttons get (620 - 3 * 24) / 2 = 274 pixels each, starting at
                // x 354 and 652. The minimum of 1 avoids a division by zero when the list is
                // empty.
                int count = Math.Max(1, item.Buttons.Count), gap = S(24), bw = (panel.Width - gap * (count + 1)) / count, bh = S(64);
                var buttons = Enumerable.Range(0, item.Buttons.Count)
                    .Select(i => new OverlayRect(panel.X + gap + i * (bw + gap), panel.Y + panel.Height - bh - gap, bw, bh)).ToArray();
                return new(panel, panel, null, null, null, null, buttons);
            case OverlayKind.Movie:
                return new(full, full, null, null, null, new OverlayRect(S(40), h - S(40), w - S(80), S(8)), Array.Empty<OverlayRect>());
        }
        var close = new OverlayRect(w - S(16) - S(56), S(16), S(56), S(56));
        var picture = new OverlayRect(S(160), S(88), w - 2 * S(160), h - S(88) - S(200));
        var action = new OverlayRect((w - S(320)) / 2, h - S(96), S(320), S(64));
        OverlayRect? skip = null, progress = null;
        if (item.Kind == OverlayKind.Video)
        {
            skip = new OverlayRect(w - S(24) - S(180), h - S(96), S(180), S(56));
            progress = new OverlayRect(S(40), h - S(24), w - S(80), S(8));
        }
        return new(full, picture, close, skip, action, progress, Array.Empty<OverlayRect>());
    }
}
