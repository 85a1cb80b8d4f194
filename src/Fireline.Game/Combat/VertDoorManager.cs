using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Game.Combat;

/// <summary>The trigger in front of a rising door: anything entering opens it.</summary>
public sealed class VertDoorManager : Component
{
    public DoorVert? door1;

    protected override void OnTriggerEnter(Collider other) => door1?.OpenDoor();
}
