using System.Reflection;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Engine;

/// <summary>Calls by method name on every component of an object ("OnDead", "OnHit").</summary>
internal static class Messages
{
    public static void Send(SceneObject target, string method, object? argument, bool requireReceiver, bool broadcast)
    {
        bool received = Deliver(target, method, argument, broadcast);
        if (!received && requireReceiver)
            Log.Error($"message '{method}' sent to '{target.Name}' has no receiver");
    }

    static bool Deliver(SceneObject target, string method, object? argument, bool broadcast)
    {
        if (target.IsDestroyed) return false;
        bool received = false;
        foreach (var c in target.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = MethodCache.Pick(c.GetType(), method, argument, argument != null);
            if (m == null) continue;
            received = true;
            Invoke(c, m, argument, "message " + method);
        }
        if (broadcast)
            foreach (var child in target.Transform.Children.ToArray())
                if (child.SceneObject.ActiveInHierarchy)
                    received |= Deliver(child.SceneObject, method, argument, true);
        return received;
    }

    internal static object? Invoke(Component c, MethodInfo m, object? argument, string step)
    {
        try
        {
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { argument ?? (ps[0].HasDefaultValue ? ps[0].DefaultValue : null) };
            return m.Invoke(c, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            World.LogFault(c, step, e.InnerException);
        }
        catch (Exception e)
        {
            World.LogFault(c, step, e);
        }
        return null;
    }
}
