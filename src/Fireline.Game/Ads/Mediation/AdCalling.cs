namespace Fireline.Game.Ads.Mediation;

/// <summary>The game's entry for an interstitial placement ("selection", "gp", "exit").</summary>
public static class AdCalling
{
    public static void showAd(string order) { }
}
