namespace Fireline.Game.Missions;

/// <summary>The kind of an objective.</summary>
public enum ObjectiveTypes
{
    Secure = 0,
    Kill = 1,
    Rescue = 2,
}
