using Fireline.Platform.Engine;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

namespace Fireline.Game.Combat;

/// <summary>The opening cut scene's end: back to the gameplay scene, with the loading screen up meanwhile.</summary>
public sealed class cutscene : Component
{
    public const string GameplayScene = "Gamingplay_myown1";

    public SceneObject? loading;
    public int time;

    public void scenechange()
    {
        Platform.Engine.SceneLoader.LoadScene(GameplayScene);
        loading?.SetActive(true);
    }
}
