using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Sdk.AudienceNetwork;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// Builds native ad panels into a scene: the sponsored label and the AdChoices mark over the media
/// view, the icon with the advertiser's name and social context under it, the body and the
/// call-to-action button, and the "GifSplash" child that takes the panel's place when nothing fills.
/// Every scene that offers a native ad places its panel through <see cref="Place"/>.
/// </summary>
public static class NativePanelLayout
{
    public const float Pad = 10f;
    public const float IconSide = 64f;
    public static readonly Vector2 CardSize = new(440, 360);
    public static readonly Color ActionColor = Color.FromBytes(38, 140, 76);
    public static readonly Color MarkColor = Color.FromBytes(20, 22, 26, 200);

    /// <summary>
    /// A native panel of a type at a placement, anchored at a point of its parent. Built active unless
    /// <paramref name="active"/> is false (a panel the start-up shows later).
    /// </summary>
    public static NativeAdTest Place(Transform parent, string name, NativeAdtype type, Adplacementtype place,
        Vector2 anchor, Vector2 position, Vector2? size = null, bool active = true)
    {
        var s = size ?? CardSize;
        var root = UiKit.Element(parent, name, anchor, position, s);
        var back = root.AddComponent<Image>();
        back.Color = NativeAdTest.HiddenBackground;
        // The panel is built whole before its component starts, so it is made inactive first.
        root.SetActive(false);
        var panel = root.AddComponent<NativeAdTest>();
        panel.nativetype = type;
        panel.Adplace = place;
        panel.background = back;

        float mediaTop = Pad + 30;
        // A tall panel (the full-screen one) gives its picture the larger share.
        float mediaHeight = MathF.Round((s.Y - mediaTop - Pad) * (s.Y > 420 ? 0.62f : 0.5f));
        float below = mediaTop + mediaHeight + 8;
        float textLeft = Pad + IconSide + 10;
        var ctaSize = new Vector2(MathF.Min(170, s.X * 0.4f), 56);

        panel.sponsored = UiKit.Label(root.Transform, "Sponsored", "", 18, Vector2.Zero, new Vector2(Pad, Pad), new Vector2(s.X * 0.55f, 24),
            UiKit.Muted, TextAnchor.MiddleLeft);
        (panel.adChoices, panel.animadchoice) = AdChoicesMark(root.Transform, panel);

        panel.mediaView = View(root.Transform, "MediaView", new Vector2(0.5f, 0f), new Vector2(0, mediaTop), new Vector2(s.X - 2 * Pad, mediaHeight));
        panel.iconImage = View(root.Transform, "IconImage", Vector2.Zero, new Vector2(Pad, below), new Vector2(IconSide, IconSide));
        panel.advertiserName = UiKit.Label(root.Transform, "AdvertiserName", "", 24, Vector2.Zero, new Vector2(textLeft, below),
            new Vector2(s.X - textLeft - Pad, 32), UiKit.Paper, TextAnchor.MiddleLeft);
        panel.socialContext = UiKit.Label(root.Transform, "SocialContext", "", 18, Vector2.Zero, new Vector2(textLeft, below + 34),
            new Vector2(s.X - textLeft - Pad, 26), UiKit.Muted, TextAnchor.MiddleLeft);
        float bodyTop = below + IconSide + 6;
        panel.body = UiKit.Label(root.Transform, "Body", "", 18, Vector2.Zero, new Vector2(Pad, bodyTop),
            new Vector2(s.X - 3 * Pad - ctaSize.X, MathF.Max(24, s.Y - bodyTop - Pad)), UiKit.Paper, TextAnchor.UpperLeft);
        panel.callToActionButton = UiKit.Button(root.Transform, "CallToAction", "", Vector2.One, new Vector2(-Pad, -Pad), ctaSize, null, ActionColor, 24);

        GifSplash(root.Transform);
        if (active) root.SetActive(true);
        return panel;
    }

    /// <summary>A view the ad draws its picture into; empty (clear) until an ad takes it.</summary>
    static SceneObject View(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = UiKit.Element(parent, name, anchor, position, size);
        o.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        return o;
    }

    static (AdChoices, Animator) AdChoicesMark(Transform parent, NativeAdTest panel)
    {
        var o = UiKit.Panel(parent, "AdChoices", new Vector2(1f, 0f), new Vector2(-Pad, Pad - 2), new Vector2(112, 26), MarkColor);
        var label = UiKit.Label(o.Transform, "Label", "AdChoices (i)", 16, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 26), UiKit.Paper);
        label.SceneObject.GetComponent<RectTransform>()!.FillParent();
        o.AddComponent<Button>().OnClick.AddListener(panel.openAdchoicelink);
        o.AddComponent<AdChoicesAnimation>().panel = panel;
        return (o.AddComponent<AdChoices>(), o.AddComponent<Animator>());
    }

    /// <summary>The GIF cross-promotion in the panel's place, hidden until the panel falls back to it.</summary>
    static void GifSplash(Transform parent)
    {
        var gif = UiKit.FullPanel(parent, NativeAdTest.GifChildName, Color.FromBytes(24, 26, 32, 230));
        var frame = new SceneObject("Frame", gif.Transform);
        frame.AddComponent<RectTransform>().FillParent(Pad);
        // Without a configured GIF the icon carousel stands in.
        var carousel = CrossPromoWidgets.IconCarousel(gif.Transform, "IconInstead", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var carouselFrame = carousel.Transform.Parent!.SceneObject;
        carouselFrame.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        carouselFrame.SetActive(false);
        CrossPromoWidgets.GifView(frame.Transform, "GifView", carouselFrame);
        var mark = UiKit.Panel(gif.Transform, "AdMark", Vector2.Zero, new Vector2(4, 4), new Vector2(34, 22), MarkColor);
        UiKit.Label(mark.Transform, "Label", "Ad", 16, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 22), UiKit.Paper);
        gif.SetActive(false);
    }
}

/// <summary>A dialog that carries a native panel beside its own buttons, as the game's dialogs do.</summary>
public static class NativeAdDialog
{
    public static readonly Vector2 Size = new(1000, 460);

    /// <summary>
    /// A dialog centred on the canvas, hidden until <see cref="SceneObject.SetActive"/>: a title, the
    /// native panel on the left, and on the right the given buttons and a close button that hides it.
    /// </summary>
    public static SceneObject Build(Transform canvas, string name, string title, NativeAdtype type, Adplacementtype place,
        params (string label, Action? onClick)[] buttons)
    {
        var dialog = UiKit.Panel(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0, 10), Size, UiKit.Shade);
        UiKit.Label(dialog.Transform, "Title", title, 40, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(900, 56), UiKit.Ember);
        NativePanelLayout.Place(dialog.Transform, "NativePanel", type, place, new Vector2(0f, 1f), new Vector2(30, -24), new Vector2(440, 360));
        float y = 90;
        foreach (var (label, onClick) in buttons)
        {
            UiKit.Button(dialog.Transform, label.Replace(" ", "") + "Button", label, new Vector2(1f, 0f), new Vector2(-40, y), new Vector2(420, 80), onClick, fontSize: 32);
            y += 100;
        }
        UiKit.Button(dialog.Transform, "CloseButton", "Close", new Vector2(1f, 1f), new Vector2(-40, -24), new Vector2(420, 80),
            () => dialog.SetActive(false), UiKit.EmberDark, 32);
        dialog.SetActive(false);
        return dialog;
    }
}
