using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// The pooled pieces of the fight's feedback, one set per world: dust where a shot strikes a surface,
/// blood where it strikes a body, the muzzle's light, and an explosion's fireball, smoke and debris.
/// Every piece comes from a <see cref="SpawnPool"/>, so steady shooting allocates nothing once warm.
/// Their scatter draws from a random stream of its own, never the game's.
/// </summary>
public sealed class KitEffects : IEngineSystem
{
    public static KitEffects Of(World world) => world.GetSystem<KitEffects>();

    public static readonly Color Dust = new(0.72f, 0.68f, 0.6f, 0.8f);
    public static readonly Color Blood = new(0.6f, 0.03f, 0.03f);
    public static readonly Color Fire = new(1f, 0.55f, 0.15f, 0.9f);
    public static readonly Color Smoke = new(0.34f, 0.33f, 0.31f, 0.7f);
    public static readonly Color Chips = new(0.25f, 0.23f, 0.2f);

    // Cosmetic only: the game's own stream stays as the rules draw it.
    readonly Random scatter = new(7);
    SceneObject? holder;
    SpawnPool? dust, blood, flash, fire, smoke, debris;

    static readonly Color MuzzleGlow = new(1f, 0.85f, 0.45f);

    /// <summary>
    /// Makes the next look's pool with a stock of pieces, enough for a heavy fight, so that the first
    /// shots and blasts allocate nothing either; false once every look is stocked. One look a call, so
    /// that a caller can spread the work over frames. The pieces live in the active scene: stock them
    /// once a scene is loaded, before the fight.
    /// </summary>
    public bool WarmNext(int look)
    {
        switch (look)
        {
            case 0: Stock(ref dust, "Dust", PrimitiveMesh.Sphere, Dust, 24); return true;
            case 1: Stock(ref blood, "Blood", PrimitiveMesh.Sphere, Blood, 64); return true;
            case 2: Stock(ref flash, "Muzzle light", PrimitiveMesh.Sphere, MuzzleGlow, 12); return true;
            case 3: Stock(ref fire, "Fireball", PrimitiveMesh.Sphere, Fire, 4); return true;
            case 4: Stock(ref smoke, "Smoke", PrimitiveMesh.Sphere, Smoke, 24); return true;
            case 5: Stock(ref debris, "Debris", PrimitiveMesh.Box, Chips, 40); return true;
            // The guns' own glows in their usual colours: a fight of many guns keeps dozens in the air.
            case 6: Stock(Glows.Pool(ShotEffects.FlashLook, PrimitiveMesh.Sphere, ShotEffects.DefaultFlashColor), 24); return true;
            case 7: Stock(Glows.Pool(ShotEffects.TracerLook, PrimitiveMesh.Box, ShotEffects.DefaultTracerColor), 32); return true;
            case 8: Stock(Glows.Pool(ShotEffects.ImpactLook, PrimitiveMesh.Sphere, ShotEffects.ImpactColor), 32); return true;
            default: return false;
        }
    }

    void Stock(ref SpawnPool? pool, string name, PrimitiveMesh mesh, Color color, int count) =>
        Stock(pool ??= new SpawnPool(Template(name, mesh, color)), count);

    static void Stock(SpawnPool pool, int count)
    {
        var made = new SceneObject[Math.Max(0, count - pool.Parked)];
        for (int i = 0; i < made.Length; i++) made[i] = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        foreach (var o in made) pool.Return(o);
    }

