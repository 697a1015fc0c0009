using System.Runtime.InteropServices;

namespace Honeystack.Engine.Data;

/// <summary>
/// What kind of entry a path names, asked of the file system without opening it: opening a named pipe waits for a
/// writer, and a device such as /dev/zero never ends, so both must be known before any read.
/// </summary>
internal static class FileKind
{
    /// <summary>Null for a regular file (a link is followed), else what the entry is, in words for a log line.</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? "a device" : null;
        return UnixType(path) switch
        {
            null or RegularType => null,
            FifoType => "a named pipe",
            CharDeviceType => "a character device",
            BlockDeviceType => "a block device",
            SocketType => "a socket",
            DirectoryType => "a folder",
            _ => "not a regular file",
        };
    }

    private const int TypeMask = 0xF000, FifoType = 0x1000, CharDeviceType = 0x2000, DirectoryType = 0x4000,
        BlockDeviceType = 0x6000, RegularType = 0x8000, SocketType = 0xC000;

    /// <summary>The file type bits of stat(2), through the runtime's own native layer (the same call the runtime
    /// makes for its file APIs, which do not expose the type); null when that layer cannot be reached.</summary>
    private static int? UnixType(string path)
    {
        try
        {
            return Stat(path, out var status) == 0 ? status.Mode & TypeMask : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The head of the runtime's FileStatus record; the rest of it fits in the declared size.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
}
