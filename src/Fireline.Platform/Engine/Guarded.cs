using System.Reflection;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>
/// The one way the platform calls code it does not control (components, systems, SDK callbacks, event
/// subscribers, log listeners): what the call throws is written to the log as
/// "&lt;who&gt; threw in &lt;step&gt;: &lt;type&gt;: &lt;message&gt; (&lt;first frame&gt;)" and the caller goes on.
/// Events go through <see cref="Raise"/>, which calls every subscriber even when one throws.
/// </summary>
public static class Guarded
{
    /// <summary>Runs the action; false when it threw (the fault is logged).</summary>
    public static bool Run(object? who, string step, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Fault(who, step, e);
            return false;
        }
    }

    /// <summary>Runs the action on a value without a closure; false when it threw.</summary>
    public static bool Run<T>(object? who, string step, Action<T> action, T value)
    {
        try
        {
            action(value);
            return true;
        }
        catch (Exception e)
        {
            Fault(who, step, e);
            return false;
        }
    }

    /// <summary>
    /// Runs one step of a component, named and called by a struct: the call is made directly, not
    /// through a delegate, since the engine runs several of these for every component it spawns.
    /// </summary>
    internal static bool Run<TStep>(Component c) where TStep : struct, IComponentStep
    {
        try
        {
            TStep.Call(c);
            return true;
        }
        catch (Exception e)
        {
            Fault(c, TStep.Name, e);
            return false;
        }
    }

    /// <summary>Calls every subscriber; one that throws is logged under <paramref name="who"/> (or itself) and the rest still run.</summary>
    public static void Raise(object? who, string step, Action? handlers)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(); }
            catch (Exception e) { Fault(who ?? Describe(h), step, e); }
        }
    }

    public static void Raise<T>(object? who, string step, Action<T>? handlers, T value)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(value); }
            catch (Exception e) { Fault(who ?? Describe(h), step, e); }
        }
    }

    public static void Raise<T1, T2>(object? who, string step, Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(a, b); }
            catch (Exception e) { Fault(who ?? Describe(h), step, e); }
        }
    }

    public static void Raise<TArgs>(object? who, string step, EventHandler<TArgs>? handlers, object? sender, TArgs args)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            try { h(sender, args); }
            catch (Exception e) { Fault(who ?? Describe(h), step, e); }
        }
    }

    /// <summary>Writes the fault line for what a call into outside code threw.</summary>
    public static void Fault(object? who, string step, Exception e)
    {
        var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"{who ?? "handler"} threw in {step}: {inner.GetType().Name}: {inner.Message} {FirstFrame(inner)}".TrimEnd());
    }

    /// <summary>A subscriber as a reader knows it: its component, or its class and method.</summary>
    public static string Describe(Delegate d)
    {
        if (d.Target is Component or SceneObject) return d.Target.ToString()!;
        return $"{OwnerName(d.Method.DeclaringType)}.{MethodName(d.Method.Name)}";
    }

    /// <summary>The class that wrote the code, not the compiler's closure class.</summary>
    internal static string OwnerName(Type? t)
    {
        while (t != null && t.Name.StartsWith('<') && t.DeclaringType != null) t = t.DeclaringType;
        return t?.Name ?? "handler";
    }

    // "<Start>b__3_0" is a lambda inside Start.
    static string MethodName(string name) =>
        name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : name;

    static string FirstFrame(Exception e)
    {
        var st = e.StackTrace;
        if (string.IsNullOrEmpty(st)) return "";
        int nl = st.IndexOf('\n');
        return "(" + (nl < 0 ? st : st[..nl]).Trim() + ")";
    }
}

/// <summary>A step of a component's lifecycle for <see cref="Guarded.Run{TStep}(Component)"/>: its name in the fault line, and the call.</summary>
internal interface IComponentStep
{
    static abstract string Name { get; }
    static abstract void Call(Component c);
}
