namespace Honeystack.Engine.Data;

/// <summary>
/// One game per data folder: a lock file held open without sharing for the whole run. The operating system drops
/// the lock when the process ends in any way (a kill included), so a stale file never blocks a later start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "honeystack.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock at once, without waiting; null when another process holds it.</summary>
    /// <exception cref="IOException">The folder cannot be created or the lock file cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static InstanceLock? TryTake(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        // An existing folder and lock file are only opened: a start that finds another game writes nothing.
        if (!Directory.Exists(dataDir)) Directory.CreateDirectory(dataDir);
        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Nothing was written through the lock, so closing it has nothing to fail on; an error there is not the
    /// player's concern at exit either.</summary>
    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // The operating system drops the lock with the process.
        }
    }
}
