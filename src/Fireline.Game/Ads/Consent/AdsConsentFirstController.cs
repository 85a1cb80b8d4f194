using Fireline.Game.Ads;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Ads.Consent;

/// <summary>
/// The first-launch consent screen: two full-screen pictures toggled by the tick and untick buttons,
/// and OK, which stores consent and moves on to the splash. Where the main menu places it, it also
/// offers withdraw and re-confirm, which only change the stored value and report it.
/// </summary>
public sealed class AdsConsentFirstController : Component
{
    public const string ConsentKey = "ConsentAd";

    /// <summary>0 until the first consent screen of the process has looked at the stored value.</summary>
    public static int firstcount;

    static AdsConsentFirstController() => ProcessReset.Register(() => firstcount = 0);

    /// <summary>The panel for consent not given (shows "ConsentS1.jpg").</summary>
    public SceneObject? consentad_untickpanel;

    /// <summary>The panel for consent given (shows "ConsentS2.jpg").</summary>
    public SceneObject? consenttad_tickpanel;

    public string imagePath1 = "";
    public string imagePath2 = "";

    protected override void OnStarted()
    {
        if (firstcount == 0)
        {
            firstcount = 1;
            if (Prefs.GetInt(ConsentKey) != 0) SceneLoader.LoadScene(SceneNames.SplashIndex);
        }
        imagePath1 = StreamingAssetFile.WebPath("ConsentS1.jpg");
        imagePath2 = StreamingAssetFile.WebPath("ConsentS2.jpg");
        // Only the picture for consent not given shows itself, once its panel holds it; the other waits for the tick button.
        StartRoutine(StreamingPicture.Show(imagePath1, consentad_untickpanel, _ =>
        {
            if (consentad_untickpanel?.GetComponent<Image>() != null && Prefs.GetInt(ConsentKey) == 0) consentad_untickpanel.SetActive(true);
        }));
        StartRoutine(StreamingPicture.Show(imagePath2, consenttad_tickpanel));
    }

    public void On_tickbutton()
    {
        consenttad_tickpanel?.SetActive(true);
        consentad_untickpanel?.SetActive(false);
    }

    public void On_Untickbutton()
    {
        consenttad_tickpanel?.SetActive(false);
        consentad_untickpanel?.SetActive(true);
    }

    public void On_consentokbutton()
    {
        Prefs.SetInt(ConsentKey, 1);
        SceneLoader.LoadScene(SceneNames.SplashIndex);
    }

    public void On_withdraw()
    {
        Prefs.SetInt(ConsentKey, 0);
        AdAnalytics.LogEvent("Main Menu Consent UnCheck");
    }

    public void On_consentokMainbutton()
    {
        Prefs.SetInt(ConsentKey, 1);
        AdAnalytics.LogEvent("Main Menu Consent Check");
    }
}
