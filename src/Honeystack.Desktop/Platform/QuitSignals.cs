using System.Runtime.InteropServices;

namespace Honeystack.Desktop.Platform;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the frame loop to quit, so the game ends the way closing its window ends it
/// (the checkout browser closed, coins in flight credited). A second signal, for a game that does not get there,
/// kills the checkout browsers and lets the system end the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? received;
    private int count;

    private QuitSignals()
    {
        foreach (var signal in Handled) registrations.Add(PosixSignalRegistration.Create(signal, Handle));
    }

    /// <summary>Listens for the quit signals; null where they cannot be caught.</summary>
    public static QuitSignals? Listen()
    {
        try
        {
            return new QuitSignals();
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The name of the first quit signal received, or null while none has come.</summary>
    public string? Received => received;

    /// <summary>Run on a second signal, just before the process ends.</summary>
    public Action? EndingAtOnce { get; set; }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref count) == 1)
        {
            received = context.Signal.ToString();
            context.Cancel = true;
            return;
        }
        EndingAtOnce?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
