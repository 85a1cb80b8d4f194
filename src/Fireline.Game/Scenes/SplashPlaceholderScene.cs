using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>Build index 1 until the start-up sequence lands: the ad manager, a loading bar, then the scene after the splash.</summary>
public static class SplashPlaceholderScene
{
    public const float Seconds = 3f;

    public static void Build(Scene scene)
    {
        PlaceholderScene.Announce(scene);
        UiKit.MainCamera();
        var canvas = UiKit.Canvas("SplashCanvas");
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        UiKit.Label(back.Transform, "Title", "FIRELINE", 96, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1000, 130), UiKit.Ember);
        UiKit.Label(back.Transform, "Note", "Splash placeholder: the start-up sequence is not built yet.", 26,
            new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(1100, 60), UiKit.Muted);
        var bar = UiKit.ProgressBar(back.Transform, "LoadingBar", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(800, 36));
        var percent = UiKit.Label(back.Transform, "Percent", "0%", 28, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(300, 50));
        var timer = new SceneObject("SplashTimer").AddComponent<SplashPlaceholderTimer>();
        timer.Bar = bar;
        timer.Percent = percent;
        new SceneObject("SplashAds").AddComponent<SplashPlaceholderAds>();
        new SceneObject("CrossPromoStartUp").AddComponent<CrossPromoStartUpPlaceholder>();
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
