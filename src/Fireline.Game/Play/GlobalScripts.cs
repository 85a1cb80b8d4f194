using Fireline.Platform.Engine;

namespace Fireline.Game.Play;

/// <summary>Play state that outlives scene loads: restart and next mission both reload the gameplay scene.</summary>
public static class GlobalScripts
{
    /// <summary>The 0-based index of the mission being played or about to be played.</summary>
    public static int CurrLevelIndex;

    static GlobalScripts() => ProcessReset.Register(() => CurrLevelIndex = 0);
}
