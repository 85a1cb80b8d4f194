using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.IronSource;

/// <summary>The ironSource SDK's entry: everything goes through its one agent.</summary>
public static class IronSource
{
    static IronSourceAgent? agent;

    static IronSource() => ProcessReset.Register(() => agent = null);

    public static IronSourceAgent Agent
    {
        get
        {
            if (agent == null || agent.Runtime != AdSdk.Runtime) agent = new IronSourceAgent();
            return agent;
        }
    }
}
