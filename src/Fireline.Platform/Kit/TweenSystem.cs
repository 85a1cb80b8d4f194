/*
 * Keeps one world's tweens in start order and ticks them by that world's clock. Stopping only
 * marks a tween done; finished ones leave the list in a single sweep after the pass, so steps may
 * start or stop tweens while the list is being walked.
 */
using Fireline.Platform.Engine;

namespace Fireline.Platform.Kit;

/// <summary>Advances every value tween of a world once a frame, after the updates and routines.</summary>
public sealed class TweenSystem : IEngineSystem
{
    readonly List<ValueTween> tweens = new();
    readonly Predicate<ValueTween> isDone = static t => t.IsDone;
    World? world;

    public static TweenSystem Of(World world)
    {
        var s = world.GetSystem<TweenSystem>();
        // Update does nothing until this has been set by a first call.
        s.world ??= world;
        return s;
    }

    public int Count => tweens.Count(t => !t.IsDone);

    public ValueTween Start(SceneObject target, TweenOptions options)
    {
        var t = new ValueTween(target, options);
        // For a destroyed target the caller gets a tween that is already done and never listed.
        if (target.IsDestroyed) t.Stop();
        else tweens.Add(t);
        return t;
    }

    public void StopAll(SceneObject target)
    {
        foreach (var t in tweens)
            if (t.Target == target) t.Stop();
    }

    /// <summary>
    /// The array is a snapshot, so the caller may start tweens while going through it.
    /// </summary>
    public IEnumerable<ValueTween> RunningOn(SceneObject target) => tweens.Where(t => t.Target == target && !t.IsDone).ToArray();

    void IEngineSystem.Update()
    {
        if (world == null || tweens.Count == 0) return;
        float dt = world.Clock.DeltaTime;
        // Tweens started by a step of another join this pass, at 0.
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsDone) continue;
            if (t.Target.IsDestroyed) { t.Stop(); continue; }
            if (!t.Target.ActiveInHierarchy) continue;
            t.Tick(dt);
        }
        tweens.RemoveAll(isDone);
    }

    void IEngineSystem.ObjectDestroyed(SceneObject obj) => StopAll(obj);
}
