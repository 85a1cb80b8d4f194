/*
 * Lists the ad networks and gives each a wire name for addresses and settings and a display name
 * for players. TryParse compares text with the wire name of each member, so a new member can be
 * parsed without a change there.
 */
namespace Fireline.Platform.Sdk;

/// <summary>The outside ad networks the stand-ins speak for.</summary>
public enum AdNetwork { AdMob, AudienceNetwork, UnityAds, Chartboost, StartApp, IronSource, AppLovin }

public static class AdNetworks
{
    public static IReadOnlyList<AdNetwork> All { get; } = Enum.GetValues<AdNetwork>();

    /// <summary>The name in sandbox addresses and settings files.</summary>
    public static string WireName(this AdNetwork network) => network switch
    {
        AdNetwork.AdMob => "admob",
        AdNetwork.AudienceNetwork => "audience-network",
        AdNetwork.UnityAds => "unity-ads",
        AdNetwork.Chartboost => "chartboost",
        AdNetwork.StartApp => "startapp",
        AdNetwork.IronSource => "ironsource",
        AdNetwork.AppLovin => "applovin",
        _ => network.ToString().ToLowerInvariant(),
    };

    /// <summary>The name a player sees on the ad.</summary>
    public static string DisplayName(this AdNetwork network) => network switch
    {
        AdNetwork.AdMob => "AdMob",
        AdNetwork.AudienceNetwork => "Audience Network",
        AdNetwork.UnityAds => "Unity Ads",
        AdNetwork.Chartboost => "Chartboost",
        AdNetwork.StartApp => "StartApp",
        AdNetwork.IronSource => "ironSource",
        AdNetwork.AppLovin => "AppLovin",
        _ => network.ToString(),
    };

    /// <summary>
    /// Ignores case but wants the wire name, hyphens included: "Unity-Ads" gives UnityAds, while
    /// "Unity Ads" and "UnityAds" give false.
    /// </summary>
    public static bool TryParse(string? wireName, out AdNetwork network)
    {
        foreach (var n in All)
            if (string.Equals(n.WireName(), wireName, StringComparison.OrdinalIgnoreCase))
            {
                network = n;
                return true;
            }
        // The default is AdMob, a real network, so only the returned false tells that nothing
        // matched.
        network = default;
        return false;
    }
}
