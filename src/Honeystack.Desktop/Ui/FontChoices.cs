namespace Honeystack.Desktop.Ui;

/// <summary>The font files fontconfig chose, kept in the state folder for the next start. Asking it means running
/// fc-match, and reading a process's answer loads the pipe and socket libraries, about 2 MB that a run then keeps;
/// a kept choice stands while its file is still there. A folder that cannot be read or written only means asking.</summary>
internal static class FontChoices
{
    public const string FileName = "fonts.txt";

    /// <summary>The file kept for <paramref name="pattern"/> under <paramref name="stateFolder"/>, or else what
    /// <paramref name="ask"/> answers (kept for next time when it answers).</summary>
    public static string? Find(string? stateFolder, string pattern, Func<string, string?> ask)
    {
        if (stateFolder == null) return ask(pattern);
        var file = Path.Combine(stateFolder, FileName);
        var kept = Read(file);
        if (kept.TryGetValue(pattern, out var path) && IsFontFile(path) && File.Exists(path)) return path;
        path = ask(pattern);
        if (path == null) return null;
        kept[pattern] = path;
        try
        {
            File.WriteAllLines(file, kept.Select(p => p.Key + "\t" + p.Value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return path;
    }

    /// <summary>Only TrueType and OpenType outlines load.</summary>
    public static bool IsFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static Dictionary<string, string> Read(string file)
    {
        var kept = new Dictionary<string, string>();
        try
        {
            if (!File.Exists(file)) return kept;
            foreach (var line in File.ReadLines(file))
                if (line.Split('\t') is [var pattern, var path]) kept[pattern] = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return kept;
    }
}
