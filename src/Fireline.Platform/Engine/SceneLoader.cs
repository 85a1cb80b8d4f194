namespace Fireline.Platform.Engine;

/// <summary>Scene loading for the system's code: by build index or name, single or additive.</summary>
public static class SceneLoader
{
    static SceneDirector D => World.Current.SceneDirector;

    /// <summary>Loads at the start of the next frame.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => D.Request(buildIndex, mode, false);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => D.Request(name, mode, false);

    /// <summary>Loads in the background; set AllowSceneActivation false to hold it at 0.9.</summary>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => D.Request(buildIndex, mode, true);

    public static SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => D.Request(name, mode, true);

    /// <summary>Unloads the loaded scene of that build index at the start of the next frame.</summary>
    public static void UnloadScene(int buildIndex) => D.RequestUnload(buildIndex);

    public static string ActiveSceneName => D.Active.Name;
    public static int ActiveSceneIndex => D.Active.BuildIndex;
    public static Scene ActiveScene => D.Active;

    /// <summary>The scene after the active one in the build order.</summary>
    public static int NextSceneIndex => D.Active.BuildIndex + 1;

    public static int SceneCountInBuild => D.BuildList.Count;

    public static bool IsLoaded(string name) => D.Loaded.Any(s => s.Name == name || D.BuildList.Find(name)?.Index == s.BuildIndex && s.BuildIndex >= 0);
}
