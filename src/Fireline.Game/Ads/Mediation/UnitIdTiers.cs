namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The three-tier unit-id choice the AdMob interstitial and the Audience Network adapters share: both
/// flags clear is the first (custom) id, the first flag set is the second, both set is the third; each
/// failed load moves one tier on, and a failure on the third ends the chain.
/// </summary>
internal static class UnitIdTiers
{
    public static string Pick(bool check1, bool check2, (string? First, string? Second, string? Third) ids) =>
        (!check1 ? ids.First : !check2 ? ids.Second : ids.Third) ?? "";

    /// <summary>Moves to the next tier after a failure; false when the third tier has failed and the chain ends.</summary>
    public static bool Step(ref bool check1, ref bool check2)
    {
        if (!check1)
        {
            check1 = true;
            return true;
        }
        if (!check2)
        {
            check2 = true;
            return true;
        }
        return false;
    }
}
