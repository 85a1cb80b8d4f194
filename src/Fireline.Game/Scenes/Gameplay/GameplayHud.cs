/*
 * Builds the screen of a mission in code and hands its pieces back as public fields for the code
 * that runs the mission. Build fills them in three passes, one per canvas: the display, the touch
 * controls and the dialogs; until then they are null, so an instance has to come from Build. Small
 * components set on the elements drive the kill box, armour row, crosshair and objective marker,
 * while most buttons call the manager and the pause dialog's settings rows change the stored
 * settings themselves. Within a canvas later siblings draw over earlier ones, so the order of
 * building decides what covers what.
 */
using System.Numerics;
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The head-up display and the dialogs of a mission, on the 1280 × 720 landscape reference: kill
/// counter, health and armour bars, pause, the message box, the objective marker, the mission statement
/// behind Play, the touch controls, and the success, fail, pause and rating dialogs. Buttons call the
/// gameplay controller's operations.
/// </summary>
public sealed class GameplayHud
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so an offset from a right or
    /// bottom anchor is negative to move inwards: (-30, 30) from TopRight is 30 left and 30 down.
    /// </summary>
    static readonly Vector2 TopLeft = Vector2.Zero, TopCentre = new(0.5f, 0f), TopRight = new(1f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f), BottomCentre = new(0.5f, 1f);
    static readonly Color HealthGreen = Color.FromBytes(70, 200, 90);
    static readonly Color ArmourBlue = Color.FromBytes(70, 140, 230);
    static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    const float BannerClearance = 120f;

    public SceneObject Canvas = null!;
    public Canvas MobileControls = null!;
    /// <summary>
    /// PlayButton holds the whole Play screen, card included, and not just the button on it, so
    /// showing or hiding it takes the mission statement along.
    /// </summary>
    public SceneObject PauseButton = null!, GameControls = null!, PlayButton = null!;
    public SceneObject SuccessPanel = null!, FailedPanel = null!, PausedPanel = null!, RatePanel = null!;
    public SceneObject NextButton = null!, Tutorial = null!, CAdd = null!, BloodImage = null!, Scope = null!;
    public Text KillCounter = null!, SuccessHeadline = null!, Statement = null!, Message = null!;
    public Image HealthFill = null!, ArmourFill = null!, Fade = null!, HitDirection = null!;
    public Text LowHealth = null!;
    public OnScreenStick Stick = null!;
    public OnScreenButton FireButton = null!, CrouchButton = null!;

    public static GameplayHud Build(Game_Manager_myown1 manager, CharacterMotor player, string heading)
    {
        var h = new GameplayHud();
        h.BuildHud(manager, player, heading);
        h.BuildControls();
        // The player may have no PlayerController; the null then travels through to the look
        // settings row, the one place that uses it.
        h.BuildDialogs(manager, heading, player.GetComponent<PlayerController>());
        return h;
    }

    void BuildHud(Game_Manager_myown1 manager, CharacterMotor player, string heading)
    {
        Canvas = UiKit.Canvas("GameplayCanvas", 10);
        var c = Canvas.Transform;

        // First on the canvas, so everything built after it draws over the red wash and stays
        // readable.
        BloodImage = UiKit.FullPanel(c, "BloodImg", new Color(0.7f, 0f, 0f, 0.28f));
        BloodImage.SetActive(false);

        // What hangs under this object can be hidden in one go. The message box, fade, pause
        // button, Play screen, tutorial and advert panel hang from the canvas instead and keep
        // their own state.
        GameControls = new SceneObject("GameControls", c);
        GameControls.AddComponent<RectTransform>().FillParent();
        var g = GameControls.Transform;
        var kills = UiKit.Panel(g, "Kills", TopCentre, new Vector2(0, 16), new Vector2(200, 70), UiKit.Shade);
        UiKit.Label(kills.Transform, "Caption", "KILLS", 18, TopCentre, new Vector2(0, 4), new Vector2(200, 22), UiKit.Muted);
        var counter = UiKit.Label(kills.Transform, "KillCounter", "0/0", 34, TopCentre, new Vector2(0, 24), new Vector2(200, 42));
        var killBox = g.SceneObject.AddComponent<KillBox>();
        (killBox.Box, killBox.Counter) = (kills, counter);
        // The controller keeps its own run-wide tally; the box shows the objective's figures.
        KillCounter = UiKit.Label(kills.Transform, "KillTally", "0/0", 34, TopCentre, new Vector2(0, 24), new Vector2(200, 42));
        // The tally has the same place and size as the counter that KillBox received, so with both
        // active the figures would print over each other. The public KillCounter field is this
        // hidden text.
        KillCounter.SceneObject.SetActive(false);
        var line = UiKit.Label(g, "ObjectiveLine", "", 22, TopCentre, new Vector2(0, 90), new Vector2(700, 30), UiKit.Paper);
        line.SceneObject.AddComponent<ObjectiveLine>().Line = line;

        // The panel runs from y 10 to 94, round the health row at 20 to 42 and the armour row at
        // 62 to 84. ArmourRow overwrites the height on late update, so the 84 here and its
        // BothRowsHeight have to change together.
        var barsBack = UiKit.Panel(g, "BarsBack", TopLeft, new Vector2(12, 10), new Vector2(384, 84), UiKit.Shade);
        HealthFill = Bar(g, "Health", "HEALTH", new Vector2(24, 20), HealthGreen);
        ArmourFill = Bar(g, "Armour", "ARMOUR", new Vector2(24, 62), ArmourBlue);
        // ArmourRow takes a fill below 0.999 as damage, so a lower starting value would bring the
        // armour row up before anything was hit.
        ArmourFill.FillAmount = 1f;
        HealthFill.FillAmount = 1f;
        // The component sits on the backing panel, which is not one of the parts it hides, so it
        // keeps running while the armour row is away.
        var armour = barsBack.AddComponent<ArmourRow>();
        (armour.Fill, armour.Back) = (ArmourFill, barsBack.GetComponent<RectTransform>());
        // The caption is found by the name Bar gives it, "Armour" plus "Caption"; after a rename
        // there the lookup gives null, which ArmourRow skips, and the caption would stay on
        // screen. The fill's parent is listed so that the bar goes as a whole and not just its
        // coloured part.
        armour.Parts.AddRange(new[] { g.Find("ArmourCaption")?.SceneObject, ArmourFill.Transform.Parent?.SceneObject });

        // Built after the kill box and bars and before the crosshair, so the scope's dark covers
        // the first two while the crosshair, weapon line and objective marker stay on top of it.
        Scope = BuildScope(g);

        var cross = UiKit.Label(g, "Crosshair", "+", 44, Centre, Vector2.Zero, new Vector2(60, 60), new Color(1f, 1f, 1f, 0.85f));
        var hit = UiKit.Label(g, "HitMarker", "X", 30, Centre, Vector2.Zero, new Vector2(60, 60), Color.FromBytes(255, 80, 60));
        hit.SceneObject.SetActive(false);
        var weapon = UiKit.Label(g, "Weapon", "", 24, TopLeft, new Vector2(24, 100), new Vector2(360, 32), UiKit.Paper, TextAnchor.MiddleLeft);
        var readout = GameControls.AddComponent<WeaponReadout>();
        (readout.Motor, readout.Label) = (player, weapon);
        // It sits on GameControls and not on the hit marker, which starts inactive and needs
        // something active to switch it on.
        var crosshair = GameControls.AddComponent<Crosshair>();
        (crosshair.Motor, crosshair.Cross, crosshair.HitMarker) = (player, cross, hit.SceneObject);

        // The side the last hit came from, at the screen's edge, and the warning when health runs low.
        HitDirection = UiKit.Panel(g, "HitDirection", Centre, Vector2.Zero, new Vector2(220, 26), new Color(0.95f, 0.12f, 0.08f, 0.85f)).GetComponent<Image>()!;
        HitDirection.SceneObject.SetActive(false);
        LowHealth = UiKit.Label(g, "LowHealth", "LOW HEALTH: TAKE COVER", 30, Centre, new Vector2(0, 120), new Vector2(600, 44), Color.FromBytes(255, 60, 40));
        LowHealth.SceneObject.SetActive(false);

        var marker = UiKit.Panel(g, "ObjectiveMarker", TopLeft, Vector2.Zero, new Vector2(34, 34), UiKit.Ember);
        var distance = UiKit.Label(marker.Transform, "Distance", "", 20, new Vector2(0.5f, 1f), new Vector2(0, 4), new Vector2(120, 26));
        var arrow = UiKit.Label(marker.Transform, "Arrow", ">", 40, Centre, Vector2.Zero, new Vector2(40, 44), UiKit.Ember);
        arrow.SceneObject.SetActive(false);
        var pointer = marker.AddComponent<ObjectiveMarker>();
        (pointer.Distance, pointer.Arrow) = (distance, arrow);

        var box = UiKit.Panel(c, "MessageBox", TopCentre, new Vector2(0, 140), new Vector2(760, 120), new Color(0.1f, 0.08f, 0.02f, 0.85f));
        Message = UiKit.Label(box.Transform, "Message", "", 30, Centre, Vector2.Zero, new Vector2(720, 110), UiKit.Ember);
        // Message refers to the text alone. Its parent box starts inactive, so a new text shows
        // only once the box is activated too.
        box.SetActive(false);

        // Starts both inactive and fully transparent, so a fade has to activate it and raise its
        // alpha. The pause button and the Play screen come later and are not darkened by it.
        var fade = UiKit.FullPanel(c, "Fade", new Color(0f, 0f, 0f, 0f));
        Fade = fade.GetComponent<Image>()!;
        fade.SetActive(false);

        PauseButton = UiKit.Button(c, "PauseButton", "II", TopRight, new Vector2(-280, 18), new Vector2(90, 90), manager.OnTapPause, UiKit.Shade, 40).SceneObject;

        // Behind Play: the statement of the mission and the button, over the frozen world.
        PlayButton = new SceneObject("PlayScreen", c);
        PlayButton.AddComponent<RectTransform>().FillParent();
        // Clear of the bottom banner (about a hundred units tall at any window shape), so PLAY is never under it.
        var card = UiKit.Panel(PlayButton.Transform, "Card", BottomCentre, new Vector2(0, -BannerClearance), new Vector2(900, 250), UiKit.Shade);
        UiKit.Label(card.Transform, "Heading", heading, 22, TopCentre, new Vector2(0, 14), new Vector2(860, 28), UiKit.Muted);
        UiKit.Button(card.Transform, "HowToPlay", "?", new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(70, 70), manager.TutorialPlay, UiKit.EmberDark, 36);
        // Filled from outside. It takes y 46 to 136 of the 250-high card and PLAY begins at 140
        // (250 - 20 - 90), so a taller text box would run into the button.
        Statement = UiKit.Label(card.Transform, "Statement", "", 30, TopCentre, new Vector2(0, 46), new Vector2(860, 90));
        // The scene's Play control puts its screen away and starts the mission.
        var screen = PlayButton;
        UiKit.Button(card.Transform, "PlayButton", "PLAY", BottomCentre, new Vector2(0, -20), new Vector2(300, 90), () =>
        {
            // The screen goes away before the mission starts. The local keeps hold of the screen
            // built here, whatever the public field is set to later.
            screen.SetActive(false);
            manager.StartGame();
        }, fontSize: 42);
        PlayButton.SetActive(false);

        // Built after the Play screen, so it draws over the card. Its OK hides this panel and
        // tells the manager nothing, unlike the advert panel's Close, which leaves the closing to
        // the manager.
        Tutorial = UiKit.Panel(c, "Tutorial", Centre, Vector2.Zero, new Vector2(820, 420), UiKit.Shade);
        UiKit.Label(Tutorial.Transform, "Text",
            "WASD or the stick: move.  Mouse: aim.  Left button or FIRE: shoot.\nRight button: scope.  C or CROUCH: crouch.  1 to 3: weapons.  Escape: pause.",
            26, Centre, new Vector2(0, -40), new Vector2(780, 200));
        UiKit.Button(Tutorial.Transform, "Close", "OK", BottomCentre, new Vector2(0, -24), new Vector2(220, 80), () => Tutorial.SetActive(false));
        Tutorial.SetActive(false);

        // An in-game advert panel that closing returns to play.
        CAdd = UiKit.FullPanel(c, "CAdd", Backdrop);
        UiKit.Button(CAdd.Transform, "Close", "Close", TopRight, new Vector2(-30, 30), new Vector2(200, 80), manager.closeCAdds);
        CAdd.SetActive(false);
    }

    /// <summary>The scope's view: dark all round a round-cornered window, with thin cross hairs through it.</summary>
    static SceneObject BuildScope(Transform parent)
    {
        var scope = new SceneObject("Scope", parent);
        scope.AddComponent<RectTransform>().FillParent();
        var dark = new Color(0.02f, 0.02f, 0.02f, 0.92f);
        // Half the side of the clear square, 500 by 500 units. The top panel is centred at -1250
        // and 2000 high, so it ends at -250; the left one is centred at -1750 and 3000 wide, so it
        // ends there too. The panels meet without overlapping, which matters because the dark is
        // slightly transparent and would show a deeper band where two lay over each other.
        const float half = 250f;
        // Wider than any window shape needs, so no edge of the view shows past the dark.
        UiKit.Panel(scope.Transform, "Top", Centre, new Vector2(0, -half - 1000), new Vector2(6000, 2000), dark);
        UiKit.Panel(scope.Transform, "Bottom", Centre, new Vector2(0, half + 1000), new Vector2(6000, 2000), dark);
        UiKit.Panel(scope.Transform, "Left", Centre, new Vector2(-half - 1500, 0), new Vector2(3000, 2 * half), dark);
        UiKit.Panel(scope.Transform, "Right", Centre, new Vector2(half + 1500, 0), new Vector2(3000, 2 * half), dark);
        UiKit.Panel(scope.Transform, "Across", Centre, Vector2.Zero, new Vector2(2 * half, 2), dark);
        UiKit.Panel(scope.Transform, "Down", Centre, Vector2.Zero, new Vector2(2, 2 * half), dark);
        scope.SetActive(false);
        return scope;
    }

    /// <summary>
    /// The caption starts at the given point and the bar 100 units to its right: for health at x 24
    /// the bar covers 124 to 384, inside a backing that ends at 396. It returns the fill itself, so
    /// the colour and later FillAmount changes act on that part alone.
    /// </summary>
    static Image Bar(Transform parent, string name, string caption, Vector2 at, Color colour)
    {
        UiKit.Label(parent, name + "Caption", caption, 18, TopLeft, at + new Vector2(0, 1), new Vector2(100, 20), UiKit.Paper, TextAnchor.MiddleLeft);
        var fill = UiKit.ProgressBar(parent, name + "Bar", TopLeft, at + new Vector2(100, 0), new Vector2(260, 22));
        fill.Color = colour;
        return fill;
    }

    void BuildControls()
    {
        var o = UiKit.Canvas("MobileControls", 20);
        MobileControls = o.GetComponent<Canvas>()!;
        // Switches off the Canvas component and not its object, so touch controls are turned on
        // through Enabled; SetActive would change nothing here.
        MobileControls.Enabled = false;
        Stick = new SceneObject("Stick", o.Transform).AddComponent<OnScreenStick>();
        Stick.Anchor = new Vector2(0f, 1f);
        // In pixels, above the bottom banner up to a 1080-pixel-high window (its height grows with the window's).
        Stick.Offset = new Vector2(170, -215);
        // The offsets put Fire and Crouch about 152 pixels apart (150 across, 25 down), against
        // radii of 70 + 50 = 120, so some 32 pixels stay free between them. Keep the sum of the
        // radii below that distance when enlarging either.
        FireButton = Control(o.Transform, "Fire", "FIRE", new Vector2(-150, -200), 70f);
        CrouchButton = Control(o.Transform, "Crouch", "CROUCH", new Vector2(-300, -175), 50f);
        // Ties the button to the key that the tutorial text names for crouching, so both ways in
        // share one control.
        CrouchButton.Key = Key.C;
    }

    static OnScreenButton Control(Transform parent, string name, string label, Vector2 offset, float radius)
    {
        var b = new SceneObject(name, parent).AddComponent<OnScreenButton>();
        b.Anchor = new Vector2(1f, 1f);
        b.Offset = offset;
        b.Radius = radius;
        b.Label = label;
        return b;
    }

    /// <summary>
    /// Builds the four dialogs up front, all hidden. Their action buttons call the manager and hide
    /// nothing themselves, so closing a dialog is up to the handler.
    /// </summary>
    void BuildDialogs(Game_Manager_myown1 manager, string heading, PlayerController? look)
    {
        var c = UiKit.Canvas("DialogCanvas", 30).Transform;

        SuccessPanel = Dialog(c, "SuccessPanel", "MISSION COMPLETE", (NativeAdtype.Success, Adplacementtype.Success), out var success);
        SuccessHeadline = UiKit.Label(success, "Headline", "", 40, ContentTop, new Vector2(ContentShift, 110), new Vector2(600, 60), UiKit.Paper);
        // Place 0 is centred at 230 - 215 = 15 from the card's middle, place 1 at 230 and place 2
        // at 445. At 200 wide the buttons keep 15 units between them.
        NextButton = DialogButton(success, "NextButton", "NEXT", 0, manager.OnTapNext).SceneObject;
        DialogButton(success, "RestartButton", "REPLAY", 1, manager.OnTapRestartAfterSuccess, UiKit.EmberDark);
        DialogButton(success, "MenuButton", "MENU", 2, manager.OnTapMain, UiKit.EmberDark);

        FailedPanel = Dialog(c, "FailedPanel", "MISSION FAILED", (NativeAdtype.Fail, Adplacementtype.Fail), out var failed);
        UiKit.Label(failed, "Hint", "Take cover, pick up the green crosses and try again.", 26, ContentTop, new Vector2(ContentShift, 110), new Vector2(600, 80));
        // The three restart buttons have a handler each: this one after a failure,
        // OnTapRestartAfterSuccess after a win and OnTapRestart from pause. They are not
        // interchangeable by name.
        DialogButton(failed, "RestartButton", "RESTART", 0, manager.RestartOnFail);
        DialogButton(failed, "MenuButton", "MENU", 2, manager.OnTapMain, UiKit.EmberDark);

        PausedPanel = Dialog(c, "PausedPanel", "PAUSED", (NativeAdtype.Pause, Adplacementtype.Pause), out var paused);
        // What the others show in their middle: here, which mission waits and how to go on.
        UiKit.Label(paused, "Mission", heading, 26, ContentTop, new Vector2(ContentShift, 104), new Vector2(600, 40), UiKit.Paper);
        UiKit.Label(paused, "Hint", "RESUME or Escape plays on from where you stopped.", 24, ContentTop, new Vector2(ContentShift, 146), new Vector2(600, 58), UiKit.Muted);
        LookRow(paused, look);
        DetailRow(paused);
        DialogButton(paused, "ResumeButton", "RESUME", 0, manager.OnTapResume);
        DialogButton(paused, "RestartButton", "RESTART", 1, manager.OnTapRestart, UiKit.EmberDark);
        DialogButton(paused, "MenuButton", "MENU", 2, manager.OnTapMain, UiKit.EmberDark);

        // With no native pair given, Dialog places no ad panel; the card keeps its width and the
        // content its place on the right.
        RatePanel = Dialog(c, "RateUsPanel", "ENJOYING FIRELINE?", null, out var rate);
        UiKit.Label(rate, "Ask", "Rate the game in the store: it helps a lot.", 28, ContentTop, new Vector2(ContentShift, 110), new Vector2(600, 80));
        DialogButton(rate, "RateButton", "RATE", 0, manager.OnRated);
        DialogButton(rate, "LaterButton", "LATER", 2, manager.OnLater, UiKit.EmberDark);
    }

    /// <summary>The mouse-look settings, changed in place and kept in the settings store.</summary>
    static void LookRow(Transform card, PlayerController? look)
    {
        var speed = UiKit.Label(card, "MouseSpeed", LookSettings.SpeedText, 24, ContentTop, new Vector2(ContentShift - 130, LookRowY), new Vector2(220, 48), UiKit.Paper);
        // Takes a signed step, negative from the minus button. The text is read back from
        // LookSettings after the change, so it shows the value that was kept and not the sum that
        // was asked for.
        void Faster(float by)
        {
            LookSettings.Speed += by;
            LookSettings.Apply(look);
            speed.Value = LookSettings.SpeedText;
        }
        // Measured from the card's middle the row runs: minus -68 to -12, text -10 to 210, plus
        // 212 to 268, invert 290 to 550, with the card's edge at 590. Only 2 units separate the
        // text from its buttons, so widening it means moving them.
        UiKit.Button(card, "SlowerButton", "-", ContentTop, new Vector2(ContentShift - 270, LookRowY), new Vector2(56, 48), () => Faster(-LookSettings.SpeedStep), UiKit.EmberDark, 30);
        UiKit.Button(card, "FasterButton", "+", ContentTop, new Vector2(ContentShift + 10, LookRowY), new Vector2(56, 48), () => Faster(LookSettings.SpeedStep), UiKit.EmberDark, 30);
        // The click handler is written before the button exists, so it captures this variable,
        // which is filled right after the button is made. Without a text child it stays null and a
        // click still changes the setting.
        Text? invertLabel = null;
        var invert = UiKit.Button(card, "InvertYButton", LookSettings.InvertText, ContentTop, new Vector2(ContentShift + 190, LookRowY), new Vector2(260, 48), () =>
        {
            LookSettings.InvertY = !LookSettings.InvertY;
            LookSettings.Apply(look);
            if (invertLabel != null) invertLabel.Value = LookSettings.InvertText;
        }, UiKit.EmberDark, 24);
        invertLabel = invert.GetComponentInChildren<Text>();
    }

    /// <summary>The 3D view's share of the window's pixels: the window's renderer takes a change at its next frame.</summary>
    static void DetailRow(Transform card)
    {
        var detail = UiKit.Label(card, "RenderScale", ViewSettings.RenderScaleText, 24, ContentTop, new Vector2(ContentShift - 130, DetailRowY), new Vector2(220, 48), UiKit.Paper);
        // Direction is +1 or -1, and the setting stops at its own limits: from 75% plus gives
        // 100%, and another plus leaves it there; minus stops at 25%. Reading the text back keeps
        // the label right at both ends.
        void Finer(int direction)
        {
            ViewSettings.StepRenderScale(direction);
            detail.Value = ViewSettings.RenderScaleText;
        }
        UiKit.Button(card, "CoarserButton", "-", ContentTop, new Vector2(ContentShift - 270, DetailRowY), new Vector2(56, 48), () => Finer(-1), UiKit.EmberDark, 30);
        UiKit.Button(card, "FinerButton", "+", ContentTop, new Vector2(ContentShift + 10, DetailRowY), new Vector2(56, 48), () => Finer(1), UiKit.EmberDark, 30);
        UiKit.Label(card, "RenderScaleHint", "lower draws faster", 22, ContentTop, new Vector2(ContentShift + 190, DetailRowY), new Vector2(260, 48), UiKit.Muted);
    }

    /// <summary>
    /// Tops of the two 48-high settings rows in the pause card: 210 to 258 and 268 to 316. The hint
    /// above ends at 204 and the buttons below start at 340 (470 - 40 - 90), so a third row would
    /// not fit without a taller card.
    /// </summary>
    const float LookRowY = 210f, DetailRowY = 268f;

    // Every card is as wide as one with a native ad panel on its left; the dialog's own part is on the right.
    static readonly Vector2 CardSize = new(1180, 470);
    static readonly Vector2 ContentTop = new(0.5f, 0f);
    /// <summary>
    /// Moves the content's centre to 590 + 230 = 820 of the card's 1180 units. The widest element,
    /// the 640 title, then covers 500 to 1140 and leaves the left part to the ad panel.
    /// </summary>
    const float ContentShift = 230f;

    /// <summary>A dialog: a dark backdrop over the whole screen and a card with a title, and its native ad panel when it has one.</summary>
    static SceneObject Dialog(Transform parent, string name, string title, (NativeAdtype type, Adplacementtype place)? native, out Transform card)
    {
        // The backdrop is the dialog's root: it is what gets returned and switched on or off, and
        // the card goes with it. Callers add their content to the card after the root has already
        // been hidden, so nothing flashes up while it is built.
        var back = UiKit.FullPanel(parent, name, Backdrop);
        var panel = UiKit.Panel(back.Transform, "Card", Centre, Vector2.Zero, CardSize, UiKit.Shade);
        UiKit.Label(panel.Transform, "Title", title, 46, ContentTop, new Vector2(ContentShift, 30), new Vector2(640, 64), UiKit.Ember);
        if (native is { } n)
            NativePanelLayout.Place(panel.Transform, "NativePanel", n.type, n.place, new Vector2(0f, 1f), new Vector2(30, -40), NativePanelLayout.CardSize);
        card = panel.Transform;
        back.SetActive(false);
        return back;
    }

    /// <summary>One of three places along the foot of a dialog's own part: 0 left, 1 middle, 2 right.</summary>
    static Button DialogButton(Transform card, string name, string label, int place, Action onClick, Color? colour = null) =>
        UiKit.Button(card, name, label, BottomCentre, new Vector2(ContentShift + (place - 1) * 215, -40), new Vector2(200, 90), onClick, colour, 32);
}
