using AppLovinSdk = Fireline.Platform.Sdk.AppLovin.AppLovin;
using IronSourceSdk = Fireline.Platform.Sdk.IronSource.IronSource;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// One network of a mediation table: how to ask whether it has an ad, how to show it, how to start a
/// load, what the dispatcher writes and sends when it asks, and the event of the walks that call the
/// network directly instead (the round robin, the rewarded chains).
/// </summary>
public sealed record MediatedNetwork(string Key, Func<bool> Ready, Action Show, Action? Load, string ShowEvent)
{
    /// <summary>Written by the dispatcher before it asks.</summary>
    public string[] FirstLines { get; init; } = [];
    public string? ReadyLine { get; init; }
    public string? NotReadyLine { get; init; }
    public string? DirectEvent { get; init; }
    /// <summary>A show by this network starts the round-robin attempts again (all but the engine vendor's).</summary>
    public bool ResetsAttempts { get; init; } = true;
}

/// <summary>One interstitial placement: its word, its operation, its order list and its round-robin slots.</summary>
public sealed record InterstitialPlacement(string Word, string Operation, int ListId, IReadOnlyList<string?> Slots, bool ExtraStep);

/// <summary>One step of a fixed rewarded-video chain; a null key is the StartApp request.</summary>
public sealed record VideoChainStep(string? Key, bool LoadWhenNotReady);

/// <summary>
/// The mediation's tables: networks by key, the placements with their slot tables, the rewarded
/// chains and the banner networks. The manager walks these; the inspector and the tests read them.
/// Adapters that are not there (yet) count as networks with nothing to show.
/// </summary>
public static class MediationSchema
{
    public const string Admob = "admob", Facebook = "fb", UnityAd = "unityad", Chartboost = "chartboost",
        IronSource = "ironsource", AppLovin = "applovin";

    static AdsMainManagerController? M => AdsMainManagerController.instance;

    public static readonly IReadOnlyList<MediatedNetwork> Interstitials =
    [
        new(Admob,
            () => AdsManagerMainMenu.instance?.check_interestitialAdmob ?? false,
            () => AdsManagerMainMenu.instance?.show_interestitial(),
            () =>
            {
                if (AdsManagerMainMenu.instance is not { } a) return;
                a.check1 = a.check2 = true;
                a.Request_AdmobInterestitial();
            },
            "ADShow Admob")
        {
            FirstLines = ["Admob Func Called . . . . ."],
            DirectEvent = "ADShow Admob",
        },
        new(Facebook,
            () => AdsFBInterstitialController.instance?.isLoaded ?? false,
            () => AdsFBInterstitialController.instance?.ShowInterstitial(),
            () =>
            {
                if (AdsFBInterstitialController.instance is not { } f) return;
                f.check1 = f.check2 = false;
                f.loadinterstitial();
            },
            "ADShow Facebook")
        {
            FirstLines = ["facebook Func Called . . . . ."],
            DirectEvent = "ADShow Facebook",
        },
        new(UnityAd,
            () => AdsUnityAdsController.instance?.is_unityadready() ?? false,
            () => AdsUnityAdsController.instance?.show_interestAd(),
            null,
            "ADShow UnityAD")
        {
            FirstLines = ["unity Func Called . . . . ."],
            DirectEvent = "ADShow UnityAD",
            ResetsAttempts = false,
        },
        new(Chartboost,
            () => AdsChartboostController.instance?.is_Chartboost_interestAvailable() ?? false,
            () => AdsChartboostController.instance?.showinstertitial(),
            () => AdsChartboostController.instance?.casheinstertital(),
            "ADShow Chartboost")
        {
            FirstLines = ["In Showing chartboost Fun"],
            ReadyLine = " Available chartboost",
            NotReadyLine = " cache chartboost",
            DirectEvent = "Chartboost Ad show",
        },
        new(IronSource,
            () => IronSourceSdk.Agent.IsInterstitialReady(),
            () => IronSourceSdk.Agent.ShowInterstitial(),
            () => IronSourceSdk.Agent.LoadInterstitial(),
            "ADShow ironsource")
        {
            FirstLines = ["show_netowrkIronSource"],
            ReadyLine = "IronSource sInterstitialReady",
            NotReadyLine = "IronSource loadInterstitial",
            DirectEvent = "ironSource Ad show",
        },
        new(AppLovin,
            () => AppLovinSdk.HasPreloadedInterstitial(),
            () => ApplovinMainMenu.ApplovinMainMenu_ins?.ShowInterstitial(),
            () => AppLovinSdk.PreloadInterstitial(),
            "ADShow Aplovin")
        {
            FirstLines = ["applovin Func Called . . . . ."],
            DirectEvent = "aplovin Ad show",
        },
    ];

    /// <summary>Round-robin slots of the exit placement: slot 1 has no network.</summary>
    public static readonly IReadOnlyList<string?> ExitSlots = [Facebook, null, UnityAd, Chartboost, IronSource, AppLovin];

    /// <summary>Round-robin slots of the "selection" and "gp" placements.</summary>
    public static readonly IReadOnlyList<string?> PlaySlots = [Facebook, UnityAd, Admob, Chartboost, IronSource, AppLovin];

