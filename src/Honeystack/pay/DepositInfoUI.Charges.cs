/*
 * Takes a PayPal or Cash App charge from the request to a granted or failed order. On the pay
 * center path Launch_PayC posts the request, OnLaunched_PayC saves the order named in the answer,
 * and the answer's step leads to the web view or straight to ConfirmCommit_PayC, whose query ends
 * in ConfirmResult_PayC. On the game server path Charge_BS and OnChargeCreated_BS do the same work
 * and finish at the web view. Both paths save the order through RememberOrder before they act on
 * it, and both pass the pack along as an argument.
 */
using Honeystack.Common;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Pay;

// The two back ends of a PayPal or Cash App purchase. The channels differ only in their request, their names in
// the log, and that Cash App keeps its order number; each answer is handled for the pack of the press that sent it.
public sealed partial class DepositInfoUI
{
    /// <summary>
    /// Key is saved with the pending order and handed to the web view as deposite_type, while
    /// LaunchName only reaches the log.
    /// </summary>
    private sealed record Channel(string Key, string LaunchName, bool KeepsOrderNo);

    private static readonly Channel Paypal = new(channel_key_paypal, "LaunchPaypalCharge_PayC", false);
    private static readonly Channel CashApp = new(channel_key_cash_app, "LaunchCashAppCharge_PayC", true);

    public void OnPaypalCharge_PayC(DepositChargeData data) => LaunchPaypalCharge_PayC(data);

    public void OnCashAppCharge_PayC(DepositChargeData data) => LaunchCashAppCharge_PayC(data);

    public void LaunchPaypalCharge_PayC(DepositChargeData data)
    {
        // The pack is read once, before the request goes out, and the callback holds on to it.
        // Reading commodity inside the callback would charge the answer to whichever pack a later
        // Show had put there.
        var pack = commodity!;
        Launch_PayC(new LaunchPaypalRequest(config!, text => OnLaunched_PayC(Paypal, data, pack, Launched.Of(PayCenterResponse.ToObject<LaunchPaypalResponse>(text)))), data);
    }

    public void LaunchCashAppCharge_PayC(DepositChargeData data)
    {
        var pack = commodity!;
        Launch_PayC(new LaunchCashAppRequest(config!, text => OnLaunched_PayC(CashApp, data, pack, Launched.Of(PayCenterResponse.ToObject<LaunchCashAppResponse>(text)))), data);
    }

    /// <summary>
    /// This entry takes the pack on show at the moment of the call; the launch path uses the
    /// private method with the pack it carried.
    /// </summary>
    public void ConfirmCommitPaypalCharge_PayC(string order_no) => ConfirmCommit_PayC(order_no, commodity!);

    public void ConfirmCommitCashAppCharge_PayC(string order_no) => ConfirmCommit_PayC(order_no, commodity!);

    /// <summary>
    /// An answer without data gives an empty order number and no status, so it can only end on the
    /// unpaid side of ConfirmResult_PayC.
    /// </summary>
    public void ConfirmResultPaypalCharge_PayC(QueryOrderResponse response) => ConfirmResult_PayC(response.data?.order_no ?? "", response, commodity!);

    public void ConfirmResultCashAppCharge_PayC(QueryOrderResponse response) => ConfirmResult_PayC(response.data?.order_no ?? "", response, commodity!);

    public void OnPaypalCharge_BS(DepositChargeData data) => Charge_BS(Paypal, data);

    public void OnCashAppCharge_BS(DepositChargeData data) => Charge_BS(CashApp, data);

    /// <summary>
    /// Adds the fields both launch requests share. Without a pay center nothing is posted, so the
    /// callback does not run.
    /// </summary>
    private void Launch_PayC(PayCenterRequest request, DepositChargeData data)
    {
        request.waitName = WaitName;
        request.AddParam("app_order_id", data.app_order_id);
        request.AddParam("amount", data.amount);
        request.AddParam("callback_url", data.call_back_url);
        request.AddParam("currency", data.currency);
        payCenter?._Post(request);
    }

