using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The shapes of the gameplay scene beyond the kit's (its soldiers, tank, barrels and rings): walls, vehicles, markers, made of
/// primitives with clear colours. Templates made here belong to the scene that builds them.
/// </summary>
public static class GameplayPrefabs
{
    public static readonly Color Olive = Color.FromBytes(92, 104, 60);
    public static readonly Color Skin = Color.FromBytes(214, 170, 130);
    public static readonly Color Steel = Color.FromBytes(60, 64, 70);
    public static readonly Color Concrete = Color.FromBytes(150, 146, 138);
    public static readonly Color Sand = Color.FromBytes(196, 170, 118);
    public static readonly Color Grass = Color.FromBytes(86, 112, 66);
    public static readonly Color Asphalt = Color.FromBytes(52, 54, 58);

    /// <summary>A shape; solid ones get a box collider of their size. A surface names the painted pattern it wears.</summary>
    public static SceneObject Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color,
        Transform? parent = null, bool solid = false, string? surface = null)
    {
        var o = Primitives.Shape(name, mesh, new Material(color) { Surface = surface }, position, scale, parent).SceneObject;
        if (solid) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A solid box standing on the ground: walls, buildings, bunkers.</summary>
    public static SceneObject Block(string name, Vector3 centreOnGround, Vector3 size, Color color, Transform? parent = null,
        string? surface = Surfaces.Concrete) =>
        Shape(name, PrimitiveMesh.Box, centreOnGround + new Vector3(0, size.Y / 2f, 0), size, color, parent, solid: true, surface);

    /// <summary>A marker: where something spawns or a camera looks from.</summary>
    public static SceneObject Marker(string name, Vector3 position, Transform? parent = null, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        return o;
    }

    /// <summary>The enemy template: the kit's soldier that notices, aims and fires, and may drop a health pickup.</summary>
    public static SceneObject EnemyTemplate() => CombatContent.Enemy("EnemySoldier", Vector3.Zero).MakeTemplate();

    /// <summary>A glowing ring the player walks into, hidden until its objective shows it.</summary>
    public static SceneObject CheckPointRing(string name, Vector3 position)
    {
        var o = CombatContent.CheckPointRing(position);
        o.Name = name;
        o.SetActive(false);
        return o;
    }

    /// <summary>A red barrel: explosive (or the mission's target when tagged so), blown up by the explosion handler.</summary>
    public static SceneObject Barrel(string name, Vector3 position, string tag = "explosive")
    {
        var o = CombatContent.Barrel(position);
        o.Name = name;
        o.Tag = tag;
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
        Shape("Hull", PrimitiveMesh.Box, new Vector3(0, s.Y * 0.45f, -s.Z * 0.12f), new Vector3(s.X, s.Y * 0.8f, s.Z * 0.76f), color, o.Transform,
            surface: Surfaces.Metal);
        Shape("Cab", PrimitiveMesh.Box, new Vector3(0, s.Y * 0.4f, s.Z * 0.38f), new Vector3(s.X * 0.95f, s.Y * 0.7f, s.Z * 0.24f), Darker(color), o.Transform,
            surface: Surfaces.Metal);
        Shape("Windscreen", PrimitiveMesh.Box, new Vector3(0, s.Y * 0.55f, s.Z * 0.5f + 0.01f), new Vector3(s.X * 0.8f, s.Y * 0.25f, 0.02f),
            Color.FromBytes(40, 52, 62), o.Transform);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shape("Wheel", PrimitiveMesh.Cylinder, new Vector3(x * s.X * 0.5f, 0.4f, z * s.Z * 0.32f), new Vector3(0.35f, 0.8f, 0.8f), Color.FromBytes(25, 25, 25), o.Transform)
                .Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        Shape("Shadow", PrimitiveMesh.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(s.X * 1.3f, 0.005f, s.Z * 1.1f), new Color(0f, 0f, 0f, 0.3f), o.Transform);
        return o;
    }

    /// <summary>The wreck a shattered traffic car leaves: a burnt car whose parts each have a collider, so they land rather than sink.</summary>
    public static SceneObject CarWreck(Vector3 size)
    {
        var o = Vehicle("CarWreck", Vector3.Zero, 0f, Color.FromBytes(48, 44, 40), size: size);
        foreach (var part in o.Transform.Children.ToArray())
        {
            if (part.SceneObject.Name == "Shadow") SceneObject.Destroy(part.SceneObject);
            else part.SceneObject.AddComponent<BoxCollider>();
        }
        return o.MakeTemplate();
    }

    public static Color Darker(Color c) => new(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);
}
