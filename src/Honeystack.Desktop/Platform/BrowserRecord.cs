using System.Globalization;

namespace Honeystack.Desktop.Platform;

/// <summary>
/// What a start needs to end a checkout browser left by a run that was killed: the game that started it and the
/// browser, each as process number and start time, and the browser's profile folder. Kept as NAME.browser beside
/// the profile folder NAME under the state folder's "webview" folder; written before the folder is made, completed
/// once the browser runs, removed after the folder is. A browser number of 0 means it was still starting.
/// </summary>
internal sealed record BrowserRecord(int OwnerPid, string OwnerStart, int BrowserPid, string BrowserStart, string Profile)
{
    public const string Extension = ".browser";

    public static string PathFor(string profile) => profile + Extension;

    /// <summary>A record of this game for the profile folder, with no browser yet.</summary>
    public static BrowserRecord Starting(string profile, IProcessTable? processes) =>
        new(Environment.ProcessId, processes?.Read(Environment.ProcessId)?.StartTime ?? "", 0, "", profile);

    public BrowserRecord WithBrowser(int pid, IProcessTable? processes) => this with { BrowserPid = pid, BrowserStart = processes?.Read(pid)?.StartTime ?? "" };

    /// <summary>Written whole or not at all, so a kill while writing leaves the old record or the new one.</summary>
    public void Save()
    {
        var path = PathFor(Profile);
        var part = path + ".part";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(part, string.Create(CultureInfo.InvariantCulture,
            $"owner {OwnerPid} {OwnerStart}\nbrowser {BrowserPid} {BrowserStart}\nprofile {Profile}\n"));
        File.Move(part, path, overwrite: true);
    }

    /// <summary>Removes the profile folder, then its record; returns why not when the folder stays (the record then
    /// stays too, so the next start tries again).</summary>
    public static string? RemoveProfile(string profile)
    {
        for (var attempt = 1; Directory.Exists(profile); attempt++)
        {
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A browser that has just ended may still hold a file for a moment.
                if (attempt == 5) return e.Message;
                Thread.Sleep(100);
            }
        }
        try
        {
            File.Delete(PathFor(profile));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The record in <paramref name="text"/>, or null when it does not parse.</summary>
    public static BrowserRecord? Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 3 || !TryProcess(lines[0], "owner ", out var owner, out var ownerStart)
            || !TryProcess(lines[1], "browser ", out var browser, out var browserStart) || !lines[2].StartsWith("profile ", StringComparison.Ordinal))
            return null;
        return new BrowserRecord(owner, ownerStart, browser, browserStart, lines[2]["profile ".Length..]);
    }

    private static bool TryProcess(string line, string prefix, out int pid, out string start)
    {
        pid = 0;
        start = "";
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var parts = line[prefix.Length..].Split(' ');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out pid)) return false;
        start = parts[1];
        return true;
    }
}
