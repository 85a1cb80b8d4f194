/*
 * Paints ad and SDK overlays on top of the game through Raylib, straight onto the current frame.
 * Draw is the per-frame entry: it paints the native views, copies the runtime's overlay items into
 * a reused list, gets a cached layout for each, and hands it to the painter for its kind. The
 * painters share the scale k, the text and shape helpers in AdDrawing, and the picture cache. Two
 * clean-up steps end the frame, dropping layouts of items no longer in the list and pictures
 * nobody asked for. Countdown texts are built ahead and memoised, so painters can ask for them
 * each frame.
 */
using System.Globalization;
using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Ui;
using Raylib_cs;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Ads;

/// <summary>
/// Draws what the stand-in SDKs have on screen, over the game: native ads' pictures in the views they
/// took over, then banners, full-screen ads, dialogs and movies, then notices. Every part sits where
/// <see cref="OverlayLayout"/> puts it, so what the player sees is what a click hits.
/// </summary>
public sealed class AdOverlayRenderer : IDisposable
{
    readonly AdDrawing draw;
    readonly AdPictures pictures = new();
    readonly List<OverlayItem> shown = new();
    /// <summary>
    /// Each entry keeps the width, height and density its layout was computed from, so LayoutOf can
    /// tell when it is out of date.
    /// </summary>
    readonly Dictionary<OverlayItem, (int w, int h, double density, OverlayLayout layout)> layouts = new();
    readonly List<OverlayItem> gone = new();
    // What the screens would otherwise put together again every frame.
    readonly TextMemo<(string a, string b), string> joined = new();
    readonly TextMemo<(string format, int n), string> counted = new();

    const string CloseCount = "{0}", RewardCount = "Reward in {0} s", SkipCount = "Skip in {0}";
    /// <summary>Countdowns longer than this are made as they come.</summary>
    const int MaxWarmSeconds = 120;

    public AdOverlayRenderer(FontSet fonts) => draw = new AdDrawing(fonts);

    /// <summary>
    /// Raylib draws at once, so call this between BeginDrawing and EndDrawing, after the game's own
    /// picture; w and h are the size the layouts are computed for.
    /// </summary>
    public void Draw(int w, int h)
    {
        // A world whose game never touched an SDK has nothing to show, and is not given one.
        if (World.Current.FindSystem<SdkRuntime>() is { } runtime)
        {
            // Sizes in the painters are written for a 1280 by 720 screen and multiplied by k. The
            // smaller ratio wins so that content fits both ways: 1920 by 1080 gives 1.5, while
            // 1280 by 1080 gives 1.
            float k = MathF.Min(w / 1280f, h / 720f);
            var views = runtime.Overlay.NativeViews;
            // Native views go first because they belong to the game's own screens; overlay items
            // drawn later cover them.
            for (int i = 0; i < views.Count; i++) NativeView(views[i]);
            runtime.Overlay.CopyItems(shown);
            // List order is paint order: a later item covers an earlier one where they overlap.
            foreach (var item in shown)
            {
                var l = LayoutOf(item, w, h, runtime.Density);
                switch (item.Kind)
                {
                    case OverlayKind.Interstitial or OverlayKind.Video or OverlayKind.Splash: FullScreen(item, l, w, h, k); break;
                    case OverlayKind.Banner: Banner(item, l); break;
                    case OverlayKind.Dialog: Dialog(item, l, w, h, k); break;
                    case OverlayKind.Movie: Movie(item, l, w, h, k); break;
                    case OverlayKind.Notice: Notice(item, l, k); break;
                }
            }
        }
        // Runs after the loop, when every item in the list has its layout entry; the count
        // comparison inside relies on that.
        ForgetLayoutsOfGoneItems();
        // Must follow all drawing: a picture not requested since the previous call is dropped
        // here, so calling it earlier would discard pictures still in use and decode them again.
        pictures.EndFrame();
    }

    /// <summary>An item's layout changes only with the screen: it is worked out again when that does.</summary>
    OverlayLayout LayoutOf(OverlayItem item, int w, int h, double density)
    {
        if (layouts.TryGetValue(item, out var c) && c.w == w && c.h == h && c.density == density) return c.layout;
        var l = OverlayLayout.Of(item, w, h, density);
        layouts[item] = (w, h, density, l);
        // Also runs after a resize, but the texts are already memoised by then, so only the first
        // pass builds them.
        WarmCountdowns(item);
        return l;
    }

