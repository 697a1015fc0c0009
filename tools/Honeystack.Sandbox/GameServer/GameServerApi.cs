/*
 * Answers the game server's calls in the sandbox, creating charges and reporting on them.
 * HandleAsync reads and checks a request, lets Dispatch choose Create or Commit if the check
 * passed, and hands the outcome to ApiExchange in either case. Each handler returns a pair: the
 * answer for the client and a one-line summary of it. Orders, launch steps and the clock come from
 * the shared SandboxState, so a charge opened by Create can be settled on the checkout page and
 * then looked up by Commit.
 */
using System.Globalization;
using Honeystack.Sandbox.Checkout;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Logging;
using Honeystack.Sandbox.Orders;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.GameServer;

/// <summary>The game server under "/api": charge creation and the web-view commit, every request signature-checked.</summary>
internal static class GameServerApi
{
    public const string Root = "/api";
    private const string CreatePath = "charge/create";
    private const string CommitPath = "charge/webview/commit";
    /// <summary>
    /// How far ahead a held charge's time is set: with the clock at 1000 seconds, the answer
    /// carries 1600.
    /// </summary>
    private static readonly TimeSpan RiskHold = TimeSpan.FromMinutes(10);

    public static void Map(WebApplication app, SandboxState state) =>
        app.MapMethods(Root + "/{**api}", [HttpMethods.Get, HttpMethods.Post],
            (HttpContext context, string? api) => HandleAsync(context, api ?? "", state));

    private static async Task HandleAsync(HttpContext context, string api, SandboxState state)
    {
        var request = await GameServerRequestReader.ReadAsync(context.Request, state.Options, context.RequestAborted);
        // A request that fails its check never reaches Dispatch, so it can't open an order, but it
        // still gets a complete outcome below.
        var (answer, summary) = request.Check == CheckResult.Passed
            ? Dispatch(api, request.Fields, context.Request, state)
            : Failure(HttpRespCode.SignError, RejectionText(request.Check), state);
        await ApiExchange.CompleteAsync(context, state,
            new ApiOutcome(request.Fields.Parameters, request.Encrypted, request.Check, answer, summary));
    }

    private static (SandboxAnswer, string) Dispatch(string api, SignedRequest fields, HttpRequest request, SandboxState state)
    {
        if (api == CommitPath)
            return Commit(fields, state);
        // The deposit panel's method is empty, so "charge/create/" is the usual path; any method is served alike.
        if (api == CreatePath || api.StartsWith(CreatePath + "/", StringComparison.Ordinal))
            return Create(fields, request, state);
        // Unlike the other failures here, this one also changes the HTTP status; the rest answer
        // 200 and carry the error in the code.
        return Failure(HttpRespCode.ServerError, $"unknown api: {api}", state, StatusCodes.Status404NotFound);
    }

    private static (SandboxAnswer, string) Create(SignedRequest fields, HttpRequest request, SandboxState state)
    {
        string? channel = fields["name"];
        if (string.IsNullOrEmpty(channel))
            return Failure(HttpRespCode.CommonErrorCode, "name is required", state);
        // Accepts an optional sign and digits, so "-3" parses, while a missing value, " 3" and
        // "1,000" are refused. Both checks come before the order is opened, so a refused request
        // leaves none behind.
        if (!int.TryParse(fields["charge_id"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int chargeId))
            return Failure(HttpRespCode.CommonErrorCode, "charge_id must be an integer", state);

        // Read once, so the order's state and the step in the answer agree even if a test changes
        // the step meanwhile.
        string step = state.Steps[LaunchChannel.GameServer];
        bool held = step == LaunchStep.RiskControl;
        // A held charge starts in Creat and gets an empty page address and a hold time. With other
        // steps, custom text included, it starts in Paying with a checkout address and a null hold
        // time.
        var order = state.Orders.OpenGameServerOrder(channel, chargeId, held ? QueryOrderState.Creat : QueryOrderState.Paying);
        var answer = new ChargeCreateResponse
        {
            code = HttpRespCode.Succ,
            time = state.Options.NowSeconds,
            message = "",
            data = new ChargeCreateResponse.Data(
                step,
                chargeId,
                order.OrderNo,
                held ? "" : CheckoutPages.PageUrl(request, order.OrderNo),
                held ? state.Options.NowSeconds + (long)RiskHold.TotalSeconds : null,
                new Monitor(CheckoutPages.EndMarkers)),
        };
        return (SandboxAnswer.Json(answer), $"code=0 step={step} order={order.OrderNo}");
    }

    private static (SandboxAnswer, string) Commit(SignedRequest fields, SandboxState state)
    {
        string? orderId = fields["order_id"];
        var order = orderId is null ? null : state.Orders.Find(orderId);
        // The pattern also fails on null, so a missing id, an unknown one and a pay-center order
        // all get the same answer.
        if (order is not { Source: OrderSource.GameServer })
            return Failure(HttpRespCode.CommonErrorCode, "order not found", state);
        // Commit itself settles nothing: status is whatever state the order has now, paid or not,
        // while step is "complete" regardless. Callers must judge payment by status. Balances and
        // amounts are fixed zeros, not values computed from the order.
        var answer = new ChargeWebviewCommitResponse
        {
            code = HttpRespCode.Succ,
            time = state.Options.NowSeconds,
            message = "",
            data = new ChargeWebviewCommitResponse.Data(
                step: LaunchStep.Complete,
                charge_id: order.ChargeId,
                status: (int)order.State,
                order_id: order.OrderNo,
                balance: Balance.Zero,
                user_id: 0,
                id: order.Id,
                error: "",
                error_handle: 0,
                charge_activity_id: null,
                charge_amount: Balance.Zero,
                channel: order.Channel,
                net_amount: "0",
                adjust: new AdjustData(0, 0)),
        };
        return (SandboxAnswer.Json(answer), $"code=0 order={order.OrderNo} state={order.State}");
    }

    /// <summary>
    /// Puts the same text in both message and error, and repeats it after the code in the summary.
    /// </summary>
    private static (SandboxAnswer, string) Failure(int code, string message, SandboxState state,
        int statusCode = StatusCodes.Status200OK) =>
        (SandboxAnswer.Json(new Response { code = code, time = state.Options.NowSeconds, message = message, error = message }, statusCode),
            $"code={code} {message}");

    /// <summary>
    /// The last arm takes in the remaining results, so a new CheckResult reads as a signature
    /// mismatch until it gets its own arm.
    /// </summary>
    private static string RejectionText(CheckResult check) => check switch
    {
        CheckResult.StaleTimestamp => "timestamp missing or outside the allowed window",
        CheckResult.BadEnvelope => "encrypted envelope could not be opened",
        _ => "signature mismatch",
    };
}
