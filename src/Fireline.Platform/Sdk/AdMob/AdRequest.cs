namespace Fireline.Platform.Sdk.AdMob;

/// <summary>An ad request; the system only ever sends the default one.</summary>
public sealed class AdRequest
{
    public static AdRequest Default { get; } = new();
}
