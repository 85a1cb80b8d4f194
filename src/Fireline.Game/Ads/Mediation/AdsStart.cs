using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Facebook;
using Fireline.Platform.Sdk.Flurry;
using Fireline.Platform.Sdk.MoviePlayer;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The ad test screen: each operation is bound to one of its controls and shows its answer in <see cref="maintext"/>.</summary>
public sealed class AdsStart : Component
{
    /// <summary>The store's web page of an app, on the sandbox the game is connected to: this address followed by the package id.</summary>
    public static string StorePageAddress => StorePage("store/details?id=");
    /// <summary>The store's page of a developer: this address followed by the developer name.</summary>
    public static string DeveloperPageAddress => StorePage("store/developer?name=");

    // With no outside world the pages keep the default sandbox's address: they are only recorded and shown.
    static string StorePage(string path) => new Uri(App.Sandbox ?? Fireline.Platform.Web.OutsideWorld.DefaultSandbox, path).AbsoluteUri;

    public Text? maintext;

    protected override void OnCreated()
    {
        // The two names differ: so the test screen has always reported itself.
        if (FacebookSdk.IsInitialized) FacebookSdk.LogAppEvent("Level-1", 1f);
        FlurryAnalytics.LogEvent("Level Fail");
        AdsManagerMainMenu.instance?.hidebanner();
        Show(AGameUtils.PRODUCT_NAME ?? "");
    }

    public void showmovie() => FullScreenMovie.Play("loading.mp4", MovieControlMode.CancelOnInput);

    public void levelload() => SceneLoader.LoadScene(SceneLoader.NextSceneIndex);

    public void get_bundleindetifier() => Show(App.Identifier);

    public void get_domainname()
    {
        var developer = AGameUtils.MORE_APPS_DN ?? "";
        Show(developer);
        // The name comes from a downloaded document: it only ever fills the query of the page address.
        App.OpenUrl(DeveloperPageAddress + Uri.EscapeDataString(developer));
    }

    public void get_siteurl() => Show(BrevantAds.UR);

    public void printpackages()
    {
        var package = BrevantAds.getaddsurlpackage();
        Log.Info("print" + package);
        Show(package ?? "");
        if (string.IsNullOrEmpty(package))
        {
            Log.Info("AdsStart: the configuration lists no cross-promotion package there, so no store page is opened");
            return;
        }
        App.OpenUrl(StorePageAddress + Uri.EscapeDataString(GetProductName(package)));
    }

    /// <summary>The package id of an image address: its last segment without the file extension.</summary>
    public string GetProductName(string getstringname)
    {
        if (string.IsNullOrEmpty(getstringname) || !getstringname.Contains('/') || !getstringname.Contains('.')) return getstringname;
        var part = getstringname[(getstringname.LastIndexOf('/') + 1)..];
        int dot = part.LastIndexOf('.');
        Log.Info("lastpart-" + (dot + 1) + "getstringlenth" + part.Length);
        // A last segment without an extension is already the id.
        return dot < 0 ? part : part[..dot];
    }

    public void showbanner() { }
    public void hidebanner() { }
    public void show_interestial() { }
    public void get_gpend() { }
    public void get_exit() { }
    public void get_rewardvideo() { }

    void Show(string text)
    {
        if (maintext != null) maintext.Value = text;
    }
}
