using System.Collections;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Sdk.AudienceNetwork;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Ads.NativeAds;

/// <summary>
/// A native ad panel: on its screen it waits for the native priority of the mediation, then either
/// hands its place to the AdMob big banner or loads an Audience Network native ad through up to three
/// placement ids, lays the ad into its labels and views, and falls back to the big banner or to its
/// "GifSplash" child when nothing fills. While it presents on a dialog it may lock the screen's buttons
/// for a few seconds; on the splash it lengthens the splash time.
/// </summary>
public sealed class NativeAdTest : Component
{
    public const string GifChildName = "GifSplash";
    /// <summary>Real seconds the deferred start waits.</summary>
    public const float DeferredStartSeconds = 2f;
    /// <summary>Real seconds between the delayed success checks; the success comes after twelve of them.</summary>
    public const float CoverDelaySeconds = 0.3f;
    public const int CoverDelayChecks = 11;
    /// <summary>The latest the buttons stay locked after a presentation, and how long after a success.</summary>
    public const float ButtonsLockSeconds = 7f, ButtonsAfterSuccessSeconds = 2f, ButtonsAfterDelayedSuccessSeconds = 4f;
    public const float SplashAtLoadSeconds = 8f, SplashAtSuccessSeconds = 8f, SplashLoadingSeconds = 5f;
    /// <summary>The scene of <see cref="NextScene"/>; the build list does not hold it, so the engine refuses it.</summary>
    public const string RewardedVideoScene = "RewardedVideoAdScene";
    public const string AdChoicesEndTrigger = "end";

    public static readonly Color ShownBackground = Color.FromBytes(50, 50, 50, 150);
    public static readonly Color ShownFullScreenBackground = Color.FromBytes(50, 50, 50, 250);
    public static readonly Color HiddenBackground = Color.FromBytes(0, 0, 0, 0);

    /// <summary>The panel that last started.</summary>
    public static NativeAdTest? native_ins;
    /// <summary>Native ads may start: set by the main menu template and the start-up sequence, never cleared.</summary>
    public static bool native_Start;
    /// <summary>A panel is active and waiting to present; cleared when any panel is disabled.</summary>
    public static bool IsPanelShowing;
    /// <summary>A presentation was held back behind the full-screen cross-promotion.</summary>
    public static bool nativeShowing;
    /// <summary>A native ad has loaded and has not been released since.</summary>
    public static bool NativeLoaded;

    static readonly List<NativeAdTest> live = new();

    static NativeAdTest() => ProcessReset.Register(() =>
    {
        native_ins = null;
        native_Start = false;
        IsPanelShowing = false;
        nativeShowing = false;
        NativeLoaded = false;
        live.Clear();
    });

    /// <summary>The panels of the running scenes, for the inspector.</summary>
    public static IReadOnlyList<NativeAdTest> Live => live;

    // Settings of the scene.
    public NativeAdtype nativetype;
    public Adplacementtype Adplace;
    public Text? socialContext;
    public Text? advertiserName;
    public Text? body;
    public Text? sponsored;
    public SceneObject? mediaView;
    public SceneObject? iconImage;
    public Button? callToActionButton;
    public AdChoices? adChoices;
    public Animator? animadchoice;
    /// <summary>The panel's own background; its image when the scene names none.</summary>
    public Image? background;

    // State.
    public NativeAd? nativeAd;
    public string nativeID = "";
    public bool check1;
    public bool check2;
    public bool admobFail;
    public bool fbFail;
    public bool is_curr_panel;
    public List<Button> btn_Array = new();
    public int count_coverdelaytime;
    public bool reload;
    public bool checkanim = true;
    /// <summary>The current ad object has loaded.</summary>
    public bool fbAd_isload;

    /// <summary>Real times at which a pending button routine unlocks the buttons, for the inspector.</summary>
    readonly List<double> unlocksAt = new();
    bool started, buttonsLocked;

    public IReadOnlyList<double> ButtonUnlockTimes => unlocksAt;

    static AdsMainManagerController? Manager => AdsMainManagerController.instance;

    protected override void OnCreated()
    {
        background ??= GetComponent<Image>();
        live.Add(this);
        NativeAdsInspector.Attach();
    }

    protected override void OnStarted()
    {
        started = true;
        StartPanel();
    }

    protected override void OnEnabled()
    {
        if (!started || !reload) return;
        reload = false;
        Log.Info("enable");
        StartPanel();
    }

    protected override void OnDisabled() => OnDisable();

