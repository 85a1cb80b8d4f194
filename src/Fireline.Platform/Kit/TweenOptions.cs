namespace Fireline.Platform.Kit;

/// <summary>
/// What a value tween does: run from <see cref="From"/> to <see cref="To"/> over <see cref="Duration"/>
/// game seconds after <see cref="Delay"/>, calling methods of these names on the target object's
/// components: the start step once, the update step each frame with the current value, the end step once.
/// A step without a name, or whose name no component has, is left out.
/// </summary>
public sealed record TweenOptions
{
    public float From { get; init; }
    public float To { get; init; }
    public float Duration { get; init; } = 1f;
    public float Delay { get; init; }
    public EaseKind Ease { get; init; } = EaseKind.Linear;
    public string? StartStep { get; init; }
    public string? UpdateStep { get; init; }
    public string? EndStep { get; init; }
}
