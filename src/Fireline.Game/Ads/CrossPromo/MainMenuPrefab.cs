using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// The main menu's ads: native ads may start, banners left by the last screen go, and on a later visit
/// (not the first after the splash) the "selection" interstitial is asked for; then the banner.
/// </summary>
public sealed class MainMenuPrefab : PlacementTemplate
{
    /// <summary>No template has started yet in this run: the next main menu is the first.</summary>
    public static bool mainmenufirst = true;

    static MainMenuPrefab() => ProcessReset.Register(() => mainmenufirst = true);

    protected override void OnScreenOpens()
    {
        NativeAdTest.native_Start = true;
        FullInster_ImageController.isLoadingScene = false;
        AdCallingHelper.HideBigBanner();
        HideBanners();
        Subscribe();
        Time.TimeScale = 1f;
        if (!mainmenufirst)
        {
            SelectFacebookIds(0);
            AdsManagerMainMenu.instance?.hidebanner();
            AdsManagerMainMenu.IsBigBannerShowing = false;
            AdCalling.showAd("selection");
        }
        Manager?.Load_Banner_Ad();
        mainmenufirst = false;
    }

    public override void OnCrossBtn_loadBanner(object? sender, EventArgs e)
    {
        if (NoNativeOnScreen) Manager?.Load_Banner_Ad();
    }
}