    /// <summary>What a shot shows where it strikes: a puff of dust off a surface, or blood off a body.</summary>
    public void Hit(Vector3 at, Vector3 normal, bool flesh)
    {
        if (!Finite(at)) return;
        if (!Finite(normal) || normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        if (flesh)
        {
            for (int i = 0; i < 3; i++)
                Piece(ref blood, "Blood", PrimitiveMesh.Sphere, Blood, 0.6f, at, normal * 1.5f + Jitter(1.6f) + Vector3.UnitY, 9f, 0.13f, 0.06f, at.Y - 1.6f);
        }
        else
        {
            Piece(ref dust, "Dust", PrimitiveMesh.Sphere, Dust, 0.45f, at + normal * 0.05f, normal * 0.8f + Jitter(0.3f), -0.5f, 0.08f, 0.45f);
        }
    }

    /// <summary>The short light a shot throws around the muzzle.</summary>
    public void MuzzleLight(Vector3 at)
    {
        if (!Finite(at)) return;
        Piece(ref flash, "Muzzle light", PrimitiveMesh.Sphere, MuzzleGlow, 0.06f, at, Vector3.Zero, 0f, 1f, 1f);
    }

    /// <summary>An explosion's look at the point: a fireball that swells and fades, smoke that rises, debris that falls and settles.</summary>
    public void Explosion(Vector3 at, int debrisCount, float seconds)
    {
        if (!Finite(at)) return;
        seconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0.2f, 10f) : 1.6f;
        var ball = Piece(ref fire, "Fireball", PrimitiveMesh.Sphere, Fire, seconds * 0.6f, at + Vector3.UnitY * 0.8f, Vector3.UnitY * 0.6f, 0f, 0.6f, 5f);
        ball.GetComponent<FadingShape>()!.StartScale = new Vector3(0.6f);
        for (int i = 0; i < 6; i++)
            Piece(ref smoke, "Smoke", PrimitiveMesh.Sphere, Smoke, seconds * 1.6f, at + Vector3.UnitY * 1.2f + Jitter(0.8f), Vector3.UnitY * 1.4f + Jitter(0.5f), -0.4f, 1.2f, 3.5f);
        for (int i = 0; i < Math.Clamp(debrisCount, 0, 64); i++)
        {
            var v = new Vector3(Range(-4f, 4f), Range(3f, 7f), Range(-4f, 4f));
            var chip = Piece(ref debris, "Debris", PrimitiveMesh.Box, Chips, seconds + Range(0.5f, 1.5f), at + new Vector3(0f, 0.8f, 0f) + Jitter(0.4f), v, 9.81f, Range(0.12f, 0.3f), 0.05f, at.Y + 0.08f);
            chip.GetComponent<FadingShape>()!.Spin = Range(-400f, 400f);
        }
    }

    SceneObject Piece(ref SpawnPool? pool, string name, PrimitiveMesh mesh, Color color, float lifetime, Vector3 at, Vector3 velocity,
        float gravity, float startSize, float endSize, float floor = float.NegativeInfinity)
    {
        pool ??= new SpawnPool(Template(name, mesh, color));
        var o = pool.Spawn(at, Quaternion.Identity);
        var shape = o.GetComponent<FadingShape>()!;
        shape.Pool = pool;
        shape.Lifetime = lifetime;
        shape.Velocity = velocity;
        shape.Gravity = gravity;
        shape.StartScale = new Vector3(startSize);
        shape.EndScale = new Vector3(endSize);
        shape.Floor = floor;
        o.Transform.LocalScale = shape.StartScale;
        return o;
    }

    SceneObject Template(string name, PrimitiveMesh mesh, Color color)
    {
        if (holder == null || holder.IsDestroyed)
        {
            // Kept across scene loads, as the pools that point at it are.
            holder = new SceneObject("Kit effects") { Persistent = true };
        }
        var o = new SceneObject(name, holder.Transform);
        var shape = o.AddComponent<FadingShape>();
        if (name == "Muzzle light")
        {
            // Light only: the flash itself is the gun's own.
            var light = o.AddComponent<Light>();
            (light.Kind, light.Color, light.Intensity, light.Range) = (LightKind.Point, color, 2.5f, 7f);
        }
        else
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.CastShadows = false;
            shape.Fade = new FadingShape.Looks(Fades(name, color));
            r.Material = shape.Fade.Steps[0];
        }
        o.MakeTemplate();
        return o;
    }

    /// <summary>Four looks from the colour (and its own alpha) to nearly clear, glowing for fire.</summary>
    static Material[] Fades(string name, Color color)
    {
        bool glows = name == "Fireball";
        var steps = new Material[4];
        for (int i = 0; i < steps.Length; i++)
        {
            float alpha = color.A * (1f - i / (float)steps.Length);
            var c = color with { A = alpha };
            steps[i] = new Material(c, glows || alpha < 1f ? Primitives.UnlitTransparentShader : Material.DefaultShader)
            {
                Name = name,
                Emission = glows ? new Color(color.R * alpha, color.G * alpha * 0.8f, color.B * alpha * 0.5f) : Color.Black,
            };
        }
        return steps;
    }

    Vector3 Jitter(float size) => new(Range(-size, size), Range(-size, size), Range(-size, size));

    float Range(float min, float max) => min + (float)scatter.NextDouble() * (max - min);

    static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);
}
