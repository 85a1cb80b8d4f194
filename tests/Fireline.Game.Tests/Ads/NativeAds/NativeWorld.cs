using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.NativeAds;

/// <summary>
/// A fresh "process" whose networks answer from a script, with every native placement id named after
/// its type and attempt ("exit-custom", "exit", "exit-all"), the native order headed by one network,
/// the ad manager objects made, and a dialog scene (build index 5) loaded; the splash (build index 1)
/// carries the start-up component on its main camera.
/// </summary>
internal sealed class NativeWorld : IDisposable
{
    public const int DialogsIndex = 5;
    public const string BigBannerUnit = "admob-big";

    readonly TestWorld world;
    SceneObject? canvas;

    /// <param name="priority">The head of the native order: "fb", "admob" or another key.</param>
    /// <param name="configure">Fill flags and switches, set before anything starts.</param>
    /// <param name="manager">Make the ad manager objects (a test screen without them leaves it false).</param>
    public NativeWorld(string priority = "fb", Action? configure = null, Action<ScriptedAdClient>? script = null, bool manager = true,
        RuntimePlatform platform = RuntimePlatform.Android, bool nativeStart = true)
    {
        world = new TestWorld(o =>
        {
            o.Platform = platform;
            o.BuildList = new BuildList()
                .Add(0, "start", _ => { })
                .Add(SceneNames.SplashIndex, SceneNames.Splash, BuildSplash)
                .Add(DialogsIndex, "dialogs", _ => { });
        });
        Script = AdSdk.UseClient(new ScriptedAdClient());
        Configure(priority);
        configure?.Invoke();
        script?.Invoke(Script);
        if (manager) AdManagerTemplate.CreateOnce(Vector3.Zero);
        NativeAdTest.native_Start = nativeStart;
        Load(DialogsIndex);
    }

    public ScriptedAdClient Script { get; }
    public TestWorld Test => world;
    public IReadOnlyList<string> Lines => world.Log.Lines;
    public IEnumerable<LogEntry> Errors => world.Log.Entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => world.Log.Entries.Where(e => e.Level == LogLevel.Warning);

    static void Configure(string priority)
    {
        BrevantAds.AdmobFill = true;
        AdIDs.AdmobBannerID = "admob-smart";
        AdIDs.AdmobNormalBannerID = "admob-normal";
        AdIDs.AdmobBigBannerID = BigBannerUnit;
        AdIDs.FBBannerID = "fb-banner";
        (AdIDs.FBNativeID_Custom, AdIDs.FBNativeID, AdIDs.FBNativeID_All) = ("splash-custom", "splash", "splash-all");
        (AdIDs.FBNativeLoadingID_Custom, AdIDs.FBNativeLoadingID, AdIDs.FBNativeLoadingID_All) = ("loading-custom", "loading", "loading-all");
        (AdIDs.FBNativeExitID_Custom, AdIDs.FBNativeExitID, AdIDs.FBNativeExitID_All) = ("exit-custom", "exit", "exit-all");
        (AdIDs.FBNativeSucessID_Custom, AdIDs.FBNativeSucessID, AdIDs.FBNativeSucessID_All) = ("success-custom", "success", "success-all");
        (AdIDs.FBNativeFailID_Custom, AdIDs.FBNativeFailID, AdIDs.FBNativeFailID_All) = ("fail-custom", "fail", "fail-all");
        (AdIDs.FBNativePauseID_Custom, AdIDs.FBNativePauseID, AdIDs.FBNativePauseID_All) = ("pause-custom", "pause", "pause-all");
        AdIDs.FBNativeFullScreenID = "fullscreen";
        BrevantAds.ni.idnetowrk.adnetwork.Add(new ADNetwork(MediationSchema.NativeList, priority, 0));
    }

    static void BuildSplash(Scene scene)
    {
        var camera = UiKit.MainCamera();
        var startUp = camera.AddComponent<Brevantlocal>();
        startUp.fbnativesmall = new SceneObject("FBNativeSmall");
        startUp.fbnativesmall.SetActive(false);
    }

    public void Load(int index)
    {
        canvas = null;
        Fireline.Platform.Engine.SceneLoader.LoadScene(index);
        Step(2);
    }

    public static Brevantlocal? StartUp => SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Brevantlocal>();

    Transform Canvas => (canvas is { IsDestroyed: false } ? canvas : canvas = UiKit.Canvas("Canvas")).Transform;

    /// <summary>A panel as the scenes place it; it starts in the next frame.</summary>
    public NativeAdTest Panel(NativeAdtype type, Adplacementtype place, string name = "NativePanel") =>
        NativePanelLayout.Place(Canvas, name, type, place, new Vector2(0.5f, 0.5f), Vector2.Zero);

    /// <summary>A button of the screen, besides the panel's.</summary>
    public Button Button(string name) => UiKit.Button(Canvas, name, name, Vector2.Zero, Vector2.Zero, new Vector2(100, 50), null);

    public void Step(int frames = 1) => world.Step(frames);
    public void Run(double seconds) => world.RunSeconds(seconds);
    /// <summary>Lets the adapters' first loads arrive.</summary>
    public void Settle(double seconds = 1) => world.RunSeconds(seconds);
    public bool Until(Func<bool> condition, double seconds = 30) => world.RunUntil(condition, seconds);

    /// <summary>The native placement ids asked for, from request number <paramref name="from"/> on.</summary>
    public string[] NativeUnits(int from = 0) =>
        Script.Requests.Skip(from).Where(r => r.Network == AdNetwork.AudienceNetwork && r.Format == AdFormat.Native).Select(r => r.UnitId).ToArray();

    public int BigBannerRequests => Script.Requests.Count(r => r.Network == AdNetwork.AdMob && r.UnitId == BigBannerUnit);

    public static bool GifShown(NativeAdTest panel) => panel.Transform.Find(NativeAdTest.GifChildName)?.SceneObject.ActiveSelf ?? false;

    public bool Logged(string line) => Lines.Contains(line);

    public void Dispose() => world.Dispose();
}
