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
        var components = target.components;
        // Indexing the live list: components added by a receiver get the message too, none is skipped,
        // because removal from this list only happens at the end of the frame.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var m = MethodCache.Pick(c.GetType(), method, argument, allowNull: true);
            if (m == null) continue;
            received = true;
            Invoke(c, m, argument, "message ", method);
        }
        if (broadcast)
        {
            var children = target.Transform.children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].SceneObject.ActiveInHierarchy)
                    received |= Deliver(children[i].SceneObject, method, argument, true);
        }
        return received;
    }

    /// <summary>Calls the method, logging what it throws as "&lt;component&gt; threw in &lt;step&gt;&lt;name&gt;".</summary>
    internal static object? Invoke(Component c, NamedMethod m, object? argument, string step, string name)
    {
        try
        {
            return m.Call(c, argument);
        }
        catch (Exception e)
        {
            Guarded.Fault(c, step + name, e);
            return null;
        }
    }
}
