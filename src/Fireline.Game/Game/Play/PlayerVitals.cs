using Fireline.Platform.Engine;

namespace Fireline.Game.Play;

/// <summary>The player character's health and revival, as the gameplay controller changes them.</summary>
public readonly struct PlayerVitals
{
    readonly SceneObject? player;

    PlayerVitals(SceneObject? player) => this.player = player;

    public static PlayerVitals Of(SceneObject? player) => new(player);

    public void SetHealthAndMax(float value)
    {
        // Hook: the character kit's health component once it lands.
        _ = player;
        _ = value;
    }

    public void RestoreHealth() { }

    public void ReSpawn() { }
}
