using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;

namespace Fireline.Desktop.Tests.Ads;

/// <summary>An ad sandbox of this test on a free loopback port that fills every request, quickly and without errors.</summary>
public sealed class FillingSandbox : IDisposable
{
    readonly AdSandboxServer server = AdSandboxServer.Start("http://127.0.0.1:0/");

    public FillingSandbox(double latencyMs = 50)
    {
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
