using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The adapters' guard on SDK callbacks: a callback that arrives after its adapter was destroyed (a
/// load answered late, a video finished after a teardown) does nothing.
/// </summary>
internal static class AdapterCallback
{
    public static void IfAlive(this Component adapter, Action action)
    {
        if (!adapter.IsDestroyed) action();
    }

    /// <summary>For callbacks that outlive any one adapter object: they reach the live one, if any.</summary>
    public static void ToLive<T>(T? adapter, Action<T> action) where T : Component
    {
        if (adapter is { IsDestroyed: false }) action(adapter);
    }
}
