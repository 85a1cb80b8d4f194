namespace Fireline.Desktop.Hosting;

/// <summary>
/// Turns the first Ctrl+C into an orderly quit (quit callbacks run, settings are written); a second
/// one ends the process at once.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    volatile bool requested;

    public QuitSignal() => Console.CancelKeyPress += OnCancel;

    public bool Requested => requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (requested) return;
        requested = true;
        e.Cancel = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
