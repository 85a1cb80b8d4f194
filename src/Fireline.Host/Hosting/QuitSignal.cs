using System.Runtime.InteropServices;

namespace Fireline.Host.Hosting;

/// <summary>
/// Turns the first Ctrl+C (or SIGTERM) into an orderly quit (quit callbacks run, settings are
/// written); a second Ctrl+C ends the process at once.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    volatile bool requested;
    readonly PosixSignalRegistration? term;

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancel;
        if (!OperatingSystem.IsWindows()) term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerm);
    }

    public bool Requested => requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (requested) return;
        requested = true;
        e.Cancel = true;
    }

    void OnTerm(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        term?.Dispose();
    }
}
