using System.Globalization;
using System.Runtime.InteropServices;
using Honeystack.Engine.Data;

namespace Honeystack.Desktop.Platform;

/// <summary>
/// How a second start brings the running game's window forward on Linux: the running game leaves its process
/// number beside its instance lock and listens for SIGUSR1; a second start that finds the lock held sends that
/// signal, after checking that the number still belongs to this game. Elsewhere nothing is sent and the second start
/// only says that the game is running.
/// </summary>
internal sealed partial class WindowSummons : IDisposable
{
    public const string FileName = "honeystack.pid";
    private const int SigUsr1 = 10;

    private readonly PosixSignalRegistration? registration;
    private volatile bool requested;

    private WindowSummons(string dataDir)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(Path.Combine(dataDir, FileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        registration = PosixSignalRegistration.Create((PosixSignal)SigUsr1, context =>
        {
            context.Cancel = true;
            requested = true;
        });
    }

    /// <summary>Listens for summons while the game holds <paramref name="dataDir"/>; null when that cannot be set up.</summary>
    public static WindowSummons? Listen(string dataDir)
    {
        try
        {
            return new WindowSummons(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>True once for every summons received since the last call (main loop).</summary>
    public bool TakeRequest()
    {
        if (!requested) return false;
        requested = false;
        return true;
    }

    /// <summary>Asks the game that holds <paramref name="dataDir"/> to come forward; true when it was asked.</summary>
    public static bool Summon(string dataDir)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var text = SmallFile.ReadText(Path.Combine(dataDir, FileName));
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid <= 1) return false;
            // A stale number may belong to another program by now: only this game is signalled.
            var command = File.ReadAllText($"/proc/{pid}/cmdline");
            return command.Contains("Honeystack.Desktop", StringComparison.Ordinal) && Kill(pid, SigUsr1) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => registration?.Dispose();

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
