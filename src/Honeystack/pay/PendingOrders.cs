using System.Text.Json;
using Honeystack.Common;
using Honeystack.Economy;
using Honeystack.Engine.Platform;

namespace Honeystack.Pay;

/// <summary>An order a server has named and not yet settled: what the player is paying for, and where to ask.</summary>
public sealed class PendingOrder
{
    public const string PayCenter = "pay_center";
    public const string GameServer = "game_server";

    public string order_no = "";
    public int pack;
    public string channel = "";
    public string back_end = "";
    /// <summary>Unix seconds when the order was named.</summary>
    public long at;
    /// <summary>The coins a piggy bank held when it was bought; 0 for a shop pack.</summary>
    public int piggy_coins;

    public bool IsValid => order_no.Length > 0 && Config.IsPack(pack) && channel.Length > 0 && back_end is PayCenter or GameServer && at > 0
        && piggy_coins >= 0;

    /// <summary>The purchase record this order pays out.</summary>
    public NetWork.Commodity Purchase() =>
        piggy_coins > 0 ? Screens.PopupPiggyBank.PurchaseRecord(piggy_coins) : Screens.PopupShop.PackRecord((Config.IAPPackageID)pack);
}

/// <summary>
/// The orders a server has named and the ones already granted, both in the preference store. An order is kept from
/// the moment its launch answer names it until it is granted or has definitely failed, so a crash, a kill or a closed
/// window never loses a paid order; the order numbers granted last are kept so that no answer pays twice.
/// </summary>
public sealed class PendingOrders
{
    public const int GrantedKept = 200;
    public static readonly TimeSpan KeptFor = TimeSpan.FromDays(7);

    private readonly IPreferenceStore store;
    private readonly List<PendingOrder> pending;
    private readonly List<string> granted;
    // Orders whose flow is under way in this run; the checks at start and resume leave them to that flow.
    private readonly HashSet<string> live = new(StringComparer.Ordinal);

    public Func<DateTime> clock = () => DateTime.UtcNow;

    public PendingOrders(IPreferenceStore store)
    {
        this.store = store;
        pending = ReadPending();
        granted = ReadGranted();
    }

    public IReadOnlyList<PendingOrder> All => pending;

    public bool IsGranted(string orderNo) => granted.Contains(orderNo, StringComparer.Ordinal);

    public bool IsLive(string orderNo) => live.Contains(orderNo);

    public PendingOrder? Find(string orderNo) => pending.Find(order => order.order_no == orderNo);

    /// <summary>Saves the order a launch answer named. False, logged, when that order was granted already: the answer
    /// repeats a paid order and must not start another grant.</summary>
    public bool Remember(string orderNo, int pack, string channel, string backEnd, int piggyCoins = 0)
    {
        if (IsGranted(orderNo))
        {
            DebugLog.LogError(DebugLog.DepositError + "order " + orderNo + " was granted already; the launch answer naming it again is refused" + DebugLog.End);
            return false;
        }
        live.Add(orderNo);
        if (Find(orderNo) != null) return true;
        pending.Add(new PendingOrder
        {
            order_no = orderNo, pack = pack, channel = channel, back_end = backEnd,
            at = new DateTimeOffset(clock()).ToUnixTimeSeconds(), piggy_coins = piggyCoins,
        });
        SavePending();
        DebugLog.Log(DebugLog.Deposit + "order " + orderNo + " (pack " + pack + ") saved as pending" + DebugLog.End);
        return true;
    }

    /// <summary>Why an answer that says <paramref name="orderNo"/> is paid must grant nothing, or null when it may.</summary>
    public string? Refusal(string orderNo, string? answeredOrderNo)
    {
        if (orderNo.Length == 0) return "the answer is for no order";
        if (answeredOrderNo != orderNo) return "the answer names order \"" + answeredOrderNo + "\", not " + orderNo;
        return IsGranted(orderNo) ? "order " + orderNo + " was granted already" : null;
    }

