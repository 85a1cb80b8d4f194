using System.Numerics;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Game.Scenes;

/// <summary>A scene whose parts are not built yet: it says so on screen and in the log.</summary>
public static class PlaceholderScene
{
    /// <param name="placesInterstitials">The scene's real parts ask for interstitials: it carries the helper that runs those calls.</param>
    public static Action<Scene> For(string title, string purpose, bool additive = false, bool placesInterstitials = false) =>
        scene =>
        {
            Build(scene, title, purpose, additive);
            if (placesInterstitials) new SceneObject(nameof(AdCallingHelper)).AddComponent<AdCallingHelper>();
        };

    /// <summary>The log line every placeholder writes when it loads.</summary>
    public static void Announce(Scene scene) => Log.Info($"{scene.Name}: placeholder scene, its parts are not built yet");

    /// <summary>Builds the placeholder and returns its canvas, for a scene that adds to it.</summary>
    public static SceneObject Build(Scene scene, string title, string purpose, bool additive = false)
    {
        Announce(scene);
        if (!additive) UiKit.MainCamera();
        var canvas = UiKit.Canvas(scene.Name + " Canvas", additive ? 50 : 0);
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", additive ? UiKit.Shade : UiKit.Night);
        UiKit.Label(back.Transform, "Title", title, 56, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1000, 90), UiKit.Ember);
        UiKit.Label(back.Transform, "Purpose", purpose, 28, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1100, 120));
        UiKit.Label(back.Transform, "Note", "This scene is a placeholder: its parts are not built yet.", 26,
            new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1100, 60), UiKit.Muted);
        if (additive)
        {
            int index = scene.BuildIndex;
            UiKit.Button(back.Transform, "CloseButton", "Close", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(200, 90),
                () => SceneLoader.UnloadScene(index));
        }
        return canvas;
    }
}
