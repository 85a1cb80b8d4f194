using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>Removes its object a few game seconds after it appears (explosions, shell flashes).</summary>
public sealed class ShortLived : Component
{
    public float Seconds = 1f;

    protected override void OnStarted() => SceneObject.Destroy(SceneObject, Seconds);
}
