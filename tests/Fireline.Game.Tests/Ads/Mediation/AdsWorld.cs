using System.Numerics;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

/// <summary>
/// A fresh "process" on the phone platform whose ad networks answer from a script, with a configuration
/// that names every unit after its place ("admob-inter-custom") and the ad manager objects made from the
/// template, started and with their first loads answered.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    readonly TestWorld world;

    /// <param name="script">Answers to lay down before the adapters start.</param>
    /// <param name="configure">Changes to the configuration before the adapters are made.</param>
    public AdsWorld(Action<ScriptedAdClient>? script = null, Action? configure = null, bool create = true, int width = 1280, int height = 720)
    {
        world = new TestWorld(o =>
        {
            o.Platform = RuntimePlatform.Android;
            o.ScreenWidth = width;
            o.ScreenHeight = height;
        });
        Script = AdSdk.UseClient(new ScriptedAdClient());
        Configure();
        configure?.Invoke();
        script?.Invoke(Script);
        if (!create) return;
        AdManagerTemplate.CreateOnce(Vector3.Zero);
        Step(3);
    }

    public ScriptedAdClient Script { get; }
    public TestWorld Test => world;
    public AdOverlay Overlay => AdSdk.Overlay;
    public IReadOnlyList<string> Lines => world.Log.Lines;
    public IEnumerable<LogEntry> Errors => world.Log.Entries.Where(e => e.Level == LogLevel.Error);

    public static AdsMainManagerController Manager => AdsMainManagerController.instance!;
    public static AdsManagerMainMenu AdMob => AdsManagerMainMenu.instance!;

    /// <summary>Every unit id named after its setting, the AdMob switch on, StartApp's id in the settings store.</summary>
    static void Configure()
    {
        BrevantAds.AdmobFill = true;
        AdIDs.AdmobBannerID = "admob-smart";
        AdIDs.AdmobNormalBannerID = "admob-normal";
        AdIDs.AdmobBigBannerID = "admob-big";
        AdIDs.AdmobInterID = "admob-inter";
        AdIDs.AdmobInter_CustomID = "admob-inter-custom";
        AdIDs.AdmobInter_HighID = "admob-inter-high";
        AdIDs.AdmobVideoID = "admob-video";
        AdIDs.AdmobNative = "admob-native";
        AdIDs.FBInterID = "fb-inter";
        AdIDs.FBInter_CustomID = "fb-inter-custom";
        AdIDs.FBInter_AllID = "fb-inter-all";
        AdIDs.FBInterExitID = "fb-exit";
        AdIDs.FBInterExit_CustomID = "fb-exit-custom";
        AdIDs.FBInterExit_AllID = "fb-exit-all";
        AdIDs.FBInterPanelID = "fb-panel";
        AdIDs.FBInterPanel_CustomID = "fb-panel-custom";
        AdIDs.FBInterPanel_AllID = "fb-panel-all";
        AdIDs.FBVideoID = "fb-video";
        AdIDs.FBVideoID_Custom = "fb-video-custom";
        AdIDs.FBVideoID_All = "fb-video-all";
        AdIDs.FBBannerID = "fb-banner";
        AdIDs.ChartAppID = "cb-app";
        AdIDs.ChartSignID = "cb-signature";
        AdIDs.UnityAdID = "unity-game";
        AdIDs.IronSourceId = "ironsource-app";
        AdIDs.AppLovinId = "applovin-key";
        AdIDs.StartAppID = "startapp-app";
        Prefs.SetString("StartAppID", AdIDs.StartAppID);
    }

    public void Step(int frames = 1) => world.Step(frames);
    public void Run(double seconds) => world.RunSeconds(seconds);
    public bool Until(Func<bool> condition, double seconds = 30) => world.RunUntil(condition, seconds);

    /// <summary>Lets every answer in flight arrive (the scripted answers come after their latency).</summary>
    public void Settle(double seconds = 1) => world.RunSeconds(seconds);

    /// <summary>The unit ids asked of a network for a format, from request number <paramref name="from"/> on.</summary>
    public IReadOnlyList<string> Units(AdNetwork network, AdFormat format, int from = 0) =>
        Script.Requests.Skip(from).Where(r => r.Network == network && r.Format == format).Select(r => r.UnitId).ToArray();

    public int Count(string line) => Lines.Count(l => l == line);

    public bool Logged(string line) => Lines.Contains(line);

    /// <summary>The overlay banner of a network, if it made one.</summary>
    public OverlayItem? Banner(AdNetwork network, Func<OverlayItem, bool>? which = null) =>
        Overlay.Banners.LastOrDefault(b => b.Network == network && (which == null || which(b)));

    /// <summary>The full-screen item on top; fails the test when there is none.</summary>
    public OverlayItem Modal() => Overlay.TopModal ?? throw new InvalidOperationException("nothing full-screen is showing");

    /// <summary>Watches the video on top to its end and closes it.</summary>
    public void WatchToTheEnd()
    {
        var item = Modal();
        Assert.True(Until(() => item.CanClose, 60), "the video never offered its close control");
        item.Close();
        Step(2);
    }

    public void Dispose() => world.Dispose();
}
