using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.AdMob;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The AdMob adapter: smart, normal and big banners, a tiered interstitial, the rewarded video, native express views.</summary>
public sealed class AdsManagerMainMenu : Component
{
    public static AdsManagerMainMenu? instance;
    public static BannerView? bannerView;
    public static BannerView? nml_bannerView;
    public static BannerView? big_bannerView;
    public static InterstitialAd? InterstitialView;
    public static RewardBasedVideoAd? rewardBasedVideo;
    public static NativeExpressAdView? nativeExpressAdView;
    public static bool IsBigBannerShowing;

    public bool checksmartbanner;
    public bool checknormalbanner;
    public bool checkbigbanner;
    public bool is_admobban_show;
    public bool check_interestitialAdmob;
    public bool check_VideoAdmob;
    public bool check1;
    public bool check2;

    public void Request_AdmobInterestitial() { }
    public void request_interestitial() { }
    public void show_interestitial() { }
    public void request_rewardvideo() { }
    public void showrewardvideo() { }
    public bool getisrewardvideoavailable() => false;
    public void request_smart_banner() { }
    public void showsmartbanner() { }
    public void hidebanner() { }
    public void request_normal_banner() { }
    public void show_normal_banner() { }
    public void hide_normal_banner() { }
    public void request_Big_banner() { }
    public void show_Big_banner() { }
    public void hide_Big_banner() { }
    public void request_nativead() { }
    public void request_nativead_small(int adpos) { }
    public void request_nativead_large() { }
    public void destroy_nativead() { }
}
