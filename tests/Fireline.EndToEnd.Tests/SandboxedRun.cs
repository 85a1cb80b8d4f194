using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;

namespace Fireline.EndToEnd.Tests;

/// <summary>
/// A game run against a sandbox of its own on a free port, its assets built for that sandbox, every
/// network filling at a fixed latency so that the order of events is the same on every run.
/// </summary>
public sealed class SandboxedRun : IDisposable
{
    public GameRun Run { get; } = new();
    public AdSandboxServer Sandbox { get; } = AdSandboxServer.Start("http://127.0.0.1:0/");

    public SandboxedRun()
    {
        Sandbox.State.Decisions.Settings = new SandboxSettings
        {
            Seed = 1,
            Defaults = new DecisionRule { Fill = 1, LatencyMs = 50, JitterMs = 0, ErrorRate = 0 },
        };
        Run.AdSandbox = Sandbox.BaseAddress.AbsoluteUri;
        Run.Assets = Run.AssetsFor(Sandbox.BaseAddress);
    }

    public void Dispose()
    {
        Sandbox.Dispose();
        Run.Dispose();
    }
}