    /// <summary>
    /// The disabling steps: waits and locks end, the GIF goes, the ad is released, and the next enabling
    /// starts over. The start-up runs them on <see cref="native_ins"/> when it leaves the splash with an ad loaded.
    /// </summary>
    public void OnDisable()
    {
        IsPanelShowing = false;
        StopAllRoutines();
        unlocksAt.Clear();
        // A lock whose routine was just stopped would otherwise stay on the screen for good.
        if (buttonsLocked) UnlockButtons();
        if (Manager is { } m) m.is_nativebanercheck = false;
        reload = true;
        GifChild()?.SetActive(false);
        ReleaseAd();
    }

    protected override void OnDestroyed()
    {
        ReleaseAd();
        live.Remove(this);
        if (native_ins == this) native_ins = null;
    }

    // ---- starting ----

    void StartPanel()
    {
        HideAdParts();
        admobFail = false;
        fbFail = false;
        native_ins = this;
        if (!native_Start) return;
        IsPanelShowing = true;
        if (Manager is not { } manager)
        {
            Log.Info($"{Name}: native panel: no mediation manager is running, so the panel stays empty");
            return;
        }
        switch (manager.Get_Native_Priority())
        {
            case MediationSchema.Admob:
                if (BrevantAds.FBBtnInteractableFill && is_curr_panel) UnlockButtons();
                HideAdParts();
                if (!BrevantAds.AdmobBigBanner)
                {
                    StartRoutine(ReadyToNative());
                    return;
                }
                switch (NativeAdSchema.BigBannerAllowed(nativetype))
                {
                    case true:
                        if (nativetype == NativeAdtype.Levelloading) Log.Info("Loading Banner");
                        else if (nativetype != NativeAdtype.StartSplash) Log.Info("Panel Banner");
                        AdsManagerMainMenu.instance?.request_Big_banner();
                        return;
                    case false:
                        StartRoutine(ReadyToNative());
                        return;
                }
                return;
            case MediationSchema.Facebook:
                StartRoutine(ReadyToNative());
                return;
        }
    }

    /// <summary>The deferred start: two real seconds, then the presentation unless the panel went away or the full-screen promotion is up.</summary>
    public IEnumerator ReadyToNative()
    {
        yield return Wait.RealSeconds(DeferredStartSeconds);
        // The AdMob adapter runs this routine on itself: this panel may be gone meanwhile.
        if (!IsPanelShowing || IsDestroyed) yield break;
        if (FullInster_ImageController.HomeadIsShowing)
        {
            nativeShowing = true;
            yield break;
        }
        showfbNative();
    }

    // ---- presenting ----

    /// <summary>Presents the panel now: locks, the call-to-action delay, then the type's ad or fallback.</summary>
    public void showfbNative()
    {
        if (IsDestroyed) return;
        AdsManagerMainMenu.IsBigBannerShowing = false;
        if (Adplace.IsDialog())
        {
            is_curr_panel = true;
            AdCallingHelper.PanelActivate = true;
        }
        if (BrevantAds.FBBtnInteractableFill && is_curr_panel) LockButtons();
        HideAdParts();
        if (callToActionButton != null)
        {
            bool delayed = (BrevantAds.FBDelayFill && Adplace is Adplacementtype.SplashLeft or Adplacementtype.LoadingLeft or Adplacementtype.FullScreen)
                || (BrevantAds.FBDelayPanelFill && is_curr_panel);
            callToActionButton.Interactable = !delayed;
        }
        switch (nativetype)
        {
            case NativeAdtype.Splashloading:
                if (!BrevantAds.FBloadingFill)
                {
                    FinalFailure();
                    return;
                }
                if (SceneLoader.ActiveSceneIndex == SceneNames.SplashIndex && Adplace == Adplacementtype.SplashRight) LengthenSplash(SplashLoadingSeconds);
                ShowGifChild();
                return;
            case NativeAdtype.Simple:
                check1 = check2 = true;
                nativeID = AdIDs.FBNativeID ?? "";
                LoadAd();
                return;
            case NativeAdtype.Panel:
                if (!BrevantAds.FBpanelFill) ShowGifChild();
                else StartChain();
                return;
            case NativeAdtype.FullScreen:
                check1 = check2 = true;
                LoadAd();
                return;
            default:
                if (NativeAdSchema.Row(nativetype).Fill?.Invoke() ?? false) StartChain();
                else FinalFailure();
                return;
        }
    }

    void ShowGifChild()
    {
        if (GifChild() is not { } gif) return;
        HideAdParts();
        gif.SetActive(true);
    }

