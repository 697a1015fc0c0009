using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Honeystack.Tests.Desktop;

/// <summary>The Linux release archive, made once per test run by scripts/package.sh for the tests that unpack it.</summary>
public sealed class LinuxRelease : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("honeystack-release-").FullName;

    public LinuxRelease()
    {
        var checkout = FindCheckout();
        if (checkout == null) SkipReason = "scripts/package.sh is not above the test folder: the release can only be built in a checkout";
        else if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) SkipReason = "the release is built on Linux x64";
        if (SkipReason != null) return;
        // The test runner's MSBuild variables would steer the build inside it to the runner's own build.
        var environment = Inherited(name => !name.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase));
        var (exit, output) = Run(Path.Combine(checkout!, "scripts", "package.sh"), TimeSpan.FromMinutes(10), environment,
            "--runtime", "linux-x64", "--out", folder);
        Output = output;
        Archive = exit == 0 ? Directory.GetFiles(folder, "*.tar.gz").SingleOrDefault() : null;
    }

    /// <summary>Why the release cannot be built here at all (the tests then skip), or null.</summary>
    public string? SkipReason { get; }

    /// <summary>The archive, or null when building it failed (see <see cref="Output"/>).</summary>
    public string? Archive { get; }

    public string Output { get; } = "";

    /// <summary>Unpacks the archive into <paramref name="into"/>; returns the folder it holds.</summary>
    public string UnpackInto(string into)
    {
        Assert.True(Archive != null, "scripts/package.sh made no Linux archive:\n" + Output);
        var (exit, output) = Run("tar", TimeSpan.FromMinutes(1), null, "-xzf", Archive!, "-C", into);
        Assert.True(exit == 0, output);
        return Directory.GetDirectories(into).Single();
    }

    /// <summary>Runs a program with its output read; <paramref name="environment"/> replaces the inherited variables
    /// when given.</summary>
    public static (int Exit, string Output) Run(string file, TimeSpan within, IDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null)
        {
            start.Environment.Clear();
            foreach (var (key, value) in environment) start.Environment[key] = value;
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(within))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{Path.GetFileName(file)} did not end within {within}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>This process's variables as on a machine without .NET: no DOTNET_* variable, and a PATH on which no
    /// folder holds dotnet (a folder that does, such as /usr/bin, is replaced by links to all else in it).</summary>
    public Dictionary<string, string> WithoutDotnet()
    {
        var environment = Inherited(name => !name.StartsWith("DOTNET_", StringComparison.Ordinal));
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Select((dir, i) =>
        {
            if (!File.Exists(Path.Combine(dir, "dotnet"))) return dir;
            var shadow = Path.Combine(folder, "path", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (Directory.Exists(shadow)) return shadow;
            Directory.CreateDirectory(shadow);
            foreach (var tool in Directory.EnumerateFileSystemEntries(dir).Where(t => Path.GetFileName(t) != "dotnet"))
                File.CreateSymbolicLink(Path.Combine(shadow, Path.GetFileName(tool)), tool);
            return shadow;
        });
        environment["PATH"] = string.Join(':', path);
        return environment;
    }

    private static Dictionary<string, string> Inherited(Func<string, bool> keep)
    {
        var environment = new Dictionary<string, string>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (keep((string)e.Key)) environment[(string)e.Key] = (string?)e.Value ?? "";
        return environment;
    }

    private static string? FindCheckout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "package.sh"))) return dir.FullName;
        return null;
    }

    public void Dispose() => Directory.Delete(folder, true);
}
