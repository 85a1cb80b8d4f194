using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes;

/// <summary>Build index 2, loaded over the current scene: an animated advert for another game of the maker, with an exit control.</summary>
public static class GifCrossPromotionScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("GifAdCanvas", 60);
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Shade);
        UiKit.Label(back.Transform, "Title", "Sponsored: more games from the makers of Fireline", 28, new Vector2(0.5f, 0f), new Vector2(0, 40),
            new Vector2(1000, 50), UiKit.Muted);
        var frame = UiKit.Panel(back.Transform, "GifFrame", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1000, 520), UiKit.Night);
        var instead = CrossPromoWidgets.IconCarousel(back.Transform, "IconInstead", new Vector2(0.5f, 0.5f), new Vector2(-75, -75), carousel: false);
        instead.SceneObject.Transform.Parent!.SceneObject.SetActive(false);
        var holder = CrossPromoWidgets.GifView(frame.Transform, "GifView", instead.Transform.Parent!.SceneObject);
        UiKit.Label(back.Transform, "Hint", "Tap the advert to see the game in the store", 24, new Vector2(0.5f, 1f), new Vector2(0, -40),
            new Vector2(900, 40), UiKit.Muted);
        UiKit.Button(back.Transform, "ExitButton", "X", new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(90, 90), holder.OnSceneExitbtn, UiKit.EmberDark, 40);
    }
}
