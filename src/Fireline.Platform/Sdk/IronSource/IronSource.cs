using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.IronSource;

/// <summary>The ironSource SDK's entry: everything goes through its one agent.</summary>
public static class IronSource
{
    static IronSourceAgent? agent;

    static IronSource() => ProcessReset.Register(() => agent = null);

    // Cleared by the process reset when a world starts or ends.
    public static IronSourceAgent Agent => agent ??= new IronSourceAgent();
}
