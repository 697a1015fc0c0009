/*
 * Serves small HTML pages on which a tester settles a sandbox order by hand. A launch answer sends
 * the client to PageUrl; OrderPage then shows the order, with two forms while it is open. Either
 * form posts to Settle, which records the outcome in the shared OrderBook and redirects to an end
 * page. The end pages read the order's state back and change nothing, so visiting one directly
 * settles no order.
 */
using System.Net;
using Honeystack.Sandbox.Orders;

namespace Honeystack.Sandbox.Checkout;

/// <summary>
/// The local stand-in for a provider's checkout page. "Pay" and "Cancel" settle the order and redirect to an end
/// page whose address holds one of <see cref="EndMarkers"/>, which launch answers hand to the game.
/// </summary>
internal static class CheckoutPages
{
    public const string Root = "/checkout";
    public const string CompletePath = Root + "/complete";
    public const string CancelledPath = Root + "/cancelled";

    public static readonly IReadOnlyList<string> EndMarkers = [CompletePath, CancelledPath];

    /// <summary>Helper script for card checkouts: defines the function "all" that the game calls after adding it.</summary>
    public const string HelperScript =
        "function all(){var e=document.getElementById('helper-state');if(e){e.textContent='helper ran';}}";

    /// <summary>
    /// Escaping keeps the order number in one path segment: "a?b" becomes "/checkout/a%3Fb" instead
    /// of starting a query.
    /// </summary>
    public static string PagePath(string orderNo) => $"{Root}/{Uri.EscapeDataString(orderNo)}";

    /// <summary>
    /// Takes scheme and host from the incoming request, so the link uses the same address by which
    /// the client reached the sandbox.
    /// </summary>
    public static string PageUrl(HttpRequest request, string orderNo) => $"{request.Scheme}://{request.Host}{PagePath(orderNo)}";

    public static void Map(WebApplication app, SandboxState state)
    {
        // The parameter name order_no binds to the query key that Settle writes, so the two must
        // change together. The literal end paths win over "/{orderNo}" in routing, whatever the
        // order of registration.
        app.MapGet(CompletePath, (string? order_no) => EndPage("Payment complete", order_no, state.Orders));
        app.MapGet(CancelledPath, (string? order_no) => EndPage("Payment cancelled", order_no, state.Orders));
        app.MapGet(Root + "/{orderNo}", (string orderNo) => state.Orders.Find(orderNo) is { } order ? OrderPage(order) : NotFound());
        app.MapPost(Root + "/{orderNo}/pay", (string orderNo) => Settle(state.Orders, orderNo, QueryOrderState.PaySuccess, CompletePath));
        app.MapPost(Root + "/{orderNo}/cancel", (string orderNo) => Settle(state.Orders, orderNo, QueryOrderState.PayCancel, CancelledPath));
    }

    private static IResult Settle(OrderBook orders, string orderNo, QueryOrderState outcome, string endPath)
    {
        // A null result becomes a 404, so the browser reaches an end page only after the order
        // book has accepted the order number.
        if (orders.Settle(orderNo, outcome) is null)
            return NotFound();
        // 303 so the browser follows with a GET, as a provider's return address is visited.
        return new SeeOther($"{endPath}?order_no={Uri.EscapeDataString(orderNo)}");
    }

    private static IResult OrderPage(SandboxOrder order)
    {
        // Goes into the form actions without Encode, because EscapeDataString has already turned
        // quotes and angle brackets into percent codes.
        string path = PagePath(order.OrderNo);
        // Pay-center orders show an amount and currency; others show the charge id, such as "pack
        // 7".
        string price = order.Source == OrderSource.PayCenter ? $"{order.Amount} {order.Currency}" : $"pack {order.ChargeId}";
        string actions = order.IsOpen
            ? $"""
              <form method="post" action="{path}/pay"><button id="pay" type="submit">Pay</button></form>
              <form method="post" action="{path}/cancel"><button id="cancel" type="submit">Cancel</button></form>
              """
            : $"<p id=\"settled\">This order is {order.State}.</p>";
        // The id "helper-state" must match the one HelperScript looks up; its text stays "helper
        // not run" until the game calls all().
        return Page("Sandbox checkout", $"""
            <p>Order <b id="order-no">{Encode(order.OrderNo)}</b> via {Encode(order.Channel)}: {Encode(price)}</p>
            <p id="helper-state">helper not run</p>
            {actions}
            """);
    }

    private static IResult EndPage(string title, string? orderNo, OrderBook orders)
    {
        // A missing or unfound order number still gives a normal page, with the state "unknown".
        string state = orderNo is not null && orders.Find(orderNo) is { } order ? order.State.ToString() : "unknown";
        return Page(title, $"<p>Order <b>{Encode(orderNo ?? "")}</b> is now <b id=\"order-state\">{state}</b>.</p>");
    }

    private static IResult NotFound() =>
        Page("Unknown order", "<p>The sandbox has no such order.</p>", StatusCodes.Status404NotFound);

    /// <summary>
    /// Inserts title and body as they are, so callers must encode text that comes from an order or
    /// a request. The doubled dollar sign leaves the single braces of the CSS literal.
    /// </summary>
    private static IResult Page(string title, string body, int statusCode = StatusCodes.Status200OK) =>
        Results.Content($$"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{title}}</title>
            <style>body{font-family:sans-serif;margin:2em;}button{font-size:1.2em;margin:.4em 0;padding:.4em 2em;}</style>
            </head><body><h1>{{title}}</h1>
            {{body}}
            <p><small>Local test page. No real payment is made.</small></p>
            </body></html>
            """, "text/html; charset=utf-8", statusCode: statusCode);

    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// Exists because Results.Redirect offers 301, 302, 307 and 308 but not 303.
    /// </summary>
    private sealed class SeeOther(string location) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            context.Response.StatusCode = StatusCodes.Status303SeeOther;
            context.Response.Headers.Location = location;
            return Task.CompletedTask;
        }
    }
}
