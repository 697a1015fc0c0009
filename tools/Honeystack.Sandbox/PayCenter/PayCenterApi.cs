/*
 * Answers payment launches and order queries as the pay center would. Each route goes through
 * RespondAsync, which reads the fields, checks them, calls the handler if the check passed and
 * hands the outcome to ApiExchange. A launch validates its parameters, opens an order in the
 * shared order book and returns the step configured for its channel. A query looks the order up in
 * the same book, so it sees whatever state the order has reached since.
 */
using System.Globalization;
using Honeystack.Sandbox.Checkout;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Logging;
using Honeystack.Sandbox.Orders;
using Honeystack.Sandbox.Signing;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.PayCenter;

/// <summary>The pay center under "/api/v1": payment launches and order queries, every request signature-checked.</summary>
internal static class PayCenterApi
{
    public const string Root = "/api/v1";

    /// <summary>
    /// The order matters for the answer: the first absent field in it is the one named in the
    /// error.
    /// </summary>
    private static readonly string[] LaunchFields = ["app_user_id", "app_order_id", "amount", "callback_url", "currency"];
    private static readonly string[] CardFields =
        [.. LaunchFields, "country", "card_number", "cvc", "year", "month", "first_name", "last_name", "email"];

    /// <summary>
    /// The catch-all does not take requests from the routes above it, because routing prefers the
    /// more specific pattern whatever the order of registration. Requests that reach it are still
    /// checked first, so an unknown path without the right app_key is answered with the key error,
    /// not with UnknownRoute.
    /// </summary>
    public static void Map(WebApplication app, SandboxState state)
    {
        app.MapPost(Root + "/payments/paypal", context => LaunchAsync(context, LaunchChannel.Paypal, state));
        app.MapPost(Root + "/payments/citcon_cashapp", context => LaunchAsync(context, LaunchChannel.CashApp, state));
        app.MapPost(Root + "/payments/credit_card", context => LaunchAsync(context, LaunchChannel.CreditCard, state));
        app.MapGet(Root + "/client/orders/query", context => QueryAsync(context, state));
        // Anything else under the root is logged and answered, so a wrong path or method shows in the request log.
        app.Map(Root + "/{**rest}", context => RespondAsync(context, state,
            _ => Failure(PayCenterErrorCode.UnknownRoute, $"no route for {context.Request.Method} {context.Request.Path}")));
    }

    private static Task LaunchAsync(HttpContext context, LaunchChannel channel, SandboxState state) =>
        RespondAsync(context, state, fields => Launch(channel, fields, context.Request, state));

    private static Task QueryAsync(HttpContext context, SandboxState state) =>
        RespondAsync(context, state, fields => Query(fields, state));

    /// <summary>Reads and checks the request; only a request that passes reaches the handler.</summary>
    private static async Task RespondAsync(HttpContext context, SandboxState state,
        Func<SignedRequest, (SandboxAnswer, string)> handle)
    {
        var fields = await ReadAsync(context.Request, context.RequestAborted);
        var check = Check(fields, state.Options);
        // The handler runs inside this switch, so a refused request cannot open or reveal an
        // order. The last arm answers BadSignature, the one remaining result that Check returns.
        var (answer, summary) = check switch
        {
            CheckResult.Passed => handle(fields),
            CheckResult.UnknownAppKey => Failure(PayCenterErrorCode.UnknownAppKey, "unknown app_key"),
            CheckResult.StaleTimestamp => Failure(PayCenterErrorCode.StaleTimestamp, "timestamp missing or outside the allowed window"),
            _ => Failure(PayCenterErrorCode.BadSignature, "signature mismatch"),
        };
        // Refused requests are completed here too, with the fields that were read and the check
        // result. The false marks the request as not encrypted, as no envelope is read here.
        await ApiExchange.CompleteAsync(context, state, new ApiOutcome(fields.Parameters, false, check, answer, summary));
    }

    /// <summary>
    /// A POST that is not a form, or a form that cannot be parsed, gives an empty field set. It has
    /// no app_key, so Check refuses it without a special case here.
    /// </summary>
    private static async Task<SignedRequest> ReadAsync(HttpRequest request, CancellationToken cancel)
    {
        if (HttpMethods.IsGet(request.Method))
            return SignedRequest.FromQuery(request.QueryString.Value);
        if (!request.HasFormContentType)
            return SignedRequest.From([]);
        try
        {
            return await SignedRequest.FromFormAsync(request, cancel);
        }
        catch (InvalidDataException)
        {
            return SignedRequest.From([]);
        }
    }

    /// <summary>
    /// Runs from the cheapest test to the last: key, signature, timestamp. The reported result is
    /// the first failure, so a request with a wrong signature and an old timestamp gives
    /// BadSignature.
    /// </summary>
    private static CheckResult Check(SignedRequest fields, SandboxOptions options)
    {
        if (fields["app_key"] != options.PayCenterAppKey)
            return CheckResult.UnknownAppKey;
        string expected = PayCenterSignature.Sign(fields.Parameters, options.PayCenterAppSecret);
        if (!SignatureText.Matches(expected, fields.Signature))
            return CheckResult.BadSignature;
        return TimestampCheck.IsFresh(fields["timestamp"], options) ? CheckResult.Passed : CheckResult.StaleTimestamp;
    }

