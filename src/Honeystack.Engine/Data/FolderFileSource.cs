using System.Globalization;
using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Data;

/// <summary>The files under one folder of the machine: the install folder's assets or a per-user folder. Only
/// regular files of at most <see cref="MaxBytes"/> are read; anything else is refused before it is opened.</summary>
public sealed class FolderFileSource(string root) : IFileSource
{
    /// <summary>Far above any level or settings file the game writes or ships.</summary>
    public const int MaxBytes = 1 << 20;

    public string Root { get; } = Path.GetFullPath(root);

    public FileText Read(string name)
    {
        var path = Where(name);
        if (Directory.Exists(path)) return FileText.Folder;
        if (!File.Exists(path)) return FileText.Missing;
        try
        {
            if (FileKind.NotRegular(path) is { } kind)
                return FileText.Unreadable(new RefusedFileException($"{path} is {kind}, not a regular file; it is not read"));
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
                return FileText.Unreadable(new RefusedFileException(TooLarge(path, length)));
            return FileText.Of(ReadAtMost(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileText.Unreadable(e);
        }
    }

    public string Where(string name) => Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The text of a file that may grow while it is read: never more than <see cref="MaxBytes"/>.</summary>
    private static string ReadAtMost(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > MaxBytes) throw new RefusedFileException(TooLarge(path, bytes.Length));
        }
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string TooLarge(string path, long length) =>
        string.Create(CultureInfo.InvariantCulture, $"{path} is larger than 1 MiB ({length:N0} bytes or more); it is not read");
}

/// <summary>A file the game does not read at all: not a regular file, or larger than a game file can be.</summary>
public sealed class RefusedFileException(string message) : IOException(message);
