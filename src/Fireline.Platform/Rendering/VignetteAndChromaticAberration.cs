namespace Fireline.Platform.Rendering;

/// <summary>Darkens the edges of the camera's picture and splits its colours toward the edges.</summary>
public sealed class VignetteAndChromaticAberration : ImageEffect
{
    /// <summary>How dark the corners get, 0 to 1.</summary>
    public float Intensity { get; set; } = 0.375f;

    /// <summary>Strength of the colour split at the edges, 0 for none.</summary>
    public float ChromaticAberration { get; set; } = 0.2f;

    /// <summary>Softening toward the edges, 0 for none.</summary>
    public float Blur { get; set; }
}
