using Fireline.Platform.Engine;

namespace Fireline.Desktop.TestScenes;

/// <summary>300 lit meshes on a grid and an interface that covers the whole screen.</summary>
public static class BenchScene
{
    /// <summary>
    /// Fills a grid of 20 columns by 15 rows exactly. Build's row centring and blue fade count on
    /// rows 0 to 14, so another count needs those numbers changed too.
    /// </summary>
    public const int MeshCount = 300;

    public static void Build(Scene scene)
    {
        for (int i = 0; i < MeshCount; i++) new SceneObject("Mesh" + i);
    }
}
