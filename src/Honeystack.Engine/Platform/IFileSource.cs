namespace Honeystack.Engine.Platform;

public enum FileState { Found, Missing, Folder, Unreadable }

/// <summary>What reading a named file gave: its text when <see cref="State"/> is Found, else why there is none.</summary>
public readonly record struct FileText(FileState State, string Text = "", Exception? Error = null)
{
    public static FileText Of(string text) => new(FileState.Found, text);
    public static readonly FileText Missing = new(FileState.Missing);
    public static readonly FileText Folder = new(FileState.Folder);
    public static FileText Unreadable(Exception error) => new(FileState.Unreadable, Error: error);
}

/// <summary>
/// Read-only text files that the host hands the game by name, folders joined with "/" ("levels/map_1.json",
/// "settings.json"). The desktop reads them from a folder, tests from memory; the game names no path.
/// </summary>
public interface IFileSource
{
    /// <summary>The file's text, or why there is none; a missing, misplaced or unreadable file does not throw.</summary>
    FileText Read(string name);

    /// <summary>Where the named file is looked for, for log lines.</summary>
    string Where(string name);
}
