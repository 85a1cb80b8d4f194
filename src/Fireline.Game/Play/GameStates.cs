namespace Fireline.Game.Play;

/// <summary>The state of play of a mission run.</summary>
public enum GameStates
{
    /// <summary>Scene created, mission not yet offered.</summary>
    None = 0,
    /// <summary>Mission offered or running.</summary>
    Start = 1,
    /// <summary>Paused, failed or finished.</summary>
    Paused = 2,
}
