using Fireline.Game.Play;
using Fireline.Platform.Engine;

namespace Fireline.Host.Hosting;

/// <summary>
/// Whether a mission is being played in this frame: its controller running it (not yet over, not
/// paused) and the game's clock going (not the briefing's frozen card, not a dialog).
/// </summary>
public static class MissionInPlay
{
    public static bool Now => Game_Manager_myown1.instance is { State: GameStates.Start } && Time.TimeScale > 0f;
}
