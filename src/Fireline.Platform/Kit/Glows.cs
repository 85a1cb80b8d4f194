using System.Globalization;
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// Short-lived glowing shapes of one look (a muzzle flash, a tracer, an impact spark), each look a
/// persistent template of its world with a pool of copies: a copy goes back to the pool when its time
/// is up, so steady shooting allocates nothing for its effects. The copies share the template's
/// material, so a look's colour is fixed when its pool is made.
/// </summary>
public static class Glows
{
    static readonly TemplateCache Templates = new();

    /// <summary>The pool of the look, made the first time the world asks for it.</summary>
    public static SpawnPool Pool(string name, PrimitiveMesh mesh, Color color)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"{name}|{mesh}|{color.R},{color.G},{color.B},{color.A}");
        var template = Templates.Get(key, () => Make(name, mesh, color));
        return template.GetComponent<GlowLife>()!.Pool!;
    }

    static SceneObject Make(string name, PrimitiveMesh mesh, Color color)
    {
        var r = Primitives.Shape(name, mesh, Primitives.GlowMaterial(name, color), Vector3.Zero, Vector3.One);
        r.CastShadows = false;
        var o = r.SceneObject;
        o.MakeTemplate();
        o.AddComponent<GlowLife>().Pool = new SpawnPool(o);
        return o;
    }

    /// <summary>A copy of the pool's look at the pose, given back after the seconds of game time.</summary>
    public static SceneObject Show(SpawnPool pool, Vector3 position, Quaternion rotation, Vector3 scale, float seconds)
    {
        var o = pool.Spawn(position, rotation);
        o.Transform.LocalScale = scale;
        o.GetComponent<GlowLife>()!.Seconds = seconds;
        return o;
    }
}
