namespace Fireline.Platform.Physics;

/// <summary>Where a character move touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
