/*
 * Lays out a screen of advert buttons and a native ad panel, and runs the adverts from one
 * component, TestAds. Build creates that component first, binds the buttons to its methods and
 * hands it the panel's objects through its public fields. On start the component subscribes to the
 * dialog and rewarded video events, then loads a banner and an interstitial. Loading is answered
 * by callbacks, which log the outcome and, for the interstitial and the video, show the advert.
 * OnDestroyed undoes the subscriptions and releases the adverts still held.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Sdk.NativeDialog;
using Fireline.Platform.Ui;
using static Fireline.Host.TestScenes.TestSceneKit;
using static Fireline.Game.Scenes.UiKit;
using AudienceNativeAd = Fireline.Platform.Sdk.AudienceNetwork.NativeAd;

namespace Fireline.Host.TestScenes;

/// <summary>
/// The ad test scene: at start an AdMob banner at the bottom and an AdMob interstitial that shows as soon
/// as it has loaded; buttons for another interstitial, a rewarded video, a native dialog and a native ad
/// laid into a panel of the scene. Every callback is logged, so that tests can wait for it.
/// </summary>
public static class TestAdScene
{
    public static readonly Color Clear = Color.FromBytes(40, 70, 50);

    public static void Build(Scene scene)
    {
        Camera("Main Camera", new Vector3(0, 1, -5), Vector3.Zero, Clear);
        // Created before the canvas because the buttons below take its methods as their handlers.
        var ads = new SceneObject("Ads").AddComponent<TestAds>();
        var canvas = Canvas("Canvas").Transform;
        Label(canvas, "Title", "AD TEST", 56, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 80), Color.White);
        var left = new Vector2(0f, 0f);
        Button(canvas, "Interstitial", "INTERSTITIAL", left, new Vector2(40, 140), new Vector2(300, 70), ads.ShowInterstitial, Color.FromBytes(30, 110, 200), 36);
        Button(canvas, "Video", "VIDEO", left, new Vector2(40, 230), new Vector2(300, 70), ads.ShowVideo, Color.FromBytes(150, 80, 30), 36);
        Button(canvas, "Dialog", "DIALOG", left, new Vector2(40, 320), new Vector2(300, 70), ads.ShowDialog, Color.FromBytes(90, 90, 100), 36);
        Button(canvas, "Native", "NATIVE", left, new Vector2(40, 410), new Vector2(300, 70), ads.LoadNative, Color.FromBytes(60, 100, 170), 36);
        // The Audience Network interstitial outside the mediation.
        Fireline.Game.Scenes.InterstitialTestPanel.Build(canvas, new Vector2(0.5f, 1f), new Vector2(0, -120));

        // The panel's content is stacked by offset within its height of 330: media from 10 to 200,
        // title from 205 to 245, Install from 255 to 315.
        var panel = Element(canvas, "NativePanel", new Vector2(1f, 0f), new Vector2(-420, 140), new Vector2(380, 330));
        panel.AddComponent<Image>().Color = Color.FromBytes(25, 30, 40);
        ads.Media = Element(panel.Transform, "Media", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(360, 190));
        ads.Media.AddComponent<Image>().Color = Color.FromBytes(60, 65, 80);
        ads.NativeTitle = Label(panel.Transform, "Title", "native ad", 26, new Vector2(0.5f, 0f), new Vector2(0, 205), new Vector2(360, 40), Color.White);
        // Install gets no handler of its own; LoadNative registers its object with the native ad,
        // whose OnClicked does the logging.
        ads.Install = Button(panel.Transform, "Install", "INSTALL", new Vector2(0.5f, 0f), new Vector2(0, 255), new Vector2(220, 60), null, Color.FromBytes(40, 150, 80), 36).SceneObject;
    }
}

public sealed class TestAds : Component
{
    /// <summary>
    /// Filled in by TestAdScene.Build and read when a native ad has loaded, so they must be set
    /// before that callback runs.
    /// </summary>
    public SceneObject? Media;
    public SceneObject? Install;
    public Text? NativeTitle;

    /// <summary>
    /// The adverts this component owns; each stays null until first requested, hence the
    /// null-conditional calls when they are released.
    /// </summary>
    BannerView? banner;
    InterstitialAd? interstitial;
    AudienceNativeAd? native;

    protected override void OnStarted()
    {
        // These events outlive the component, so named methods are used, which OnDestroyed can
        // remove again; a lambda written here could not be unsubscribed there.
        NativeDialog.DialogComplete += Answered;
        RewardBasedVideoAd.Instance.OnAdLoaded += VideoLoaded;
        RewardBasedVideoAd.Instance.OnAdFailedToLoad += VideoFailed;
        RewardBasedVideoAd.Instance.OnAdRewarded += VideoRewarded;
        RewardBasedVideoAd.Instance.OnAdClosed += VideoClosed;
        // Handlers are attached before LoadAd, so that an early answer is not missed.
        banner = new BannerView("test-banner", AdSize.Banner, AdPosition.Bottom);
        banner.OnAdLoaded += (_, _) => Log.Info("test banner loaded");
        banner.OnAdFailedToLoad += (_, e) => Log.Info("test banner failed: " + e.Message);
        banner.LoadAd(AdRequest.Default);
        ShowInterstitial();
        Log.Info("test ads ready");
    }

    /// <summary>Loads an interstitial and shows it as soon as it is there.</summary>
    public void ShowInterstitial()
    {
        // One interstitial is held at a time: asking for another destroys the previous one, even
        // if it is still loading or showing.
        interstitial?.Destroy();
        // The local keeps the callback tied to its own advert; through the field, a late callback
        // could show a newer one that has not loaded.
        var ad = interstitial = new InterstitialAd("test-interstitial");
        ad.OnAdLoaded += (_, _) =>
        {
            Log.Info("test interstitial loaded");
            ad.Show();
        };
        ad.OnAdFailedToLoad += (_, e) => Log.Info("test interstitial failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Log.Info("test interstitial opened");
        ad.OnAdClosed += (_, _) => Log.Info("test interstitial closed");
        ad.LoadAd(AdRequest.Default);
    }

    /// <summary>
    /// Only starts the load; VideoLoaded shows the video when the shared instance reports it ready.
    /// </summary>
    public void ShowVideo() => RewardBasedVideoAd.Instance.LoadAd(AdRequest.Default, "test-rewarded");

    void VideoLoaded(object? sender, EventArgs e)
    {
        Log.Info("test video loaded");
        RewardBasedVideoAd.Instance.Show();
    }

    void VideoFailed(object? sender, AdFailedToLoadEventArgs e) => Log.Info("test video failed: " + e.Message);
    void VideoRewarded(object? sender, Reward r) => Log.Info("test video rewarded");
    void VideoClosed(object? sender, EventArgs e) => Log.Info("test video closed");

    public void ShowDialog() => new NativeDialog("Enjoying the test?", "Rate it on the store, or answer later.", "Rate", "Later").init();

    void Answered(DialogState state) => Log.Info("test dialog answered " + state);

    public void LoadNative()
    {
        // The previous native ad is disposed before its replacement is made, so the field never
        // refers to a disposed one once this method returns.
        native?.Dispose();
        var ad = native = new AudienceNativeAd("test-native");
        ad.Register(SceneObject);
        // The title exists only once the ad has loaded, so the panel is filled and its views are
        // registered here and not straight after the request.
        ad.OnLoaded = () =>
        {
            Log.Info("test native loaded");
            if (NativeTitle != null) NativeTitle.Value = ad.Title;
            ad.RegisterViewsForInteraction(Media, Install, null);
        };
        ad.OnFailed = e => Log.Info("test native failed: " + e);
        ad.OnClicked = () => Log.Info("test native clicked");
        ad.LoadAd();
    }

    /// <summary>
    /// Mirrors OnStarted. Without the removals the static dialog event and the shared video
    /// instance would keep this component reachable, and after a rebuild of the scene each event
    /// would be logged twice.
    /// </summary>
    protected override void OnDestroyed()
    {
        NativeDialog.DialogComplete -= Answered;
        RewardBasedVideoAd.Instance.OnAdLoaded -= VideoLoaded;
        RewardBasedVideoAd.Instance.OnAdFailedToLoad -= VideoFailed;
        RewardBasedVideoAd.Instance.OnAdRewarded -= VideoRewarded;
        RewardBasedVideoAd.Instance.OnAdClosed -= VideoClosed;
        banner?.Destroy();
        interstitial?.Destroy();
        native?.Dispose();
    }
}
