using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;

namespace Fireline.Desktop.Tests.Ads;

/// <summary>An ad sandbox of this test on a free loopback port that fills every request, quickly and without errors.</summary>
public sealed class FillingSandbox : IDisposable
{
    readonly AdSandboxServer server = AdSandboxServer.Start("http://127.0.0.1:0/");

    /// <param name="documents">
    /// False answers the configuration documents with the hosting company's placeholder page: the splash
    /// goes on with the shipped configuration after 3 s rather than 25.
    /// </param>
    public FillingSandbox(double latencyMs = 50, bool documents = true)
    {
        if (!documents)
            foreach (var d in Fireline.Sandbox.Config.ConfigDocuments.Names) server.State.SetSiteInfo(d, true);
        server.State.Decisions.Settings = new SandboxSettings
        {
            Seed = 1,
            Defaults = new DecisionRule { Fill = 1, LatencyMs = latencyMs, JitterMs = 0, ErrorRate = 0 },
        };
    }

    /// <summary>The address to give with --ad-sandbox.</summary>
    public string Address => server.BaseAddress.AbsoluteUri;

    public void Dispose() => server.Dispose();
}
