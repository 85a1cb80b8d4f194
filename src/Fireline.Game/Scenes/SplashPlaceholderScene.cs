using System.Numerics;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Scenes;

/// <summary>Build index 1 until the start-up sequence lands: the ad manager, a loading bar, then the scene after the splash.</summary>
public static class SplashPlaceholderScene
{
    public const float Seconds = 3f;

    public static void Build(Scene scene)
    {
        PlaceholderScene.Announce(scene);
        // The splash's start-up component sits on the main camera: the native panels lengthen the splash
        // through it. The placeholder keeps its own short length; the start-up sequence will wait for them.
        var startUp = UiKit.MainCamera().AddComponent<Brevantlocal>();
        startUp.scenetime = Seconds;
        Brevantlocal.Brevantlocal_ins = startUp;
        var canvas = UiKit.Canvas("SplashCanvas");
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        UiKit.Label(back.Transform, "Title", "FIRELINE", 96, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(1000, 130), UiKit.Ember);
        UiKit.Label(back.Transform, "Note", "Splash placeholder: the start-up sequence is not built yet.", 26,
            new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(1100, 60), UiKit.Muted);
        NativePanels(back.Transform, startUp);
        var bar = UiKit.ProgressBar(back.Transform, "LoadingBar", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(800, 36));
        var percent = UiKit.Label(back.Transform, "Percent", "0%", 28, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(300, 50));
        var timer = new SceneObject("SplashTimer").AddComponent<SplashPlaceholderTimer>();
        timer.Bar = bar;
        timer.Percent = percent;
        new SceneObject("SplashAds").AddComponent<SplashPlaceholderAds>();
        new SceneObject("CrossPromoStartUp").AddComponent<CrossPromoStartUpPlaceholder>();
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
        medium.SetActive(false);
        startUp.fbnativemedium = medium;
        startUp.fbnativesmall = NativePanelLayout.Place(parent, "FBNativeSmall", NativeAdtype.Simple, Adplacementtype.SplashRight,
            new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(380, 300), active: false).SceneObject;
    }
}

/// <summary>Fills the splash placeholder's bar and moves on to build index 4.</summary>
public sealed class SplashPlaceholderTimer : Component
{
    public Image? Bar;
    public Text? Percent;
    float elapsed;
    int shownPercent = -1;
    bool left;

    protected override void OnUpdate()
    {
        if (left) return;
        elapsed += Time.DeltaTime;
        float p = Math.Clamp(elapsed / SplashPlaceholderScene.Seconds, 0f, 1f);
        if (Bar != null) Bar.FillAmount = p;
        int percent = (int)(p * 100);
        if (Percent != null && percent != shownPercent)
        {
            shownPercent = percent;
            Percent.Value = $"{percent}%";
        }
        if (p >= 1f)
        {
            left = true;
            Log.Info("splash placeholder done: loading build index 4");
            SceneLoader.LoadScene(SceneNames.MainMenuIndex);
        }
    }
}
