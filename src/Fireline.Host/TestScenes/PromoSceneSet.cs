/*
 * Rebuilds the game's build list with one entry changed: the builder at the main menu index is
 * wrapped so that two advert buttons are added once the menu is built. Each button checks that its
 * kind of advert is ready, then loads the matching cross-promotion scene over the menu, or only
 * logs when it is not.
 */
using Fireline.Game;
using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Host.TestScenes;

/// <summary>
/// The game with two developer's buttons on the main menu that open the GIF and the full-screen
/// cross-promotion scenes where the mediation's fallback would, with the same conditions.
/// </summary>
public static class PromoSceneSet
{
    public static BuildList Create()
    {
        var list = new BuildList();
        // Index, name and aliases are carried over unchanged, so lookups of a scene resolve as
        // they do in the game's list.
        foreach (var e in GameScenes.Create().Entries)
            list.Add(e.Index, e.Name, e.Index == SceneNames.MainMenuIndex ? WithAdvertButtons(e.Builder) : e.Builder, [.. e.Aliases]);
        return list;
    }

    /// <summary>
    /// Returns a new builder and builds nothing itself; the wrapped menu is built when the list's
    /// entry runs.
    /// </summary>
    static Action<Scene> WithAdvertButtons(Action<Scene> menu) => scene =>
    {
        // The menu must come first, since the lookups below search for objects it creates.
        menu(scene);
        var canvas = SceneObject.Find(MainMenuScene.CanvasName)!;
        var c = canvas.Transform;
        var gif = UiKit.Button(c, "GifAdButton", "GIF advert", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(260, 70), OpenGifScene,
            UiKit.EmberDark, 28);
        var full = UiKit.Button(c, "FullScreenAdButton", "Full-screen advert", new Vector2(1f, 0f), new Vector2(-40, 130), new Vector2(260, 70),
            OpenFullScreenScene, UiKit.EmberDark, 28);
        // Under the menu's panels and dialogs, as the menu's own buttons are.
        int under = c.Find("MiniAdIconFrame")!.SiblingIndex;
        // Both buttons are given the index read before either moved, which places them at the icon
        // frame's position among the canvas's children.
        full.SceneObject.Transform.SiblingIndex = under;
        gif.SceneObject.Transform.SiblingIndex = under;
        var follow = canvas.AddComponent<ShownWithIcon>();
        follow.Icon = c.Find("MainMenuPanel")!.SceneObject;
        follow.Parts = [gif.SceneObject, full.SceneObject];
    };

    static void OpenGifScene()
    {
        // The handler's pattern match comes before IsEmpty, so a missing instance ends in the log
        // line and not in a null dereference.
        if (BrevantAds.arlistgif.Count == 0 || MyGifHandler.instance is not { } h || h.IsEmpty())
        {
            Log.Info("GIF advert: no GIF is loaded yet");
            return;
        }
        SceneLoader.LoadSceneAsync(SceneNames.GifCrossPromotionIndex, LoadSceneMode.Additive);
    }

    static void OpenFullScreenScene()
    {
        if (BrevantAds.arlistfullinster.Count == 0 || !FuLLInster_ImageSaver.is_firstAvailable)
        {
            Log.Info("full-screen advert: no picture is cached yet");
            return;
        }
        SceneLoader.LoadSceneAsync(SceneNames.FullScreenCrossPromotionIndex, LoadSceneMode.Additive);
    }
}
