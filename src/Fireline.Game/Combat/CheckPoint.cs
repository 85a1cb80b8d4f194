using Fireline.Game.Missions;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;

namespace Fireline.Game.Combat;

/// <summary>A check point: the player touching it advances the objective once, and it disappears.</summary>
public sealed class CheckPoint : Component
{
    protected override void OnContactEnter(Contact contact) => Touched(contact.SceneObject);

    // A glowing ring is walked through, so a trigger collider counts as a touch as well.
    protected override void OnTriggerEnter(Collider other) => Touched(other.SceneObject);

    void Touched(SceneObject other)
    {
        if (other.Tag != "Player" || !SceneObject.ActiveInHierarchy) return;
        ObjectiveHandler_myown1.instance?.Progressed();
        Log.Info("checkpoint");
        SceneObject.SetActive(false);
    }
}
