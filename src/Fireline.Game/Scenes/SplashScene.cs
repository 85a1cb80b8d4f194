using System.Numerics;
using Fireline.Game.Ads.Consent;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Scenes;

/// <summary>
/// Build index 1: the user splash picture behind a loading bar, the rotating loading texts and the
/// disclaimer; the two splash native panels (left the main one, right the second); the home-ad panel
/// and the native new-game popup; the GIF cache's object; and the start-up component on the camera.
/// </summary>
public static class SplashScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 NativePanelSize = new(380, 300);

    public static void Build(Scene scene)
    {
        var camera = UiKit.MainCamera();
        var startUp = camera.AddComponent<Brevantlocal>();
        var privacy = camera.AddComponent<PrivacyTextGetter>();
        startUp.admanagerprefab = AdManagerTemplate.CreateOnce;

        var canvas = UiKit.Canvas("SplashCanvas");
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        // The user splash picture fills the screen once the start-up has loaded it.
        var userSplash = UiKit.FullPanel(back.Transform, "G_loadingsplash", Color.White);
        userSplash.GetComponent<Image>()!.Enabled = false;
        privacy.G_loadingsplash = userSplash;
        UiKit.Label(back.Transform, "Title", "FIRELINE", 96, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(1000, 130), UiKit.Ember);

        startUp.disclamerText = Hidden(UiKit.Panel(back.Transform, "disclamerText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(768, 192), Color.White));
        startUp.disclamerText.GetComponent<Image>()!.Enabled = false;

        startUp.fbnativemedium = NativePanel(back.Transform, "fbnativemedium", new Vector2(0.5f, 0.5f), new Vector2(-420, 10));
        startUp.fbnativesmall = NativePanel(back.Transform, "fbnativesmall", new Vector2(0.5f, 0.5f), new Vector2(420, 10));

        var bar = UiKit.ProgressBar(back.Transform, "LoadingBar", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(800, 28));
        var barObject = bar.SceneObject.Transform.Parent!.SceneObject;
        barObject.AddComponent<Animator>();
        barObject.AddComponent<LoadingBarMotion>().Fill = bar;
        startUp.LoadingBar = barObject;
        startUp.load_Text = UiKit.Label(back.Transform, "load_Text", "Loading...", 28, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(1100, 44), UiKit.Muted);

        startUp.panelhomead = HomeAdPanel(back.Transform);
        startUp.NativePopup = Hidden(NativePopup(canvas.Transform));
        startUp.GifHandlerObj = GifHandlerObject();
    }

    static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>A splash native panel, hidden until the start-up asks for native ads; the GIF stands in when nothing fills.</summary>
    static SceneObject NativePanel(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var panel = UiKit.Panel(parent, name, anchor, position, NativePanelSize, Color.FromBytes(50, 50, 50, 150));
        panel.AddComponent<NativeAdTest>();
        UiKit.Label(panel.Transform, "Sponsored", "Sponsored", 20, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(360, 30), UiKit.Muted);
        var gif = CrossPromoWidgets.GifView(panel.Transform, NativeAdTest.GifChildName);
        gif.SceneObject.SetActive(false);
        return Hidden(panel);
    }

    /// <summary>The home ad: the maker's other apps from the icon cache, at the top right.</summary>
    static SceneObject HomeAdPanel(Transform parent)
    {
        var panel = UiKit.Panel(parent, "panelhomead", new Vector2(1f, 0f), new Vector2(-120, 110), new Vector2(200, 200), UiKit.Shade);
        UiKit.Label(panel.Transform, "Title", "More games", 22, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(190, 30), UiKit.Paper);
        CrossPromoWidgets.IconCarousel(panel.Transform, "MiniAdIconFrame", Centre, new Vector2(0, 14));
        return panel;
    }

    /// <summary>The native new-game popup's backdrop; the home popup component answers on this object.</summary>
    static SceneObject NativePopup(Transform parent)
    {
        var popup = UiKit.FullPanel(parent, "NativePopup", Color.FromBytes(0, 0, 0, 160));
        UiKit.Label(popup.Transform, "Title", "New game available", 40, Centre, new Vector2(0, -40), new Vector2(900, 60), UiKit.Paper);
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
