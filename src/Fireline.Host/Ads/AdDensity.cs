namespace Fireline.Host.Ads;

public static class AdDensity
{
    /// <summary>Screen pixels per SDK unit for a window this tall: 1.5 at 720 pixels, as on a phone of that height.</summary>
    public static double For(int screenHeight) => Math.Clamp(screenHeight / 480.0, 0.5, 8.0);
}
