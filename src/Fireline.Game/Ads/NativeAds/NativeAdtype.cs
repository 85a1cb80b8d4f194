namespace Fireline.Game.Ads.NativeAds;

/// <summary>What kind of native panel a scene placed; decides the fill flag and the placement ids it uses.</summary>
public enum NativeAdtype
{
    Simple = 0,
    Splashloading = 1,
    Panel = 2,
    StartSplash = 3,
    Levelloading = 4,
    Exit = 5,
    Success = 6,
    Fail = 7,
    Pause = 8,
    FullScreen = 9,
}
