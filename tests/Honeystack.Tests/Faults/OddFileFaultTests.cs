using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using Honeystack.Tests.Board;
using Honeystack.Tests.Engine;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Faults;

/// <summary>
/// A settings.json or a level file that is not a plain file of a sane size: a named pipe (whose open waits for a
/// writer), a link to an endless device, a file past 1 MiB. Each is refused with a log line before it is opened or
/// read past the limit; the settings then come from the environment and the next level plays. A read that has not
/// ended after 10 s counts as the hang it would be.
/// </summary>
public sealed class OddFileFaultTests : IDisposable
{
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(10);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string> OddFiles => new()
    {
        { "named pipe", "is a named pipe, not a regular file" },
        { "link to /dev/zero", "is a character device, not a regular file" },
        { "link to /dev/urandom", "is a character device, not a regular file" },
        { "1 MiB and one byte", "is larger than 1 MiB (1,048,577 bytes or more)" },
    };

    private void Make(string name, string kind)
    {
        var path = folder.Combine(name.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            default: File.WriteAllBytes(path, Enumerable.Repeat((byte)' ', SmallFile.MaxBytes + 1).ToArray()); break;
        }
    }

    private static T Within<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(Hang), $"the read had not ended after {Hang.TotalSeconds} s");
        return task.Result;
    }

    [SkippableTheory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_settings_json_is_refused_with_a_log_line_and_the_environment_still_applies(string kind, string reason)
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes and devices in a folder are Unix things");
        Make(PaymentSettingsLoader.FileName, kind);
        using var log = new LogCapture();

        var settings = Within(() => PaymentSettingsLoader.Load(new FolderFileSource(folder.Path), name => name == "HONEYSTACK_AUTHKEY" ? "env-auth" : null));

        Assert.Equal(new PaymentSettings { authKey = "env-auth" }, settings);
        Assert.True(log.Any(LogLevel.Warning, reason), string.Join("\n", log.Lines));
    }

    [SkippableTheory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_level_file_is_refused_with_a_log_line_and_the_next_level_plays(string kind, string reason)
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes and devices in a folder are Unix things");
        Make(LevelAssets.FileOf(5), kind);
        File.WriteAllText(folder.Combine(LevelAssets.FileOf(6).Split('/')), LevelFiles.LevelText(6));
        var errors = new List<string>();

        var level = Within(() => new LevelAssets(new FolderFileSource(folder.Path), errors.Add).Load(5));

        Assert.Equal(6, level.Goals[0].Target);
        Assert.Contains(reason, Assert.Single(errors));
    }

    /// <summary>The files a run keeps for the next one are read the same way: a pipe in the place of the window's
    /// kept size only costs the next run its size.</summary>
    [SkippableFact]
    public void A_named_pipe_in_place_of_the_kept_window_size_gives_none_and_does_not_wait()
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes and devices in a folder are Unix things");
        Make(Honeystack.Desktop.WindowPlacement.FileName, "named pipe");

        Assert.Null(Within(() => Honeystack.Desktop.WindowPlacement.Load(folder.Path)));
    }

    [Fact]
    public void A_file_of_exactly_1_MiB_is_still_read()
    {
        var text = new string(' ', SmallFile.MaxBytes - 2) + "{}";
        File.WriteAllText(folder.Combine("settings.json"), text);

        Assert.Equal(FileText.Of(text), new FolderFileSource(folder.Path).Read("settings.json"));
    }
}
