/*
 * Turns destroyed objects into explosions, with two ways in. DamageManager and GameCharacterHealth
 * call show_damgaecar when something has run out of health, and the object's tag decides what else
 * goes with it. Contacts with this component's own object go to CarHit, which swaps a traffic car
 * for a wreck and scatters its pieces. Blown-up objects are deactivated rather than destroyed;
 * only the wreck pieces are removed, after a delay.
 */
using System.Numerics;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;

namespace Fireline.Game.Combat;

/// <summary>
/// The explosion handler: blows up what was destroyed (a mission object advances the objective and
/// takes the mission's target with it; an explosive takes its associated objects), and shatters
/// traffic cars that run into its own object.
/// </summary>
public sealed class RocketColisionChecker : Component
{
    public const float WreckPartLifetime = 3f;

    public static RocketColisionChecker? instance;
    public SceneObject? bulletCarExplosion;
    public SceneObject? dummyCar;
    public SceneObject? bulletImpactFX;
    /// <summary>
    /// Indexed by level: entry curLevel is the object that goes up with that level's mission
    /// object.
    /// </summary>
    public List<SceneObject?> Mission_OBJ = new();
    public List<SceneObject?> Explosives = new();
    /// <summary>
    /// Paired by index with Explosives: entry i goes up when Explosives[i] does. It may be shorter,
    /// and entries may be null.
    /// </summary>
    public List<SceneObject?> Assosiated_Obj = new();
    public AudioClip? expsound;
    public int curLevel;
    public SceneObject? temp;

    static RocketColisionChecker() => ProcessReset.Register(() => instance = null);

    protected override void OnStarted() => curLevel = GlobalScripts.CurrLevelIndex;

    /// <summary>Blows up a destroyed object.</summary>
    public void show_damgaecar(SceneObject? colinfo)
    {
        if (colinfo == null || colinfo.IsDestroyed) return;
        curLevel = GlobalScripts.CurrLevelIndex;
        Explode(colinfo.Transform.Position);
        colinfo.SetActive(false);
        if (colinfo.Tag == "MissionObj")
        {
            ObjectiveHandler_myown1.instance?.Progressed();
            // A level without an entry, or whose target is null or destroyed, still advances the
            // objective but gets no second explosion.
            if (curLevel >= 0 && curLevel < Mission_OBJ.Count && Mission_OBJ[curLevel] is { IsDestroyed: false } target)
            {
                Explode(target.Transform.Position);
                target.SetActive(false);
            }
            Log.Info("Mission OBj Destroyed ");
            return;
        }
        if (colinfo.Tag != "explosive") return;
        for (int i = 0; i < Explosives.Count; i++)
        {
            temp = Explosives[i];
            // The scan goes on after a match, so an explosive listed at 0 and 2 takes both
            // associated objects with it.
            if (!ReferenceEquals(temp, colinfo)) continue;
            if (i < Assosiated_Obj.Count && Assosiated_Obj[i] is { IsDestroyed: false } other)
            {
                Explode(other.Transform.Position);
                other.SetActive(false);
            }
            Log.Info("Obj Destroyed");
        }
    }

    void Explode(Vector3 at)
    {
        if (bulletCarExplosion != null) SceneObject.Instantiate(bulletCarExplosion, at, Quaternion.Identity);
        // Played through the source on the UI object, so the sound does not depend on the
        // exploding object, which is switched off next.
        if (expsound != null && SceneObject.FindWithTag("UI")?.GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(expsound);
    }

    protected override void OnContactEnter(Contact contact) => CarHit(contact.SceneObject);

    /// <summary>A traffic car that ran into something: it blows up and its wreck flies apart.</summary>
    public void CarHit(SceneObject? car)
    {
        // The active check makes a car count once: the first hit deactivates it, and a further
        // contact stops here.
        if (car == null || car.IsDestroyed || car.Tag != "TrafficCar" || !car.ActiveInHierarchy) return;
        var at = car.Transform.Position;
        var rotation = car.Transform.Rotation;
        if (bulletCarExplosion != null) SceneObject.Instantiate(bulletCarExplosion, at, Quaternion.Identity);
        car.SetActive(false);
        if (dummyCar == null) return;
        var wreck = SceneObject.Instantiate(dummyCar, at, rotation);
        var random = SceneObject.World.Random;
        // Parts returns a finished list, so detaching pieces in this loop does not disturb the
        // walk over the children.
        foreach (var part in Parts(wreck))
        {
            part.Transform.SetParent(null);
            var body = part.GetComponent<RigidBody>() ?? part.AddComponent<RigidBody>();
            body.AddImpulse(new Vector3(random.Range(-10f, 10f), random.Range(0f, 10f), random.Range(-10f, 10f)));
            // Each piece needs its own timed removal, since once detached it no longer goes with
            // the wreck's root.
            SceneObject.Destroy(part, WreckPartLifetime);
        }
    }

    /// <summary>
    /// Collects the root and all its descendants, parents before children.
    /// </summary>
    static List<SceneObject> Parts(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root.Transform);
        return all;
        void Collect(Transform t)
        {
            all.Add(t.SceneObject);
            foreach (var c in t.Children) Collect(c);
        }
    }
}
