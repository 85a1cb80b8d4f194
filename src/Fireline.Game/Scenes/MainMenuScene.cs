using System.Numerics;
using Fireline.Game.Ads.Consent;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Menus;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// The main menu scene ("main_myown1"): the main panel, the level selection, the options, exit and
/// privacy panels, the welcome, rating and daily reward panels, the loading screen, the icon carousel
/// and the menu's ad placement. Object paths under <see cref="CanvasName"/> are what a script or the
/// bot taps: MainMenuPanel/PlayButton, LevelSelection/Missions/Mission1, LevelSelection/Levels1/Level1...
/// </summary>
public static class MainMenuScene
{
    public const string CanvasName = "main_myown1 Canvas";
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 170);
    public static readonly Color Veil = Color.FromBytes(10, 12, 16, 110);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Big = new(440, 92);

    /// <summary>The close controls of the panels that may open over the menu as it starts, in the order they can come.</summary>
    public static readonly string[] FirstImpressionCloses =
    [
        CanvasName + "/WelcomePanel/Card/CollectButton",
        CanvasName + "/RatePanel/Card/LaterButton",
        CanvasName + "/DailyRewardPanel/Card/CloseButton",
    ];

    /// <summary>
    /// The taps that start a mission from the main panel, as a player makes them: Play, the mission's
    /// operation, its level button (which is locked until the mission is unlocked).
    /// </summary>
    public static string[] TapsToMission(int mission)
    {
        // The mission is zero-based while the object names count from one: mission 7 gives 7 / 5 +
        // 1 = 2, so the taps are Mission2, then Levels2/Level8. The range is not checked, and a
        // mission outside the table yields a path to a button that does not exist.
        int operation = mission / LevelSelectionPanel.LevelsPerMission + 1;
        return
        [
            CanvasName + "/MainMenuPanel/PlayButton",
            CanvasName + $"/LevelSelection/Missions/Mission{operation}",
            CanvasName + $"/LevelSelection/Levels{operation}/Level{mission + 1}",
        ];
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        var world = MenuBackdrop.Build(UiKit.MainCamera());
        var click = new SceneObject(Main_Menu_myown1.ClickSoundObject).AddComponent<AudioSource>();
        click.Clip = GameplaySounds.Button();
        new SceneObject(nameof(AdCallingHelper)).AddComponent<AdCallingHelper>();
        new SceneObject(nameof(MainMenuPrefab)).AddComponent<MainMenuPrefab>();
        new SceneObject(nameof(asynscript)).AddComponent<asynscript>();
        var consent = new SceneObject("MenuConsent").AddComponent<AdsConsentFirstController>();

        var canvas = UiKit.Canvas(CanvasName);
        var menuObject = new SceneObject("MainMenu");
        // Wired whole before it is created, so its first steps see every panel.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<Main_Menu_myown1>();
        var c = canvas.Transform;

        // A veil, not a wall: the world goes on behind the menus.
        var back = UiKit.FullPanel(c, "Backdrop", Veil);
        UiKit.Label(back.Transform, "Title", "FIRELINE", 96, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 120), UiKit.Ember);
        UiKit.Label(back.Transform, "Tagline", "Fifteen missions. One soldier. No retreat.", 28, new Vector2(0.5f, 0f), new Vector2(0, 160),
            new Vector2(900, 44), UiKit.Muted);

        var main = MainPanel(c, menu);
        // The consent choices of the menu (withdraw, give again) sit on the canvas itself, shown while the main panel is.
        var consentStrip = ConsentStrip(c, consent);
        var follow = canvas.AddComponent<ShownWithIcon>();
        follow.Icon = main;
        follow.Parts = [consentStrip];
        CrossPromoWidgets.IconCarousel(c, "MiniAdIconFrame", Vector2.Zero, new Vector2(40, 40));

        menu.MainMenuPanel = main;
        menu.Playbtn = main.Transform.Find("PlayButton")!.SceneObject;
        menu.RateBtn = main.Transform.Find("RateButton")!.SceneObject;
        menu.Morebtn = main.Transform.Find("MoreButton")!.SceneObject;
        menu.ExitBtn = main.Transform.Find("ExitButton")!.SceneObject;
        menu.PrivacyBtn = main.Transform.Find("PrivacyButton")!.SceneObject;
        menu.ContinueBtn = main.Transform.Find("ContinueButton")!.SceneObject.GetComponent<Button>();

        menu.LevelSelection = LevelSelectionPanel.Build(c, menu, world);
        menu.PlayPanel = OptionsPanel(c, menu);
        MenuRewardPanels.Build(c, main);
        menu.ExitPanel = ExitPanel(c, menu);

        var privacy = PrivacyScreen.Build(c, consent);
        var policy = privacy.GetComponent<Privacy_PolicyUIText>()!;
        menu.PrivacySubPanel = privacy;
        main.Transform.Find("PrivacyButton")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(policy.OnPrivacyClick);
        privacy.Transform.Find("CloseButton")!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(menu.OnClickCross);

        menu.loading = LoadingScreen(c, menu);
        menuObject.SetActive(true);
    }

    /// <summary>
    /// Takes the menu component while its object is still inactive: the buttons store its methods
    /// as handlers, and none of them runs until a tap.
    /// </summary>
    static SceneObject MainPanel(Transform canvas, Main_Menu_myown1 menu)
    {
        var main = new SceneObject("MainMenuPanel", canvas);
        main.AddComponent<RectTransform>().FillParent();
        var t = main.Transform;
        UiKit.Button(t, "PlayButton", "PLAY", Centre, new Vector2(0, -40), new Vector2(480, 110), menu.OnPlayButtonClicked, fontSize: 52);
        // Centres 250 apart and 230 wide leave a gap of 20 between the pair. Offsets grow
        // downwards, so 75 places them below Play.
        UiKit.Button(t, "ContinueButton", "CONTINUE", Centre, new Vector2(-125, 75), new Vector2(230, 80), menu.OnClickContinue, UiKit.EmberDark, 30);
        UiKit.Button(t, "NewGameButton", "NEW GAME", Centre, new Vector2(125, 75), new Vector2(230, 80), menu.OnClickNewGame, UiKit.EmberDark, 30);

        // The side column: smaller things a player looks for less often.
        var side = new Vector2(1f, 0.5f);
        var size = new Vector2(260, 70);
        // The column steps by 78, a button height of 70 plus a gap of 8, from -100 down to 212. A
        // new entry has to keep that step.
        UiKit.Button(t, "SoldierButton", "Soldier", side, new Vector2(-40, -100), size, menu.ChangePlayer, UiKit.EmberDark, 28);
        UiKit.Button(t, "RateButton", "Rate us", side, new Vector2(-40, -22), size, menu.OnRateButtonClicked, UiKit.EmberDark, 28);
        UiKit.Button(t, "MoreButton", "More games", side, new Vector2(-40, 56), size, menu.OnMoreButtonClicked, UiKit.EmberDark, 28);
        UiKit.Button(t, "PrivacyButton", "Privacy", side, new Vector2(-40, 134), size, menu.OnClickPrivacy, UiKit.EmberDark, 28);
        // A child of the main panel, so the component is inactive whenever the panel is.
        var video = new SceneObject("VideoCaller", t).AddComponent<WatchVideoCaller>();
        UiKit.Button(t, "WatchVideoButton", "Free coins (video)", side, new Vector2(-40, 212), size, video.showvideo, UiKit.EmberDark, 26);
        UiKit.Button(t, "ExitButton", "Exit", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(200, 70), menu.OnExit, UiKit.EmberDark, 28);
        return main;
    }

    static SceneObject ConsentStrip(Transform canvas, AdsConsentFirstController consent)
    {
        // Shares the lower left corner with the Exit button: that one is 70 high at -40, so -130
        // leaves 20 between them.
        var strip = UiKit.Panel(canvas, "PrivacyPanel", new Vector2(0f, 1f), new Vector2(40, -130), new Vector2(560, 70), UiKit.Shade);
        UiKit.Label(strip.Transform, "Title", "Ads", 24, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(60, 40), UiKit.Muted);
        UiKit.Button(strip.Transform, "WithdrawButton", "Withdraw consent", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(230, 54),
            consent.On_withdraw, UiKit.EmberDark, 22);
        UiKit.Button(strip.Transform, "ConsentButton", "Give consent", new Vector2(0f, 0.5f), new Vector2(320, 0), new Vector2(220, 54),
            consent.On_consentokMainbutton, UiKit.EmberDark, 22);
        return strip;
    }

    /// <summary>A dimmed layer over the menu with a card in the middle: every dialog of the menu.</summary>
    public static (SceneObject layer, Transform card) Dialog(Transform canvas, string name, string title, Vector2 size)
    {
        // The layer is returned for showing and hiding, the card for adding content. The card's
        // fixed name is part of the tap paths, as in WelcomePanel/Card/CollectButton. The dialog
        // starts hidden, and whoever receives the layer has to show it.
        var layer = UiKit.FullPanel(canvas, name, Dim);
        var card = UiKit.Panel(layer.Transform, "Card", Centre, Vector2.Zero, size, UiKit.Shade);
        UiKit.Label(card.Transform, "Title", title, 44, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(size.X - 40, 60), UiKit.Ember);
        layer.SetActive(false);
        return (layer, card.Transform);
    }

    static SceneObject OptionsPanel(Transform canvas, Main_Menu_myown1 menu)
    {
        // Content hangs on the card, but the menu receives the layer, so hiding PlayPanel removes
        // the dimming along with the card.
        var (layer, card) = Dialog(canvas, "PlayPanel", "SOLDIER", new Vector2(760, 460));
        UiKit.Label(card, "Text", "Replay the opening briefing, or start your record over (unlocked missions stay open).", 26,
            new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(680, 80));
        UiKit.Button(card, "CutsceneButton", "Replay the opening", new Vector2(0.5f, 0f), new Vector2(-170, 210), new Vector2(320, 80),
            () => { menu.cutscne(); Main_Menu_myown1.click(); }, UiKit.EmberDark, 28);
        UiKit.Button(card, "ResetButton", "Start over", new Vector2(0.5f, 0f), new Vector2(170, 210), new Vector2(320, 80), menu.OnReset, UiKit.EmberDark, 28);
        UiKit.Button(card, "OkButton", "OK", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(300, 84), menu.OnOkay, fontSize: 34);
        return layer;
    }

    static SceneObject ExitPanel(Transform canvas, Main_Menu_myown1 menu)
    {
        var layer = UiKit.FullPanel(canvas, "ExitPanel", Dim);
        // NativeAdDialog names each button from its label without spaces plus "Button", so "Yes"
        // becomes YesButton. Changing that label breaks the lookup below.
        var dialog = NativeAdDialog.Build(layer.Transform, "ExitDialog", "LEAVE THE GAME?", NativeAdtype.Exit, Adplacementtype.Exit,
            ("Yes", menu.OnClickYes), ("No", menu.OnClickNo));
        // No is the way out here: the dialog's own close would leave the main panel hidden.
        dialog.Transform.Find("CloseButton")!.SceneObject.SetActive(false);
        // Staying is the bright choice.
        dialog.Transform.Find("YesButton")!.SceneObject.GetComponent<Image>()!.Color = UiKit.EmberDark;
        // NativeAdDialog returns its dialog hidden. It is left active inside the hidden layer, so
        // switching the layer alone shows or hides both.
        dialog.SetActive(true);
        layer.SetActive(false);
        return layer;
    }

    static SceneObject LoadingScreen(Transform canvas, Main_Menu_myown1 menu)
    {
        var screen = UiKit.FullPanel(canvas, "LoadingScreen", UiKit.Night);
        UiKit.Label(screen.Transform, "Title", "LOADING MISSION", 56, Centre, new Vector2(0, -120), new Vector2(900, 80), UiKit.Ember);
        UiKit.Label(screen.Transform, "Hint", "Check points glow on the ground; the marker points the way.", 26, Centre, new Vector2(0, -40),
            new Vector2(1000, 44), UiKit.Muted);
        var bar = UiKit.ProgressBar(screen.Transform, "LoadingBar", Centre, new Vector2(0, 60), new Vector2(800, 36));
        // The bar and the percent text go to the menu component, as nothing here moves the bar or
        // fills in the text.
        menu.loadingBar = bar.SceneObject;
        menu.loadingText = UiKit.Label(screen.Transform, "Percent", "", 30, Centre, new Vector2(0, 130), new Vector2(300, 50));
        screen.SetActive(false);
        return screen;
    }
}
