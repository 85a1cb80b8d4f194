using System.Numerics;

namespace Fireline.Platform.Audio;

/// <summary>
/// One sound started on the output: a source's clip, a one-shot or a sound played at a point.
/// <see cref="Volume"/> is the source's volume times the one-shot scale; the listener's volume comes
/// separately. <see cref="Spatial"/> 0 is heard everywhere alike, 1 fully from <see cref="Position"/>.
/// A value, so that starting a sound allocates nothing.
/// </summary>
public readonly record struct AudioVoice
{
    public AudioVoice() { }

    public required long Id { get; init; }
    public required AudioClip Clip { get; init; }

    /// <summary>The playing source, or null for a sound played at a point.</summary>
    public AudioSource? Source { get; init; }
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    public bool Loop { get; init; }
    public bool OneShot { get; init; }
    public Vector3 Position { get; init; }
    public float Spatial { get; init; }
    public double GameTime { get; init; }
    public double RealTime { get; init; }
    public int Frame { get; init; }
}
