using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>The mission scene's ads: the panel ids of Audience Network and, on the phone, the AdMob smart banner.</summary>
public sealed class GameplayPrefab : PlacementTemplate
{
    protected override void OnScreenOpens()
    {
        Subscribe();
        Time.TimeScale = 1f;
        MainMenuPrefab.mainmenufirst = false;
        SelectFacebookIds(2);
        if (!App.IsAndroid) return;
        AdCallingHelper.HideBigBanner();
        HideBanners();
        AdsManagerMainMenu.instance?.request_smart_banner();
    }

    public override void OnCrossBtn_loadBanner(object? sender, EventArgs e)
    {
        if (NoNativeOnScreen) AdsManagerMainMenu.instance?.request_smart_banner();
    }
}