    void ForgetLayoutsOfGoneItems()
    {
        // Each listed item has an entry, so equal counts mean nothing is left over and the search
        // is skipped. With three layouts and two items shown, one entry is stale and the scan
        // runs.
        if (layouts.Count <= shown.Count) return;
        gone.Clear();
        foreach (var item in layouts.Keys)
            if (!shown.Contains(item)) gone.Add(item);
        // Removal waits for a second pass so that the dictionary is not changed while its keys are
        // being enumerated.
        foreach (var item in gone) layouts.Remove(item);
    }

    /// <summary>
    /// Every second's text of the item's countdowns, made when it first shows, so that the seconds
    /// ticking by allocate nothing.
    /// </summary>
    void WarmCountdowns(OverlayItem item)
    {
        // Picks the same total as CloseControl: a video counts down its whole duration, anything
        // else its close delay.
        Warm(CloseCount, item.Kind == OverlayKind.Video ? item.Duration : item.CloseDelay);
        if (item.Kind != OverlayKind.Video) return;
        Warm(RewardCount, item.Duration);
        Warm(SkipCount, item.SkipDelay);

        void Warm(string format, double seconds)
        {
            // An infinite or NaN length has no last second to count to, and zero or less needs no
            // countdown.
            if (!double.IsFinite(seconds) || seconds <= 0) return;
            // Rounds up as Counted does, so 5.2 seconds warms the texts for 0 to 6.
            int top = Math.Min((int)Math.Ceiling(seconds), MaxWarmSeconds);
            for (int n = 0; n <= top; n++) Counted(format, n);
        }
    }

    /// <summary>The text joined by a separator, built once for each pair seen.</summary>
    string Joined(string a, string b) =>
        a.Length == 0 ? b : b.Length == 0 ? a : joined.Get((a, b), 0, static (k, _) => k.a + " · " + k.b);

    /// <summary>A countdown's text for a whole number of seconds ("{0}" in the format stands for it).</summary>
    string Counted(string format, double seconds) =>
        counted.Get((format, (int)Math.Ceiling(Math.Max(0, seconds))), 0,
            static (k, _) => string.Format(CultureInfo.InvariantCulture, k.format, k.n));

    void NativeView(NativeViewBinding view)
    {
        var o = view.View;
        // The picture shows only while its view would: alive, active in the hierarchy and under
        // canvases that are switched on.
        if (view.Picture == null || o.IsDestroyed || !o.ActiveInHierarchy || !OnShownCanvas(o)) return;
        if (o.GetComponent<RectTransform>() is not { } rt) return;
        if (pictures.Get(view.Picture, view.Network.DisplayName(), view.Role) is not { } t) return;
        var r = rt.GetScreenRect();
        AdDrawing.Picture(t, new Rectangle(r.X, r.Y, r.Width, r.Height));
    }

