using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>The SDK's units: screen pixels divided by the screen density.</summary>
public static class AdUtility
{
    public static double Density => AdSdk.Runtime.Density;

    /// <summary>A length in screen pixels, in the SDK's units.</summary>
    public static double Convert(double pixels) => pixels / Density;

    public static double Width() => Convert(App.ScreenWidth);
    public static double Height() => Convert(App.ScreenHeight);
}
