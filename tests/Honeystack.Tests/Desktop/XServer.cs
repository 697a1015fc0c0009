using System.Diagnostics;
using System.Globalization;

namespace Honeystack.Tests.Desktop;

/// <summary>An X virtual framebuffer of one window test's own, on a display number no other server holds, so that
/// window tests run side by side without sharing a pointer or finding each other's windows.</summary>
internal sealed class XServer : IDisposable
{
    private static readonly TimeSpan ReadyWithin = TimeSpan.FromSeconds(20);
    private readonly Process server;

    private XServer(Process server, int number)
    {
        this.server = server;
        Name = ":" + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The display, as DISPLAY names it.</summary>
    public string Name { get; }

    public static bool Available => WindowTest.Which("Xvfb") != null;

    /// <summary>Starts a server on the first display number that is free; another server taking the same number at
    /// the same moment makes this one fail, and the next number is tried.</summary>
    public static XServer Start()
    {
        for (var number = 100 + Environment.ProcessId % 200 * 40; ; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            _ = server.StandardOutput.ReadToEndAsync();
            _ = server.StandardError.ReadToEndAsync();
            if (WaitReady(server, number)) return new XServer(server, number);
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
    }

    /// <summary>Waits until the server's socket is there, or the server has given up on the number.</summary>
    private static bool WaitReady(Process server, int number)
    {
        var socket = $"/tmp/.X11-unix/X{number}";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < ReadyWithin)
        {
            if (server.HasExited) return false;
            if (File.Exists(socket)) return true;
            Thread.Sleep(20);
        }
        throw new Xunit.Sdk.XunitException($"Xvfb on :{number} was not ready within {ReadyWithin.TotalSeconds} s");
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
