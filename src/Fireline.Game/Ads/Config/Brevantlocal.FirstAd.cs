using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Facebook;
using Fireline.Platform.Sdk.StartApp;
using Fireline.Platform.Storage;

namespace QrxAdSdk;

// The ad start-up of the splash and the chain that opens the first ad of the run.
public partial class Brevantlocal
{
    public const string StartAppIdKey = "StartAppID";

    /// <summary>Once while armed: analytics, the ad manager, the GIF cache and the first ad.</summary>
    public void loadstart_upads()
    {
        if (!fourthcheck) return;
        fourthcheck = false;
        FacebookSdk.AppId = AdIDs.FBAnalyticID ?? "";
        AGameUtils.initAnalytics();
        admanagerprefab?.Invoke(Transform.Position);
        admanagercreated = true;
        GifHandlerObj?.SetActive(true);
        // The full-screen pictures are cached from the lists the documents have set by now.
        if (FuLLInster_ImageSaver.instance == null) FuLLInster_ImageSaver.Create();
        if (NetConnected) OpenFirstAd();
        if (FacebookSdk.IsInitialized) FacebookSdk.ActivateApp();
        else FacebookSdk.Init(() =>
        {
            FacebookSdk.ActivateApp();
            FacebookSdk.LogAppEvent("fb_mobile_level_achieved", 1f);
        });
        AdAnalytics.LogEvent("Consent Check");
    }

    void OpenFirstAd()
    {
        if (BrevantAds.AD_NativePopupFlag)
        {
            Brevantlocal_ins?.NativePopup?.SetActive(true);
            CallPopupView("OnDialogPopUp", p => p.OnDialogPopUp());
            Log.Info(" native true");
        }
        else if (BrevantAds.AD_FullScreenHomeFlag && FuLLInster_ImageSaver.is_firstAvailable)
        {
            Log.Info("FULL HOME ADD =============================");
            Time.TimeScale = 1f;
            panelhomead?.SetActive(false);
            admanagercreated = false;
            FullInster_ImageController.isLoadingScene = true;
            CallPopupView("FullScreenAd", p => p.FullScreenAd());
        }
        else
        {
            Log.Info("startApp in else =============================");
            panelhomead?.SetActive(false);
            Time.TimeScale = 1f;
            if (BrevantAds.AD_DisableStartApp)
            {
                Log.Info("fbnative =============================");
                if (!fbNativeCalled)
                {
                    fbNativeCalled = true;
                    laodfbantivead();
                }
            }
            else
            {
                Log.Info("startApp =============================");
                ShowStartApp();
            }
        }
    }

    public void ShowStartApp()
    {
        StartAppCalled = true;
        Log.Info("ShowStartApp FuctionCalled*****************");
        Prefs.SetString(StartAppIdKey, AdIDs.StartAppID ?? "");
        if (App.IsAndroid)
        {
            Log.Info("ShowStartApp*****************");
            if (!BrevantAds.AD_DisableStartApp) StartAppAds.ShowSplash();
        }
        Log.Info(Bool(BrevantAds.AD_FullScreenHomeFlag) + "BrevantAds.AD_FullScreenHomeFlag==========================");
        Log.Info(Bool(admanagercreated) + "Brevantlocal.admanagercreated==========================");
        Log.Info(Bool(FuLLInster_ImageSaver.is_firstAvailable) + " FuLLInster_ImageSaver.instance.is_firstAvailable==========================");
        Invoke(nameof(FullAd), 1f);
    }

    public void FullAd()
    {
        if (BrevantAds.AD_FullScreenHomeFlag && admanagercreated && FuLLInster_ImageSaver.is_firstAvailable)
        {
            admanagercreated = false;
            FullInster_ImageController.isLoadingScene = true;
            Log.Info("HomeAd Called");
            CallPopupView("HomeAd", p => p.HomeAd());
        }
        else Invoke(nameof(laodfbantivead), 0f);
    }

    /// <summary>Native ads may start: the splash's main native panel takes the disclaimer's place.</summary>
    public void laodfbantivead()
    {
        fbNativeCalled = true;
        Log.Info("loading Native called . . . . . . . . .");
        NativeAdTest.native_Start = true;
        disclamerText?.SetActive(false);
        fbnativemedium?.SetActive(true);
    }

    /// <summary>The StartApp splash ad 1.5 seconds from now (the full-screen promotion was closed or tapped).</summary>
    public void ShowStartFun() => Invoke(nameof(ShowStartApp), 1.5f);

    /// <summary>The splash's home popup component; without it the step is logged and native ads start, as when the popup is dismissed.</summary>
    void CallPopupView(string operation, Action<PopupView> call)
    {
        if (PopupView.PopupView_ins is { IsDestroyed: false } popup)
        {
            call(popup);
            return;
        }
        Log.Warning($"start-up: no home popup on the splash to answer {operation}; native ads start instead");
        if (!fbNativeCalled) laodfbantivead();
    }

    static string Bool(bool b) => b ? "True" : "False";
}
