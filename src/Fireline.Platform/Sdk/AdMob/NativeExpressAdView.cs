namespace Fireline.Platform.Sdk.AdMob;

/// <summary>A native express ad: a rectangle of a size at a position, shown once loaded.</summary>
public sealed class NativeExpressAdView : PlacedAdView
{
    public NativeExpressAdView(string adUnitId, AdSize adSize, AdPosition position)
        : base(adUnitId, adSize ?? AdSize.MediumRectangle, position, AdFormat.Native, "native express")
    {
        ad.Clicked = RaiseLeavingApplication;
    }

    /// <summary>Places the view by the SDK's position number.</summary>
    public NativeExpressAdView(string adUnitId, AdSize adSize, int positionNumber)
        : this(adUnitId, adSize, Enum.IsDefined(typeof(AdPosition), positionNumber) ? (AdPosition)positionNumber : AdPosition.Bottom)
    {
    }
}
