using Honeystack.Pay;
using Honeystack.Sandbox;

namespace Honeystack.Tests.Integration;

internal static class SandboxSettings
{
    /// <summary>The game's payment settings aimed at <paramref name="sandbox"/> with its keys, or at
    /// <paramref name="serverRoot"/> when one is given.</summary>
    public static PaymentSettings For(SandboxServer sandbox, bool isPayCenter, string? serverRoot = null)
    {
        var options = sandbox.Options;
        return new PaymentSettings
        {
            payCenterUrl = serverRoot ?? sandbox.BaseUrl, payCenterAppKey = options.PayCenterAppKey,
            payCenterAppSecret = options.PayCenterAppSecret, authKey = options.AuthKey,
            messageEncryptKey = options.MessageEncryptKey, isOpenMessageEncrypt = options.IsOpenMessageEncrypt,
            isPayCenter = isPayCenter, serverEmail = options.ServerEmail,
        };
    }
}
