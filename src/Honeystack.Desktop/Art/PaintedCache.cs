namespace Honeystack.Desktop.Art;

/// <summary>Painted pictures kept in the state folder, so that a later start reads them instead of painting them
/// again and holds only the ones it shows. They sit in a folder named after the build of the painting code (its
/// module id, which a deterministic build derives from the code itself), so a changed picture is never read stale;
/// a new build removes the folders older builds left. A file that is missing, short or unreadable is painted again,
/// and a folder that cannot be written only costs the painting.</summary>
internal sealed class PaintedCache
{
    private const string FolderName = "painted";
    private readonly string? folder;

    /// <summary>A cache under <paramref name="stateFolder"/>; null keeps nothing.</summary>
    public PaintedCache(string? stateFolder)
    {
        if (stateFolder == null) return;
        var root = Path.Combine(stateFolder, FolderName);
        var build = Path.Combine(root, typeof(PaintedCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        try
        {
            if (!Directory.Exists(build))
            {
                if (Directory.Exists(root))
                    foreach (var older in Directory.GetDirectories(root)) Directory.Delete(older, true);
                Directory.CreateDirectory(build);
            }
            folder = build;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Whether pictures can be kept at all.</summary>
    public bool IsKept => folder != null;

    /// <summary>Whether a picture of exactly <paramref name="length"/> bytes is kept under <paramref name="key"/>.</summary>
    public bool Holds(string key, int length)
    {
        if (folder == null) return false;
        var file = new FileInfo(PathOf(key));
        return file.Exists && file.Length == length;
    }

    /// <summary>Fills <paramref name="into"/> with the bytes from <paramref name="offset"/> on of the picture kept
    /// under <paramref name="key"/>; false (and <paramref name="into"/> not to be used) when none of exactly
    /// <paramref name="length"/> bytes is kept.</summary>
    public bool TryRead(string key, int length, Span<byte> into, int offset = 0)
    {
        if (folder == null || offset < 0 || offset + into.Length > length) return false;
        try
        {
            using var handle = File.OpenHandle(PathOf(key));
            if (RandomAccess.GetLength(handle) != length) return false;
            var read = 0;
            while (read < into.Length)
            {
                var count = RandomAccess.Read(handle, into[read..], offset + read);
                if (count <= 0) return false;
                read += count;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps <paramref name="picture"/> under <paramref name="key"/>. The file appears whole or not at all,
    /// so a reader (or a start after a crash) never sees half of it.</summary>
    public void Write(string key, ReadOnlySpan<byte> picture)
    {
        if (folder == null) return;
        var target = PathOf(key);
        var part = $"{target}.{Guid.NewGuid():N}.part";
        try
        {
            using (var stream = new FileStream(part, FileMode.CreateNew, FileAccess.Write)) stream.Write(picture);
            File.Move(part, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(part);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    // Keys are the game's own picture names and sizes, never outside input.
    private string PathOf(string key) => Path.Combine(folder!, key + ".rgba");
}
