using Honeystack.Common;
using Honeystack.Engine.Platform;
using NetWork;
using NetWorkPayC;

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
    /// <summary>The orders named and not yet settled, and those granted; made from <see cref="preferences"/> unless set.</summary>
    public PendingOrders? orders;
    /// <summary>The wall clock the server clock starts from until the server tells its own.</summary>
    public Func<DateTimeOffset> clock = () => DateTimeOffset.UtcNow;
    /// <summary>Where the player is told that a purchase was granted.</summary>
    public Screens.StoreToast? toast;
    /// <summary>Draws a new payment user id in [min, max); the scene's random source unless a test fixes it.</summary>
    public Func<int, int, int>? drawUserId;

    private RandomCenter? random;
    private double serverTimeBase, realtimeAtBase;

    /// <summary>The random source of this scene's payments: order ids, nonces, the payment user id.</summary>
    public RandomCenter Random => random ??= new RandomCenter(World.Random);

    /// <summary>This scene's server clock in whole seconds: the wall clock read at creation plus the real time since.</summary>
    public int ServerSeconds =>
        (int)Math.Round(serverTimeBase + (Time.RealtimeSinceStartup - realtimeAtBase), MidpointRounding.ToEven);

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

    /// <summary>Saves the order a launch answer named before anything else happens with it; false when the answer
    /// repeats an order already granted, which then goes no further.</summary>
    public bool RememberOrder(string orderNo, Commodity pack, string channel, string backEnd) =>
        orders!.Remember(orderNo, pack.id, channel, backEnd, Screens.PopupPiggyBank.CoinsOf(pack));

    /// <summary>
    /// An answer says order <paramref name="orderNo"/> is paid. It is granted through the success event once, in one
    /// change of the store with the removal of its pending record, so a kill leaves it either granted or pending;
    /// the pack is the one the record saved. An answer about another order, or about one granted already, grants
    /// nothing. False when nothing was granted.
    /// </summary>
    public bool OnOrderPaid(string orderNo, string? answeredOrderNo, Commodity pack) =>
        OnOrderPaid(orderNo, answeredOrderNo, pack, ThankYouNote);

    /// <summary>What the player is told when a purchase made now is granted.</summary>
    public static string ThankYouNote(Commodity paid) => "Thank you for your purchase: " + PurchaseName(paid) + ".";

    /// <summary>As <see cref="OnOrderPaid(string, string?, Commodity)"/>, telling the player <paramref name="note"/> of the pack granted.</summary>
    public bool OnOrderPaid(string orderNo, string? answeredOrderNo, Commodity pack, Func<Commodity, string> note)
    {
        var refusal = orders!.Refusal(orderNo, answeredOrderNo);
        if (refusal != null)
        {
            DebugLog.LogError(DebugLog.DepositError + "a paid answer is refused: " + refusal + "; nothing granted" + DebugLog.End);
            orders.Settled(orderNo, QueryOrderState.Paying);
            return false;
        }
        if (chargeSuccessCallBackParams1 == null)
        {
            DebugLog.LogWarning(DebugLog.DepositWarning + "order " + orderNo + " is paid but nothing grants it yet; it stays pending" + DebugLog.End);
            return false;
        }
        var paid = orders.Find(orderNo) is { } record ? record.Purchase() : pack;
        using (preferences?.BeginChange())
        {
            orders.MarkGranted(orderNo);
            OnChargeSucc(paid);
        }
        DebugLog.Log(DebugLog.Deposit + "order " + orderNo + " granted (pack " + paid.id + ")" + DebugLog.End);
        var told = note(paid);
        toast?.Show(told);
        DebugLog.Log("told the player: " + told);
        return true;
    }

    /// <summary>What a purchase holds in words: "700 coins", or the coins a piggy bank held.</summary>
    public static string PurchaseName(Commodity pack) =>
        Screens.PopupPiggyBank.CoinsOf(pack) is > 0 and var coins ? coins + " coins from the piggy bank"
            : Economy.Config.IsPack(pack.id) ? Economy.Config.Contents[(Economy.Config.IAPPackageID)pack.id].Describe() : "";

    /// <summary>An answer about order <paramref name="orderNo"/> that grants nothing: <paramref name="state"/> is the
    /// order's state when the answer gave one. Then the failure event, as for any failed charge.</summary>
    public void OnOrderUnpaid(string orderNo, int? state, Commodity pack)
    {
        orders!.Settled(orderNo, state ?? QueryOrderState.Paying);
        OnChargeFailed(pack);
    }

    public void OnChargeFailed(Commodity commodity)
    {
        DebugLog.Log(string.Format("OnChargeFailed commondity id = {0}", commodity.id));
        chargeFailCallBackParams1?.Invoke(commodity);
    }

    protected override void OnInstanceCreated()
    {
        orders ??= new PendingOrders(preferences ?? new Engine.Data.MemoryPreferenceStore());
        foreach (var permission in permissionStr)
            if (permissions != null && !permissions.HasPermission(permission)) permissions.RequestPermission(permission);
        serverTimeBase = clock().ToUnixTimeSeconds();
        realtimeAtBase = Time.RealtimeSinceStartup;
        // Set for callers outside the scene; the scene reads its own clock.
        ServerTimeTool.Set(serverTimeBase);
        userId = preferences?.GetInt(UserIdKey) ?? 0;
        if (userId == 0)
        {
            userId = drawUserId?.Invoke(10000, 50000) ?? Random.GetIntRange(10000, 50000);
            preferences?.SetInt(UserIdKey, userId);
        }
        if (!PaymentsOn)
            DebugLog.LogWarning("Payments are off: no https:// server address without query or fragment is configured (settings.json or "
                + PaymentSettingsLoader.EnvironmentPrefix + "PAYCENTERURL)");
    }
}
