using System.Numerics;
using Fireline.Game.Ads.Consent;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes;

/// <summary>
/// Build index 4 until the main menu lands: it says so, and already carries the consent controls the
/// main menu offers (withdraw and give consent again).
/// </summary>
public static class MainMenuPlaceholderScene
{
    public static void Build(Scene scene)
    {
        var canvas = PlaceholderScene.Build(scene, "Main menu", "Continue, new game, level selection and the exit dialog.");
        var consent = new SceneObject("MenuConsent").AddComponent<AdsConsentFirstController>();
        // The exit panel and the menu's placement ask for interstitials through it.
        new SceneObject(nameof(AdCallingHelper)).AddComponent<AdCallingHelper>();
        new SceneObject(nameof(MainMenuPrefab)).AddComponent<MainMenuPrefab>();
        var privacy = UiKit.Panel(canvas.Transform, "PrivacyPanel", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 150), UiKit.Shade);
        UiKit.Label(privacy.Transform, "Title", "Ad consent", 28, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(860, 40));
        UiKit.Button(privacy.Transform, "WithdrawButton", "Withdraw", new Vector2(0f, 1f), new Vector2(60, -16), new Vector2(360, 80),
            consent.On_withdraw, UiKit.EmberDark, 30);
        UiKit.Button(privacy.Transform, "ConsentButton", "Give consent", new Vector2(1f, 1f), new Vector2(-60, -16), new Vector2(360, 80),
            consent.On_consentokMainbutton, fontSize: 30);
        CrossPromoWidgets.IconCarousel(canvas.Transform, "MiniAdIconFrame", Vector2.Zero, new Vector2(40, 40));
        CrossPromoWidgets.TryOutButtons(canvas.Transform);
        var privacyScreen = PrivacyScreen.Build(canvas.Transform, consent);
        PrivacyScreen.OpenButton(canvas.Transform, privacyScreen, new Vector2(1f, 0f), new Vector2(-40, 220));
        var exit = NativeAdDialog.Build(canvas.Transform, "ExitDialog", "LEAVE THE GAME?", NativeAdtype.Exit, Adplacementtype.Exit, ("Yes", App.Quit));
        UiKit.Button(canvas.Transform, "ExitButton", "Exit", new Vector2(0f, 0.5f), new Vector2(40, 40), new Vector2(200, 70), () => exit.SetActive(true), UiKit.EmberDark, 28);
        // Last, so the privacy screen covers the whole menu.
        privacyScreen.Transform.SetAsLastSibling();
    }
}
