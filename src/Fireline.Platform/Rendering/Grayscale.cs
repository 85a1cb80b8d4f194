namespace Fireline.Platform.Rendering;

/// <summary>Turns the camera's picture grey.</summary>
public sealed class Grayscale : ImageEffect
{
    /// <summary>0 leaves the colours, 1 is fully grey.</summary>
    public float Amount { get; set; } = 1f;
}
