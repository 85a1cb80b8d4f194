using Fireline.Platform.Engine;
using Fireline.Platform.Physics;

namespace Fireline.Game.Combat;

/// <summary>The trigger in front of a pair of sliding doors: anything entering opens both.</summary>
public sealed class HoriDoorManager : Component
{
    public DoorHori? door1;
    public DoorHori? door2;

    protected override void OnTriggerEnter(Collider other)
    {
        door1?.OpenDoor();
        door2?.OpenDoor();
    }
}
