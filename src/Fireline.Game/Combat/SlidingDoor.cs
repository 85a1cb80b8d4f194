using System.Collections;
using System.Numerics;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Combat;

/// <summary>
/// A door that slides <see cref="translateValue"/> along its axis when told to open, waits
/// <see cref="waitTime"/> seconds and slides back, each movement a value tween of
/// <see cref="easeTime"/> seconds with easing <see cref="ease"/>.
/// </summary>
public abstract class SlidingDoor : Component, IWalkThrough
{
    public float translateValue = 2f;
    public float easeTime = 1f;
    public EaseKind ease = EaseKind.Linear;
    public float waitTime = 3f;
    public Vector3 StartlocalPos;
    public Vector3 endlocalPos;

    /// <summary>Whether the door may move (doors are set non-static when first enabled).</summary>
    public bool IsStatic = true;

    /// <summary>The local axis the door slides along.</summary>
    protected abstract Vector3 Axis { get; }

    protected override void OnStarted()
    {
        StartlocalPos = Transform.LocalPosition;
        IsStatic = false;
        // The steps are looked up by reflection: done here, a door's first opening in a fight costs no look-up.
        Tween.Prepare(SceneObject, Opening);
        Tween.Prepare(SceneObject, Closing);
    }

    TweenOptions Opening => new()
    {
        From = 0f, To = -translateValue, Duration = easeTime, Ease = ease, Delay = 0f,
        StartStep = "StartOpen", UpdateStep = nameof(UpdateOpenDoor), EndStep = nameof(EndOpen),
    };

    TweenOptions Closing => new()
    {
        From = 0f, To = translateValue, Duration = easeTime, Ease = ease,
        StartStep = "StartClose", UpdateStep = nameof(UpdateCloseDoor), EndStep = "EndClose",
    };

    public void OpenDoor()
    {
        Tween.Value(SceneObject, Opening);
        GetComponent<AudioSource>()?.Play();
    }

    public void UpdateOpenDoor(float f) => Transform.LocalPosition = StartlocalPos + Transform.TransformDirection(Axis) * f;

    public void EndOpen()
    {
        endlocalPos = Transform.LocalPosition;
        StartRoutine(WaitToClose());
    }

    public IEnumerator WaitToClose()
    {
        yield return Wait.Seconds(waitTime);
        Tween.Value(SceneObject, Closing);
        GetComponent<AudioSource>()?.Play();
    }

    public void UpdateCloseDoor(float f) => Transform.LocalPosition = endlocalPos - Transform.TransformDirection(Axis * -f);
}
