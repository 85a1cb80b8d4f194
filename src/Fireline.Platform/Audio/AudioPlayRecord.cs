using System.Numerics;

namespace Fireline.Platform.Audio;

/// <summary>What the recording output kept of one started sound.</summary>
/// <param name="Source">The source that played it, while it was still alive when the record was read; null for a sound at a point.</param>
public readonly record struct AudioPlayRecord(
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
    /// <summary>Source name of a sound played at a point.</summary>
    public const string AtPoint = "(at point)";
}
