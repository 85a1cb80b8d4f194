namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    public void loadReward_VideoAd() { }
    public void removeall_rewardevent() => videocomplete = null;
    public void give_Reward() => RaiseVideoComplete();
    public void Request_RewardedVideoAd() { }
    public void Load_RewardedVideoAd() { }
    public void Load_BuiltinVideo() { }
    public bool show_VideoNetworks(string adnetwork_Name) => false;
    public bool show_netowrk_video_Admob() => false;
    public bool show_netowrk_video_FB() => false;
    public bool show_netowrk_video_UnityAd() => false;
    public bool show_netowrk_video_Chartboost() => false;
    public bool show_netowrk_video_IronSource() => false;
    public bool show_netowrk_video_Applovin() => false;
}
