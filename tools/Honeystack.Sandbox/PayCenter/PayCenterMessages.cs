/*
 * Defines the JSON answers of the pay center. A failure is sent as the base envelope with status 0
 * and an error, while each success type derives from it and adds a required data object. The
 * nested Data records differ by channel, so a change to one launch answer leaves the others alone.
 */
namespace Honeystack.Sandbox.PayCenter;

// Member names are the pay center's JSON names.

/// <summary>The pay center's answer envelope; status 1 is success, anything else carries an error.</summary>
internal record PayCenterResponse
{
    public string info { get; init; } = "";
    public required int status { get; init; }
    /// <summary>
    /// Stays null in successful answers; Failure in PayCenterApi is what fills it.
    /// </summary>
    public Error? error { get; init; }
}

internal sealed record Error(int error_code, string error_msg);

internal sealed record Field(string key, string type, string title, string placeholder);

internal sealed record Helper(string sub_string, string content);

internal sealed record LaunchPaypalResponse : PayCenterResponse
{
    public required Data data { get; init; }

    public sealed record Data(string step, string order_no, string app_order_id, string url, int status, Monitor monitor);
}

/// <summary>
/// Unlike the PayPal and card answers, this data has no order status, so the client has to query
/// for it.
/// </summary>
internal sealed record LaunchCashAppResponse : PayCenterResponse
{
    public required Data data { get; init; }

    public sealed record Data(string step, string order_no, string app_order_id, string url, Monitor monitor);
}

internal sealed record LaunchCreditCardResponse : PayCenterResponse
{
    public required Data data { get; init; }

    public sealed record Data(
        string step,
        string order_no,
        string app_order_id,
        string url,
        int status,
        Monitor monitor,
        IReadOnlyList<Field> fields,
        string request_id,
        IReadOnlyList<Helper> helpers);
}

internal sealed record QueryOrderResponse : PayCenterResponse
{
    public required Data data { get; init; }

    /// <summary>
    /// Amounts and times are text, which keeps the digits as the client sent them. Here status is
    /// the order's state, for example 3 for a paid order, while the envelope's status tells whether
    /// the query worked.
    /// </summary>
    public sealed record Data(
        string request_id,
        string order_no,
        string app_order_id,
        string currency,
        string amount,
        string fee,
        string net_amount,
        int status,
        string created_at,
        string pay_at);
}

/// <summary>The sandbox's own error codes; the client only shows them in its logs.</summary>
public static class PayCenterErrorCode
{
    /// <summary>
    /// The first three codes come from the checks before any handler runs; the rest come from the
    /// handlers, after the request has passed.
    /// </summary>
    public const int BadSignature = 40001;
    public const int StaleTimestamp = 40002;
    public const int UnknownAppKey = 40003;
    public const int BadParameter = 40004;
    public const int UnknownRoute = 40400;
    public const int OrderNotFound = 40401;
}
