using Fireline.Platform.Engine;

namespace Fireline.Host.TestScenes;

/// <summary>The combat arena: try the character kit and the enemies before the missions exist.</summary>
public static class ArenaSceneSet
{
    public static BuildList Create() => new BuildList().Add(0, "arena", ArenaScene.Build);
}
