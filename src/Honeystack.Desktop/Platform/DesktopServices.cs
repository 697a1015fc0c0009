using System.Runtime.InteropServices;
using Honeystack.Engine.Platform;
using Raylib_cs;

namespace Honeystack.Desktop.Platform;

/// <summary>The window's clipboard.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }
}

/// <summary>Desktop programs need no runtime permission: each is granted at once, and the request is logged.</summary>
internal sealed class GrantedPermissions(ILogSink log) : IPermissions
{
    private readonly HashSet<string> granted = new();

    public bool HasPermission(string name) => granted.Contains(name);

    public void RequestPermission(string name)
    {
        granted.Add(name);
        log.Write(LogLevel.Info, $"permission {name} granted (desktop)");
    }
}

/// <summary>Quitting asks the window loop to close after the frame. A termination signal (a logout, a plain kill)
/// asks the same, so coins still in flight are credited and the window's place is kept.</summary>
internal sealed class WindowLifetime : IAppLifetime
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
