/*
 * Builds a developer screen for trying native ad panels without going through the splash. Build
 * starts the ad objects, lays out a backdrop, creates six dialogs with a row of buttons, then
 * opens the dialog named in the settings store. Each button goes through Open, which hides the
 * other dialogs before showing its own, so the buttons leave one dialog showing. The loading and
 * full-screen panels are put together here and start hidden; the other four come from
 * NativeAdDialog.
 */
using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;

namespace Fireline.Game.Scenes;

/// <summary>
/// A developer screen of the native ad panels: the pause, success, fail and exit dialogs, a loading
/// screen and the full-screen panel, each opened by a button, with the shipped configuration and the
/// ad manager running as after the splash.
/// </summary>
public static class NativePanelsScene
{
    public const string Name = "native-panels";
    /// <summary>Settings-store text: the screen opened at start ("Pause" when missing; "none" opens none).</summary>
    public const string OpenKey = "native-panels-open";

    public static void Build(Scene scene)
    {
        UiKit.MainCamera();
        // Does the splash's ad work when it starts: it parses the shipped configuration if the
        // mode is still Local, creates the ad manager and sets the flag that lets native ads
        // start.
        new SceneObject("SplashAds").AddComponent<SplashPlaceholderAds>();
        new SceneObject("CrossPromoStartUp").AddComponent<CrossPromoStartUpPlaceholder>();
        new SceneObject(nameof(AdCallingHelper)).AddComponent<AdCallingHelper>();
        new SceneObject(nameof(MainMenuPrefab)).AddComponent<MainMenuPrefab>();
        var canvas = UiKit.Canvas("Canvas").Transform;
        var back = UiKit.FullPanel(canvas, "Backdrop", UiKit.Night);
        UiKit.Label(back.Transform, "Title", "NATIVE AD PANELS", 48, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(900, 70), UiKit.Ember);
        UiKit.Label(back.Transform, "Hint", "Open a dialog: its native panel asks for an ad after 2 s, or shows the GIF when none fills.", 22,
            new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(1200, 40), UiKit.Muted);

        // Each label is also a key: without its spaces it names the button ("FullScreenOpen") and
        // is compared with the stored setting, so renaming one changes which stored text opens it.
        var dialogs = new (string label, SceneObject dialog)[]
        {
            ("Pause", NativeAdDialog.Build(canvas, "PauseDialog", "PAUSED", NativeAdtype.Pause, Adplacementtype.Pause, ("Resume", null), ("Main menu", null))),
            ("Success", NativeAdDialog.Build(canvas, "SuccessDialog", "MISSION COMPLETE", NativeAdtype.Success, Adplacementtype.Success, ("Next", null), ("Restart", null))),
            ("Fail", NativeAdDialog.Build(canvas, "FailDialog", "MISSION FAILED", NativeAdtype.Fail, Adplacementtype.Fail, ("Retry", null), ("Main menu", null))),
            ("Exit", NativeAdDialog.Build(canvas, "ExitDialog", "LEAVE THE GAME?", NativeAdtype.Exit, Adplacementtype.Exit, ("Yes", () => Log.Info("exit dialog: yes")))),
            ("Loading", LoadingScreen(canvas)),
            ("Full screen", FullScreenPanel(canvas)),
        };
        // Buttons are 190 wide and step by 205, leaving gaps of 15; the six start at 40, 245 and
        // so on up to 1065.
        float x = 40;
        foreach (var (label, dialog) in dialogs)
        {
            var target = dialog;
            // The Select is walked again on each click and includes the target itself, which Open
            // skips.
            UiKit.Button(back.Transform, label.Replace(" ", "") + "Open", label, new Vector2(0f, 1f), new Vector2(x, -20), new Vector2(190, 70), () => Open(target, dialogs.Select(d => d.dialog)), fontSize: 30);
            x += 205;
        }
        // Empty text counts as missing. Spaces and case are ignored, so "full screen" and
        // "FullScreen" both open the last entry; "none" works only because no label matches it, as
        // does any unknown text.
        var first = Prefs.GetString(OpenKey);
        if (first.Length == 0) first = "Pause";
        foreach (var (label, dialog) in dialogs)
            if (label.Replace(" ", "").Equals(first.Replace(" ", ""), StringComparison.OrdinalIgnoreCase)) dialog.SetActive(true);
    }

    static void Open(SceneObject dialog, IEnumerable<SceneObject> all)
    {
        // The target is skipped so that pressing the button of an open dialog does not switch it
        // off and on again.
        foreach (var d in all)
            if (d != dialog) d.SetActive(false);
        dialog.SetActive(true);
    }

    /// <summary>A loading screen: the level's native panel on the left, the GIF panel on the right.</summary>
    static SceneObject LoadingScreen(Transform canvas)
    {
        var screen = UiKit.Panel(canvas, "LoadingScreen", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1200, 520), UiKit.Shade);
        UiKit.Label(screen.Transform, "Title", "LOADING...", 40, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(900, 56), UiKit.Ember);
        NativePanelLayout.Place(screen.Transform, "LoadingLeft", NativeAdtype.Levelloading, Adplacementtype.LoadingLeft, new Vector2(0f, 1f), new Vector2(40, -30));
        NativePanelLayout.Place(screen.Transform, "LoadingRight", NativeAdtype.Splashloading, Adplacementtype.LoadingRight, new Vector2(1f, 1f), new Vector2(-40, -30));
        UiKit.Button(screen.Transform, "CloseButton", "Close", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(200, 70), () => screen.SetActive(false), UiKit.EmberDark, 30);
        // Hidden only once its children are in place; Open or the start setting shows it later.
        screen.SetActive(false);
        return screen;
    }

    static SceneObject FullScreenPanel(Transform canvas)
    {
        var holder = UiKit.Element(canvas, "FullScreenAd", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1100, 500));
        NativePanelLayout.Place(holder.Transform, "NativePanel", NativeAdtype.FullScreen, Adplacementtype.FullScreen, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 500));
        // The negative y lifts the button above the holder's top edge, because the ad panel fills
        // the holder's whole 1100 × 500.
        UiKit.Button(holder.Transform, "CloseButton", "x", new Vector2(1f, 0f), new Vector2(0, -60), new Vector2(56, 56), () => holder.SetActive(false), UiKit.EmberDark, 30);
        holder.SetActive(false);
        return holder;
    }
}
