using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Game.Ads.Consent;

/// <summary>Loads the privacy and withdraw panels' pictures when created, and shows the privacy panel once its picture is there.</summary>
public sealed class InitializePanels : Component
{
    public const string PrivacyPicture = "PrivacyPanel.jpg";
    public const string WithdrawPicture = "WithDrawpanel.jpg";

    public SceneObject? PrivacyPanel;
    public SceneObject? WithdrawPanel;
    public string imagePath1 = "";
    public string imagePath2 = "";

    protected override void OnCreated()
    {
        imagePath1 = PathOf(PrivacyPicture);
        StartRoutine(StreamingPicture.Show(imagePath1, PrivacyPanel, _ => PrivacyPanel?.SetActive(true)));
        imagePath2 = PathOf(WithdrawPicture);
        StartRoutine(StreamingPicture.Show(imagePath2, WithdrawPanel));
    }

    /// <summary>The platform's path, printed; off Android the prefix-free form is printed first.</summary>
    static string PathOf(string file)
    {
        if (!App.IsAndroid) Log.Info(App.StreamingAssetsPath + "/" + StreamingAssetFile.Prefix + file);
        var path = StreamingAssetFile.WebPath(file);
        Log.Info(path);
        return path;
    }
}
