using System.Collections;
using Fireline.Game.Missions;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Game.Combat;

/// <summary>
/// The kit's health component with the game's rules: the blood flash at health bands, the player's
/// grey death view, the pickup an enemy drops on every second kill, explosive props and mission
/// objects that blow up instead of dying, health pickups, and the bars.
/// </summary>
public sealed class GameCharacterHealth : CharacterHealth
{
    public const float PickupHealth = 200f;

    public Image? HealthImage;
    public SceneObject? bar;
    public SceneObject? BloodImg;
    public bool ourman;
    /// <summary>The pickup this enemy drops, held as a child until dropped.</summary>
    public SceneObject? health;
    /// <summary>This character's death has been handled.</summary>
    public bool health1;
    public AudioSource? healthsound;

    public override void OnHit(HitInfo hit)
    {
        TakeDamage(hit);
        if (HealthImage != null && InBloodBand(HealthImage.FillAmount))
        {
            BloodImg?.SetActive(true);
            StartRoutine(Blood_off());
        }
        if (ourman)
        {
            if (Health <= 0f) TurnWorldGrey();
        }
        else if (!health1 && Health <= 0f)
        {
            CountDeath();
        }
        if (Health > 0f) return;
        if (Tag is "explosive" or "MissionObj")
        {
            Log.Info("explode");
            SceneObject.FindWithTag("control")?.GetComponent<RocketColisionChecker>()?.show_damgaecar(SceneObject);
        }
        else
        {
            SendMessage("OnDead");
        }
    }

    /// <summary>The fill bands (of the last frame's bar) at which a hit flashes blood.</summary>
    public static bool InBloodBand(float fill) =>
        fill is >= 0.70f and <= 0.75f or >= 0.45f and <= 0.50f or >= 0.20f and <= 0.25f or <= 0.05f;

    void TurnWorldGrey()
    {
        var cam = SceneObject.FindWithTag(Camera.MainCameraTag);
        if (cam == null) return;
        var grey = cam.GetComponent<Grayscale>() ?? cam.AddComponent<Grayscale>();
        grey.Enabled = true;
    }

    void CountDeath()
    {
        var objectives = ObjectiveHandler_myown1.instance;
        if (objectives != null)
        {
            objectives.enimieskilledhealth += 1;
            bool even = objectives.Enemies % 2 == 0;
            Log.Diagnostic("healthenemy");
            // Formatted on the stack: a kill makes no strings while no one reads diagnostics.
            Span<char> line = stackalloc char[48];
            if (line.TryWrite($"enimeskilled{objectives.enimieskilledhealth}", out int n)) Log.Diagnostic(line[..n]);
            if (line.TryWrite($"total{objectives.enimies2bkilled}", out n)) Log.Diagnostic(line[..n]);
            Log.Diagnostic(even ? "resultTrue" : "resultFalse");
            // Every second kill of a kill objective: outside one the count stands at 0, which is even but no kill to count.
            if (even && objectives.Enemies > 0 && health != null)
            {
                health.Transform.SetParent(null);
                health.SetActive(true);
                Log.Diagnostic("health");
            }
        }
        health1 = true;
    }

    /// <summary>Hides the blood overlay again after 3 s of game time.</summary>
    public IEnumerator Blood_off()
    {
        yield return Wait.Seconds(3f);
        BloodImg?.SetActive(false);
    }

    protected override void OnContactEnter(Contact contact) => TryPickUp(contact.SceneObject);

    // Pickups are usually triggers so that the player walks through them; both kinds are taken.
    protected override void OnTriggerEnter(Collider other) => TryPickUp(other.SceneObject);

    void TryPickUp(SceneObject touched)
    {
        if (!ourman || touched.Tag != "health" || !touched.ActiveInHierarchy) return;
        touched.SetActive(false);
        healthsound?.Play();
        Health += PickupHealth;
    }

    protected override void OnLateUpdate()
    {
        float ratio = MaxHealth > 0f ? Health / MaxHealth : 0f;
        if (!float.IsFinite(ratio)) ratio = 0f;
        if (bar != null) bar.Transform.LocalScale = new System.Numerics.Vector3(ratio, 1f, 1f);
        if (HealthImage != null) HealthImage.FillAmount = ratio;
        Regenerate();
    }
}
