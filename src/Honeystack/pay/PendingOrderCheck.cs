using Honeystack.Common;
using Honeystack.Economy;
using Honeystack.Engine.Scene;
using Honeystack.Screens;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Pay;

/// <summary>
/// Asks about the orders still pending: every one left by an earlier run once the saved progress is loaded and
/// whenever the game comes back to the front, and one order at once when a flow could not confirm it itself. Each
/// goes to the back end that launched it with that back end's own confirmation request, one at a time since a second
/// request on the same path would be dropped. A paid order is granted once and the player is told; a definite
/// failure drops it; no answer keeps it for the next check.
/// </summary>
public sealed class PendingOrderCheck : Component
{
    public const string QueryPath = "client/orders/query";
    public const string CommitPath = "charge/webview/commit";

    public FunctionDefine? config;
    public ApiManager? api;
    public PayCenterManager? payCenter;
    private readonly List<string> queue = new();
    private bool progressLoaded;

    /// <summary>Every pending order that no flow of this run is handling; the orders pending over a week are dropped first.</summary>
    public void CheckAll()
    {
        progressLoaded = true;
        var orders = config!.orders!;
        orders.DropExpired();
        foreach (var order in orders.All)
            if (!orders.IsLive(order.order_no)) Check(order.order_no);
    }

    public void Check(string orderNo)
    {
        if (!queue.Contains(orderNo)) queue.Add(orderNo);
    }

    /// <summary>The note a player sees when a purchase is completed outside the flow that started it.</summary>
    public static string CompletedNote(Commodity purchase) => "Your purchase of " + FunctionDefine.PurchaseName(purchase) + " was completed.";

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && progressLoaded) CheckAll();
    }

    protected override void Update()
    {
        if (queue.Count == 0 || config is not { PaymentsOn: true } || !progressLoaded) return;
        var order = config.orders!.Find(queue[0]);
        if (order == null)
        {
            queue.RemoveAt(0);
            return;
        }
        if (order.back_end == PendingOrder.PayCenter ? payCenter?.IsInFlight(QueryPath) ?? false : api?.IsInFlight(CommitPath) ?? false) return;
        queue.RemoveAt(0);
        Ask(order);
    }

    private void Ask(PendingOrder order)
    {
        DebugLog.Log(DebugLog.Deposit + "asking about pending order " + order.order_no + DebugLog.End);
        if (order.back_end == PendingOrder.PayCenter)
        {
            payCenter?._Get(new QueryOrderRequest(order.order_no, config!, text =>
            {
                var response = PayCenterResponse.ToObject<QueryOrderResponse>(text);
                if (response.IsFailed) Kept(order, response.ErrorString());
                else Answered(order, response.data?.status, response.data?.order_no);
            }));
            return;
        }
        api?._Post(new ChargeWebviewCommitRequest(order.order_no, "", "", response =>
        {
            if (response.code != HttpRespCode.Succ || response is not ChargeWebviewCommitResponse { data: { } data }) Kept(order, "code " + response.code);
            else Answered(order, data.status, data.order_id);
        }));
    }

    private void Answered(PendingOrder order, int? state, string? answeredOrderNo)
    {
        if (state == QueryOrderState.PaySuccess)
        {
            config!.OnOrderPaid(order.order_no, answeredOrderNo, order.Purchase(), CompletedNote);
            return;
        }
        config!.orders!.Settled(order.order_no, state ?? QueryOrderState.Paying);
        DebugLog.Log(DebugLog.Deposit + "pending order " + order.order_no + " is in state " + state + DebugLog.End);
    }

    private static void Kept(PendingOrder order, string why) =>
        DebugLog.LogWarning(DebugLog.DepositWarning + "pending order " + order.order_no + " got no usable answer (" + why + "); kept for the next check" + DebugLog.End);
}
