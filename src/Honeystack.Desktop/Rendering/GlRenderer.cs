using System.Runtime.InteropServices;
using Honeystack.Engine.Data;

namespace Honeystack.Desktop.Rendering;

/// <summary>Which OpenGL renderer the window got. On a software rasteriser multisampling costs about half of every
/// frame, so the window turns it off there and keeps it on a GPU. Multisampling is chosen before the window opens,
/// so the choice follows the renderer the last run saw, remembered in a small file of the state folder; a first
/// start guesses from the system, so that it draws as every later start will.</summary>
internal static class GlRenderer
{
    /// <summary>Whether the window about to open will most likely render on the CPU: as the last run under
    /// <paramref name="stateFolder"/> saw, or on a first start, as <see cref="GuessSoftware"/> says.</summary>
    public static bool ExpectSoftware(string stateFolder) => Remembered(stateFolder) is { } name ? IsSoftware(name) : GuessSoftware();

    /// <summary>Before any window: on Linux, Mesa renders on the CPU when asked to or when no GPU device is there to
    /// open (no DRM render node, no NVIDIA device). Elsewhere a software renderer is rare: a GPU is assumed.</summary>
    public static bool GuessSoftware(Func<string, string?>? environment = null, Func<string, bool>? deviceExists = null)
    {
        if (!OperatingSystem.IsLinux()) return false;
        environment ??= Environment.GetEnvironmentVariable;
        deviceExists ??= HasDevice;
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { } forced && forced != "0" && forced.Length > 0) return true;
        if (environment("GALLIUM_DRIVER") is { } driver && IsSoftware(driver)) return true;
        return !deviceExists("/dev/dri") && !deviceExists("/dev/nvidiactl");
    }

    private static bool HasDevice(string path)
    {
        try
        {
            return Directory.Exists(path) ? Directory.EnumerateFileSystemEntries(path, "renderD*").Any() : File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const int GlRendererName = 0x1F01;
    private const string RememberedFile = "renderer.txt";

    /// <summary>The renderer the last run saw under <paramref name="stateFolder"/>, or null when none is known.</summary>
    private static string? Remembered(string stateFolder)
    {
        try
        {
            var file = Path.Combine(stateFolder, RememberedFile);
            return File.Exists(file) ? SmallFile.ReadText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the current context's renderer for the next run; returns its name. A folder that cannot be
    /// written only costs the next run its guess.</summary>
    public static string? Remember(string stateFolder)
    {
        var name = Name();
        if (name == null) return null;
        try
        {
            var file = Path.Combine(stateFolder, RememberedFile);
            if (!File.Exists(file) || SmallFile.ReadText(file) != name) File.WriteAllText(file, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return name;
    }

    private static readonly string[] SoftwareNames =
        { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render" };

    /// <summary>The current context's GL_RENDERER string, or null when the GL library cannot be asked.</summary>
    public static unsafe string? Name()
    {
        foreach (var library in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var text = ((delegate* unmanaged<int, byte*>)export)(GlRendererName);
            return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
        return null;
    }

    /// <summary>Whether <paramref name="renderer"/> names a rasteriser that runs on the CPU; an unknown one counts as a GPU.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
}
