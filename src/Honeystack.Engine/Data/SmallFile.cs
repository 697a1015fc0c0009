using System.Globalization;

namespace Honeystack.Engine.Data;

/// <summary>
/// Reads the game's own small text files (settings, levels, what a run keeps for the next): only a regular file of at
/// most <see cref="MaxBytes"/>. Anything else is refused before it is opened (a named pipe would wait for a writer for
/// good, a device such as /dev/zero never ends), and a file that grows while it is read is cut off at the limit.
/// </summary>
public static class SmallFile
{
    /// <summary>Far above any level or settings file the game writes or ships.</summary>
    public const int MaxBytes = 1 << 20;

    /// <exception cref="RefusedFileException">Not a regular file, or larger than <see cref="MaxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string ReadText(string path)
    {
        if (FileKind.NotRegular(path) is { } kind)
            throw new RefusedFileException($"{path} is {kind}, not a regular file; it is not read");
        var length = new FileInfo(path).Length;
        if (length > MaxBytes)
            throw new RefusedFileException(TooLarge(path, length));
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