    public static readonly InterstitialPlacement Selection = new("selection", "Load_Instertitial_Selection_Ad", 0, PlaySlots, ExtraStep: false);
    public static readonly InterstitialPlacement Gp = new("gp", "Load_Instertitial_GP_Ad", 1, PlaySlots, ExtraStep: false);
    public static readonly InterstitialPlacement Exit = new("exit", "Load_Instertitial", 2, ExitSlots, ExtraStep: true);

    /// <summary>The placements in the order the delayed call compares their words.</summary>
    public static readonly IReadOnlyList<InterstitialPlacement> Placements = [Exit, Selection, Gp];

    public const int BannerList = 3, VideoList = 4, NativeList = 5;

    public static readonly IReadOnlyList<MediatedNetwork> Videos =
    [
        new(Admob,
            () => AdsManagerMainMenu.instance?.check_VideoAdmob ?? false,
            () => AdsManagerMainMenu.instance?.showrewardvideo(),
            () => AdsManagerMainMenu.instance?.request_rewardvideo(),
            "RewardVideo Admob") { DirectEvent = "RewardVideo Admob" },
        new(Facebook,
            () => AdsFB_RewardVideoController.instance?.isLoaded ?? false,
            () => AdsFB_RewardVideoController.instance?.ShowRewardedVideo(),
            () =>
            {
                if (AdsFB_RewardVideoController.instance is not { } f) return;
                f.check1 = f.check2 = false;
                f.loadrewardedvideo();
            },
            "RewardVideo Facebook") { DirectEvent = "RewardVideo Facebook" },
        new(UnityAd,
            () => AdsUnityAdsController.instance?.is_unityrewardvideo_Available() ?? false,
            () =>
            {
                if (AdsUnityAdsController.instance is { } u) u.StartRoutine(u.WaitForAd());
            },
            null,
            "RewardVideo Unity") { DirectEvent = "RewardVideo Unity" },
        new(Chartboost,
            () => AdsChartboostController.instance?.is_Chartboost_VideoAvailable() ?? false,
            () => AdsChartboostController.instance?.showrewardedvideo(),
            () => AdsChartboostController.instance?.cacherewardedvideo(),
            "ADShow Chartboost") { DirectEvent = "RewardVideo Chartboost" },
        new(IronSource,
            () => IronSourceSdk.Agent.IsRewardedVideoAvailable(),
            () => IronSourceSdk.Agent.ShowRewardedVideo(),
            null,
            "RewardVideo ironsource")
        {
            FirstLines = ["show_netowrk_video_IronSource"],
            ReadyLine = "isRewardedVideoAvailable",
            NotReadyLine = "NotAvailable",
            DirectEvent = "RewardVideo ironsource",
        },
        new(AppLovin,
            () => AppLovinSdk.IsIncentInterstitialReady(),
            () => ApplovinMainMenu.ApplovinMainMenu_ins?.ShowRewardedInterstitial(),
            () => ApplovinMainMenu.ApplovinMainMenu_ins?.LoadRewardedInterstitial(),
            "RewardVideo Applovin") { DirectEvent = "RewardVideo Applovin" },
    ];

    /// <summary>The chain of loadReward_VideoAd when the video round robin is on.</summary>
    public static readonly IReadOnlyList<VideoChainStep> VideoChain =
    [
        new(Facebook, true), new(UnityAd, false), new(Admob, true), new(Chartboost, true),
        new(null, false), new(IronSource, false), new(AppLovin, true),
    ];

    /// <summary>The chain of Load_RewardedVideoAd.</summary>
    public static readonly IReadOnlyList<VideoChainStep> SecondVideoChain =
    [
        new(Facebook, true), new(UnityAd, false), new(null, false), new(Admob, false), new(IronSource, false), new(AppLovin, true),
    ];

    /// <summary>The banner dispatcher's networks; "unity" of the default banner order is not one of them.</summary>
    public static readonly IReadOnlyList<MediatedNetwork> Banners =
    [
        new(Admob,
            () => M?.is_admobbaner ?? false,
            () => AdsManagerMainMenu.instance?.show_normal_banner(),
            () => AdsManagerMainMenu.instance?.request_normal_banner(),
            "ADShow Banner Admob") { FirstLines = ["show admob network", "admob banner called"] },
        new(Facebook,
            () => M?.is_facebookbaner ?? false,
            () => AdsFB_BannerController.instance?.showBanner(),
            () => AdsFB_BannerController.instance?.loadbanner(),
            "ADShow Banner Facebook") { FirstLines = ["fb banner called"] },
        new(AppLovin,
            () => M?.is_ApLovinbaner ?? false,
            () => ApplovinMainMenu.ApplovinMainMenu_ins?.ShowBanner(),
            null,
            "ADShow Banner Aplovin"),
    ];

    public static MediatedNetwork? Interstitial(string? key) => Find(Interstitials, key, n => n.Key);
    public static MediatedNetwork? Video(string? key) => Find(Videos, key, n => n.Key);
    public static MediatedNetwork? Banner(string? key) => Find(Banners, key, n => n.Key);
    public static InterstitialPlacement? Placement(string? word) => Find(Placements, word, p => p.Word);

    // Keys are compared exactly: "FB" or " fb" is not Facebook.
    static T? Find<T>(IReadOnlyList<T> rows, string? key, Func<T, string> keyOf) where T : class
    {
        foreach (var r in rows)
            if (string.Equals(keyOf(r), key, StringComparison.Ordinal)) return r;
        return null;
    }
}