    void StartChain()
    {
        check1 = check2 = false;
        LoadAd();
    }

    /// <summary>Loads a native ad for the id of the current stage of the chain.</summary>
    public void LoadAd()
    {
        nativeID = get_FBnativeid();
        Log.Info("FBID +++++++++++++++++++  nativeID " + nativeID);
        // The attempt before this one is dropped: nothing of it may reach the panel any more.
        nativeAd?.Dispose();
        fbAd_isload = false;
        var ad = nativeAd = new NativeAd(nativeID);
        ad.Register(SceneObject);
        ad.OnLoaded = () => { if (ad == nativeAd && !IsDestroyed) OnNativeLoaded(); };
        ad.OnFailed = error => { if (ad == nativeAd && !IsDestroyed) OnNativeFailed(error); };
        ad.OnImpression = () => { };
        ad.OnClicked = () => { };
        ad.LoadAd();
    }

    public string get_FBnativeid() => NativeAdSchema.Id(nativetype, check1, check2);

    void OnNativeLoaded()
    {
        var ad = nativeAd!;
        ad.RegisterViewsForInteraction(mediaView, callToActionButton?.SceneObject, iconImage);
        NativeLoaded = true;
        fbAd_isload = true;
        Log.Info("---Images loaded.");
        count_coverdelaytime = 0;
        if (OnLeftSplash) LengthenSplash(SplashAtLoadSeconds);
        ShowAdParts();
        adChoices?.SetAd(ad);
        AdTextFit.Set(advertiserName, ad.AdvertiserName);
        AdTextFit.Set(socialContext, ad.SocialContext);
        AdTextFit.Set(body, ad.Body);
        AdTextFit.Set(sponsored, ad.SponsoredTranslation);
        AdTextFit.Set(callToActionButton?.Label, ad.CallToAction);
        is_nativeadload();
    }

    void OnNativeFailed(string error)
    {
        Log.Info("Native ad failed to load with error: " + error);
        event_failnativeAD();
    }

    bool OnLeftSplash => SceneLoader.ActiveSceneIndex == SceneNames.SplashIndex && Adplace == Adplacementtype.SplashLeft;

    bool SuccessDelayed =>
        (Adplace == Adplacementtype.SplashLeft && BrevantAds.FBDelayFill)
        || (BrevantAds.FBDelayPanelFill && is_curr_panel)
        || (BrevantAds.FBDelayLoadingFill && Adplace == Adplacementtype.LoadingLeft);

    /// <summary>The success check: at once, or after twelve real waits of 0.3 s while the ad already shows.</summary>
    public void is_nativeadload()
    {
        if (!SuccessDelayed || count_coverdelaytime > CoverDelayChecks)
        {
            event_sucessnativeAD();
            return;
        }
        count_coverdelaytime++;
        StartRoutine(CheckAgain());
    }

    IEnumerator CheckAgain()
    {
        yield return Wait.RealSeconds(CoverDelaySeconds);
        is_nativeadload();
    }

    public void event_sucessnativeAD()
    {
        if (!OnLeftSplash)
        {
            // The panel may run where the ad manager was never made (a test screen): nothing to hide then.
            if (Manager is { } m)
            {
                m.is_nativebanercheck = true;
                m.hide_Banner();
                m.hide_Banner();
            }
        }
        else if (!LengthenSplash(SplashAtSuccessSeconds)) Log.Error("main camera or brevantal not found");
        ShowAdParts();
        if (is_curr_panel)
            StartButtonRoutine(BrevantAds.FBDelayPanelFill ? ButtonsAfterDelayedSuccessSeconds : ButtonsAfterSuccessSeconds);
    }

    /// <summary>A failed attempt: the next id of the chain at once, or the final failure after the last.</summary>
    public void event_failnativeAD()
    {
        if (!check1)
        {
            check1 = true;
            LoadAd();
            return;
        }
        if (!check2)
        {
            check2 = true;
            LoadAd();
            return;
        }
        FinalFailure();
    }

    void FinalFailure()
    {
        if (BrevantAds.FBBtnInteractableFill && is_curr_panel) UnlockButtons();
        HideAdParts();
        if (OnLeftSplash) StartUp()?.on_secondsplash();
        fbFail = true;
        if (admobFail)
        {
            showGif();
            return;
        }
        if (!BrevantAds.AdmobBigBanner)
        {
            showGif();
            return;
        }
        switch (NativeAdSchema.BigBannerAllowed(nativetype))
        {
            case true: AdsManagerMainMenu.instance?.request_Big_banner(); break;
            case false: showGif(); break;
        }
    }

