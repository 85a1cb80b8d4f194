using Fireline.Platform.Engine;

namespace Fireline.Platform.Kit;

/// <summary>Starts and stops value tweens on scene objects.</summary>
public static class Tween
{
    public static ValueTween Value(SceneObject target, TweenOptions options) => TweenSystem.Of(target.World).Start(target, options);

    /// <summary>
    /// Step names are bound when the tween is made, so a component added to the target afterwards
    /// is not called.
    /// </summary>
    public static ValueTween Value(SceneObject target, float from, float to, float duration, EaseKind ease = EaseKind.Linear,
        string? startStep = null, string? updateStep = null, string? endStep = null, float delay = 0f) =>
        Value(target, new TweenOptions
        {
            From = from, To = to, Duration = duration, Ease = ease, Delay = delay,
            StartStep = startStep, UpdateStep = updateStep, EndStep = endStep,
        });

    /// <summary>
    /// Looks the steps up on the target's components now, so that its first tween in play (a door's first
    /// opening) finds them known. Makes no tween.
    /// </summary>
    public static void Prepare(SceneObject target, TweenOptions options)
    {
        TweenStep.Bind(target, options.StartStep, withValue: false);
        TweenStep.Bind(target, options.UpdateStep, withValue: true);
        TweenStep.Bind(target, options.EndStep, withValue: false);
    }

    public static void Stop(SceneObject target) => TweenSystem.Of(target.World).StopAll(target);

    /// <summary>
    /// Also true during the delay and while an inactive target holds the tween up.
    /// </summary>
    public static bool IsRunning(SceneObject target) => TweenSystem.Of(target.World).RunningOn(target).Any();
}
