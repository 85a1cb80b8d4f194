/*
 * Lists the ad formats and converts them to and from their lower-case wire names, which come from
 * the member names, so renaming a member changes the wire.
 */
namespace Fireline.Platform.Sdk;

/// <summary>What kind of ad a request asks for.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, Native, Splash }

public static class AdFormats
{
    public static IReadOnlyList<AdFormat> All { get; } = Enum.GetValues<AdFormat>();

    public static string WireName(this AdFormat format) => format.ToString().ToLowerInvariant();

    public static bool TryParse(string? wireName, out AdFormat format)
    {
        foreach (var f in All)
            if (string.Equals(f.WireName(), wireName, StringComparison.OrdinalIgnoreCase))
            {
                format = f;
                return true;
            }
        // This is Banner, so go by the returned false.
        format = default;
        return false;
    }
}
