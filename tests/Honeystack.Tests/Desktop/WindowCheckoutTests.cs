/*
 * Runs the real game against a sandbox server, ends it in the middle of a checkout and checks what
 * becomes of its Chromium processes and profile folder. StartCheckout starts the game and
 * OpenedCheckout waits for the page and lists the browser's processes, which the tests then follow
 * through /proc. A signal the game can handle must clean up in the same run; after a hard kill the
 * next start on the same data folder must do it. Both tests end in EndLeftOvers, whether they
 * passed or failed.
 */
using System.Diagnostics;
using Honeystack.Desktop.Platform;
using Honeystack.Sandbox;

namespace Honeystack.Tests.Desktop;

/// <summary>The checkout browser of a game that is ended from outside, in the window with Chromium and the sandbox.</summary>
[Collection(nameof(WindowCheckoutTests))]
public sealed class WindowCheckoutTests : WindowTest
{
    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public async Task A_quit_signal_mid_checkout_quits_through_the_quit_path_and_leaves_no_browser_or_profile(int signal, string name)
    {
        SkipWithoutBrowser();
        await using var sandbox = await SandboxServer.StartAsync();
        using var game = StartCheckout(sandbox);
        var output = game.Output;
        try
        {
            // The processes have to be listed while the browser runs; afterwards this list is what
            // tells which ones should be gone.
            var browser = OpenedCheckout(output);
            Assert.NotEmpty(browser);

            Assert.Equal(0, GameRun.Signal(game.Process.Id, signal));
            Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not quit on {name}\n" + output.Text);
            // The wait with a time-out can return before redirected output has been fully handed
            // to its event handlers; the one without arguments also waits for that.
            game.Process.WaitForExit();

            Assert.True(game.Process.ExitCode == 0, $"exit status {game.Process.ExitCode}\n{output.Text}");
            output.WaitFor($"{name}: the game quits as when its window is closed", TimeSpan.FromSeconds(5));
            output.WaitFor("stopped at level", TimeSpan.FromSeconds(5));
            output.WaitFor("web view: browser closed, profile folder removed", TimeSpan.FromSeconds(5));
            AssertAllEnded(browser, output);
            // The web view folder itself stays, but neither a profile nor a record file may be
            // left in it.
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(folder, LeftBrowsers.FolderName)));
        }
        finally
        {
            EndLeftOvers(game);
        }
    }

    [SkippableFact]
    public async Task A_start_after_a_kill_9_mid_checkout_ends_the_browser_left_open_and_removes_its_profile()
    {
        SkipWithoutBrowser();
        await using var sandbox = await SandboxServer.StartAsync();
        using var killed = StartCheckout(sandbox);
        var output = killed.Output;
        try
        {
            var browser = OpenedCheckout(output);
            // Kills the game's process alone, not its tree, and gives it no chance to run a
            // handler, so the browser is orphaned.
            killed.Process.Kill();
            Assert.True(killed.Process.WaitForExit(TimeSpan.FromSeconds(10)));
            // What the kill leaves: the browser runs on, and its profile folder and record stay.
            Assert.Equal(browser.Count, browser.Count(p => Running(p) != null));
            var profile = Assert.Single(Directory.GetDirectories(Path.Combine(folder, LeftBrowsers.FolderName)));
            Assert.True(File.Exists(BrowserRecord.PathFor(profile)));

            // The same data folder is what leads the new run to the profile left behind.
            using var next = Start("--data-dir", folder);
            // The count in the message must equal the number of processes listed before the kill.
            next.WaitFor($"a run that was killed left profile {Path.GetFileName(profile)}: ended its checkout browser ({browser.Count} processes)",
                TimeSpan.FromSeconds(30));
            next.Quit();

            AssertAllEnded(browser, next.Output);
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(folder, LeftBrowsers.FolderName)));
        }
        finally
        {
            EndLeftOvers(killed);
        }
    }

    private static void SkipWithoutBrowser()
    {
        SkipWithoutDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "the browser's processes are looked up in /proc");
        // Looks for a browser with the test's own environment, and skips where a checkout could
        // not open at all.
        Skip.If(BrowserLocator.Find("", Environment.GetEnvironmentVariable, out _) == null, "no Chromium-family browser installed");
    }

    /// <summary>The game opening a PayPal checkout of the sandbox in Chromium as soon as it has loaded.</summary>
    private GameRun StartCheckout(SandboxServer sandbox) =>
        Start(sandbox.GameSettings.ToDictionary(s => s.EnvironmentVariable, s => s.Text), "--data-dir", folder, "--screen", "checkout");

    /// <summary>Waits until the checkout page is shown; returns the browser's processes.</summary>
    private List<ProcessEntry> OpenedCheckout(GameOutput output)
    {
        // Other pages may finish first, so lines are taken until one names a checkout page. The
        // minute limits each wait, not the whole loop.
        while (!output.WaitFor("page finished", TimeSpan.FromMinutes(1)).Contains("/checkout/"))
        {
        }
        var webView = Path.Combine(folder, LeftBrowsers.FolderName);
        var profile = Assert.Single(Directory.GetDirectories(webView));
        var record = BrowserRecord.Parse(File.ReadAllText(BrowserRecord.PathFor(profile)))!;
        // A record without a process id would leave a later start less to find the browser by, so
        // it is checked before any test ends the game.
        Assert.True(record.BrowserPid > 0, output.Text);
        Assert.DoesNotContain("no record of the browser", output.Text);
        var processes = new ProcFileSystem();
        // A process can end between the listing and the read; OfType drops the nulls this gives.
        // The rest are kept if they have not exited and LeftBrowsers ties them to this profile.
        return processes.Pids().Select(processes.Read).OfType<ProcessEntry>()
            .Where(p => !p.Exited && LeftBrowsers.Names(p, profile)).ToList();
    }

    /// <summary>
    /// Process ids are reused, so the start time must match too; otherwise a newcomer with the same
    /// id would pass for the browser.
    /// </summary>
    private static ProcessEntry? Running(ProcessEntry process) =>
        new ProcFileSystem().Read(process.Pid) is { Exited: false } now && now.StartTime == process.StartTime ? now : null;

    /// <summary>Waits for every process of the browser to end.</summary>
    private static void AssertAllEnded(List<ProcessEntry> browser, GameOutput output)
    {
        var clock = Stopwatch.StartNew();
        while (browser.Any(p => Running(p) != null))
        {
            // Ending takes a moment, so the processes are polled every 50 ms, and after 10 s the
            // test fails with the ids still running.
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                throw new Xunit.Sdk.XunitException($"browser processes still running: {string.Join(", ", browser.Where(p => Running(p) != null).Select(p => p.Pid))}\n{output.Text}");
            Thread.Sleep(50);
        }
    }

    /// <summary>A failed test leaves no game and no browser behind.</summary>
    private void EndLeftOvers(GameRun game)
    {
        if (!game.Process.HasExited) game.Process.Kill(entireProcessTree: true);
        // Once the game is dead its browser is no longer in its process tree, so killing the tree
        // may miss it; the game's own cleaner finds it through the profile folder.
        new LeftBrowsers(Path.Combine(folder, LeftBrowsers.FolderName), new ProcFileSystem(), new Honeystack.Tests.Engine.RecordingLogSink()).Clean();
    }
}
