using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AudienceNetwork;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The Audience Network banner, loaded once and shown when the mediation asks. Its loaded state is the
/// manager's is_facebookbaner; the mediation hides it by disposing of it and loading a fresh one.
/// </summary>
public sealed class AdsFB_BannerController : Component
{
    public static AdsFB_BannerController? instance;

    static AdsFB_BannerController() => ProcessReset.Register(() => instance = null);

    /// <summary>The SDK's banner height in its units.</summary>
    const int BannerHeight = 50;

    public AdView? adView;
    /// <summary>The banner has been put on screen.</summary>
    public bool is_fb_bannershow;

    static bool Loaded
    {
        get => AdsMainManagerController.instance is { is_facebookbaner: true };
        set
        {
            if (AdsMainManagerController.instance is { } manager) manager.is_facebookbaner = value;
        }
    }

    protected override void OnCreated()
    {
        instance = this;
        Transform.Root.SceneObject.Persistent = true;
    }

    protected override void OnStarted()
    {
        is_fb_bannershow = false;
        LoadBanner();
    }

    protected override void OnDestroyed() => adView?.Dispose();

    public void LoadBanner()
    {
        // A view that is replaced is not on screen (the mediation disposes of shown ones first); drop it.
        adView?.Dispose();
        var view = adView = new AdView(AdIDs.FBBannerID ?? "", AdSize.BannerHeight50);
        view.Register(SceneObject);
        view.OnLoaded = () => this.IfAlive(() =>
        {
            Log.Info("Ad view loaded.");
            Loaded = true;
        });
        view.OnFailed = error => this.IfAlive(() =>
        {
            Loaded = false;
            Log.Info("Ad view failed to load with error: " + error);
        });
        view.OnImpression = () => this.IfAlive(() => Log.Info("Ad view logged impression."));
        view.OnClicked = () => this.IfAlive(() =>
        {
            Log.Info("Ad view clicked.");
            AdsManagerMainMenu.instance?.hidebanner();
        });
        view.LoadAd();
    }

    public void loadbanner()
    {
        if (!Loaded) LoadBanner();
    }

    public void showBanner()
    {
        if (!Loaded) return;
        Log.Info("Showing facebook banner ad");
        is_fb_bannershow = true;
        switch (AdsUtils.BannerPos)
        {
            case "bottom":
                adView?.Show(AdUtility.Convert(App.ScreenHeight) - BannerHeight);
                break;
            case "top":
                adView?.Show(0);
                break;
        }
    }

    public void DestroyBanner()
    {
        if (adView == null || !Loaded) return;
        is_fb_bannershow = false;
        Loaded = false;
        adView.Dispose();
        adView = null;
    }

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("is_fb_bannershow", is_fb_bannershow), ("is_facebookbaner", Loaded), ("on screen", adView?.IsVisible ?? false));
    }
}
