using Fireline.Platform.Engine;

namespace Fireline.Game.Missions;

/// <summary>One objective of a mission, authored in the scene.</summary>
public sealed class Objective
{
    public ObjectiveTypes type;
    /// <summary>Move the player to <see cref="PositionRef"/> when the objective begins.</summary>
    public bool SwitchPlayer;
    public Transform? PositionRef;
    /// <summary>Apply the two lists below when the objective begins.</summary>
    public bool Use;
    public List<SceneObject?> AsociatedObjectsToEnable = new();
    public List<SceneObject?> AsociatedObjectsToDisable = new();
    /// <summary>The objective's enemies, targets or props; for a kill objective their number is the kill target.</summary>
    public List<AssociatedObject> AsociatedObjects = new();
}