    /// <summary>The parts of a launch answer the panel reads; both channels' answers carry them.</summary>
    private sealed record Launched(PayCenterResponse Response, string? Step, string? OrderNo, string? Url, List<string>? SubString)
    {
        /// <summary>
        /// The two answer classes are flattened into one shape so that OnLaunched_PayC is written
        /// once. Missing data turns into nulls here, and a null order number is then treated as a
        /// failed launch.
        /// </summary>
        public static Launched Of(LaunchPaypalResponse r) => new(r, r.data?.step, r.data?.order_no, r.data?.url, r.data?.monitor?.sub_string);
        public static Launched Of(LaunchCashAppResponse r) => new(r, r.data?.step, r.data?.order_no, r.data?.url, r.data?.monitor?.sub_string);
    }

    private void OnLaunched_PayC(Channel channel, DepositChargeData data, Commodity pack, Launched answer)
    {
        var response = answer.Response;
        // An answer that succeeded but names no order also stops here, because there would be
        // nothing to save or to query.
        if (response.IsFailed || answer.OrderNo == null)
        {
            HelperFuncs.ShowNotification(FailedNotice);
            DebugLog.LogError(string.Format("{0}" + channel.LaunchName + ": status={1} {2}</color>",
                DebugLog.DepositError, response.status?.ToString() ?? "", response.IsFailed ? response.ErrorString() : "no order in the answer"));
            return;
        }
        DebugLog.Log(DebugLog.Deposit + channel.LaunchName + ".order_no => " + answer.OrderNo + DebugLog.End);
        // The save comes before the step is looked at, so an order that is paid while the app is
        // being closed is still on record. False means the order was granted before, and neither
        // the web view nor the query may follow.
        if (!config!.RememberOrder(answer.OrderNo, pack, channel.Key, PendingOrder.PayCenter))
        {
            HelperFuncs.ShowNotification(FailedNotice);
            return;
        }
        if (channel.KeepsOrderNo) cacheCashOrderNo = answer.OrderNo;
        switch (answer.Step)
        {
            case "webview":
                HandOverToWebView(pack, new ChargeWebViewParams
                {
                    order_no = answer.OrderNo, order_id = data.app_order_id ?? "", url = answer.Url ?? "", charge_id = data.charge_id,
                    sub_string = answer.SubString, deposite_type = channel.Key, currency = data.currency ?? "",
                });
                break;
            // No checkout page is needed, but "complete" alone grants nothing; the order query
            // still decides.
            case "complete":
                ConfirmCommit_PayC(answer.OrderNo, pack);
                break;
            default:
                DebugLog.LogError(DebugLog.DepositError + channel.LaunchName + ": the step \"" + answer.Step + "\" should not occur here" + DebugLog.End);
                break;
        }
    }

    /// <summary>
    /// The number asked about is captured with the pack, so the result can be compared with the
    /// number the answer gives.
    /// </summary>
    private void ConfirmCommit_PayC(string order_no, Commodity pack) =>
        payCenter?._Get(new QueryOrderRequest(order_no, config!, text => ConfirmResult_PayC(order_no, PayCenterResponse.ToObject<QueryOrderResponse>(text), pack))
        {
            waitName = WaitName,
        });

