using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>The cross-promotion pieces that menus and dialogs carry.</summary>
public static class CrossPromoWidgets
{
    public const float IconSide = 150f;

    /// <summary>
    /// The icon carousel in a frame: the icon, its child layer (the next icon, waiting just right of it
    /// and sliding in as the icon slides out), a caption and the cross button that hides it for a while.
    /// </summary>
    public static MiniADdIcon_script IconCarousel(Transform parent, string name, Vector2 anchor, Vector2 position, bool carousel = true)
    {
        var frame = new SceneObject(name, parent);
        UiKit.Place(frame, anchor, position, new Vector2(IconSide, IconSide + 34));
        var iconObject = new SceneObject("MiniAdIcon", frame.Transform);
        var rect = iconObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(IconSide, IconSide);
        iconObject.AddComponent<Image>().PreserveAspect = true;
        var next = new SceneObject("NextIcon", iconObject.Transform);
        var nextRect = next.AddComponent<RectTransform>();
        nextRect.AnchorMin = nextRect.AnchorMax = new Vector2(1f, 0f);
        nextRect.Pivot = Vector2.Zero;
        nextRect.SizeDelta = new Vector2(IconSide, IconSide);
        next.AddComponent<Image>().PreserveAspect = true;
        var icon = iconObject.AddComponent<MiniADdIcon_script>();
        icon.switchadicon = carousel;
        iconObject.AddComponent<Button>().OnClick.AddListener(icon.OnMiniaddicon);
        var caption = UiKit.Label(frame.Transform, "Caption", "More games", 22, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(IconSide + 40, 34),
            UiKit.Muted);
        var cross = UiKit.Button(frame.Transform, "CrossButton", "x", new Vector2(1f, 0f), new Vector2(8, -8), new Vector2(44, 44), icon.OnCrossbtn,
            UiKit.EmberDark, 26);
        cross.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var follow = frame.AddComponent<ShownWithIcon>();
        follow.Icon = iconObject;
        follow.Parts = [caption.SceneObject, cross.SceneObject];
        return icon;
    }

    /// <summary>A GIF view that fills its parent at the GIF's ratio, with its holder; a tap opens the promoted app's page.</summary>
    public static MUni_Gif GifView(Transform parent, string name, SceneObject? instead = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().FillParent();
        var raw = o.AddComponent<RawImage>();
        raw.Color = Color.White;
        var fitter = o.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.FitInParent;
        var view = o.AddComponent<MyGifImage>();
        view.rawImage = raw;
        view.sizeKeeper = fitter;
        var holder = o.AddComponent<MUni_Gif>();
        holder.view = view;
        holder.switchAdicon = instead;
        o.AddComponent<Button>().OnClick.AddListener(holder.OnGifaddicon);
        return holder;
    }

    /// <summary>
    /// Buttons that open the two cross-promotion scenes where the mediation's fallback would, with the
    /// same conditions; until the mediation lands they are the way to see them.
    /// </summary>
    public static void TryOutButtons(Transform parent)
    {
        UiKit.Button(parent, "GifAdButton", "GIF advert", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(260, 70), OpenGifScene, UiKit.EmberDark, 28);
        UiKit.Button(parent, "FullScreenAdButton", "Full-screen advert", new Vector2(1f, 0f), new Vector2(-40, 130), new Vector2(260, 70),
            OpenFullScreenScene, UiKit.EmberDark, 28);
    }

    static void OpenGifScene()
    {
        if (Fireline.Game.Ads.Config.BrevantAds.arlistgif.Count == 0 || MyGifHandler.instance is not { } h || h.IsEmpty())
        {
            Log.Info("GIF advert: no GIF is loaded yet");
            return;
        }
        SceneLoader.LoadSceneAsync(SceneNames.GifCrossPromotionIndex, LoadSceneMode.Additive);
    }

    static void OpenFullScreenScene()
    {
        if (Fireline.Game.Ads.Config.BrevantAds.arlistfullinster.Count == 0 || !FuLLInster_ImageSaver.is_firstAvailable)
        {
            Log.Info("full-screen advert: no picture is cached yet");
            return;
        }
        SceneLoader.LoadSceneAsync(SceneNames.FullScreenCrossPromotionIndex, LoadSceneMode.Additive);
    }
}

/// <summary>The carousel's caption and cross button are shown only while its icon is.</summary>
public sealed class ShownWithIcon : Component
{
    public SceneObject? Icon;
    public SceneObject[] Parts = [];

    protected override void OnLateUpdate()
    {
        bool shown = Icon is { ActiveSelf: true };
        foreach (var p in Parts)
            if (p.ActiveSelf != shown) p.SetActive(shown);
    }
}
