using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Host.CommandLine;
using Fireline.Host.TestScenes;

namespace Fireline.Host.Hosting;

/// <summary>What both hosts do alike: the world's settings from the command line, and the start of the build list.</summary>
public static class Session
{
    public static WorldOptions WorldOptions(DesktopOptions o, int seed) => new()
    {
        PersistentDataPath = o.DataDir,
        StreamingAssetsPath = o.StreamingAssetsDir,
        Platform = o.Platform,
        Seed = seed,
        ScreenWidth = o.Width,
        ScreenHeight = o.Height,
        BuildList = BuildListFor(o.SceneSet),
        SettingsFile = Path.Combine(o.DataDir, SettingsStore.DefaultFileName),
        LogToFile = true,
    };

    /// <summary>The names the command line takes for the scene sets, the game's first.</summary>
    public static IReadOnlyList<string> SceneSetNames { get; } = [.. Enum.GetValues<SceneSet>().Select(s => s.ToString().ToLowerInvariant())];

    public static SceneSet SceneSetNamed(string? name) =>
        Enum.GetValues<SceneSet>().FirstOrDefault(s => s.ToString().Equals(name, StringComparison.OrdinalIgnoreCase));

    public static BuildList BuildListFor(SceneSet set) => set switch
    {
        SceneSet.Test => TestSceneSet.Create(),
        SceneSet.Bench => BenchSceneSet.Create(),
        SceneSet.Ads => AdTestSceneSet.Create(),
        SceneSet.Arena => ArenaSceneSet.Create(),
        SceneSet.Natives => new BuildList().Add(0, NativePanelsScene.Name, NativePanelsScene.Build),
        SceneSet.Cameras => new BuildList().Add(0, "cameras", CameraStackScene.Build),
        SceneSet.Promo => PromoSceneSet.Create(),
        SceneSet.Crowd => CrowdScene.CreateSet(),
        _ => GameScenes.Create(),
    };

    /// <summary>Logs what this run is and asks for the first scene of the build list.</summary>
    public static void Begin(World world, DesktopOptions o, string mode)
    {
        var platform = o.Platform == RuntimePlatform.Android ? "android" : "desktop";
        Log.Info($"Fireline {world.App.Version} ({mode}, platform {platform}, seed {world.Options.Seed}, data {o.DataDir})");
        if (world.SceneDirector.BuildList.Get(0) == null)
        {
            Log.Error("the build list has no scene 0: nothing to run");
            return;
        }
        SceneLoader.LoadScene(0);
    }
}
