using System.Numerics;

namespace Fireline.Platform.Audio;

/// <summary>What the recording output kept of one started sound.</summary>
public sealed record AudioPlayRecord(
    long Id,
    string ClipName,
    string SourceName,
    AudioSource? Source,
    double GameTime,
    double RealTime,
    int Frame,
    float Volume,
    float Pitch,
    Vector3 Position,
    bool OneShot,
    bool Loop)
{
    // Held weakly: the recorder keeps thousands of these for the whole run, and a strong reference
    // would keep every scene that ever played a sound alive through its source.
    readonly WeakReference<AudioSource>? source = Source is null ? null : new(Source);

    /// <summary>The source that played it, while it is still alive; null for a sound at a point.</summary>
    public AudioSource? Source => source != null && source.TryGetTarget(out var s) ? s : null;

    /// <summary>Source name of a sound played at a point.</summary>
    public const string AtPoint = "(at point)";
}
