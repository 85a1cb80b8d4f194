using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Game.Menus;

/// <summary>The rewarded-video button: asks the mediation for a video and listens for its end.</summary>
public sealed class WatchVideoCaller : Component
{
    public Text? cointext;
    public int rewardamount;

    public void showvideo()
    {
        if (AdsMainManagerController.instance is not { } manager)
        {
            Log.Warning("watch video: no mediation manager is running, so no video is asked for");
            return;
        }
        manager.removeall_rewardevent();
        AdsMainManagerController.videocomplete += increasetext;
        manager.loadReward_VideoAd();
    }

    /// <summary>What the video grants is not defined: nothing is granted.</summary>
    public void increasetext(object? sender, EventArgs e) => Log.Info("watch video: the video was watched to the end");

    // The event outlives the menu: a subscriber of a scene that has gone must not be called.
    protected override void OnDestroyed() => AdsMainManagerController.videocomplete -= increasetext;
}
