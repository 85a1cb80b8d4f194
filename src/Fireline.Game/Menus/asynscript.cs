using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

namespace Fireline.Game.Menus;

/// <summary>
/// Begins loading the gameplay scene in the background as the menu opens, held back until the menu
/// leaves; leaving then activates that load instead of starting a second one.
/// </summary>
public sealed class asynscript : Component
{
    public const string PreloadedScene = "Gamingplay_myown1";

    public string levelName = "";
    public SceneLoadOperation? async;
    public static asynscript? sc;

    static asynscript() => ProcessReset.Register(() => sc = null);

    protected override void OnStarted()
    {
        sc = this;
        Time.TimeScale = 1f;
        async = SceneLoader.LoadSceneAsync(PreloadedScene);
        if (async != null) async.AllowSceneActivation = false;
    }

    protected override void OnDestroyed()
    {
        if (sc == this) sc = null;
        // Left some other way than into gameplay: nothing can release the preload any more, and it
        // would wait in the load queue for the rest of the run, one more for every menu visit.
        if (async is { IsDone: false, AllowSceneActivation: false }) World.Current.SceneDirector.Cancel(async);
    }

    public IEnumerator load()
    {
        Log.Info("load");
        yield return Wait.Seconds(10f);
        if (async == null) yield break;
        async.AllowSceneActivation = true;
        yield return async;
    }

    public void onSkip() => StopRoutine(nameof(load));

    /// <summary>
    /// Into the gameplay scene: the names the menus use for it ("Gamingplay_myown1", "Game_Play", the
    /// next scene of the build) are one scene in the build list, so the held-back preload serves them
    /// all. A load that is already on its way is not asked for twice.
    /// </summary>
    public static void EnterGameplay(string sceneName) =>
        Enter(World.Current.SceneDirector.BuildList.Find(sceneName), () => SceneLoader.LoadScene(sceneName));

    /// <summary>The same, by build index.</summary>
    public static void EnterGameplay(int buildIndex) =>
        Enter(World.Current.SceneDirector.BuildList.Get(buildIndex), () => SceneLoader.LoadScene(buildIndex));

    static void Enter(BuildEntry? wanted, Action loadAnew)
    {
        if (sc?.async is { IsDone: false } preload && wanted != null && wanted.Name == preload.SceneName)
        {
            if (preload.AllowSceneActivation) Log.Info($"main menu: {wanted.Name} is already loading");
            preload.AllowSceneActivation = true;
            return;
        }
        loadAnew();
    }
}
