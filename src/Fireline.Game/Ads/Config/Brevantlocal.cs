using Fireline.Game.Ads.NativeAds;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fireline.Game.Ads;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Consent;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace QrxAdSdk;

/// <summary>
/// The splash scene's start-up component, on the object tagged "MainCamera": it reads the shipped ad
/// configuration, fetches the account and then the online document (being the transport's receiver),
/// pre-fetches the cross-promotion icons, makes the ad manager once, opens the first ad of the run and
/// leaves for build index 4 after the splash timer, or 3 seconds after the account document fails.
/// </summary>
public partial class Brevantlocal : QRXNetworkHandlerDelegate
{
    public const float DefaultSceneTime = 25f;
    public const string BarSpeedParameter = "Barspeed";
    public const int SceneAfterSplash = 4;

    /// <summary>The configuration mode: which document is parsed next.</summary>
    public static XML xmltype = XML.Local;
    /// <summary>The instance of the current splash scene.</summary>
    public static Brevantlocal? Brevantlocal_ins;
    /// <summary>The configuration sequence of this process is still running.</summary>
    public static bool onetimecall = true;
    /// <summary>The splash timer has not fired in this process.</summary>
    public static bool onetimetimer = true;
    /// <summary><see cref="loadstart_upads"/> may run (armed on the first frame; the home popup's cross arms it again).</summary>
    public static bool fourthcheck;
    /// <summary>The ad manager exists and the home full-screen ad has not been shown yet.</summary>
    public static bool admanagercreated;
    /// <summary>The splash native ad has been started.</summary>
    public static bool fbNativeCalled;
    /// <summary>The StartApp splash step has run.</summary>
    public static bool StartAppCalled;
    /// <summary>"yes" once the full-screen promotion was closed or tapped; "no" when the home popup went straight to native ads.</summary>
    public static string ShowstartAppFlag = "";

    static Brevantlocal() => ProcessReset.Register(() =>
    {
        xmltype = XML.Local;
        Brevantlocal_ins = null;
        onetimecall = true;
        onetimetimer = true;
        fourthcheck = false;
        admanagercreated = false;
        fbNativeCalled = false;
        StartAppCalled = false;
        ShowstartAppFlag = "";
        StartUpRecord.Reset();
    });

    // Scene settings.
    /// <summary>Makes the ad manager objects at a place, unrotated (a template built when called, so the adapters take the configuration of that moment).</summary>
    public Func<Vector3, SceneObject?>? admanagerprefab;
    /// <summary>The splash native ad panels: main and second.</summary>
    public SceneObject? fbnativemedium, fbnativesmall;
    /// <summary>The loading bar; its animator's float "Barspeed" drives it.</summary>
    public SceneObject? LoadingBar;
    /// <summary>The GIF cache's object, inactive until the ad start-up shows it.</summary>
    public SceneObject? GifHandlerObj;
    /// <summary>Shows the disclaimer picture.</summary>
    public SceneObject? disclamerText;
    /// <summary>The native new-game popup.</summary>
    public SceneObject? NativePopup;
    /// <summary>The home-ad panel, hidden whenever there is no connectivity.</summary>
    public SceneObject? panelhomead;
    /// <summary>Shows the loading texts.</summary>
    public Text? load_Text;
    /// <summary>Splash duration in seconds; the scene may set another value, native ads lengthen it.</summary>
    public float scenetime = DefaultSceneTime;

    // State.
    /// <summary>Seconds since the first frame, in scaled game time.</summary>
    public float time;
    public bool firstcheck, secondcheck, thirdcheck;
    /// <summary>The connectivity probe's answer; false until it answers.</summary>
    public bool NetConnected;
    public string filePath = "", imagePath = "", loadtextPath = "";
    public string result = "";
    public string[] loading_Words = [];
    /// <summary>Index of the next icon to pre-fetch.</summary>
    public int iterateicon;
    public string url = "", tempaddpackage = "";

    protected override void OnCreated()
    {
        SetBarSpeed(0.2f);
        iterateicon = 0;
        if (onetimecall)
        {
            filePath = App.StreamingAssetsPath + "/" + StreamingAssetFile.Prefix + ShippedConfigFile;
            xmltype = XML.Local;
        }
    }

    protected override void OnStarted()
    {
        Brevantlocal_ins = this;
        Time.TimeScale = 1f;
        time = 0f;
        StartUpRecord.Register();
        StartUpRecord.SceneTime = scenetime;
        if (onetimecall)
        {
            ReadShippedDocument();
            firstcheck = secondcheck = thirdcheck = onetimecall = fourthcheck = true;
        }
        StartLoadingTexts();
        StartDisclaimer();
        StartConnectivityProbe();
    }

