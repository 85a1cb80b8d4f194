/*
 * Drives one banner placement of the engine's ad SDK and mirrors its outcome to the ads manager.
 * OnStarted initialises the banner SDK, LoadBanner requests the content, and ShowUnityBanner
 * starts a routine that polls until the placement is ready and then shows it. The SDK answers
 * through callbacks, which set the manager's is_unitybanner: true once the banner is shown, false
 * when a load fails.
 */
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.UnityAds;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The engine vendor's banner (placement "banner"): loaded on request, shown once ready, hidden without being destroyed.</summary>
public sealed class UnityBanner : Component
{
    public const string Placement = "banner";
    /// <summary>Seconds between two looks at the banner placement.</summary>
    public const float PollSeconds = 0.5f;

    public static UnityBanner? BannerAds_ins;

    /// <summary>
    /// Drops the static reference on a process reset, so that an instance from before it is not
    /// reached afterwards.
    /// </summary>
    static UnityBanner() => ProcessReset.Register(() => BannerAds_ins = null);

    /// <summary>A show was asked for.</summary>
    public bool unitybannershow;

    // Registered as soon as it exists, so that the mediation can never reach a missing banner adapter.
    protected override void OnCreated() => BannerAds_ins = this;

    protected override void OnStarted()
    {
        unitybannershow = false;
        BannerAds_ins = this;
        Advertisement.Banner.Initialize(AdIDs.UnityAdID ?? "");
    }

    public void LoadBanner() => Advertisement.Banner.Load(Placement, new BannerLoadOptions
    {
        LoadCallback = () => this.IfAlive(() => Log.Info("unityBannerLoad")),
        ErrorCallback = _ => this.IfAlive(() =>
        {
            Log.Info("unityBannerLoad error");
            SetManagerBanner(false);
        }),
    });

    public void ShowUnityBanner()
    {
        unitybannershow = true;
        StartRoutine(ShowBannerWhenReady());
    }

    /// <summary>
    /// Readiness is checked before the first wait, so a placement that is already ready is shown
    /// without the 0.5 s delay.
    /// </summary>
    public IEnumerator ShowBannerWhenReady()
    {
        while (!Advertisement.IsReady(Placement)) yield return Wait.Seconds(PollSeconds);
        Advertisement.Banner.Show(Placement, new BannerOptions
        {
            ShowCallback = () => this.IfAlive(() =>
            {
                Log.Info("unityBannerShow");
                // Set here and not in ShowUnityBanner, because the request can precede the banner
                // by many polls.
                SetManagerBanner(true);
            }),
            HideCallback = () => this.IfAlive(() => Log.Info("unityBannerhide")),
        });
    }

    public void HideBanner()
    {
        unitybannershow = false;
        Advertisement.Banner.Hide(destroy: false);
    }

    static void SetManagerBanner(bool onScreen)
    {
        // With no manager present the change is dropped, not kept for a later one.
        if (AdsMainManagerController.instance is { } manager) manager.is_unitybanner = onScreen;
    }

    internal IEnumerable<string> InspectorLines()
    {
        yield return AdapterInspector.Line(("unitybannershow", unitybannershow), ("is_unitybanner", AdsMainManagerController.instance?.is_unitybanner ?? false), ("loaded", Advertisement.Banner.IsLoaded));
    }
}
