namespace Fireline.Platform.Sdk;

/// <summary>
/// Raises an SDK callback into game code: the inspector notes it, every subscriber is called, and
/// what a subscriber throws is logged without stopping the others or the SDK.
/// </summary>
internal static class SdkCallbacks
{
    public static void Raise(AdNetwork network, string name, Action? handlers, string detail = "")
    {
        Note(network, name, detail);
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
            SdkRuntime.Run(network.DisplayName(), name, (Action)d);
    }

    public static void Raise<T>(AdNetwork network, string name, Action<T>? handlers, T argument, string? detail = null)
    {
        Note(network, name, detail ?? argument?.ToString() ?? "");
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
            SdkRuntime.Run(network.DisplayName(), name, () => ((Action<T>)d)(argument));
    }

    public static void Raise<T1, T2>(AdNetwork network, string name, Action<T1, T2>? handlers, T1 a, T2 b, string? detail = null)
    {
        Note(network, name, detail ?? $"{a}, {b}");
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
            SdkRuntime.Run(network.DisplayName(), name, () => ((Action<T1, T2>)d)(a, b));
    }

    public static void Raise<TArgs>(AdNetwork network, string name, EventHandler<TArgs>? handlers, object sender, TArgs args, string detail = "")
    {
        Note(network, name, detail);
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
            SdkRuntime.Run(network.DisplayName(), name, () => ((EventHandler<TArgs>)d)(sender, args));
    }

    static void Note(AdNetwork network, string name, string detail) =>
        AdSdk.Inspector.RecordCallback(network, string.IsNullOrEmpty(detail) ? name : $"{name}({detail})");
}
