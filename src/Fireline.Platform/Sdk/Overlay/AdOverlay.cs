using Fireline.Platform.Engine;
using Fireline.Platform.Replay;

namespace Fireline.Platform.Sdk.Overlay;

/// <summary>
/// Everything the stand-in SDKs show right now, in drawing order (banners, then full-screen items,
/// then notices). The window's renderer draws it above the game and hands it the player's clicks;
/// headless runs and tests drive the same items directly.
/// </summary>
public sealed class AdOverlay
{
    readonly SdkRuntime runtime;
    readonly List<OverlayItem> items = new();
    readonly List<OverlayItem> ticking = new();
    readonly List<NativeViewBinding> nativeViews = new();
    int nextId;

    internal AdOverlay(SdkRuntime runtime) => this.runtime = runtime;

    public OverlayTimings Timings { get; } = new();

    /// <summary>
    /// For unattended runs: interstitials and splashes close as soon as they may, videos are watched to
    /// the end and closed. Dialogs still wait for an answer.
    /// </summary>
    public bool AutoDismiss { get; set; }

    /// <summary>The engine's real time, the overlay's clock.</summary>
    public double RealTime => runtime.RealTime;
    public double Density => runtime.Density;

    /// <summary>What is on screen in drawing order: banners, then full-screen items, then notices.</summary>
    public IReadOnlyList<OverlayItem> Items
    {
        get
        {
            var list = new List<OverlayItem>(items.Count);
            CopyItems(list);
            return list;
        }
    }

    /// <summary><see cref="Items"/> into a list of the caller's (cleared first), for the renderer's every frame.</summary>
    public void CopyItems(List<OverlayItem> into)
    {
        into.Clear();
        foreach (var i in items) if (i.Kind == OverlayKind.Banner) into.Add(i);
        foreach (var i in items) if (i.IsModal) into.Add(i);
        foreach (var i in items) if (i.Kind == OverlayKind.Notice) into.Add(i);
    }

    /// <summary>Whether an item of that kind is up.</summary>
    public bool Shows(OverlayKind kind)
    {
        foreach (var i in items)
            if (i.Kind == kind) return true;
        return false;
    }

    /// <summary>The full-screen item on top, which takes every click while it is up.</summary>
    public OverlayItem? TopModal => items.LastOrDefault(i => i.IsModal);

    public bool CapturesInput => TopModal != null;

    public IReadOnlyList<OverlayItem> Banners => items.Where(i => i.Kind == OverlayKind.Banner).ToArray();

    public IReadOnlyList<NativeViewBinding> NativeViews => nativeViews;

    public event Action<OverlayItem>? Opened;
    public event Action<OverlayItem>? Closed;

    internal int NextId() => ++nextId;

    internal OverlayItem Add(OverlayItem item)
    {
        items.Add(item);
        Guarded.Raise("overlay", "opened", Opened, item);
        return item;
    }

    internal void Removed(OverlayItem item)
    {
        if (!items.Remove(item)) return;
        Guarded.Raise("overlay", "closed", Closed, item);
    }

    /// <summary>A short text that goes away by itself (an address opened, a skipped video).</summary>
    public OverlayItem Notice(string text)
    {
        var item = new OverlayItem(this, NextId(), OverlayKind.Notice, RealTime) { Source = "notice", Duration = Timings.NoticeSeconds };
        item.Title = text;
        return Add(item);
    }

    /// <summary>
    /// A click of the player at screen pixel (x, y) on a screen of that size. True when the overlay took
    /// it: always while a full-screen item is up, and on a visible banner.
    /// </summary>
    public bool HandleClick(int x, int y, int screenWidth, int screenHeight)
    {
        World.Current.Tape?.Act(new TapeAction(TapeActionKind.AdClick, X: x, Y: y, Z: screenWidth, W: screenHeight));
        var top = TopModal;
        if (top != null)
        {
            var l = OverlayLayout.Of(top, screenWidth, screenHeight, Density);
            if (top.Kind == OverlayKind.Dialog)
            {
                for (int i = 0; i < l.Buttons.Count; i++)
                    if (l.Buttons[i].Contains(x, y)) top.Press(i);
                return true;
            }
            if (top.Kind == OverlayKind.Movie)
            {
                top.Click();
                return true;
            }
            if (l.CloseButton is { } c && c.Contains(x, y)) top.Close();
            else if (l.SkipButton is { } s && s.Contains(x, y)) top.Skip();
            else if (l.ActionButton is { } a && a.Contains(x, y) || l.Picture.Contains(x, y)) top.Click();
            return true;
        }
        foreach (var banner in items.Where(i => i.Kind == OverlayKind.Banner && i.Visible).Reverse().ToArray())
            if (OverlayLayout.Of(banner, screenWidth, screenHeight, Density).Frame.Contains(x, y))
                return banner.Click();
        return false;
    }

    /// <summary>The back key: closes the top item if it may be closed, cancels a dialog or a movie.</summary>
    public bool Back()
    {
        World.Current.Tape?.Act(new TapeAction(TapeActionKind.AdBack));
        var top = TopModal;
        if (top == null) return false;
        return top.Kind switch
        {
            OverlayKind.Dialog => top.Press(top.Buttons.Count - 1),
            OverlayKind.Movie => top.Click(),
            _ => top.Close(),
        };
    }

    // ---- native ad views ----

    internal void Bind(NativeViewBinding binding)
    {
        nativeViews.RemoveAll(b => b.View == binding.View);
        nativeViews.Add(binding);
    }

    internal void Unbind(string adId) => nativeViews.RemoveAll(b => b.AdId == adId);

    /// <summary>The UI delivered a click to this view; true when a native ad owns it (and took the click).</summary>
    public bool ClickNativeView(SceneObject view)
    {
        World.Current.Tape?.Act(new TapeAction(TapeActionKind.AdView, Text: view.Transform.Path));
        var b = nativeViews.LastOrDefault(v => v.View == view && !v.View.IsDestroyed);
        if (b == null) return false;
        Guarded.Run(b.Network.DisplayName(), "native click", b.ClickAction);
        return true;
    }

    internal void Tick(double now)
    {
        nativeViews.RemoveAll(static b => b.View.IsDestroyed);
        // A copy, as an item may close itself while it ticks; kept between frames so that a frame allocates nothing.
        ticking.Clear();
        ticking.AddRange(items);
        foreach (var item in ticking)
        {
            item.Tick();
            if (AutoDismiss && item.IsOpen && item.Kind is OverlayKind.Interstitial or OverlayKind.Video or OverlayKind.Splash)
                item.Close();
        }
        ticking.Clear();
    }

    public IReadOnlyList<string> Describe() => Items.Select(i => i.Describe()).ToArray();
}
