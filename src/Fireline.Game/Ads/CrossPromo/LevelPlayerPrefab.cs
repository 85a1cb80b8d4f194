using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>The level and mission selection's ads: general Audience Network ids and the "gp" interstitial.</summary>
public sealed class LevelPlayerPrefab : PlacementTemplate
{
    protected override void OnScreenOpens()
    {
        SelectFacebookIds(0);
        Subscribe();
        Time.TimeScale = 1f;
        MainMenuPrefab.mainmenufirst = false;
        AdsManagerMainMenu.IsBigBannerShowing = false;
        AdCalling.showAd("gp");
    }

    public override void OnCrossBtn_loadBanner(object? sender, EventArgs e)
    {
        if (NoNativeOnScreen) Manager?.Load_Banner_Ad();
    }
}
