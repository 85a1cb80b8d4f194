namespace Fireline.Platform.Sdk.AdMob;

/// <summary>A banner size in SDK units; the smart banner takes the whole screen width.</summary>
public sealed record AdSize(int Width, int Height, bool IsSmart = false)
{
    public static AdSize Banner { get; } = new(320, 50);
    public static AdSize MediumRectangle { get; } = new(300, 250);
    public static AdSize SmartBanner { get; } = new(0, 50, true);

    public override string ToString() => IsSmart ? "smart" : $"{Width}x{Height}";
}
