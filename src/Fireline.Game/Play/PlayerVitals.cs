using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Game.Combat;
using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Play;

/// <summary>The player character's health and revival, as the gameplay controller changes them.</summary>
public readonly struct PlayerVitals
{
    /// <summary>What a health that is not a usable number is replaced by.</summary>
    public const float FallbackHealth = 100f;

    readonly CharacterHealth? health;

    PlayerVitals(CharacterHealth? health) => this.health = health;

    /// <summary>The health component on the player object the scene names.</summary>
    public static PlayerVitals Of(SceneObject? player) => new(player?.GetComponent<CharacterHealth>());

    /// <summary>The player found through the kit's player-controller marker.</summary>
    public static PlayerVitals OfMarkedPlayer() =>
        new(SceneObject.FindObjectOfType<PlayerController>()?.GetComponent<CharacterHealth>());

    public void SetHealthAndMax(float value)
    {
        if (health == null) return;
        health.Health = value;
        health.MaxHealth = value;
    }

    public void RestoreHealth()
    {
        if (health == null) return;
        Sanitize();
        health.Health = health.MaxHealth;
    }

    /// <summary>
    /// Whether the player can be revived in place: still in the scene (a death by the shared damage pool
    /// removes the body) and with damage pool left (else the next hit would end the run at once).
    /// </summary>
    public bool CanRevive => health is { IsDestroyed: false } && health.SceneObject.ActiveInHierarchy && DamageManager.plHP > 0;

    /// <summary>Alive again in place, at full health, seeing the world in colour again.</summary>
    public void ReSpawn()
    {
        if (health == null) return;
        Sanitize();
        health.GetComponent<CharacterMotor>()?.ReSpawn();
        var grey = SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Grayscale>();
        if (grey != null) grey.Enabled = false;
    }

    /// <summary>A health the scene or an older build left as no usable number is reset, never played with.</summary>
    public void Sanitize()
    {
        if (health == null) return;
        if (!float.IsFinite(health.MaxHealth) || health.MaxHealth <= 0f)
        {
            Log.Warning($"player maximum health {health.MaxHealth} is not a usable number; set to {FallbackHealth}");
            health.MaxHealth = FallbackHealth;
        }
        if (!float.IsFinite(health.Health))
        {
            Log.Warning($"player health {health.Health} is not a number; set to {health.MaxHealth}");
            health.Health = health.MaxHealth;
        }
    }
}