    private void ConfirmResult_PayC(string order_no, QueryOrderResponse response, Commodity pack)
    {
        var config = this.config!;
        // A failed query says nothing about the order itself. The null state makes OnOrderUnpaid
        // settle it as Paying, and the failure event follows.
        if (response.IsFailed)
        {
            HelperFuncs.ShowNotification(FailedNotice);
            config.OnOrderUnpaid(order_no, null, pack);
            return;
        }
        // The order of the two tests matters: OnOrderPaid does the granting, so it may run only
        // for a paid status. When it returns false, for a refused answer or with no listener on
        // the success event, control falls through to the failure steps below.
        if (response.data?.status == QueryOrderState.PaySuccess && config.OnOrderPaid(order_no, response.data.order_no, pack))
        {
            ClosePanel();
            return;
        }
        DebugLog.LogError(string.Format("{0}ConfirmResult: status={1} error_code={2} tips_msg={3}</color>", DebugLog.DepositError,
            response.data?.status.ToString() ?? "", response.error?.error_code.ToString() ?? "", response.error?.error_msg ?? ""));
        HelperFuncs.ShowNotification(FailedNotice);
        config.OnOrderUnpaid(order_no, response.data?.status, pack);
    }

    private void Charge_BS(Channel channel, DepositChargeData data)
    {
        var pack = commodity!;
        // Only the method, the channel name and the pack id are sent; the amount and the locally
        // made order id in data are not passed on this path.
        api?._Post(new ChargeCreateRequest(data.method ?? "", data.name ?? "", pack.id, response => OnChargeCreated_BS(channel, pack, response))
        {
            waitName = WaitName,
        });
    }

    private void OnChargeCreated_BS(Channel channel, Commodity pack, Response response)
    {
        // A success code is not enough: the answer must be of the expected type and carry data,
        // which the pattern binds for the steps below.
        if (response.code != HttpRespCode.Succ || response is not ChargeCreateResponse { data: { } data } created)
        {
            HelperFuncs.ShowNotification(FailedNotice);
            return;
        }
        lastChargeCreateResponse = chargeCreateResponse = created;
        if (channel.KeepsOrderNo) cacheCashOrderNo = data.order_id ?? "";
        // Tested against the server clock before the order is saved, so a charge stopped here
        // leaves no pending record.
        if (data.IsInRiskAt(config!.ServerSeconds))
        {
            HelperFuncs.ShowNotification(FailedNotice);
            return;
        }
        // The empty test comes first, so RememberOrder is not called without an order id.
        if (string.IsNullOrEmpty(data.order_id) || !config!.RememberOrder(data.order_id, pack, channel.Key, PendingOrder.GameServer))
        {
            HelperFuncs.ShowNotification(FailedNotice);
            return;
        }
        // The game server's number travels as order_id and order_no is not set, which is how
        // HandOverToWebView tells the two back ends apart.
        HandOverToWebView(pack, new ChargeWebViewParams
        {
            order_id = data.order_id ?? "", url = data.url ?? "", charge_id = data.charge_id, sub_string = data.monitor?.sub_string,
            deposite_type = channel.Key,
        });
    }

    private void HandOverToWebView(Commodity pack, ChargeWebViewParams parameters)
    {
        // The address is tested before the handover, so a refused one is not opened even when a
        // web view is present.
        if (!CheckoutAddress.IsAllowed(parameters.url))
        {
            // An address that is not https could be read or changed on the way; it counts as a failed launch, and the
            // order it made is still asked about so that it is never left unconfirmed.
            HelperFuncs.ShowNotification(FailedNotice);
            DebugLog.LogError(DebugLog.DepositError + "DepositInfoUI: the checkout address is refused; not opened" + DebugLog.End);
            // A pay center order is queried directly and its result handled for this pack; a game
            // server order goes to orderCheck by its order_id.
            if (parameters.order_no.Length > 0) ConfirmCommit_PayC(parameters.order_no, pack);
            else orderCheck?.Check(parameters.order_id);
            return;
        }
        if (handover != null)
        {
            handover.ShowWebView(pack, parameters);
            return;
        }
        DebugLog.LogWarning(DebugLog.DepositWarning + "DepositInfoUI: the checkout web view is not in this build; order "
            + (parameters.order_no.Length > 0 ? parameters.order_no : parameters.order_id) + " is left open and so is the panel" + DebugLog.End);
    }
}
