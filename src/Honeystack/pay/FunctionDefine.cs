using Honeystack.Common;
using Honeystack.Engine.Platform;
using NetWork;

namespace Honeystack.Pay;

/// <summary>
/// The payment configuration: server address, keys and back-end switch (from <see cref="PaymentSettings"/>),
/// the payment user id, and the two charge events. Its platform services are set before the node is activated.
/// </summary>
public sealed class FunctionDefine : InstanceBase<FunctionDefine>
{
    public const string UserIdKey = "Quillmere_UserId";
    public static readonly IReadOnlyList<string> permissionStr =
        ["android.permission.READ_PHONE_STATE", "android.permission.ACCESS_NETWORK_STATE"];

    public string payCenterUrl = "";
    public string payCenterAppKey = "";
    public string payCenterAppSecret = "";
    public bool isOpenMessageEncrypt;
    public string messageEncryptKey = "";
    public string authKey = "";
    public string buildCode = "";
    public bool isPayCenter;
    public string serverEmail = "";
    public int userId;

    public IPreferenceStore? preferences;
    public IPermissions? permissions;
    /// <summary>Draws a new payment user id in [min, max); the shared random source unless a test fixes it.</summary>
    public Func<int, int, int> drawUserId = (min, max) => RandomCenter.Instance.GetIntRange(min, max);

    public event Action<Commodity>? chargeSuccessCallBackParams1;
    public event Action<Commodity>? chargeFailCallBackParams1;

    /// <summary>A server address is configured that requests may go to; otherwise nothing is sent.</summary>
    public bool PaymentsOn => ServerRootPolicy.IsAllowed(payCenterUrl);

    public void ApplySettings(PaymentSettings settings)
    {
        payCenterUrl = settings.payCenterUrl;
        payCenterAppKey = settings.payCenterAppKey;
        payCenterAppSecret = settings.payCenterAppSecret;
        isOpenMessageEncrypt = settings.isOpenMessageEncrypt;
        messageEncryptKey = settings.messageEncryptKey;
        authKey = settings.authKey;
        buildCode = settings.buildCode;
        isPayCenter = settings.isPayCenter;
        serverEmail = settings.serverEmail;
    }

    public void OnChargeSucc(Commodity commodity) => chargeSuccessCallBackParams1?.Invoke(commodity);

    public void OnChargeFailed(Commodity commodity)
    {
        DebugLog.Log(string.Format("OnChargeFailed commondity id = {0}", commodity.id));
        chargeFailCallBackParams1?.Invoke(commodity);
    }

    protected override void OnInstanceCreated()
    {
        foreach (var permission in permissionStr)
            if (permissions != null && !permissions.HasPermission(permission)) permissions.RequestPermission(permission);
        ServerTimeTool.Set(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        userId = preferences?.GetInt(UserIdKey) ?? 0;
        if (userId == 0)
        {
            userId = drawUserId(10000, 50000);
            preferences?.SetInt(UserIdKey, userId);
        }
        if (!PaymentsOn)
            DebugLog.LogWarning("Payments are off: no https:// server address without query or fragment is configured (settings.json or "
                + PaymentSettingsLoader.EnvironmentPrefix + "PAYCENTERURL)");
    }
}
