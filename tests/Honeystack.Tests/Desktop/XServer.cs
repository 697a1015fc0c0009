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

    /// <summary>Starts a server on a display number it finds free itself (-displayfd), and waits until it says which,
    /// which it does once it takes connections.</summary>
    public static XServer Start()
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var said = server.StandardOutput.ReadLineAsync();
        if (said.Wait(ReadyWithin) && int.TryParse(said.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            _ = server.StandardOutput.ReadToEndAsync();
            return new XServer(server, number);
        }
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        throw new Xunit.Sdk.XunitException($"Xvfb did not start within {ReadyWithin.TotalSeconds} s: {(errors.IsCompleted ? errors.Result : "")}");
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