    private static (SandboxAnswer, string) Launch(LaunchChannel channel, SignedRequest fields, HttpRequest request, SandboxState state)
    {
        var required = channel == LaunchChannel.CreditCard ? CardFields : LaunchFields;
        // Absent and empty values are treated alike, which is what makes the null-forgiving reads
        // further down valid.
        if (required.FirstOrDefault(key => string.IsNullOrEmpty(fields[key])) is { } missing)
            return Failure(PayCenterErrorCode.BadParameter, $"missing parameter: {missing}");
        // Kept apart from the required fields because it may be empty: just a missing white_list
        // is refused.
        if (channel == LaunchChannel.CreditCard && fields["white_list"] is null)
            return Failure(PayCenterErrorCode.BadParameter, "missing parameter: white_list");
        // NumberStyles.None allows digits alone, so "42" passes while "-1", "+42" and " 42" fail.
        // The parsed number is dropped, as the order keeps the text.
        if (!long.TryParse(fields["app_user_id"], NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return Failure(PayCenterErrorCode.BadParameter, "app_user_id must be an integer");
        // The text is stored and later returned as it was sent, so "4.90" does not turn into
        // "4.9"; parsing serves to validate it. "4,90", "1e3", "-1" and "0" are refused.
        string amount = fields["amount"]!;
        // The amount is signed as text, so only a plain "." decimal is accepted: a comma would mean the client
        // wrote it in a device culture.
        if (!decimal.TryParse(amount, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal value) || value <= 0)
            return Failure(PayCenterErrorCode.BadParameter, "amount must be a positive number written with '.'");

        string step = state.Steps[channel];
        // The order starts in the state the step implies: already paid for Complete, created while
        // a form is awaited, and paying when the checkout page has to settle it.
        var initialState = step switch
        {
            LaunchStep.Complete => QueryOrderState.PaySuccess,
            LaunchStep.WaitForm => QueryOrderState.Creat,
            _ => QueryOrderState.Paying,
        };
        // A repeat with the same channel, order id and user returns the first order, with its
        // first amount and current state. The answers below therefore read the state from the
        // order, not from initialState, which the book also overrides while StayPaying is set.
        var order = state.Orders.OpenPayCenterOrder(LaunchChannelKey.Of(channel), fields["app_order_id"]!, fields["app_user_id"]!,
            amount, fields["currency"]!, initialState);
        // Complete and WaitForm need no page, so their url is empty; other steps send the client
        // to the order's checkout page.
        string url = step is LaunchStep.Complete or LaunchStep.WaitForm ? "" : CheckoutPages.PageUrl(request, order.OrderNo);
        var monitor = new Monitor(CheckoutPages.EndMarkers);
        // Each channel has its own data shape: Cash App carries no order status, and the card
        // answer, which is the default arm, adds form fields and a helper script. The form field
        // is sent just for WaitForm; other steps get an empty list.
        PayCenterResponse answer = channel switch
        {
            LaunchChannel.Paypal => new LaunchPaypalResponse
            {
                status = 1,
                data = new(step, order.OrderNo, order.AppOrderId, url, (int)order.State, monitor),
            },
            LaunchChannel.CashApp => new LaunchCashAppResponse
            {
                status = 1,
                data = new(step, order.OrderNo, order.AppOrderId, url, monitor),
            },
            _ => new LaunchCreditCardResponse
            {
                status = 1,
                data = new(step, order.OrderNo, order.AppOrderId, url, (int)order.State, monitor,
                    step == LaunchStep.WaitForm ? [new Field("otp", "text", "Verification code", "123456")] : [],
                    NewRequestId(),
                    [new Helper(CheckoutPages.PagePath(order.OrderNo),
                        HelperScriptCipher.Seal(CheckoutPages.HelperScript, state.Options.PayCenterAppSecret))]),
            },
        };
        return (SandboxAnswer.Json(answer), $"status=1 step={step} order={order.OrderNo}");
    }

    private static (SandboxAnswer, string) Query(SignedRequest fields, SandboxState state)
    {
        string? orderNo = fields["order_no"];
        // The book also holds game-server orders, so a number such as "GS00000001" can be found
        // here and must be refused by its source. An unknown number and another user's order get
        // the same answer.
        var order = orderNo is null ? null : state.Orders.Find(orderNo);
        // An order is only told to the user who launched it.
        if (order is not { Source: OrderSource.PayCenter } || order.AppUserId != fields["app_user_id"])
            return Failure(PayCenterErrorCode.OrderNotFound, "order not found");
        // The fee is fixed at "0", so the net amount repeats the amount. The payment time stays
        // empty until the order is paid.
        var answer = new QueryOrderResponse
        {
            status = 1,
            data = new(NewRequestId(), order.OrderNo, order.AppOrderId, order.Currency, order.Amount, "0", order.Amount,
                (int)order.State, TimeText(order.CreatedAt), order.PaidAt is { } paid ? TimeText(paid) : ""),
        };
        return (SandboxAnswer.Json(answer), $"status=1 order={order.OrderNo} state={order.State}");
    }

    /// <summary>
    /// Builds the answer and its log summary from the same code and message, so the two cannot
    /// disagree.
    /// </summary>
    private static (SandboxAnswer, string) Failure(int errorCode, string message) =>
        (SandboxAnswer.Json(new PayCenterResponse { status = 0, error = new Error(errorCode, message) }),
            $"status=0 error={errorCode} {message}");

    /// <summary>
    /// Made anew for each answer, so two queries for one order carry different ids. Format "N"
    /// gives 32 hex digits without dashes.
    /// </summary>
    private static string NewRequestId() => "req_" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Converted to UTC, with no zone mark in the text. The invariant culture keeps the ":"
    /// separator and the Gregorian calendar on any machine.
    /// </summary>
    private static string TimeText(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
