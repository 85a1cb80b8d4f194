/*
 * Builds a developer screen in code: a camera, a canvas with a backdrop, a title, an answer line
 * and a grid of buttons. The buttons call methods of one `AdsStart` component, which is created
 * first because the table of controls binds to that instance. The component also receives the
 * answer label. A new control needs one more row in the table, and its place in the grid follows
 * from its index.
 */
using System.Numerics;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes;

/// <summary>
/// The ad test screen: one control per operation of <see cref="AdsStart"/> and the text they answer in.
/// Not in the game's build list; the developers' ad scene set carries it.
/// </summary>
public static class AdTestScreenScene
{
    public const string Name = "ad-test-screen";

    public static void Build(Scene scene)
    {
        UiKit.MainCamera();
        var canvas = UiKit.Canvas("AdTestCanvas");
        var back = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        var screen = new SceneObject("AdsStart").AddComponent<AdsStart>();
        UiKit.Label(back.Transform, "Title", "AD TEST SCREEN", 40, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1200, 60), UiKit.Muted);
        screen.maintext = UiKit.Label(back.Transform, "MainText", "", 30, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(1200, 60), UiKit.Ember);
        (string Name, string Label, Action Run)[] controls =
        [
            ("Movie", "MOVIE", screen.showmovie), ("NextScene", "NEXT SCENE", screen.levelload),
            ("BundleId", "BUNDLE ID", screen.get_bundleindetifier), ("Developer", "DEVELOPER", screen.get_domainname),
            ("SiteUrl", "SITE URL", screen.get_siteurl), ("Package", "PACKAGE", screen.printpackages),
            ("ShowBanner", "SHOW BANNER", screen.showbanner), ("HideBanner", "HIDE BANNER", screen.hidebanner),
            ("Interstitial", "INTERSTITIAL", screen.show_interestial), ("GpEnd", "LEVEL END", screen.get_gpend),
            ("Exit", "EXIT", screen.get_exit), ("RewardVideo", "VIDEO", screen.get_rewardvideo),
        ];
        for (int i = 0; i < controls.Length; i++)
        {
            var (name, label, run) = controls[i];
            // Three columns 400 apart, centred on the anchor, with rows 115 apart. Index 7 is
            // column 1 of row 2, so it lands at (0, 430); the twelve controls fill four rows, the
            // last at 545.
            var at = new Vector2(-400 + i % 3 * 400, 200 + i / 3 * 115);
            UiKit.Button(back.Transform, name, label, new Vector2(0.5f, 0f), at, new Vector2(360, 90), run, fontSize: 30);
        }
    }
}
