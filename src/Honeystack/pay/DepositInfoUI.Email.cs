using Honeystack.Common;

namespace Honeystack.Pay;

public sealed partial class DepositInfoUI
{
    /// <summary>Opens a new mail to the support address with the player's id, the app version and the device in the body.</summary>
    public static void SendServiceEmail(FunctionDefine? config)
    {
        var services = config?.World.Services;
        if (config == null || services == null) return;
        if (string.IsNullOrEmpty(config.serverEmail))
        {
            DebugLog.LogWarning("Contact us: no support address is configured (serverEmail); no mail is opened");
            return;
        }
        var url = SupportMailto(config.serverEmail, config.userId, services.Device);
        if (url == null)
        {
            DebugLog.LogWarning("Contact us: the support address \"" + config.serverEmail + "\" does not make a mail link");
            return;
        }
        services.UrlOpener?.OpenUrl(url);
    }

    /// <summary>The mail link as an absolute URI (spaces and line breaks percent-encoded); null when it is not one.</summary>
    public static string? SupportMailto(string serverEmail, int userId, Engine.Platform.DeviceInfo device)
    {
        var details = string.Format("ID:{0}\nVersion:{1}\nModel:{2}\n{3}", userId, device.AppVersion, device.Model, device.OperatingSystem);
        var body = string.Format(SupportEmailBody, details);
        var text = "mailto:" + serverEmail + "?subject=Contact us&body=" + body;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeMailto ? uri.AbsoluteUri : null;
    }
}
