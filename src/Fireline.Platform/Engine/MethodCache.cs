using System.Collections.Concurrent;
using System.Reflection;

namespace Fireline.Platform.Engine;

/// <summary>Methods found by name on component types, for messages, delayed calls and routines.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Every instance method of that name taking no argument or one, most derived first.</summary>
    public static MethodInfo[] Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var ty = t; ty != null && ty != typeof(object); ty = ty.BaseType)
            foreach (var m in ty.GetMethods(Flags))
                if (m.Name == n && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found.ToArray();
    });

    /// <summary>The overload that fits the argument: one parameter when there is an argument, else none.</summary>
    public static MethodInfo? Pick(Type type, string name, object? argument, bool hasArgument)
    {
        MethodInfo? noArg = null;
        foreach (var m in Find(type, name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) noArg ??= m;
            else if (hasArgument && (argument == null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null
                         : ps[0].ParameterType.IsInstanceOfType(argument)))
                return m;
            else if (!hasArgument && ps[0].HasDefaultValue)
                return m;
        }
        return noArg;
    }
}
