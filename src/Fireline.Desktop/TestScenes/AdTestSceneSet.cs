using Fireline.Platform.Engine;

namespace Fireline.Desktop.TestScenes;

/// <summary>The build list of the ad tests: the ad test scene alone, so that a run starts with an ad on its way.</summary>
public static class AdTestSceneSet
{
    public static BuildList Create() => new BuildList().Add(0, "test-ads", TestAdScene.Build);
}
