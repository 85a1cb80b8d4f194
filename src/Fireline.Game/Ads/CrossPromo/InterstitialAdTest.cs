/*
 * Runs one interstitial at a time through load, show and close, driven by two public methods and
 * the ad's callbacks. LoadInterstitial creates the ad and starts the request; the loaded callback
 * sets isLoaded, which ShowInterstitial requires and then clears.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;
using AudienceInterstitial = Fireline.Platform.Sdk.AudienceNetwork.InterstitialAd;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>A test panel that loads and shows one Audience Network interstitial outside the mediation.</summary>
public sealed class InterstitialAdTest : Component
{
    public const string DefaultPlacementId = "fl-fb-interstitial-test";

    /// <summary>The panel's placement id (a setting).</summary>
    public static string PlacementId = DefaultPlacementId;

    static InterstitialAdTest() => ProcessReset.Register(() => PlacementId = DefaultPlacementId);

    public AudienceInterstitial? interstitialAd;
    public bool isLoaded;
    public bool didClose;
    public Text? statusLabel;

    public void LoadInterstitial()
    {
        Status("Loading interstitial ad...");
        // A load replaces the ad of an earlier one.
        interstitialAd?.Dispose();
        // The callbacks below capture this local, so each one keeps referring to its own ad even
        // after a later load has replaced the field.
        var ad = interstitialAd = new AudienceInterstitial(PlacementId);
        ad.Register(SceneObject);
        // The handlers are attached before LoadAd at the end of the method, so no result can
        // arrive without one.
        ad.OnLoaded = () =>
        {
            Log.Info("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
            Status("Ad loaded. Click show to present!");
        };
        ad.OnFailed = error =>
        {
            Log.Info("Interstitial ad failed to load with error: " + error);
            Status("Interstitial ad failed to load. Check console for details.");
        };
        ad.OnImpression = () => Log.Info("Interstitial ad logged impression.");
        ad.OnClicked = () => Log.Info("Interstitial ad clicked.");
        ad.OnClosed = () =>
        {
            Log.Info("Interstitial ad did close.");
            didClose = true;
            ad.Dispose();
            // Clears the field only if it still holds this ad; closing an older ad must not drop a
            // newer one.
            if (interstitialAd == ad) interstitialAd = null;
        };
        ad.OnActivityDestroyed = () =>
        {
            // After a normal close there is nothing to report; only a destruction without a close
            // is logged.
            if (didClose) return;
            Log.Info("Interstitial activity destroyed without being closed first.");
            Log.Info("Game should resume.");
        };
        ad.LoadAd();
    }

    public void ShowInterstitial()
    {
        if (!isLoaded)
        {
            Status("Ad not loaded. Click load to request an ad.");
            return;
        }
        interstitialAd?.Show();
        // One load allows one show: the next call asks for a new load.
        isLoaded = false;
        Status("");
    }

    protected override void OnDestroyed()
    {
        interstitialAd?.Dispose();
        interstitialAd = null;
        Log.Info("InterstitialAdTest was destroyed!");
    }

    void Status(string text)
    {
        // The label is optional; without it the panel works silently.
        if (statusLabel != null) statusLabel.Value = text;
    }
}
