using Fireline.Platform.Engine;

namespace Fireline.Game.Missions;

/// <summary>One mission of the table: its objectives in order (the first three fields carry no behaviour).</summary>
public sealed class Level
{
    public bool SwitchPlayer;
    public Transform? PositionRef;
    public string Name = "";
    public List<Objective> All = new();
}
