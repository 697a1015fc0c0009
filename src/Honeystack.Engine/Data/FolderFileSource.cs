using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Data;

/// <summary>The files under one folder of the machine: the install folder's assets or a per-user folder. Only
/// regular files of at most <see cref="SmallFile.MaxBytes"/> are read (<see cref="SmallFile"/>).</summary>
public sealed class FolderFileSource(string root) : IFileSource
{
    public string Root { get; } = Path.GetFullPath(root);

    public FileText Read(string name)
    {
        var path = Where(name);
        if (Directory.Exists(path)) return FileText.Folder;
        if (!File.Exists(path)) return FileText.Missing;
        try
        {
            return FileText.Of(SmallFile.ReadText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileText.Unreadable(e);
        }
    }

    public string Where(string name) => Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar));
}
