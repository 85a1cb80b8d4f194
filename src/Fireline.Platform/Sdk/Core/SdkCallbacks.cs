using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk;

/// <summary>
/// Raises an SDK callback into game code: the inspector notes it, then every subscriber is called
/// through the engine's guard, so one that throws is logged under the network's name and the others
/// and the SDK go on.
/// </summary>
internal static class SdkCallbacks
{
    public static void Raise(AdNetwork network, string name, Action? handlers, string detail = "")
    {
        Note(network, name, detail);
        Guarded.Raise(network.DisplayName(), name, handlers);
    }

    public static void Raise<T>(AdNetwork network, string name, Action<T>? handlers, T argument, string? detail = null)
    {
        Note(network, name, detail ?? argument?.ToString() ?? "");
        Guarded.Raise(network.DisplayName(), name, handlers, argument);
    }

    public static void Raise<T1, T2>(AdNetwork network, string name, Action<T1, T2>? handlers, T1 a, T2 b, string? detail = null)
    {
        Note(network, name, detail ?? $"{a}, {b}");
        Guarded.Raise(network.DisplayName(), name, handlers, a, b);
    }

    public static void Raise<TArgs>(AdNetwork network, string name, EventHandler<TArgs>? handlers, object sender, TArgs args, string detail = "")
    {
        Note(network, name, detail);
        Guarded.Raise(network.DisplayName(), name, handlers, sender, args);
    }

    static void Note(AdNetwork network, string name, string detail) =>
        AdSdk.Inspector.RecordCallback(network, string.IsNullOrEmpty(detail) ? name : $"{name}({detail})");
}
