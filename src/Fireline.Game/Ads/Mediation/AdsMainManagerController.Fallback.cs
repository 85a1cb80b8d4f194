namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    /// <summary>The built-in fallback: StartApp, the GIF scene, the full-screen image scene, in rotation.</summary>
    public void Load_BuitinInstertitial_real() { }
}
