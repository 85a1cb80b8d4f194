namespace Fireline.Game.Ads.NativeAds;

/// <summary>Where a native panel sits. <see cref="Pause"/> to <see cref="TimeUp"/> are the dialog placements.</summary>
public enum Adplacementtype
{
    SplashLeft = 0,
    SplashRight = 1,
    LoadingLeft = 2,
    LoadingRight = 3,
    Pause = 4,
    Success = 5,
    Fail = 6,
    Exit = 7,
    CommericalBreak = 8,
    TimeUp = 9,
    FullScreen = 10,
}

public static class AdplacementtypeExtensions
{
    /// <summary>A panel on a dialog locks the dialog's buttons and tells the call points it is up.</summary>
    public static bool IsDialog(this Adplacementtype place) => place is >= Adplacementtype.Pause and <= Adplacementtype.TimeUp;
}
