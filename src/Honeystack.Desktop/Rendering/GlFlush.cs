using System.Runtime.InteropServices;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>Hands what the frame has drawn so far to the driver without waiting for it. A software renderer
/// rasterises each handed-over part on its own threads while the main thread goes on shading the next, instead of
/// starting on the whole frame only when it is shown; a GPU starts sooner. Each part costs the rasteriser a pass over
/// the window's tiles and keeps its own memory while in flight, so a frame hands over only two parts besides the one
/// shown: the backdrop, then the 3D scene.</summary>
internal static class GlFlush
{
    private static readonly unsafe delegate* unmanaged<void> Flush = Resolve();

    public static unsafe void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    // raylib does not expose glFlush; every desktop OpenGL library exports it as a 1.1 entry point.
    private static unsafe delegate* unmanaged<void> Resolve()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var flush)
            ? (delegate* unmanaged<void>)flush
            : null;
    }
}
