using Fireline.Platform.Engine;

namespace Fireline.Game.Missions;

/// <summary>An enemy, target or prop of an objective, authored in the scene.</summary>
public sealed class AssociatedObject
{
    /// <summary>Remove this object when its objective is over.</summary>
    public bool DisableOnNext;

    /// <summary>When set, the object is spawned from this template.</summary>
    public SceneObject? Prefab;

    /// <summary>With a template: the marker whose position and rotation the copy takes; otherwise the object itself.</summary>
    public SceneObject? AObject;

    /// <summary>The copy spawned from <see cref="Prefab"/> (set at run time).</summary>
    public SceneObject? Instanced;
}
