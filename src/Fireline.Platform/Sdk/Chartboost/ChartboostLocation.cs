namespace Fireline.Platform.Sdk.Chartboost;

/// <summary>A named place in the app where Chartboost ads are cached and shown.</summary>
public sealed record ChartboostLocation(string Name)
{
    public static ChartboostLocation Default { get; } = new("Default");

    public override string ToString() => Name;
}
