using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.NativeDialog;
using QrxAdSdk;
using DialogStandIn = Fireline.Platform.Sdk.NativeDialog.NativeDialog;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// The start-up's home popups: the full-screen cross-promotion, the native dialog that advertises
/// another app of the maker, and the dismissal that lets the start-up go on to its next ad.
/// </summary>
public sealed class PopupView : Component
{
    public const string FullScreenEvent = "ADShow fullscreen";
    public const string StoreLink = "market://details?id=";

    public static PopupView? PopupView_ins;

    static PopupView() => ProcessReset.Register(() => PopupView_ins = null);

    /// <summary>The advert dialog last shown (tests, the inspector).</summary>
    public NativeDialog? dialog;

    protected override void OnStarted()
    {
        PopupView_ins = this;
        Log.Info("Native Start");
    }

    protected override void OnEnabled()
    {
        Log.Info("Native Enabled");
        DialogStandIn.DialogComplete += OnDialogPopupComplete;
    }

    protected override void OnDisabled() => DialogStandIn.DialogComplete -= OnDialogPopupComplete;

    protected override void OnDestroyed()
    {
        if (PopupView_ins == this) PopupView_ins = null;
    }

    public void HomeAd()
    {
        FullScreenAd();
        Log.Info(" homead true");
    }

    public void FullScreenAd()
    {
        AdAnalytics.LogEvent(FullScreenEvent);
        SceneLoader.LoadScene(SceneNames.FullScreenCrossPromotionIndex, LoadSceneMode.Additive);
    }

    /// <summary>The native dialog that advertises the configured app; its positive button opens the app's store page.</summary>
    public void OnDialogPopUp()
    {
        dialog = new NativeDialog(AdIDs.NativeTitle, (AdIDs.NativeBodyText ?? "") + " " + (AdIDs.NativeGameName ?? ""), "Ok", "Cancel");
        // The package id comes from a downloaded document: it only ever fills the query of the page address.
        dialog.SetUrlString(AdsStart.StorePageAddress + Uri.EscapeDataString(AdIDs.NativeURL ?? ""));
        dialog.init();
    }

    public void OnDialogPopupComplete(DialogState state)
    {
        switch (state)
        {
            case DialogState.OK: Log.Info("OK button pressed"); break;
            case DialogState.Cancel: Log.Info("Cancel button pressed"); break;
            default: return;
        }
        if (Brevantlocal.Brevantlocal_ins is { } startUp)
        {
            startUp.NativePopup?.SetActive(false);
            startUp.panelhomead?.SetActive(false);
        }
        Time.TimeScale = 1f;
        Invoke(nameof(cross), 1f);
    }

    /// <summary>Dismisses the home popups: the full-screen promotion when its first picture is there, else the start-up's next ad.</summary>
    public void cross()
    {
        Time.TimeScale = 1f;
        if (BrevantAds.AD_FullScreenHomeFlag && FuLLInster_ImageSaver.is_firstAvailable)
        {
            Brevantlocal.admanagercreated = false;
            FullInster_ImageController.isLoadingScene = true;
            (PopupView_ins ?? this).FullScreenAd();
            return;
        }
        if (Brevantlocal.Brevantlocal_ins is not { } startUp)
        {
            Log.Warning("PopupView: the start-up component is not running, so no further start-up ad follows");
            return;
        }
        if (BrevantAds.AD_DisableStartApp)
        {
            Brevantlocal.ShowstartAppFlag = "no";
            startUp.laodfbantivead();
        }
        else startUp.ShowStartApp();
    }

    public void crossShow() => Invoke(nameof(cross), 2f);

    public void OnImageClick() => App.OpenUrl(StoreLink + (AdIDs.NativeURL ?? ""));

    public void OnCrossClick()
    {
        Brevantlocal.fourthcheck = true;
        Time.TimeScale = 1f;
    }
}
