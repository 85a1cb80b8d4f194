using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The ad-manager template (the start-up's "admanagerprefab"): one tree whose root carries the mediation
/// manager, with the banner positions and every network adapter each on a child named after its class. Made once
/// per process: every adapter registers its static instance in its created step, and those all run,
/// in the order below, before any of them starts, so nothing can reach an adapter that is not there.
/// </summary>
public static class AdManagerTemplate
{
    public const string RootName = "AdManager";

    static SceneObject? created;

    static AdManagerTemplate() => ProcessReset.Register(() => created = null);

    /// <summary>The tree of this process, once it is made.</summary>
    public static SceneObject? Created => created is { IsDestroyed: false } ? created : null;

    /// <summary>The template: never active itself, copied by <see cref="CreateOnce"/> or by a start-up that holds it.</summary>
    public static SceneObject Build()
    {
        SceneObject root = null!;
        World.Current.Build(() =>
        {
            // The manager is the tree's root object: it marks its own object persistent, which only a root can be.
            root = new SceneObject(RootName);
            root.AddComponent<AdsMainManagerController>();
            root.AddComponent<AdapterInspector>();
            // AdsUtils comes before the adapters: they read its banner positions when they start.
            Child<AdsUtils>(root);
            Child<AdsManagerMainMenu>(root);
            Child<AdsFBInterstitialController>(root);
            Child<AdsFB_RewardVideoController>(root);
            Child<AdsFB_BannerController>(root);
            Child<AdsChartboostController>(root);
            Child<AdsUnityAdsController>(root);
            Child<UnityBanner>(root);
            Child<AdsStartappAdController>(root);
            Child<IronSourceStart>(root);
            Child<ApplovinMainMenu>(root);
            root.MakeTemplate();
        });
        return root;
    }

    /// <summary>
    /// Makes the ad manager objects at that place, unrotated, the first time it is called in this process;
    /// later calls return the same tree. It survives scene loads.
    /// </summary>
    public static SceneObject CreateOnce(Vector3 position)
    {
        if (Created is { } existing) return existing;
        // Built when needed, so that what the adapters take at construction (the AppLovin key) is the configuration's of now.
        var template = Build();
        var tree = SceneObject.Instantiate(template, position, Quaternion.Identity);
        SceneObject.Destroy(template);
        tree.Persistent = true;
        created = tree;
        Log.Info("ad manager created");
        return tree;
    }

    static void Child<T>(SceneObject root) where T : Component, new() =>
        new SceneObject(typeof(T).Name, root.Transform).AddComponent<T>();
}
