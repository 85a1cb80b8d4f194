using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>Build index 3, loaded over the current scene: a full-screen picture of another game of the maker, a close control and the tap area.</summary>
public static class FullScreenCrossPromotionScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("FullScreenAdCanvas", 60);
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", Color.FromBytes(0, 0, 0, 230));
        var picture = new SceneObject("FullScreenImage", back.Transform);
        picture.AddComponent<RectTransform>().FillParent();
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.Enabled = false;
        var controller = picture.AddComponent<FullInster_ImageController>();
        picture.AddComponent<Button>().OnClick.AddListener(controller.on_ClickAdButton);
        UiKit.Button(back.Transform, "CloseButton", "X", new Vector2(1f, 0f), new Vector2(-30, 30), new Vector2(90, 90), controller.on_CloseButton,
            UiKit.EmberDark, 40);
    }
}
