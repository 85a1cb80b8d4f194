using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>Build index 2, loaded over the current scene: a full-screen animated advert for another game of the maker, with an exit control.</summary>
public static class GifCrossPromotionScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("GifAdCanvas", 60);
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        // Shown instead of the GIF when the configuration lists none.
        var instead = CrossPromoWidgets.IconCarousel(back.Transform, "IconInstead", new Vector2(0.5f, 0.5f), new Vector2(-75, -92), carousel: false);
        var insteadFrame = instead.Transform.Parent!.SceneObject;
        insteadFrame.SetActive(false);
        var holder = CrossPromoWidgets.GifView(back.Transform, "GifView", insteadFrame);
        UiKit.Label(back.Transform, "Sponsored", "Sponsored", 24, new Vector2(0f, 0f), new Vector2(24, 20), new Vector2(200, 40), UiKit.Muted,
            TextAnchor.MiddleLeft);
        UiKit.Button(back.Transform, "ExitButton", "X", new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(90, 90), holder.OnSceneExitbtn, UiKit.EmberDark, 40);
    }
}
