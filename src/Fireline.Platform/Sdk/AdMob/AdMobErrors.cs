/*
 * Holds the failure message the ad classes report for a blank unit id.
 */
namespace Fireline.Platform.Sdk.AdMob;

internal static class AdMobErrors
{
    public const string NoUnitId = "Invalid request: the ad unit id is empty";
}
