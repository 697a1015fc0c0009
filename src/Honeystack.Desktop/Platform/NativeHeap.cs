using System.Runtime.InteropServices;

namespace Honeystack.Desktop.Platform;

/// <summary>Settings of the C library's allocator, which raylib and the OpenGL driver use. By default glibc gives each
/// of the driver's many raster threads an arena of its own, and keeps large freed blocks (painted pictures and
/// glyph atlases once uploaded) instead of giving them back; together about 15 MB of the window's resident memory.</summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int ArenaMax = -8;
    private const int Arenas = 2;
    private const int TrimBytes = 128 * 1024;

    /// <summary>Call first thing: it only affects arenas and blocks made after it. A C library without these
    /// settings (not glibc) keeps its own ways.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(ArenaMax, Arenas);
            // Setting the trim threshold also fixes the mmap threshold at its default, so large blocks go back on free.
            mallopt(TrimThreshold, TrimBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
