using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The shapes of the gameplay scene: soldiers, vehicles, barrels, check point rings and walls, made of
/// primitives with clear colours. Templates made here belong to the scene that builds them.
/// </summary>
public static class GameplayPrefabs
{
    public static readonly Color Olive = Color.FromBytes(92, 104, 60);
    public static readonly Color EnemyRed = Color.FromBytes(150, 52, 44);
    public static readonly Color Skin = Color.FromBytes(214, 170, 130);
    public static readonly Color Steel = Color.FromBytes(60, 64, 70);
    public static readonly Color Concrete = Color.FromBytes(150, 146, 138);
    public static readonly Color Sand = Color.FromBytes(196, 170, 118);
    public static readonly Color Grass = Color.FromBytes(86, 112, 66);
    public static readonly Color Asphalt = Color.FromBytes(52, 54, 58);
    public static readonly Color Glow = Color.FromBytes(255, 210, 60);
    public static readonly Color PickupGreen = Color.FromBytes(60, 210, 90);
    public static readonly Color BarrelRed = Color.FromBytes(200, 40, 30);

    /// <summary>A shape; solid ones get a box collider of their size.</summary>
    public static SceneObject Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color,
        Transform? parent = null, bool solid = false)
    {
        var o = new SceneObject(name, parent);
        if (parent != null) o.Transform.LocalPosition = position;
        else o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        if (solid) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A solid box standing on the ground: walls, buildings, bunkers.</summary>
    public static SceneObject Block(string name, Vector3 centreOnGround, Vector3 size, Color color, Transform? parent = null)
    {
        var o = Shape(name, PrimitiveMesh.Box, centreOnGround + new Vector3(0, size.Y / 2f, 0), size, color, parent, solid: true);
        return o;
    }

    /// <summary>A marker: where something spawns or a camera looks from.</summary>
    public static SceneObject Marker(string name, Vector3 position, Transform? parent = null, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        return o;
    }

    /// <summary>A soldier of shapes: legs, torso, arms, head with helmet and a rifle; a shotgun in slot 2.</summary>
    public static SceneObject Soldier(string name, Color uniform, string tag)
    {
        var root = new SceneObject(name) { Tag = tag };
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        root.AddComponent<Animator>();
        var body = new SceneObject("Body", root.Transform);
        Shape("LegL", PrimitiveMesh.Box, new Vector3(-0.14f, 0.42f, 0), new Vector3(0.22f, 0.84f, 0.26f), Darker(uniform), body.Transform);
        Shape("LegR", PrimitiveMesh.Box, new Vector3(0.14f, 0.42f, 0), new Vector3(0.22f, 0.84f, 0.26f), Darker(uniform), body.Transform);
        Shape("Torso", PrimitiveMesh.Box, new Vector3(0, 1.15f, 0), new Vector3(0.56f, 0.66f, 0.32f), uniform, body.Transform);
        Shape("ArmL", PrimitiveMesh.Box, new Vector3(-0.36f, 1.12f, 0.12f), new Vector3(0.16f, 0.58f, 0.18f), uniform, body.Transform);
        Shape("ArmR", PrimitiveMesh.Box, new Vector3(0.36f, 1.12f, 0.12f), new Vector3(0.16f, 0.58f, 0.18f), uniform, body.Transform);
        Shape("Head", PrimitiveMesh.Sphere, new Vector3(0, 1.62f, 0), new Vector3(0.3f), Skin, body.Transform);
        Shape("Helmet", PrimitiveMesh.Sphere, new Vector3(0, 1.7f, -0.02f), new Vector3(0.36f, 0.2f, 0.38f), Darker(Darker(uniform)), body.Transform);
        Shape("Shadow", PrimitiveMesh.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.9f, 0.005f, 0.9f), new Color(0f, 0f, 0f, 0.35f), root.Transform);

        var motor = root.AddComponent<GameCharacterMotor>();
        var rifle = GunOf(root, "Rifle", new Vector3(0.3f, 1.2f, 0.45f), new Vector3(0.08f, 0.1f, 0.8f));
        var shotgun = GunOf(root, "Shotgun", new Vector3(0.3f, 1.2f, 0.4f), new Vector3(0.12f, 0.12f, 0.6f));
        shotgun.WeaponName = "Shotgun";
        shotgun.Pellets = 6;
        shotgun.Spread = 5f;
        shotgun.FireRate = 1.5f;
        shotgun.Range = 30f;
        motor.Weapons = [null, rifle, shotgun];
        return root;
    }

    static Gun GunOf(SceneObject root, string name, Vector3 at, Vector3 size)
    {
        var o = Shape(name, PrimitiveMesh.Box, at, size, Steel, root.Transform);
        var gun = o.AddComponent<Gun>();
        gun.WeaponName = name;
        var muzzle = new SceneObject("Muzzle", o.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.55f);
        gun.Muzzle = muzzle.Transform;
        return gun;
    }

    /// <summary>The enemy template: a red soldier that patrols, notices, aims and fires; it may drop a health pickup.</summary>
    public static SceneObject EnemyTemplate(string name = "EnemySoldier")
    {
        var o = Soldier(name, EnemyRed, "enemy");
        var health = o.AddComponent<GameCharacterHealth>();
        health.MaxHealth = health.Health = 100f;
        var motor = o.GetComponent<GameCharacterMotor>()!;
        motor.RunSpeed = 3.6f;
        foreach (var gun in motor.Weapons)
        {
            if (gun == null) continue;
            // Enemies are many and the player one: their fire is slow and loose.
            gun.Damage = gun.Pellets > 1 ? 4f : 7f;
            gun.FireRate = gun.Pellets > 1 ? 0.8f : 2f;
            gun.Spread = 4f;
        }
        var ai = o.AddComponent<AIController>();
        ai.weapon = 1;
        ai.Look = true;
        ai.Fire = true;
        o.AddComponent<MinimapMarker>().Color = Color.FromBytes(230, 60, 50);
        var pickup = HealthPickup(o.Transform);
        health.health = pickup;
        return o.MakeTemplate();
    }

    /// <summary>A green cross held by an enemy until it falls.</summary>
    public static SceneObject HealthPickup(Transform? parent)
    {
        var o = new SceneObject("HealthPickup", parent) { Tag = "health" };
        o.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 0.9f;
        trigger.IsTrigger = true;
        Shape("Bar", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.7f, 0.22f, 0.22f), PickupGreen, o.Transform);
        Shape("Cross", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.22f, 0.7f, 0.22f), PickupGreen, o.Transform);
        o.SetActive(false);
        return o;
    }

    /// <summary>A glowing ring the player walks into.</summary>
    public static SceneObject CheckPointRing(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 2.2f;
        trigger.Center = new Vector3(0, 1f, 0);
        trigger.IsTrigger = true;
        o.AddComponent<CheckPoint>();
        var ring = Shape("Ring", PrimitiveMesh.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(4f, 0.05f, 4f), Glow, o.Transform);
        ring.GetComponent<MeshRenderer>()!.Material.Emission = Glow;
        Shape("Beam", PrimitiveMesh.Cylinder, new Vector3(0, 3f, 0), new Vector3(0.25f, 3f, 0.25f), new Color(1f, 0.85f, 0.25f, 0.45f), o.Transform);
        o.AddComponent<MinimapMarker>().Color = Glow;
        o.SetActive(false);
        return o;
    }

    /// <summary>A red barrel: explosive (or a mission target when tagged so), blown up by the explosion handler.</summary>
    public static SceneObject Barrel(string name, Vector3 position, string tag = "explosive")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.3f, 1f);
        box.Center = new Vector3(0, 0.65f, 0);
        var health = o.AddComponent<GameCharacterHealth>();
        health.MaxHealth = health.Health = 60f;
        Shape("Drum", PrimitiveMesh.Cylinder, new Vector3(0, 0.65f, 0), new Vector3(0.9f, 0.65f, 0.9f), BarrelRed, o.Transform);
        Shape("Band", PrimitiveMesh.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.94f, 0.06f, 0.94f), Color.FromBytes(240, 220, 60), o.Transform);
        return o;
    }

    /// <summary>A vehicle of boxes (fuel truck, radio van, car); solid. Destructible when it has a health.</summary>
    public static SceneObject Vehicle(string name, Vector3 position, float yaw, Color color, string tag = "Untagged", Vector3? size = null)
    {
        var s = size ?? new Vector3(2.4f, 2f, 5.5f);
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        var box = o.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0, s.Y / 2f, 0);
        Shape("Hull", PrimitiveMesh.Box, new Vector3(0, s.Y * 0.45f, -s.Z * 0.12f), new Vector3(s.X, s.Y * 0.8f, s.Z * 0.76f), color, o.Transform);
        Shape("Cab", PrimitiveMesh.Box, new Vector3(0, s.Y * 0.4f, s.Z * 0.38f), new Vector3(s.X * 0.95f, s.Y * 0.7f, s.Z * 0.24f), Darker(color), o.Transform);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shape("Wheel", PrimitiveMesh.Cylinder, new Vector3(x * s.X * 0.5f, 0.4f, z * s.Z * 0.32f), new Vector3(0.35f, 0.8f, 0.8f), Color.FromBytes(25, 25, 25), o.Transform)
                .Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        Shape("Shadow", PrimitiveMesh.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(s.X * 1.3f, 0.005f, s.Z * 1.1f), new Color(0f, 0f, 0f, 0.3f), o.Transform);
        return o;
    }

    /// <summary>A tank: hull, turret and barrel; tagged "tank", damaged by integer amounts.</summary>
    public static SceneObject Tank(string name, Vector3 position, float yaw)
    {
        var o = Vehicle(name, position, yaw, Color.FromBytes(84, 96, 62), "tank", new Vector3(3.4f, 1.6f, 6f));
        var turret = Shape("Turret", PrimitiveMesh.Box, new Vector3(0, 1.9f, -0.3f), new Vector3(2.2f, 0.8f, 2.6f), Color.FromBytes(70, 82, 52), o.Transform);
        Shape("Barrel", PrimitiveMesh.Cylinder, new Vector3(0, 0f, 1.9f), new Vector3(0.25f, 1.6f, 0.25f), Steel, turret.Transform)
            .Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0));
        o.AddComponent<DamageManager>();
        o.AddComponent<IntegerDamageFromHits>();
        o.AddComponent<MinimapMarker>().Color = Color.FromBytes(230, 120, 40);
        return o;
    }

    /// <summary>An explosion: a short-lived orange ball with a flash (used by the explosion handler).</summary>
    public static SceneObject ExplosionTemplate()
    {
        var o = new SceneObject("Explosion");
        var ball = Shape("Fireball", PrimitiveMesh.Sphere, new Vector3(0, 1f, 0), new Vector3(3.2f), Color.FromBytes(255, 140, 30), o.Transform);
        ball.GetComponent<MeshRenderer>()!.Material.Emission = Color.FromBytes(255, 120, 20);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.FromBytes(255, 150, 60);
        light.Range = 14f;
        light.Intensity = 2.5f;
        o.AddComponent<ShortLived>().Seconds = 1.2f;
        return o.MakeTemplate();
    }

    public static Color Darker(Color c) => new(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);
}
