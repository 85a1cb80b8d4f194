using Fireline.Platform.Logging;
using QrxAdSdk;
using static Fireline.Game.Ads.Mediation.MediationSchema;
using IronSourceSdk = Fireline.Platform.Sdk.IronSource.IronSource;

namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    public const string RewardedWalk = "rewarded video";

    /// <summary>Shows a rewarded video now if a network has one; StartApp is asked otherwise.</summary>
    public void loadReward_VideoAd()
    {
        Event("First RewardVideo Call");
        if (!BrevantAds.VideoAd_RoundRobin)
        {
            var w = BeginWalk(RewardedWalk, "ordered");
            for (int k = 0; ; k++)
            {
                var key = get_adnetworkname(VideoList, k);
                if (key == NoNameFound) break;
                if (Dispatch(Video(key), key, w))
                {
                    w.Outcome = "shown by " + key;
                    return;
                }
            }
            w.Outcome = "StartApp asked";
            Load_BuiltinVideo();
            return;
        }
        RunChain(VideoChain, "fixed chain");
    }

    /// <summary>The second entry (no caller in the game): drops the reward subscribers and runs its own chain.</summary>
    public void Load_RewardedVideoAd()
    {
        removeall_rewardevent();
        Event("First RewardVideo Call");
        RunChain(SecondVideoChain, "second chain");
    }

    void RunChain(IReadOnlyList<VideoChainStep> chain, string mode)
    {
        var w = BeginWalk(RewardedWalk, mode);
        foreach (var step in chain)
        {
            if (step.Key == null)
            {
                // StartApp holds no video: it shows one itself whenever it arrives, so the chain goes on.
                AdsStartappAdController.instance?.request_rewardvideoad();
                w.Ask("startapp", "video requested");
                continue;
            }
            var n = Video(step.Key)!;
            if (n.Ready())
            {
                Event(n.DirectEvent!);
                n.Show();
                w.Ask(n.Key, "ready, shown");
                w.Outcome = "shown by " + n.Key;
                return;
            }
            if (step.LoadWhenNotReady) n.Load?.Invoke();
            w.Ask(n.Key, step.LoadWhenNotReady && n.Load != null ? "not ready, load started" : "not ready");
        }
        w.Outcome = "nothing shown";
    }

    /// <summary>Drops every subscriber of <see cref="videocomplete"/>, so that the next one alone gets the reward.</summary>
    public void removeall_rewardevent() => videocomplete = null;

    /// <summary>A video was watched to the end: the subscriber grants the reward and the next video is preloaded.</summary>
    public void give_Reward()
    {
        Log.Info("Manager Controller Give Reward.");
        Event("Video Reward");
        RaiseVideoComplete();
        Request_RewardedVideoAd();
    }

    /// <summary>Preloads the next video on the networks that have none.</summary>
    public void Request_RewardedVideoAd()
    {
        bool fb = Video(Facebook)!.Ready();
        bool unity = Video(UnityAd)!.Ready();
        bool startApp = AdsStartappAdController.instance?.is_videoAvailble ?? false;
        bool admob = Video(Admob)!.Ready();
        bool ironSource = IronSourceSdk.Agent.IsRewardedVideoAvailable();
        Log.Info("fb-" + fb + "Un-" + unity + "St-" + startApp + "Ad-" + admob + "Mp-irs" + ironSource);
        if (fb) return;
        Video(Facebook)!.Load!();
        if (unity || admob) return;
        AdsManagerMainMenu.instance?.request_rewardvideo();
        if (ironSource || Video(AppLovin)!.Ready()) return;
        ApplovinMainMenu.ApplovinMainMenu_ins?.LoadRewardedInterstitial();
    }

    /// <summary>Asks StartApp for a rewarded video, which it shows as soon as it arrives.</summary>
    public void Load_BuiltinVideo()
    {
        if (BrevantAds.AD_DisableStartApp) return;
        Event("RewardVideo StartApp");
        AdsStartappAdController.instance?.request_rewardvideoad();
    }

    public bool show_VideoNetworks(string adnetwork_Name) => Dispatch(Video(adnetwork_Name), adnetwork_Name, null);

    public bool show_netowrk_video_Admob() => show_VideoNetworks(Admob);
    public bool show_netowrk_video_FB() => show_VideoNetworks(Facebook);
    public bool show_netowrk_video_UnityAd() => show_VideoNetworks(UnityAd);
    public bool show_netowrk_video_Chartboost() => show_VideoNetworks(Chartboost);
    public bool show_netowrk_video_IronSource() => show_VideoNetworks(IronSource);
    public bool show_netowrk_video_Applovin() => show_VideoNetworks(AppLovin);
}
