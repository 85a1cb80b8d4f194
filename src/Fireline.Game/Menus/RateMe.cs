using Fireline.Platform.Engine;
using QrxAdSdk;

namespace Fireline.Game.Menus;

/// <summary>The main menu's rating panel: rate now opens the store page; either answer leads on to the daily reward.</summary>
public sealed class RateMe : Component
{
    public const string RateEvent = "RateUs MainMenu";

    public SceneObject? RatePanel;

    public void RateNow()
    {
        AdAnalytics.LogEvent(RateEvent);
        DailyRewardNext();
        AGameUtils.rateUsLink();
    }

    public void RateLater() => DailyRewardNext();

    static void DailyRewardNext()
    {
        if (BrevantAds.AD_DailyRewardFlag) WelcomeReward.Welcome_ins?.ShowDailyReward();
    }
}
