using System.Diagnostics;
using Honeystack.Engine.Data;
using Honeystack.Tests.Engine;

namespace Honeystack.Tests.Faults;

/// <summary>
/// A second game on a data folder that a first one holds. What must hold: the second finds the first at once (no wait
/// on the database), brings the first window forward (Linux) and says that the game is already running, exits with
/// a non-zero status and writes nothing in the folder; the first plays on.
/// </summary>
[Collection(nameof(SecondInstanceTests))]
public class SecondInstanceTests
{
    private static readonly TimeSpan PromptExit = TimeSpan.FromSeconds(15);

    [Fact]
    public void A_start_on_a_held_data_folder_exits_at_once_and_writes_nothing()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("honeystack.log"), "the first game's log\n");
        using var held = InstanceLock.TryTake(folder.Path);
        Assert.NotNull(held);
        Assert.Null(InstanceLock.TryTake(folder.Path));
        var before = Snapshot(folder.Path);

        var watch = Stopwatch.StartNew();
        var (exit, output) = Run(RunDesktop("--data-dir", folder.Path));

        Assert.Equal(Honeystack.Desktop.Program.AlreadyRunningStatus, exit);
        Assert.Contains("Honeystack is already running with the data folder", output);
        Assert.True(watch.Elapsed < PromptExit, $"the second start took {watch.Elapsed}");
        Assert.Equal(before, Snapshot(folder.Path));
    }

    [SkippableFact]
    public void A_second_window_on_the_same_folder_exits_while_the_first_plays_on()
    {
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: this test opens a window (run it under xvfb-run)");
        using var folder = new TempFolder();
        using var first = RunDesktop("--data-dir", folder.Path, "--seed", "3");
        // Drained so that the first never blocks on a full pipe; read only once it has ended.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        var log = folder.Combine("honeystack.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && new FileInfo(log).Length > 0 && File.Exists(folder.Combine(SqlitePreferenceStore.FileName))) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(50);
        Assert.False(first.HasExited, "the first game stopped before the second started");

        var (exit, output) = Run(RunDesktop("--data-dir", folder.Path, "--seed", "3"));

        Assert.True(exit == Honeystack.Desktop.Program.AlreadyRunningStatus, $"exit status {exit}\n{output}");
        Assert.Contains("already running", output);
        Assert.Contains("its window was brought forward", output);
        Assert.False(File.Exists(folder.Combine("honeystack.previous.log")), "the second start turned the first one's log over");
        var asked = Stopwatch.StartNew();
        while (!ReadShared(log).Contains("it is brought forward") && asked.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        Assert.Contains("it is brought forward", ReadShared(log));
        Assert.False(first.HasExited, "the first game stopped while the second started");
        // Once the first has ended, a kill included, the folder is free again.
        first.Kill();
        first.WaitForExit();
        using var free = InstanceLock.TryTake(folder.Path);
        Assert.NotNull(free);
    }

    private static Dictionary<string, (long, DateTime, string)> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder).ToDictionary(path => Path.GetFileName(path), path =>
        {
            var info = new FileInfo(path);
            // The lock file is empty and cannot be read while it is held.
            var content = info.Exists && info.Name != InstanceLock.FileName ? Convert.ToBase64String(File.ReadAllBytes(path)) : "";
            return (info.Exists ? info.Length : -1, File.GetLastWriteTimeUtc(path), content);
        });

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private static Process RunDesktop(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Honeystack.Desktop.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static (int Exit, string Output) Run(Process process)
    {
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(PromptExit))
            {
                process.Kill(entireProcessTree: true);
                return (-1, "the game did not exit\n" + stdout.Result + stderr.Result);
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
    }
}
