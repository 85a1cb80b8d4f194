using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>Keeps the audio source beside it softer the farther it is from the main camera (doors, sirens).</summary>
public sealed class DistanceFade : Component
{
    /// <summary>The volume heard right at the source.</summary>
    public float Volume = 1f;

    protected internal override void OnLateUpdate()
    {
        if (GetComponent<AudioSource>() is not { } source) return;
        var listener = Camera.Main?.Transform.Position;
        float distance = listener is { } l ? System.Numerics.Vector3.Distance(l, Transform.Position) : 0f;
        source.Volume = Volume * KitSounds.Falloff(distance);
    }
}
