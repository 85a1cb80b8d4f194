namespace Fireline.Platform.Sdk.Overlay;

/// <summary>A rectangle in screen pixels, origin at the top left.</summary>
public readonly record struct OverlayRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    public override string ToString() => $"{Width}x{Height}@{X},{Y}";
}
