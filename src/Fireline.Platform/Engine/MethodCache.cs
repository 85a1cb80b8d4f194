using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Fireline.Platform.Engine;

/// <summary>An instance method found by name, with what calling it needs worked out once.</summary>
internal sealed class NamedMethod
{
    readonly MethodInvoker invoker;
    // Calls without an argument (delayed calls, most messages) go through a compiled stub, not the invoker.
    readonly Func<object, object?>? direct;

    public NamedMethod(MethodInfo method)
    {
        Method = method;
        invoker = MethodInvoker.Create(method);
        var ps = method.GetParameters();
        if (ps.Length == 0 && method.DeclaringType is { IsValueType: false, ContainsGenericParameters: false } owner
            && method.ReturnType is { IsByRef: false, IsByRefLike: false, IsPointer: false })
            direct = Compile(method, owner);
        HasParameter = ps.Length == 1;
        if (HasParameter)
        {
            ParameterType = ps[0].ParameterType;
            HasDefault = ps[0].HasDefaultValue;
            DefaultValue = ps[0].DefaultValue;
            AcceptsNull = !ParameterType.IsValueType || Nullable.GetUnderlyingType(ParameterType) != null;
        }
    }

    public MethodInfo Method { get; }
    public bool HasParameter { get; }
    public Type? ParameterType { get; }
    public bool HasDefault { get; }
    public object? DefaultValue { get; }
    public bool AcceptsNull { get; }
    public bool ReturnsRoutine => typeof(System.Collections.IEnumerator).IsAssignableFrom(Method.ReturnType);

    /// <summary>Calls it; without an argument a parameter gets its default (or null).</summary>
    public object? Call(object target, object? argument) =>
        HasParameter ? invoker.Invoke(target, argument ?? (HasDefault ? DefaultValue : null))
        : direct != null ? direct(target)
        : invoker.Invoke(target);

    /// <summary>target => (object)((Owner)target).Method(): a virtual call, its result boxed when it has one.</summary>
    static Func<object, object?> Compile(MethodInfo method, Type owner)
    {
        // Bound to an unused first argument, so that calling it needs no argument-shuffling thunk.
        var m = new DynamicMethod(method.Name, typeof(object), [typeof(object), typeof(object)], typeof(NamedMethod).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(method.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, method);
        if (method.ReturnType == typeof(void)) il.Emit(OpCodes.Ldnull);
        else if (method.ReturnType.IsValueType) il.Emit(OpCodes.Box, method.ReturnType);
        il.Emit(OpCodes.Ret);
        return (Func<object, object?>)m.CreateDelegate(typeof(Func<object, object?>), null);
    }
}

/// <summary>Methods found by name on component types, for messages, delayed calls and routines.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<(Type, string), NamedMethod[]> Cache = new();

    /// <summary>Every instance method of that name taking no argument or one, most derived first.</summary>
    public static NamedMethod[] Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var ty = t; ty != null && ty != typeof(object); ty = ty.BaseType)
            // By name, so that a type's first message lists only the namesakes, not every method it has.
            foreach (var member in ty.GetMember(n, MemberTypes.Method, Flags))
                if (member is MethodInfo m && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && !Overridden(found, m))
                    found.Add(m);
        var result = new NamedMethod[found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = new NamedMethod(found[i]);
        return result;
    });

    static bool Overridden(List<MethodInfo> found, MethodInfo m)
    {
        var root = m.GetBaseDefinition();
        foreach (var f in found)
            if (f.GetBaseDefinition() == root) return true;
        return false;
    }

    /// <summary>
    /// The overload that fits: with an argument, the one-parameter method that takes it, else the
    /// parameterless one; without, the parameterless one, else one whose parameter can be left out
    /// (a default value) or given null when <paramref name="allowNull"/>.
    /// </summary>
    public static NamedMethod? Pick(Type type, string name, object? argument, bool allowNull)
    {
        NamedMethod? noArg = null, nullable = null;
        foreach (var m in Find(type, name))
        {
            if (!m.HasParameter) { noArg ??= m; continue; }
            if (argument != null)
            {
                if (m.ParameterType!.IsInstanceOfType(argument)) return m;
            }
            else if (m.HasDefault) return noArg ?? m;
            else if (allowNull && m.AcceptsNull) nullable ??= m;
        }
        return noArg ?? nullable;
    }
}
