namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The three-tier placement-id choice the Audience Network adapters share: both flags clear is the
/// custom id, the first set is the plain id, both set is the "all" id; each failure moves one tier on.
/// </summary>
internal static class FacebookTiers
{
    public static string Pick(bool check1, bool check2, (string? Custom, string? Plain, string? All) ids) =>
        (!check1 ? ids.Custom : !check2 ? ids.Plain : ids.All) ?? "";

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
