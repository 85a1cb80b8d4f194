using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The banner positions of the ad framework, set per object by the scene's author and copied into the
/// statics the adapters read, once, when the object first becomes active.
/// </summary>
public sealed class AdsUtils : Component
{
    public static AdsUtils? instance;
    /// <summary>"bottom" or "top"; empty until an AdsUtils object has become active.</summary>
    public static string BannerPos = "";
    /// <summary>"left" or "right"; empty until an AdsUtils object has become active.</summary>
    public static string BigBannerPos = "";
    public static bool testingFlag;

    static AdsUtils() => ProcessReset.Register(() =>
    {
        instance = null;
        BannerPos = "";
        BigBannerPos = "";
        testingFlag = false;
    });

    public string BannerPosvalue = "bottom";
    public string BigBannerPosvalue = "left";
    public bool UnityTesting;

    protected override void OnCreated()
    {
        instance = this;
        BannerPos = BannerPosvalue;
        BigBannerPos = BigBannerPosvalue;
        testingFlag = UnityTesting;
    }
}
