using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>A link that could not be opened (no mail app, a browser that would not start) is never a silent dead
/// end: its address is copied to the clipboard and a short note shows it.</summary>
public sealed class LinkNote : Component
{
    public IUrlOpener? opener;
    public IClipboard? clipboard;
    public StoreToast? toast;

    protected override void Awake()
    {
        if (opener != null) opener.OpenFailed += Tell;
    }

    protected override void OnDestroy()
    {
        if (opener != null) opener.OpenFailed -= Tell;
    }

    public void Tell(string url)
    {
        var (address, mail) = AddressOf(url);
        if (clipboard != null) clipboard.Text = address;
        toast!.Show((mail ? "No mail app opened the link. Write to:" : "The browser did not open the link:") + "\n" + address
            + "\nThe address is copied to the clipboard.");
    }

    /// <summary>What to show and copy: the mail address of a mail link (without its subject and body), else the link.</summary>
    public static (string Address, bool Mail) AddressOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeMailto) return (url, false);
        var to = uri.OriginalString["mailto:".Length..];
        var query = to.IndexOf('?');
        return (Uri.UnescapeDataString(query < 0 ? to : to[..query]), true);
    }
}
