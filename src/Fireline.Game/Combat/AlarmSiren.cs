using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Combat;

/// <summary>Sounds the alarm from its object when the first enemy of a quiet spell becomes aware of the player.</summary>
public sealed class AlarmSiren : Component
{
    /// <summary>Seconds with no enemy aware before the next alarm may sound.</summary>
    public float QuietSeconds = 8f;

    bool alarmed;
    float quiet;

    protected override void OnUpdate()
    {
        bool anyAware = false;
        foreach (var ai in SceneObject.FindObjectsOfType<AIController>())
            if (ai._isAware && ai.GetComponent<CharacterMotor>() is { IsAlive: true }) { anyAware = true; break; }
        if (anyAware && !alarmed)
        {
            alarmed = true;
            KitSounds.PlayAt(KitSounds.Alarm, Transform.Position, 0.8f);
        }
        quiet = anyAware ? 0f : quiet + Time.DeltaTime;
        if (quiet >= QuietSeconds) alarmed = false;
    }
}
