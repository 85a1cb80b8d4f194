using System.Numerics;
using Fireline.Game.Ads.Consent;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Scenes;

/// <summary>
/// Build index 1: the user splash picture behind a loading bar, the rotating loading texts and the
/// disclaimer; the two splash native panels (left the main one, right the second); the home-ad panel
/// and the native new-game popup; the GIF cache's object; the frame-rate reader; and the start-up component on the camera.
/// </summary>
public static class SplashScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var camera = UiKit.MainCamera();
        var startUp = camera.AddComponent<Brevantlocal>();
        var privacy = camera.AddComponent<PrivacyTextGetter>();
        startUp.admanagerprefab = AdManagerTemplate.CreateOnce;

        var canvas = UiKit.Canvas("SplashCanvas");
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        // The title shows until the user splash picture, which carries its own, covers the screen.
        UiKit.Label(back.Transform, "Title", "FIRELINE", 96, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1000, 130), UiKit.Ember);
        var userSplash = UiKit.FullPanel(back.Transform, "G_loadingsplash", Color.White);
        userSplash.GetComponent<Image>()!.Enabled = false;
        privacy.G_loadingsplash = userSplash;

        // Below the picture's subtitle, above its ground.
        startUp.disclamerText = Hidden(UiKit.Panel(back.Transform, "disclamerText", new Vector2(0.5f, 0.61f), Vector2.Zero, new Vector2(640, 160), Color.White));
        startUp.disclamerText.GetComponent<Image>()!.Enabled = false;

        NativePanels(back.Transform, startUp);

        var bar = UiKit.ProgressBar(back.Transform, "LoadingBar", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(800, 28));
        var barObject = bar.SceneObject.Transform.Parent!.SceneObject;
        barObject.AddComponent<Animator>();
        barObject.AddComponent<LoadingBarMotion>().Fill = bar;
        startUp.LoadingBar = barObject;
        startUp.load_Text = UiKit.Label(back.Transform, "load_Text", "Loading...", 28, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(1100, 44), UiKit.Muted);

        startUp.panelhomead = HomeAdPanel(back.Transform);
        // The home popups' component stays active, so the start-up reaches it while the popup is hidden.
        var popupView = new SceneObject(nameof(PopupView)).AddComponent<PopupView>();
        startUp.NativePopup = Hidden(NativePopup(canvas.Transform, popupView));
        startUp.GifHandlerObj = GifHandlerObject();
        // Persistent; a later splash's copy removes itself.
        new SceneObject(nameof(FPSReader)).AddComponent<FPSReader>();
    }

    static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    public static readonly Vector2 PanelSize = new(420, 330);

    /// <summary>
    /// The splash's native panels, hidden until native ads start: the main pair (the native ad on the
    /// left, the GIF panel on the right) and the smaller second panel shown when the left one fails.
    /// </summary>
    static void NativePanels(Transform parent, Brevantlocal startUp)
    {
        var medium = new SceneObject("FBNativeMedium", parent);
        medium.AddComponent<RectTransform>().FillParent();
        NativePanelLayout.Place(medium.Transform, "NativeLeft", NativeAdtype.StartSplash, Adplacementtype.SplashLeft,
            new Vector2(0f, 0.55f), new Vector2(30, 0), PanelSize);
        NativePanelLayout.Place(medium.Transform, "NativeRight", NativeAdtype.Splashloading, Adplacementtype.SplashRight,
            new Vector2(1f, 0.55f), new Vector2(-30, 0), PanelSize);
        startUp.fbnativemedium = Hidden(medium);
        startUp.fbnativesmall = NativePanelLayout.Place(parent, "FBNativeSmall", NativeAdtype.Simple, Adplacementtype.SplashRight,
            new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(380, 300), active: false).SceneObject;
    }

    /// <summary>The home ad: the maker's other apps from the icon cache, at the top right.</summary>
    static SceneObject HomeAdPanel(Transform parent)
    {
        var panel = UiKit.Panel(parent, "panelhomead", new Vector2(1f, 0f), new Vector2(-120, 110), new Vector2(200, 200), UiKit.Shade);
        UiKit.Label(panel.Transform, "Title", "More games", 22, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(190, 30), UiKit.Paper);
        CrossPromoWidgets.IconCarousel(panel.Transform, "MiniAdIconFrame", Centre, new Vector2(0, 14));
        return panel;
    }

    /// <summary>
    /// The native new-game popup: the promoted game's picture opens its store page; the cross closes the popup,
    /// arms the ad start-up again and dismisses the home popups two seconds later.
    /// </summary>
    static SceneObject NativePopup(Transform parent, PopupView view)
    {
        var popup = UiKit.FullPanel(parent, "NativePopup", Color.FromBytes(0, 0, 0, 160));
        UiKit.Label(popup.Transform, "Title", "New game available", 40, Centre, new Vector2(0, -200), new Vector2(900, 60), UiKit.Paper);
        UiKit.Button(popup.Transform, "GameImage", "Play now", Centre, new Vector2(0, 20), new Vector2(560, 320), view.OnImageClick, UiKit.Shade, 44);
        UiKit.Button(popup.Transform, "CrossButton", "X", Centre, new Vector2(300, -170), new Vector2(64, 64), () =>
        {
            popup.SetActive(false);
            view.OnCrossClick();
            view.crossShow();
        }, UiKit.EmberDark, 36);
        return popup;
    }

    /// <summary>The GIF cache's persistent object, inactive until the ad start-up shows it; one per process.</summary>
    static SceneObject GifHandlerObject()
    {
        if (MyGifHandler.instance is { IsDestroyed: false } running) return running.SceneObject;
        var o = new SceneObject(nameof(MyGifHandler)) { Persistent = true };
        o.AddComponent<MyGifHandler>();
        return Hidden(o);
    }
}
