using Fireline.Platform.Engine;

namespace Fireline.Host.TestScenes;

/// <summary>The renderer's benchmark: many lit meshes under a full-screen interface.</summary>
public static class BenchSceneSet
{
    public static BuildList Create() => new BuildList().Add(0, "bench", BenchScene.Build);
}
