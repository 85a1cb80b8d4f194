using System.Numerics;

namespace Fireline.Game.Combat;

/// <summary>A sliding door moving along its local y axis.</summary>
public sealed class DoorVert : SlidingDoor
{
    protected override Vector3 Axis => Vector3.UnitY;
}
