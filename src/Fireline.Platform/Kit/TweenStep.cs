using System.Collections.Concurrent;
using System.Reflection;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Kit;

/// <summary>
/// One named step of a tween bound to the components of its target that have a method of that name,
/// found once when the tween is made. Update steps take the value (a float, double or object
/// parameter) or nothing; start and end steps take nothing.
/// </summary>
internal sealed class TweenStep
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    readonly string name;
    // Each method bound once to a delegate of its own: a call through reflection would box the value
    // and make an argument array every frame of the tween.
    readonly (Component Owner, Action<float> Call)[] targets;

    TweenStep(string name, (Component, Action<float>)[] targets)
    {
        this.name = name;
        this.targets = targets;
    }

    /// <summary>Null when there is no name or no component answers to it: the step is left out.</summary>
    public static TweenStep? Bind(SceneObject target, string? name, bool withValue)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var found = new List<(Component, Action<float>)>();
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((c.GetType(), name, withValue), static key => Find(key.Item1, key.Item2, key.Item3));
            if (m != null) found.Add((c, Bound(c, m)));
        }
        return found.Count == 0 ? null : new TweenStep(name, found.ToArray());
    }

    static MethodInfo? Find(Type type, string name, bool withValue)
    {
        MethodInfo? none = null, value = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            // Asked by name: the first tween of a type in play (a door's first close) lists only its namesakes.
            foreach (var member in t.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
            {
                if (member is not MethodInfo m || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1 && withValue && IsValueParameter(ps[0].ParameterType)) value ??= m;
            }
        return withValue ? value ?? none : none;
    }

    static Action<float> Bound(Component owner, MethodInfo m)
    {
        if (m.GetParameters() is not [var p])
        {
            var call = m.CreateDelegate<Action>(owner);
            return _ => call();
        }
        if (p.ParameterType == typeof(float)) return m.CreateDelegate<Action<float>>(owner);
        if (p.ParameterType == typeof(double))
        {
            var call = m.CreateDelegate<Action<double>>(owner);
            return v => call(v);
        }
        var boxed = m.CreateDelegate<Action<object>>(owner);
        return v => boxed(v);
    }

    static bool IsValueParameter(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(object);

    public void Call(float value)
    {
        foreach (var (owner, call) in targets)
        {
            if (owner.IsDestroyed) continue;
            try
            {
                call(value);
            }
            catch (Exception e) { Guarded.Fault(owner, "tween step " + name, e); }
        }
    }
}
