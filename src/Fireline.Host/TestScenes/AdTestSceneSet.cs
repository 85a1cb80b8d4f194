using Fireline.Platform.Engine;

namespace Fireline.Host.TestScenes;

/// <summary>The build list of the ad tests: the ad test scene first, so that a run starts with an ad on its way; then the game's ad test screen.</summary>
public static class AdTestSceneSet
{
    public static BuildList Create() => new BuildList()
        .Add(0, "test-ads", TestAdScene.Build)
        .Add(1, Fireline.Game.Scenes.AdTestScreenScene.Name, Fireline.Game.Scenes.AdTestScreenScene.Build);
}
