namespace Fireline.Platform.Sdk.Overlay;

/// <summary>How long the stand-in ads take, in real seconds (they run on while the game is frozen).</summary>
public sealed class OverlayTimings
{
    /// <summary>Until the close control of an interstitial shows.</summary>
    public double InterstitialCloseDelay { get; set; } = 3;
    /// <summary>Length of a video whose creative does not say.</summary>
    public double VideoSeconds { get; set; } = 6;
    /// <summary>Until the skip control of a skippable video shows.</summary>
    public double VideoSkipDelay { get; set; } = 2;
    public double SplashSeconds { get; set; } = 5;
    public double SplashCloseDelay { get; set; } = 2;
    /// <summary>How long the stand-in of a full-screen movie plays.</summary>
    public double MovieSeconds { get; set; } = 5;
    public double NoticeSeconds { get; set; } = 2.5;
}
