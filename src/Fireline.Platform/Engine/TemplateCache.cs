namespace Fireline.Platform.Engine;

/// <summary>
/// Templates a scene builder keeps across the loads of its scene. A template made by a builder
/// otherwise goes with the scene that made it; one made through a cache is persistent, made once per
/// world on first ask, and made again after its world ended or it was destroyed.
/// <code>static readonly TemplateCache Templates = new();
/// var enemy = Templates.Get("enemy", MakeEnemyTemplate);</code>
/// </summary>
public sealed class TemplateCache
{
    readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    public TemplateCache() => ProcessReset.Register(templates.Clear);

    /// <summary>How many templates the cache holds now.</summary>
    public int Count => templates.Count;

    /// <summary>The template kept under the key, made by <paramref name="make"/> (and turned into a persistent template) if there is none.</summary>
    public SceneObject Get(string key, Func<SceneObject> make)
    {
        if (templates.TryGetValue(key, out var kept) && !kept.IsDestroyed) return kept;
        var made = make();
        if (!made.IsTemplate) made.MakeTemplate();
        made.Persistent = true;
        templates[key] = made;
        return made;
    }
}