    /// <summary>The GIF cross-promotion takes the panel's place.</summary>
    public void showGif()
    {
        AdsManagerMainMenu.IsBigBannerShowing = false;
        if (Manager is { } m) m.is_nativebanercheck = false;
        GifChild()?.SetActive(true);
    }

    SceneObject? GifChild() => IsDestroyed ? null : Transform.Find(GifChildName)?.SceneObject;

    // ---- the ad parts ----

    void ShowAdParts() => SetAdParts(true);

    void HideAdParts() => SetAdParts(false);

    void SetAdParts(bool shown)
    {
        adChoices?.SceneObject.SetActive(shown);
        socialContext?.SceneObject.SetActive(shown);
        sponsored?.SceneObject.SetActive(shown);
        advertiserName?.SceneObject.SetActive(shown);
        body?.SceneObject.SetActive(shown);
        callToActionButton?.SceneObject.SetActive(shown);
        if (background != null)
            background.Color = !shown ? HiddenBackground : Adplace == Adplacementtype.FullScreen ? ShownFullScreenBackground : ShownBackground;
    }

    /// <summary>Whether the ad's texts and controls are on show (the inspector, tests).</summary>
    public bool AdPartsShown => callToActionButton?.SceneObject.ActiveSelf ?? body?.SceneObject.ActiveSelf ?? false;

    // ---- buttons ----

    void LockButtons()
    {
        btn_Array = SceneObject.FindObjectsOfType<Button>().ToList();
        foreach (var b in btn_Array) b.Interactable = false;
        buttonsLocked = true;
        StartButtonRoutine(ButtonsLockSeconds);
    }

    void UnlockButtons()
    {
        buttonsLocked = false;
        foreach (var b in btn_Array)
            if (!b.IsDestroyed) b.Interactable = true;
    }

    void StartButtonRoutine(float seconds) => StartRoutine(CallOnBtnInteracableRoutine(seconds));

    public IEnumerator CallOnBtnInteracableRoutine(float sec)
    {
        double at = Time.RealTimeSinceStartup + sec;
        unlocksAt.Add(at);
        try
        {
            yield return Wait.RealSeconds(sec);
            if (BrevantAds.FBBtnInteractableFill && is_curr_panel) UnlockButtons();
        }
        finally { unlocksAt.Remove(at); }
    }

    // ---- bound to controls and animations ----

    /// <summary>Opens the AdChoices page of the current ad; only a web address is opened.</summary>
    public void openAdchoicelink()
    {
        var url = nativeAd?.AdChoicesLinkUrl ?? "";
        if (url.Length == 0)
        {
            Log.Info($"{Name}: native panel: no AdChoices page to open (no ad loaded)");
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"{Name}: native panel: the ad's AdChoices address \"{Shorten(url)}\" is not a web address; it is not opened");
            return;
        }
        App.OpenUrl(u.AbsoluteUri);
    }

    public void CallActionBtRoutine(float sec) => StartRoutine(EnableCallToAction(sec));

    IEnumerator EnableCallToAction(float sec)
    {
        yield return Wait.RealSeconds(sec);
        if (callToActionButton != null) callToActionButton.Interactable = true;
    }

    public void CallManageRoutine(float sec) => StartRoutine(EndAdChoicesAnimation(sec));

    IEnumerator EndAdChoicesAnimation(float sec)
    {
        yield return Wait.RealSeconds(sec);
        checkanim = true;
        animadchoice?.SetTrigger(AdChoicesEndTrigger);
    }

    public void on_smartbanner() => AdsManagerMainMenu.instance?.request_smart_banner();

    public void NextScene() => SceneLoader.LoadScene(RewardedVideoScene);

    // ---- helpers ----

    void ReleaseAd()
    {
        if (nativeAd == null) return;
        var ad = nativeAd;
        nativeAd = null;
        fbAd_isload = false;
        adChoices?.SetAd(null);
        ad.Release();
    }

    static Brevantlocal? StartUp() => SceneObject.FindWithTag("MainCamera")?.GetComponent<Brevantlocal>();

    /// <summary>Adds seconds to the splash's wait; false when the splash's start-up component is not there.</summary>
    static bool LengthenSplash(float seconds)
    {
        if (StartUp() is not { } startUp) return false;
        startUp.setnextscentimer(seconds);
        return true;
    }

    static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "...";
}