    protected override void OnUpdate()
    {
        SplashTimerStep();
        if (onetimecall) ConfigurationStep();
    }

    protected override void OnDestroyed()
    {
        if (Brevantlocal_ins == this) Brevantlocal_ins = null;
    }

    void SplashTimerStep()
    {
        if (time > scenetime && onetimetimer)
        {
            onetimetimer = false;
            onetimecall = false;
            loadstart_upads();
            Log.Info("nextscene");
            SetBarSpeed(30f);
            if (NativeAdTest.NativeLoaded) NativeAdTest.native_ins?.OnDisable();
            StartUpRecord.Leaving("the splash timer", 1f);
            Invoke(nameof(loadnextscene), 1f);
        }
        else time += Time.DeltaTime;
    }

    void ConfigurationStep()
    {
        switch (xmltype)
        {
            case XML.Global:
                if (!string.IsNullOrEmpty(BrevantAds.UR) && thirdcheck)
                {
                    thirdcheck = false;
                    RequestDocument(BrevantAds.UR);
                }
                if (BrevantAds.isadIDS_loadcounter == 1 && secondcheck)
                {
                    TakeRoad("L", BrevantAds.HaltEverything ? "no connectivity" : "the online document failed");
                    loadstart_upads();
                }
                else if (BrevantAds.isadIDS_loadcounter == 2 && secondcheck)
                {
                    TakeRoad("G", "the online document arrived");
                    loadAddsicon();
                    loadstart_upads();
                }
                break;
            case XML.AGlobal:
                if (string.IsNullOrEmpty(BrevantAds.AUR)) break;
                if (firstcheck)
                {
                    GetComponent<PrivacyTextGetter>()?.onloadprivacycontent();
                    firstcheck = false;
                    RequestDocument(BrevantAds.AUR);
                }
                else if (BrevantAds.isadIDS_loadcounter == 1 && secondcheck)
                {
                    TakeRoad("L", BrevantAds.HaltEverything ? "no connectivity" : "the account document failed");
                    loadstart_upads();
                    SetBarSpeed(10f);
                    StartUpRecord.Leaving("the failed account document", 3f);
                    Invoke(nameof(loadnextscene), 3f);
                }
                break;
            // Local: the parse of the shipped document moves the mode on.
        }
    }

    void TakeRoad(string road, string why)
    {
        Log.Info(road);
        onetimecall = false;
        secondcheck = false;
        StartUpRecord.Road = $"{road} ({why})";
    }

    void RequestDocument(string address)
    {
        StartUpRecord.Requested(xmltype, address);
        if (BrevantAds.brevantAdsSdk_initialized) return;
        App.SleepTimeout = SleepNever;
        var handler = new NetworkHandler(this);
        BrevantAds.setConfig(false, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", handler, BrevantAds.ScreenOrientation_Landscape);
        if (BrevantAds.HaltEverything) StartUpRecord.Answered(xmltype, "not asked: no connectivity");
    }

    /// <summary>The engine's "never sleep" sleep time-out.</summary>
    const int SleepNever = -1;

    public override void NetworkCallFailure(string errorMsg)
    {
        StartUpRecord.Answered(xmltype, "failed: " + errorMsg);
        BrevantAds.init(null);
    }

    public override void NetworkCallSuccess(string data)
    {
        StartUpRecord.Answered(xmltype, $"received ({data.Length} characters)");
        BrevantAds.init(data);
    }

    /// <summary>Lengthens the splash; native ads call it while they load and show.</summary>
    public void setnextscentimer(float settime, [CallerFilePath] string callerFile = "", [CallerMemberName] string caller = "")
    {
        scenetime += settime;
        StartUpRecord.Lengthened(Path.GetFileNameWithoutExtension(callerFile) + "." + caller, settime, scenetime);
    }

    /// <summary>Shows the second, smaller splash native panel (the main one failed).</summary>
    public void on_secondsplash() => fbnativesmall?.SetActive(true);

    public void loadnextscene()
    {
        Log.Info("loadnextscene");
        SceneLoader.LoadScene(SceneAfterSplash);
    }

    void SetBarSpeed(float speed)
    {
        LoadingBar?.GetComponent<Animator>()?.SetFloat(BarSpeedParameter, speed);
        StartUpRecord.BarSpeed = speed;
    }
}