    static bool OnShownCanvas(SceneObject o)
    {
        // Climbs from the object to the root. One disabled canvas on the way hides it, even if a
        // nearer one is enabled, and an object with no canvas above it counts as not shown.
        bool any = false;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                if (!c.IsActiveAndEnabled) return false;
                any = true;
            }
        return any;
    }

    void FullScreen(OverlayItem item, OverlayLayout l, int w, int h, float k)
    {
        var accent = AdPalette.Accent(item.Network);
        Raylib.DrawRectangle(0, 0, w, h, AdPalette.Backdrop);
        Raylib.DrawRectangle(0, 0, w, (int)MathF.Max(3, 6 * k), accent);

        // Whose ad this is, the first thing the player reads.
        float x = 24 * k, y = 14 * k, nameSize = 34 * k;
        // The header's texts are cut short of this edge so they do not run under the close button;
        // without a button they may use the full width.
        float closeLeft = l.CloseButton is { } cb ? cb.X : w;
        // Holds back 200 units for the badge and kind label that follow the name. At scale 1 on a
        // 1280 wide screen without a close button, the name gets 1280 - 24 - 200 = 1056 pixels.
        var name = draw.Fit(item.Source, nameSize, closeLeft - x - 200 * k);
        draw.Text(name, x, y, nameSize, AdPalette.Text);
        float after = x + draw.Width(name, nameSize) + 14 * k;
        after += draw.AdBadge(after, y + 5 * k, 28 * k) + 12 * k;
        draw.Text(draw.Fit(KindLabel(item), 22 * k, closeLeft - after - 16 * k), after, y + 8 * k, 22 * k, AdPalette.Dim);
        // If either part is empty the other stands alone, with no separator.
        var sponsor = Joined(item.Sponsored, item.Advertiser);
        draw.Text(draw.Fit(sponsor, 18 * k, closeLeft - x - 16 * k), x, y + 46 * k, 18 * k, AdPalette.Dim);

        var picture = AdDrawing.Rect(l.Picture);
        Raylib.DrawRectangleRec(picture, AdPalette.Panel);
        if (pictures.Get(item.Picture, item.Source, KindLabel(item)) is { } t) AdDrawing.Picture(t, picture);
        else Placeholder(item, picture, accent, k);

        float textTop = picture.Y + picture.Height + 10 * k;
        // Title and body live between the picture and the action button, or the bottom of the
        // screen when the layout has no button.
        float textBottom = (l.ActionButton is { } ab ? ab.Y : h) - 6 * k;
        draw.Centred(item.Title, new Rectangle(picture.X, textTop, picture.Width, 36 * k), 30 * k, AdPalette.Text);
        draw.Wrapped(item.Body, new Rectangle(picture.X, textTop + 40 * k, picture.Width, textBottom - textTop - 40 * k), 20 * k, AdPalette.Dim, centred: true);
        if (l.ActionButton is { } a && item.CallToAction.Length > 0)
            draw.Button(AdDrawing.Rect(a), item.CallToAction, accent, AdPalette.Text, 28 * k);

        if (item.Kind == OverlayKind.Video) VideoControls(item, l, picture, accent, k);
        if (item.Kind == OverlayKind.Splash && item.Duration > 0)
            AdDrawing.Bar(new OverlayRect(0, h - Math.Max(2, (int)(5 * k)), w, Math.Max(2, (int)(5 * k))), item.Progress, accent);
        // Drawn last so that nothing else in the ad covers it.
        CloseControl(item, l.CloseButton, k);
    }

    static string KindLabel(OverlayItem item) => item.Kind switch
    {
        OverlayKind.Video => item.Format == AdFormat.Rewarded ? "Rewarded video" : "Video",
        OverlayKind.Splash => "Splash",
        _ => "Interstitial",
    };

    /// <summary>An ad without a picture still shows what it is.</summary>
    void Placeholder(OverlayItem item, Rectangle r, Color accent, float k)
    {
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, AdPalette.Fade(accent, 0.85f), AdPalette.Panel);
        draw.Centred(item.Title.Length > 0 ? item.Title : item.Source, r, 48 * k, AdPalette.Text);
    }

    void VideoControls(OverlayItem item, OverlayLayout l, Rectangle picture, Color accent, float k)
    {
        if (l.ProgressBar is { } bar)
        {
            AdDrawing.Bar(bar, item.Progress, accent);
            // Time left is rounded up: 30 seconds with 12.4 elapsed leaves 17.6 and reads as 18.
            var status = item.Result == VideoResult.Completed
                ? "Reward earned"
                : Counted(RewardCount, item.Duration - item.Elapsed);
            draw.Text(status, bar.X, bar.Y - 30 * k, 20 * k, item.Result == VideoResult.Completed ? AdPalette.Success : AdPalette.Dim);
        }
        // The skip control goes away as soon as the video has any result; until CanSkip turns true
        // its place holds a countdown.
        if (l.SkipButton is { } s && item.Skippable && item.Result == VideoResult.None)
        {
            var r = AdDrawing.Rect(s);
            if (item.CanSkip)
            {
                Raylib.DrawRectangleRounded(r, 0.35f, 8, AdPalette.Fade(AdPalette.Panel, 0.9f));
                Raylib.DrawRectangleRoundedLinesEx(r, 0.35f, 8, MathF.Max(1, 2 * k), AdPalette.Text);
                draw.Centred("Skip →", r, 24 * k, AdPalette.Text);
            }
            else
                draw.Centred(Counted(SkipCount, item.SkipDelay - item.Elapsed), r, 22 * k, AdPalette.Dim);
        }
        if (item.Result == VideoResult.Completed)
        {
            var band = new Rectangle(picture.X, picture.Y + picture.Height / 2f - 40 * k, picture.Width, 80 * k);
            Raylib.DrawRectangleRec(band, AdPalette.Shade);
            draw.Centred("✓ Reward earned", band, 40 * k, AdPalette.Success);
        }
    }

    /// <summary>The close control once the ad may be closed; until then a ring that fills as the countdown runs.</summary>
    void CloseControl(OverlayItem item, OverlayRect? rect, float k)
    {
        if (rect is not { } c) return;
        var centre = new Vector2(c.X + c.Width / 2f, c.Y + c.Height / 2f);
        float radius = c.Width / 2f;
        if (item.CanClose)
        {
            Raylib.DrawCircleV(centre, radius, AdPalette.Text);
            float a = radius * 0.4f, thick = MathF.Max(2, radius * 0.16f);
            Raylib.DrawLineEx(centre + new Vector2(-a, -a), centre + new Vector2(a, a), thick, AdPalette.Backdrop);
            Raylib.DrawLineEx(centre + new Vector2(-a, a), centre + new Vector2(a, -a), thick, AdPalette.Backdrop);
            return;
        }
        double total = item.Kind == OverlayKind.Video ? item.Duration : item.CloseDelay;
        double left = item.CloseCountdown;
        // Without a usable total there is no ring to fill, and the division below would be
        // meaningless; nothing is drawn until the item can be closed.
        if (!double.IsFinite(total) || total <= 0) return;
        Raylib.DrawCircleV(centre, radius, AdPalette.Panel);
        // The ring starts at the top (-90 degrees) and grows clockwise. With 2 of 5 seconds left,
        // 1 - 2/5 = 0.6 gives a sweep of 216 degrees, ending at 126.
        float sweep = (float)(360 * Math.Clamp(1 - left / total, 0, 1));
        Raylib.DrawRing(centre, radius - MathF.Max(2, 4 * k), radius, -90, -90 + sweep, 48, AdPalette.Dim);
        draw.Centred(Counted(CloseCount, left), AdDrawing.Rect(c), radius * 0.8f, AdPalette.Text);
    }

    void Banner(OverlayItem item, OverlayLayout l)
    {
        if (!item.Visible) return;
        var f = AdDrawing.Rect(l.Frame);
        var accent = AdPalette.Accent(item.Network);
        if (pictures.Get(item.Picture, item.Source, "banner") is { } t)
        {
            // The creative is drawn for the banner's own size: it is the whole banner.
            Raylib.DrawRectangleRec(f, AdPalette.Backdrop);
            AdDrawing.Picture(t, f);
        }
        else
        {
            Raylib.DrawRectangleRec(f, AdPalette.Panel);
            Raylib.DrawRectangleRec(new Rectangle(f.X, f.Y, MathF.Max(2, f.Height * 0.06f), f.Height), accent);
            // x is a running left edge: the icon, if it can be drawn, pushes it right, and the
            // text starts wherever it ends up.
            float pad = f.Height * 0.14f, x = f.X + pad * 1.5f;
            if (pictures.Get(item.Icon, item.Source, "banner icon") is { } icon)
            {
                float side = f.Height - 2 * pad;
                AdDrawing.Picture(icon, new Rectangle(x, f.Y + pad, side, side));
                x += side + pad;
            }
            // The button takes at most 30% of the width and 2.4 times the height. A 728 by 90
            // banner gets min(218.4, 216) = 216; with no call to action the width is 0 and the
            // text takes the space.
            float ctaWidth = item.CallToAction.Length > 0 ? MathF.Min(f.Width * 0.3f, f.Height * 2.4f) : 0;
            float textWidth = f.X + f.Width - x - ctaWidth - 2 * pad;
            draw.Text(draw.Fit(item.Title.Length > 0 ? item.Title : item.Source, f.Height * 0.3f, textWidth), x, f.Y + f.Height * 0.16f, f.Height * 0.3f, AdPalette.Text);
            draw.Text(draw.Fit(item.Body, f.Height * 0.2f, textWidth), x, f.Y + f.Height * 0.56f, f.Height * 0.2f, AdPalette.Dim);
            if (ctaWidth > 0)
                draw.Button(new Rectangle(f.X + f.Width - ctaWidth - pad, f.Y + f.Height * 0.22f, ctaWidth, f.Height * 0.56f), item.CallToAction, accent, AdPalette.Text, f.Height * 0.24f);
        }
        // Comes after both branches so the badge lies on top of a full picture as well as the
        // built-up banner.
        draw.AdBadge(f.X + 2, f.Y + 2, Math.Clamp(f.Height * 0.22f, 10, 22));
    }

    void Dialog(OverlayItem item, OverlayLayout l, int w, int h, float k)
    {
        Raylib.DrawRectangle(0, 0, w, h, AdPalette.Shade);
        var p = AdDrawing.Rect(l.Frame);
        Raylib.DrawRectangleRounded(p, 0.06f, 8, AdPalette.DialogPanel);
        float pad = 28 * k;
        draw.Text(draw.Fit(item.Title, 30 * k, p.Width - 2 * pad), p.X + pad, p.Y + pad, 30 * k, AdPalette.DialogText);
        float top = p.Y + pad + 48 * k;
        // The body text stops above the first button, or at the panel's bottom edge when there are
        // none.
        float buttonsTop = l.Buttons.Count > 0 ? l.Buttons[0].Y : p.Y + p.Height;
        draw.Wrapped(item.Body, new Rectangle(p.X + pad, top, p.Width - 2 * pad, buttonsTop - top - 12 * k), 22 * k, AdPalette.DialogText, centred: false);
        // Rectangles and labels are paired by index, stopping at the shorter list. The first
        // button is styled as the positive choice, so label order matters.
        for (int i = 0; i < l.Buttons.Count && i < item.Buttons.Count; i++)
        {
            bool positive = i == 0;
            draw.Button(AdDrawing.Rect(l.Buttons[i]), item.Buttons[i], positive ? AdPalette.Accent(AdNetwork.AdMob) : AdPalette.DialogNegative,
                positive ? AdPalette.Text : AdPalette.DialogText, 24 * k);
        }
    }

    void Movie(OverlayItem item, OverlayLayout l, int w, int h, float k)
    {
        Raylib.DrawRectangle(0, 0, w, h, Color.Black);
        // A strip 120 units tall, centred vertically, holds the source, title and hint at fixed
        // offsets from its top.
        var middle = new Rectangle(0, h / 2f - 60 * k, w, 120 * k);
        draw.Centred(item.Source, new Rectangle(0, middle.Y, w, 30 * k), 20 * k, AdPalette.Dim);
        draw.Centred(item.Title, new Rectangle(40 * k, middle.Y + 36 * k, w - 80 * k, 44 * k), 34 * k, AdPalette.Text);
        if (item.CloseDelay == 0) draw.Centred("Click to skip", new Rectangle(0, middle.Y + 90 * k, w, 28 * k), 20 * k, AdPalette.Dim);
        if (l.ProgressBar is { } bar) AdDrawing.Bar(bar, item.Progress, AdPalette.Dim);
    }

    void Notice(OverlayItem item, OverlayLayout l, float k)
    {
        // Fades out over its last moments instead of vanishing.
        float alpha = item.Duration > 0 ? (float)Math.Clamp((item.Duration - item.Elapsed) / 0.4, 0, 1) : 1;
        var r = AdDrawing.Rect(l.Frame);
        Raylib.DrawRectangleRounded(r, 0.5f, 8, AdPalette.Fade(new Color(20, 22, 28, 235), alpha));
        draw.Centred(item.Title, new Rectangle(r.X + 20 * k, r.Y, r.Width - 40 * k, r.Height), 22 * k, AdPalette.Fade(AdPalette.Text, alpha));
    }

    /// <summary>
    /// Releases the decoded pictures and their textures; the fonts came from the caller and are
    /// left alone.
    /// </summary>
    public void Dispose() => pictures.Dispose();
}
