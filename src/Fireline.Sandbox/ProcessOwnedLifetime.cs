using Microsoft.Extensions.Hosting;

namespace Fireline.Sandbox;

/// <summary>
/// The process that runs the sandbox (the game, the standalone tool) owns Ctrl+C and termination; the
/// server's default console lifetime would take those signals over and leave the process waiting.
/// </summary>
internal sealed class ProcessOwnedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
