using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes;

/// <summary>The game's build list: scene indices and names mapped to the code that builds each scene.</summary>
public static class GameScenes
{
    public static BuildList Create() => new BuildList()
        .Add(0, "consent", BuildPlaceholder);

    // Stands in until the game's scenes exist, so that the program has something to open.
    static void BuildPlaceholder(Scene scene)
    {
        var canvas = new SceneObject("Canvas");
        new SceneObject("Title", canvas.Transform);
        new SceneObject("Notice", canvas.Transform);
    }
}
