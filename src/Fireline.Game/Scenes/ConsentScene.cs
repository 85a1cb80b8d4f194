using System.Numerics;
using Fireline.Game.Ads.Consent;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// Build index 0, laid over the pictures' own controls (1280×720, origin top left): the row with the
/// tick box is the tick control, the same row on the picture for consent given is the untick control,
/// and OK fills the area both pictures leave empty at the lower right. Each is a thumb-sized target.
/// The pictures and the controls on them share one 1280×720 frame in the middle of the screen, so on a
/// screen of another shape the picture is letterboxed and its controls stay on it.
/// </summary>
public static class ConsentScene
{
    static readonly Vector2 TopLeft = Vector2.Zero;
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 FrameSize = new(1280, 720);
    static readonly Vector2 TickRowAt = new(80, 520);
    static readonly Vector2 TickRowSize = new(780, 120);
    static readonly Vector2 OkAt = new(900, 520);
    static readonly Vector2 OkSize = new(300, 120);

    public static void Build(Scene scene)
    {
        UiKit.MainCamera();
        var controller = new SceneObject("ConsentController").AddComponent<AdsConsentFirstController>();

        var canvas = UiKit.Canvas("ConsentCanvas");
        // What shows until (or unless) a picture loads: the screen still explains itself.
        var backdrop = UiKit.FullPanel(canvas.Transform, "Backdrop", UiKit.Night);
        UiKit.Label(backdrop.Transform, "Title", "Fireline", 64, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900, 90), UiKit.Ember);
        UiKit.Label(backdrop.Transform, "Notice",
            "Fireline shows ads and counts how the game is played.\nTapping OK gives your consent; withdraw it any time from the main menu.",
            28, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1100, 160));
        UiKit.Label(backdrop.Transform, "TickHint", "Tick box: personalised ads and analytics", 30, Centre,
            InFrame(TickRowAt, TickRowSize), TickRowSize);

        controller.consentad_untickpanel = Picture(canvas.Transform, "consentad_untickpanel");
        // Below the picture for consent given, so that picture covers it while it shows.
        UiKit.Button(canvas.Transform, "TickButton", "", Centre, InFrame(TickRowAt, TickRowSize), TickRowSize,
            controller.On_tickbutton, Highlight);
        controller.consenttad_tickpanel = Picture(canvas.Transform, "consenttad_tickpanel");
        UiKit.Button(controller.consenttad_tickpanel.Transform, "UntickButton", "", TopLeft, TickRowAt, TickRowSize,
            controller.On_Untickbutton, Highlight);

        UiKit.Button(canvas.Transform, "OkButton", "OK", Centre, InFrame(OkAt, OkSize), OkSize, controller.On_consentokbutton, fontSize: 48);
        // Read before answering: the policy over the consent screen (no consent choices there, OK is the choice).
        var privacy = PrivacyScreen.Build(canvas.Transform, null);
        // Below OK, where the picture leaves the frame empty.
        PrivacyScreen.OpenButton(canvas.Transform, privacy, Centre, InFrame(new Vector2(940, 646), new Vector2(260, 70)));
    }

    /// <summary>Where an element placed at a top-left corner of the frame sits from the canvas's centre.</summary>
    static Vector2 InFrame(Vector2 topLeft, Vector2 size) => topLeft + size / 2 - FrameSize / 2;

    /// <summary>A faint wash: the picture draws the tick box itself, the button only shows it is there.</summary>
    static readonly Fireline.Platform.Media.Color Highlight = new(1f, 1f, 1f, 0.06f);

    static SceneObject Picture(Transform parent, string name)
    {
        var o = UiKit.Panel(parent, name, Centre, Vector2.Zero, FrameSize, Fireline.Platform.Media.Color.White);
        // The picture routines enable the image once a picture is there.
        o.GetComponent<Image>()!.Enabled = false;
        o.SetActive(false);
        return o;
    }
}
