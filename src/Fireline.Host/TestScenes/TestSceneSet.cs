using Fireline.Platform.Engine;

namespace Fireline.Host.TestScenes;

/// <summary>A small build list for the program's own tests: a menu with buttons and a play scene.</summary>
public static class TestSceneSet
{
    public static BuildList Create() => new BuildList()
        .Add(0, "test-menu", TestMenuScene.Build)
        .Add(1, "test-play", TestPlayScene.Build, "Play");
}
