/*
 * Publishes the started instance in a static field for other code to reach, and shows the calendar
 * object on a button call.
 */
using Fireline.Platform.Engine;

namespace Fireline.Game.Menus;

/// <summary>Opens the daily reward calendar.</summary>
public sealed class DailyRewardScript : Component
{
    public static DailyRewardScript? DailyReward_ins;
    public SceneObject? DailyReward;

    static DailyRewardScript() => ProcessReset.Register(() => DailyReward_ins = null);

    protected override void OnStarted() => DailyReward_ins = this;

    protected override void OnDestroyed()
    {
        // A newer instance may have taken the field; its reference must stay.
        if (DailyReward_ins == this) DailyReward_ins = null;
    }

    public void OnDailyRewardButtonClicked() => DailyReward?.SetActive(true);
}
