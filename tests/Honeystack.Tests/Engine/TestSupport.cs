using Honeystack.Engine.Platform;

namespace Honeystack.Tests.Engine;

internal sealed class RecordingLogSink : ILogSink
{
    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> At(LogLevel level) => Lines.Where(line => line.Level == level).Select(line => line.Text);

    public void Write(LogLevel level, string text)
    {
        lock (Lines)
            Lines.Add((level, text));
    }
}

/// <summary>A fresh folder under the system's temporary folder, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("honeystack-tests-").FullName;

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>
/// Makes a folder and the files in it unwritable for this process: mode bits, and for root (whom mode bits do not
/// stop) the immutable attribute as well. <see cref="Dispose"/> undoes it, so the folder can be removed.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string folder;
    private readonly List<string> entries;

    private ReadOnlyFolder(string folder)
    {
        this.folder = folder;
        entries = [.. Directory.GetFiles(folder), folder];
    }

    /// <summary>The folder made read-only, or null when this machine cannot do it (root on a file system without the
    /// immutable attribute).</summary>
    public static ReadOnlyFolder? TryMake(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        var made = new ReadOnlyFolder(folder);
        foreach (var entry in made.entries)
            File.SetUnixFileMode(entry, Directory.Exists(entry)
                ? UnixFileMode.UserRead | UnixFileMode.UserExecute
                : UnixFileMode.UserRead);
        if (Environment.IsPrivilegedProcess && !made.Attribute("+i"))
        {
            made.Dispose();
            return null;
        }
        return made;
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        if (Environment.IsPrivilegedProcess) Attribute("-i");
        foreach (var entry in entries)
            File.SetUnixFileMode(entry, Directory.Exists(entry)
                ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private bool Attribute(string change)
    {
        var start = new System.Diagnostics.ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(change);
        foreach (var entry in entries) start.ArgumentList.Add(entry);
        try
        {
            using var process = System.Diagnostics.Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
