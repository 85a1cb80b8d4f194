using Fireline.Game.Ads.NativeAds;
using QrxAdSdk;
using Fireline.Game.Ads;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using EncryptStringSample;

namespace Fireline.Game.Scenes;

/// <summary>
/// The splash placeholder's share of the ad start-up until the real start-up sequence lands: it parses
/// the shipped configuration and makes the ad manager objects, so that the scenes after it have live ads.
/// </summary>
public sealed class SplashPlaceholderAds : Component
{
    public const string ConfigFileName = "UserDetails.xml";

    protected override void OnStarted()
    {
        // Once per process: a parsed shipped document moves the mode on.
        if (Brevantlocal.xmltype == XML.Local) ParseShippedConfiguration();
        AdManagerTemplate.CreateOnce(Transform.Position);
        StartNativeAds();
    }

    /// <summary>What the start-up's native step does once the first ads are set up: native ads may start, the splash panels show.</summary>
    static void StartNativeAds()
    {
        NativeAdTest.native_Start = true;
        Brevantlocal.Brevantlocal_ins?.fbnativemedium?.SetActive(true);
    }

    static void ParseShippedConfiguration()
    {
        string path = App.StreamingAssetsPath + "/" + StreamingAssetFile.Prefix + ConfigFileName;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"splash placeholder: no shipped ad configuration at {path} ({e.Message}); the ads run on the start values");
            return;
        }
        if (!StringCipher.TryDecrypt(text, AGameUtils.Cipher_Passwords, out var plain))
        {
            Log.Warning($"splash placeholder: the shipped ad configuration {path} does not decrypt; the ads run on the start values");
            return;
        }
        BrevantAds.temp_parsingxml(plain);
    }
}
