using System.Numerics;

namespace Fireline.Game.Combat;

/// <summary>A sliding door moving along its local x axis.</summary>
public sealed class DoorHori : SlidingDoor
{
    protected override Vector3 Axis => Vector3.UnitX;
}
