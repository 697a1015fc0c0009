using System.Runtime.InteropServices;

namespace Honeystack.Desktop.Platform;

/// <summary>Fixed thresholds for glibc's allocator. By default it maps a block of more than 128 KB on its own and,
/// once such a block is freed, raises that threshold to the block's size; so whether a software renderer's large
/// per-frame buffers are reused or mapped anew every frame (about 850 page faults and 2–3 ms a frame on a full
/// board) would depend on which blocks the start happened to free. With the thresholds glibc's own rule settles on
/// for its largest block, they are reused in every run.</summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int MappedAbove = 32 << 20, KeptFreeAtTop = 2 * MappedAbove;

    public static void ReuseLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, MappedAbove);
            Mallopt(TrimThreshold, KeptFreeAtTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own allocator's policy stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
