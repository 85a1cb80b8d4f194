using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.AudienceNetwork;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// Audience Network interstitials. The placement templates choose the id set (general, exit, panel);
/// each load chain tries the set's custom, plain and "all" ids in turn and gives up after the third failure.
/// </summary>
public sealed class AdsFBInterstitialController : Component
{
    public static AdsFBInterstitialController? instance;

    static AdsFBInterstitialController() => ProcessReset.Register(() => instance = null);

    public InterstitialAd? interstitialAd;
    /// <summary>An interstitial is loaded and not yet shown.</summary>
    public bool isLoaded;
    public bool check1;
    public bool check2;
    /// <summary>The id set: 0 general, 1 exit, 2 panel; any other value is the general set.</summary>
    public int fb_idSelector;
    /// <summary>The placement id of the current load.</summary>
    public string interID = "";

    protected override void OnCreated()
    {
        instance = this;
        Transform.Root.SceneObject.Persistent = true;
    }

    protected override void OnStarted()
    {
        isLoaded = false;
        check1 = false;
        check2 = false;
        loadinterstitial();
    }

    protected override void OnDestroyed()
    {
        interstitialAd?.Dispose();
        Log.Info("InterstitialAdTest was destroyed!");
    }

    public void loadinterstitial()
    {
        if (interstitialAd != null)
        {
            Log.Info("DISPOSE");
            interstitialAd.Dispose();
        }
        interID = UnitIdTiers.Pick(check1, check2, IdSet(fb_idSelector));
        var ad = interstitialAd = new InterstitialAd(interID);
        ad.Register(SceneObject);
        ad.OnLoaded = () => this.IfAlive(() =>
        {
            Log.Info("Interstitial ad loaded.");
            isLoaded = true;
            check1 = false;
            check2 = false;
        });
        ad.OnFailed = error => this.IfAlive(() =>
        {
            isLoaded = false;
            Log.Info("Interstitial ad failed to load with error:-" + interID + "-:" + error);
            if (UnitIdTiers.Step(ref check1, ref check2)) loadinterstitial();
        });
        ad.OnImpression = () => this.IfAlive(() => Log.Info("Interstitial ad logged impression."));
        ad.OnClicked = () => this.IfAlive(() => Log.Info("Interstitial ad clicked."));
        ad.OnActivityDestroyed = () => this.IfAlive(() =>
        {
            Log.Info("Interstitial activity destroyed without being closed first.");
            Log.Info("Game should resume.");
        });
        ad.LoadAd();
    }

    public void LoadInterstitial()
    {
        check1 = false;
        check2 = false;
        loadinterstitial();
    }

    public void ShowInterstitial()
    {
        if (isLoaded)
        {
            Log.Info("show fb interestitial");
            isLoaded = false;
            check1 = false;
            check2 = false;
            interstitialAd?.Show();
        }
        check1 = false;
        check2 = false;
        loadinterstitial();
    }

    /// <summary>The ids of a set by tier: custom, plain, all.</summary>
    static (string? Custom, string? Plain, string? All) IdSet(int selector) => selector switch
    {
        2 => (AdIDs.FBInterPanel_CustomID, AdIDs.FBInterPanelID, AdIDs.FBInterPanel_AllID),
        1 => (AdIDs.FBInterExit_CustomID, AdIDs.FBInterExitID, AdIDs.FBInterExit_AllID),
        _ => (AdIDs.FBInter_CustomID, AdIDs.FBInterID, AdIDs.FBInter_AllID),
    };

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("isLoaded", isLoaded), ("check1", check1), ("check2", check2), ("fb_idSelector", fb_idSelector), ("interID", interID));
    }
}
