using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Ads.Consent;

/// <summary>
/// Writes the privacy policy into the screen's labels. The text is decrypted once per process; every
/// later privacy screen shows it on its first frame. On the consent scene it is loaded only while
/// consent has not been given.
/// </summary>
public sealed class Privacy_PolicyUIText : Component
{
    public const string TextFile = "UserContent.txt";
    const int ConsentSceneIndex = 0;

    /// <summary>The decrypted privacy text (the encrypted text for a moment while it is decrypted).</summary>
    public static string result = "";
    /// <summary>The text has been requested in this process.</summary>
    public static bool check;

    static Privacy_PolicyUIText() => ProcessReset.Register(() =>
    {
        result = "";
        check = false;
    });

    /// <summary>The labels that show the text.</summary>
    public Text[] privacyUI = [];
    public string filePath = "";

    protected override void OnStarted()
    {
        if (SceneLoader.ActiveSceneIndex != ConsentSceneIndex)
        {
            if (check) loadtext_to_ui();
            else
            {
                check = true;
                LoadText();
            }
        }
        else if (!check && Prefs.GetInt(AdsConsentFirstController.ConsentKey) == 0)
        {
            check = true;
            LoadText();
        }
    }

    void LoadText()
    {
        filePath = App.StreamingAssetsPath + "/" + StreamingAssetFile.Prefix + TextFile;
        // Unreadable, the labels keep their scene text; later screens of this process show the empty text.
        StreamingAssetFile.ReadDecrypted(this, filePath, text =>
        {
            result = text;
            loadtext_to_ui();
        });
    }

    public void loadtext_to_ui()
    {
        foreach (var label in privacyUI)
            if (label != null) label.Value = result;
    }

    public void PrivacyEnd()
    {
        Log.Info("PrivacyEnd");
        if (AdsMainManagerController.instance is { } manager) manager.Load_Banner_Ad();
        else Log.Info("PrivacyEnd: no ad manager yet, no banner to load");
    }

    public void OnPrivacyClick()
    {
        Log.Info("cliked");
        if (AdsMainManagerController.instance is not { } manager) return;
        manager.hide_Banner();
        manager.hide_Banner();
    }
}
