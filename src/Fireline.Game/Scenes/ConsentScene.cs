using System.Numerics;
using Fireline.Game.Ads.Consent;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// Build index 0: the consent pictures fill the screen; the tick and untick controls sit on the tick
/// box the pictures draw at the lower left, OK at the lower right, all sized for a thumb.
/// </summary>
public static class ConsentScene
{
    public static void Build(Scene scene)
    {
        UiKit.MainCamera();
        var controller = new SceneObject("ConsentController").AddComponent<AdsConsentFirstController>();

        var canvas = UiKit.Canvas("ConsentCanvas");
        // What shows until (or unless) a picture loads: the screen still explains itself.
        var backdrop = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        UiKit.Label(backdrop.Transform, "Title", "Fireline", 64, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900, 90), UiKit.Ember);
        UiKit.Label(backdrop.Transform, "Notice",
            "Fireline shows ads and counts how the game is played.\nTick the box to allow personalised ads, then press OK.",
            28, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1100, 160));

        controller.consentad_untickpanel = Picture(canvas.Transform, "consentad_untickpanel");
        controller.consenttad_tickpanel = Picture(canvas.Transform, "consenttad_tickpanel");

        var controls = new SceneObject("Controls", canvas.Transform);
        controls.AddComponent<RectTransform>().FillParent();
        var lowerLeft = new Vector2(0f, 1f);
        UiKit.Button(controls.Transform, "TickButton", "Tick", lowerLeft, new Vector2(60, -60), new Vector2(220, 110),
            controller.On_tickbutton, UiKit.EmberDark);
        UiKit.Button(controls.Transform, "UntickButton", "Untick", lowerLeft, new Vector2(300, -60), new Vector2(220, 110),
            controller.On_Untickbutton, UiKit.EmberDark);
        UiKit.Button(controls.Transform, "OkButton", "OK", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(260, 120),
            controller.On_consentokbutton, fontSize: 44);
    }

    static SceneObject Picture(Transform parent, string name)
    {
        var o = UiKit.FullPanel(parent, name, Fireline.Platform.Media.Color.White);
        // The picture routines enable the image once a picture is there.
        o.GetComponent<Image>()!.Enabled = false;
        o.SetActive(false);
        return o;
    }
}
