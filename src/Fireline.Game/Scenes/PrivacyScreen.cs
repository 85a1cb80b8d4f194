using System.Numerics;
using Fireline.Game.Ads.Consent;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// The privacy screen a menu opens over itself: the privacy panel's picture with the policy written into
/// its blank area and, where consent can be changed, the withdraw panel with its two choices. Laid over
/// the pictures' own plates (1024 × 600, origin top left).
/// </summary>
public static class PrivacyScreen
{
    public const string Name = "PrivacyScreen";
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 PanelSize = new(1024, 600);
    static readonly Vector2 TextAt = new(56, 152), TextSize = new(912, 336);
    static readonly Vector2 WithdrawAt = new(112, 430), ConsentAt = new(542, 430), ChoiceSize = new(370, 90);

    /// <summary>The screen, hidden; <paramref name="consent"/> gives it the withdraw panel's two choices.</summary>
    public static SceneObject Build(Transform parent, AdsConsentFirstController? consent)
    {
        var screen = UiKit.FullPanel(parent, Name, Color.FromBytes(0, 0, 0, 200));
        var privacy = Picture(screen.Transform, "PrivacyPanel");
        var text = UiKit.Label(privacy.Transform, "PolicyText", "", 15, TopLeft, TextAt, TextSize, UiKit.Paper, TextAnchor.UpperLeft);
        // The policy is longer than the picture's blank area: it is shown a page at a time.
        var pages = text.SceneObject.AddComponent<TextPages>();
        pages.label = text;
        pages.pageNumber = UiKit.Label(privacy.Transform, "PageNumber", "", 20, new Vector2(0f, 1f), new Vector2(125, -30), new Vector2(210, 40), UiKit.Muted);
        UiKit.Button(privacy.Transform, "PreviousPage", "<", new Vector2(0f, 1f), new Vector2(40, -22), new Vector2(80, 56), pages.Previous, UiKit.EmberDark, 30);
        UiKit.Button(privacy.Transform, "NextPage", ">", new Vector2(0f, 1f), new Vector2(340, -22), new Vector2(80, 56), pages.Next, UiKit.EmberDark, 30);
        var policy = screen.AddComponent<Privacy_PolicyUIText>();
        policy.privacyUI = [text];
        var panels = screen.AddComponent<InitializePanels>();
        panels.PrivacyPanel = privacy;

        var withdraw = Picture(screen.Transform, "WithdrawPanel");
        panels.WithdrawPanel = withdraw;
        if (consent != null)
        {
            UiKit.Button(withdraw.Transform, "WithdrawButton", "", TopLeft, WithdrawAt, ChoiceSize, consent.On_withdraw, Wash);
            UiKit.Button(withdraw.Transform, "ConsentButton", "", TopLeft, ConsentAt, ChoiceSize, consent.On_consentokMainbutton, Wash);
            UiKit.Button(withdraw.Transform, "BackButton", "Back", new Vector2(1f, 0f), new Vector2(-110, 40), new Vector2(160, 56),
                () => withdraw.SetActive(false), UiKit.EmberDark, 26);
            UiKit.Button(privacy.Transform, "AdConsentButton", "Ad consent", new Vector2(1f, 1f), new Vector2(-40, -22), new Vector2(260, 56),
                () => withdraw.SetActive(true), UiKit.EmberDark, 26);
        }
        UiKit.Button(screen.Transform, "CloseButton", "Close", new Vector2(1f, 0f), new Vector2(-20, 5), new Vector2(160, 50), () =>
        {
            policy.PrivacyEnd();
            screen.SetActive(false);
        }, fontSize: 28);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A button that opens the screen (hiding the banners first, as the policy asks).</summary>
    public static Button OpenButton(Transform parent, SceneObject screen, Vector2 anchor, Vector2 position)
    {
        var policy = screen.GetComponent<Privacy_PolicyUIText>()!;
        return UiKit.Button(parent, "PrivacyButton", "Privacy policy", anchor, position, new Vector2(260, 70), () =>
        {
            policy.OnPrivacyClick();
            screen.SetActive(true);
        }, UiKit.EmberDark, 28);
    }

    /// <summary>The picture draws the choices itself; the button only shows it is there.</summary>
    static readonly Color Wash = new(1f, 1f, 1f, 0.06f);

    /// <summary>A panel for a picture, hidden with its image off until the picture is there.</summary>
    static SceneObject Picture(Transform parent, string name)
    {
        var o = UiKit.Panel(parent, name, Centre, Vector2.Zero, PanelSize, Color.White);
        o.GetComponent<Image>()!.Enabled = false;
        o.SetActive(false);
        return o;
    }
}
