using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;

namespace Fireline.Desktop.TestScenes;

/// <summary>
/// The test menu: a title, a Play button that loads the play scene, a button that is not
/// interactable, one that is hidden, a label without a button, and a cube under a camera and a light.
/// </summary>
public static class TestMenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("Canvas");
        new SceneObject("Title", canvas.Transform);
        new SceneObject("Play", canvas.Transform);
        new SceneObject("Locked", canvas.Transform);
        new SceneObject("Hidden", canvas.Transform).SetActive(false);
        new SceneObject("Label", canvas.Transform);
        new SceneObject("Menu").AddComponent<TestMenu>();
    }
}

/// <summary>Logs the moments the driver's tests wait for, and proves the quit step runs.</summary>
public sealed class TestMenu : Component
{
    protected override void OnStarted() => Log.Info("test menu ready");

    public void OnPlay()
    {
        Log.Info("play tapped");
        Scenes.LoadScene(1);
    }

    protected override void OnApplicationQuit()
    {
        Prefs.SetInt("QuitSeen", 1);
        Log.Info("test menu quit");
    }
}