    /// <summary>The record goes and the order joins the granted ones; the caller makes this one change with the grant.</summary>
    public void MarkGranted(string orderNo)
    {
        live.Remove(orderNo);
        pending.RemoveAll(order => order.order_no == orderNo);
        granted.Add(orderNo);
        if (granted.Count > GrantedKept) granted.RemoveRange(0, granted.Count - GrantedKept);
        SavePending();
        store.SetString(SaveKeys.GrantedOrders, JsonHelper.ToJson(granted));
    }

    /// <summary>An answer came that grants nothing: a definite failure drops the record, any other state keeps it for
    /// the next check. Either way this run's flow for it has ended.</summary>
    public void Settled(string orderNo, int state)
    {
        live.Remove(orderNo);
        if (!IsDefiniteFailure(state)) return;
        if (pending.RemoveAll(order => order.order_no == orderNo) == 0) return;
        SavePending();
        DebugLog.Log(DebugLog.Deposit + "order " + orderNo + " ended in state " + state + "; its pending record is removed" + DebugLog.End);
    }

    /// <summary>Failed, refunded or cancelled: no later answer can make it paid. Created and paying orders may still be paid.</summary>
    public static bool IsDefiniteFailure(int state) =>
        state is NetWorkPayC.QueryOrderState.PayFailed or NetWorkPayC.QueryOrderState.PayBacking or NetWorkPayC.QueryOrderState.PayBacked or NetWorkPayC.QueryOrderState.PayCancel;

    /// <summary>Drops the orders pending longer than <see cref="KeptFor"/>, each with a log line.</summary>
    public void DropExpired()
    {
        var now = new DateTimeOffset(clock()).ToUnixTimeSeconds();
        var expired = pending.FindAll(order => now - order.at > (long)KeptFor.TotalSeconds);
        if (expired.Count == 0) return;
        foreach (var order in expired)
            DebugLog.LogWarning(DebugLog.DepositWarning + "order " + order.order_no + " (pack " + order.pack + ") was pending for more than a week; dropped" + DebugLog.End);
        pending.RemoveAll(expired.Contains);
        SavePending();
    }

    private void SavePending() => store.SetString(SaveKeys.PendingOrders, JsonHelper.ToJson(pending));

    /// <summary>A record that does not parse, or names no order or no pack of the catalogue, is never granted: it is
    /// logged and kept aside under its own key, and the other records load.</summary>
    private List<PendingOrder> ReadPending()
    {
        var text = store.GetString(SaveKeys.PendingOrders);
        var orders = new List<PendingOrder>();
        if (text.Length == 0) return orders;
        var setAside = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not a list");
            foreach (var element in document.RootElement.EnumerateArray())
            {
                var order = TryRead(element);
                if (order != null) orders.Add(order);
                else setAside.Add(element.GetRawText());
            }
        }
        catch (JsonException)
        {
            setAside.Add(text);
        }
        if (setAside.Count > 0) SetAside(setAside, orders);
        return orders;
    }

    private static PendingOrder? TryRead(JsonElement element)
    {
        try
        {
            var order = JsonHelper.ToObject<PendingOrder>(element.GetRawText());
            return order.IsValid ? order : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void SetAside(List<string> records, List<PendingOrder> kept)
    {
        using (store.BeginChange())
        {
            KeepAside(records, records.Count + " pending order record(s) could not be read");
            store.SetString(SaveKeys.PendingOrders, JsonHelper.ToJson(kept));
        }
    }

    private void KeepAside(List<string> texts, string what)
    {
        var earlier = store.GetString(SaveKeys.PendingOrdersSetAside);
        store.SetString(SaveKeys.PendingOrdersSetAside, string.Join("\n", earlier.Length == 0 ? texts : [earlier, .. texts]));
        DebugLog.LogError(DebugLog.DepositError + what + "; kept aside under \"" + SaveKeys.PendingOrdersSetAside + "\" and never granted" + DebugLog.End);
    }

    private List<string> ReadGranted()
    {
        var text = store.GetString(SaveKeys.GrantedOrders);
        if (text.Length == 0) return new List<string>();
        try
        {
            return JsonHelper.ToObject<List<string>>(text).Where(orderNo => !string.IsNullOrEmpty(orderNo)).ToList();
        }
        catch (JsonException)
        {
            KeepAside([text], "the granted orders could not be read");
            return new List<string>();
        }
    }
}
