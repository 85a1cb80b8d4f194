/*
 * Finds by reflection which per-frame methods a component type overrides, and caches the answer by
 * type for later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fireline.Platform.Engine;

/// <summary>Which per-frame steps a component type overrides, so the loop calls only those.</summary>
internal sealed class LifecycleTable
{
    static readonly ConcurrentDictionary<Type, LifecycleTable> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }

    public static LifecycleTable For(Type t) => Cache.GetOrAdd(t, static type => new LifecycleTable
    {
        Update = Overrides(type, nameof(Component.OnUpdate)),
        LateUpdate = Overrides(type, nameof(Component.OnLateUpdate)),
        FixedUpdate = Overrides(type, nameof(Component.OnFixedUpdate)),
    });

    static bool Overrides(Type t, string name)
    {
        // The empty parameter list keeps an overload such as OnUpdate(float) from making the
        // lookup ambiguous.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that hides OnUpdate
        // with "new" does not, as its base definition is itself.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
