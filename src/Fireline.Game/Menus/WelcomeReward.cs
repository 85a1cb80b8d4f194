using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Menus;

/// <summary>
/// The menu's first impression, as the ad configuration enables it: the welcome reward once per
/// install, then the rating panel once per install, then the daily reward on every later start.
/// </summary>
public sealed class WelcomeReward : Component
{
    public const string WelcomeKey = "WellcomeReward";
    public const string RatePanelKey = "RatePanal";

    public static WelcomeReward? Welcome_ins;
    public Text? cointext;
    public SceneObject? Welcome;
    public SceneObject? Rate;
    public SceneObject? DailyRewardButton;
    public SceneObject? DailyRewardPanel;

    static WelcomeReward() => ProcessReset.Register(() => Welcome_ins = null);

    protected override void OnStarted()
    {
        Welcome_ins = this;
        if (BrevantAds.AD_WellcomeRewardFlag && Prefs.GetInt(WelcomeKey) == 0)
        {
            Log.Info(" AD_WellcomeRewardFlag true");
            Prefs.SetInt(WelcomeKey, 1);
            Welcome?.SetActive(true);
        }
        else if (!ShowRatePanelOnce() && BrevantAds.AD_DailyRewardFlag)
        {
            Log.Info("Daily bonus");
            ShowDailyReward();
        }
    }

    protected override void OnDestroyed()
    {
        if (Welcome_ins == this) Welcome_ins = null;
    }

    /// <summary>The welcome panel's collect button; what it grants is not defined, so <paramref name="reward"/> is unused.</summary>
    public void GetReward(int reward)
    {
        _ = reward;
        if (ShowRatePanelOnce())
        {
            Log.Info("RatePanelMainD true");
            return;
        }
        if (BrevantAds.AD_DailyRewardFlag) ShowDailyReward();
    }

    public void ShowDailyReward()
    {
        DailyRewardButton?.SetActive(true);
        DailyRewardPanel?.SetActive(true);
    }

    bool ShowRatePanelOnce()
    {
        if (!BrevantAds.RatePanelMainD || Prefs.GetInt(RatePanelKey) != 0) return false;
        Prefs.SetInt(RatePanelKey, 1);
        Rate?.SetActive(true);
        return true;
    }
}
