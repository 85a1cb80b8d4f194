using Fireline.Platform.Engine;

namespace Fireline.Platform.Kit;

/// <summary>
/// A running value tween. It waits while its target is inactive, stands still while the time scale is
/// 0, ends on exactly its end value and stops for good when its target is destroyed.
/// </summary>
public sealed class ValueTween
{
    readonly TweenStep? start, update, end;
    bool ticked, started;

    internal ValueTween(SceneObject target, TweenOptions options)
    {
        Target = target;
        Options = options;
        Value = options.From;
        start = TweenStep.Bind(target, options.StartStep, withValue: false);
        update = TweenStep.Bind(target, options.UpdateStep, withValue: true);
        end = TweenStep.Bind(target, options.EndStep, withValue: false);
    }

    public SceneObject Target { get; }
    public TweenOptions Options { get; }

    /// <summary>The value last handed to the update step.</summary>
    public float Value { get; private set; }

    /// <summary>Game seconds since it was made, delay included.</summary>
    public float Elapsed { get; private set; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Tick(float dt)
    {
        // The first tick starts at 0, whatever part of a frame has passed since the tween was made.
        if (ticked) Elapsed += dt;
        ticked = true;
        var o = Options;
        if (Elapsed < o.Delay) return;
        if (!started)
        {
            started = true;
            start?.Call(o.From);
            if (IsDone) return;
        }
        float progress = o.Duration > 0f ? (Elapsed - o.Delay) / o.Duration : 1f;
        if (progress >= 1f)
        {
            Value = o.To;
            update?.Call(Value);
            if (IsDone) return;
            IsDone = true;
            end?.Call(Value);
            return;
        }
        Value = o.From + (o.To - o.From) * Easing.Evaluate(o.Ease, progress);
        update?.Call(Value);
    }
}
