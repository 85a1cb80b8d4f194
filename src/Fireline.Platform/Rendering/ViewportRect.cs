namespace Fireline.Platform.Rendering;

/// <summary>
/// Where on the screen a camera draws, as fractions of the screen: origin at the top-left corner,
/// x to the right, y down; (0, 0, 1, 1) is the whole screen.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}
