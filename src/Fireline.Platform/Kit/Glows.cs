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

    // The looks asked for lately, found without building their key: every gun asks for its three at its
    // first shot, and guns keep coming as enemies appear.
    static readonly (string Name, PrimitiveMesh Mesh, Color Color, SceneObject? Template)[] Recent = new (string, PrimitiveMesh, Color, SceneObject?)[8];
    static int recentNext;

    static Glows() => ProcessReset.Register(() =>
    {
        Array.Clear(Recent);
        recentNext = 0;
    });

    /// <summary>The pool of the look, made the first time the world asks for it.</summary>
    public static SpawnPool Pool(string name, PrimitiveMesh mesh, Color color)
    {
        foreach (var r in Recent)
            if (r.Template is { IsDestroyed: false } kept && kept.World == World.Current && r.Mesh == mesh && r.Color == color && r.Name == name)
                return kept.GetComponent<GlowLife>()!.Pool!;
        var key = string.Create(CultureInfo.InvariantCulture, $"{name}|{mesh}|{color.R},{color.G},{color.B},{color.A}");
        var template = Templates.Get(key, () => Make(name, mesh, color));
        Recent[recentNext] = (name, mesh, color, template);
        recentNext = (recentNext + 1) % Recent.Length;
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
