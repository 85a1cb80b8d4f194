using Fireline.Platform.Engine;

namespace Fireline.Platform.Physics;

/// <summary>Base of every collider shape. The physics world fills in the shapes.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }
}
