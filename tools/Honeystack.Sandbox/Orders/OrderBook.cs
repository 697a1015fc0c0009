namespace Honeystack.Sandbox.Orders;

/// <summary>The orders of both servers, by order number.</summary>
public sealed class OrderBook(TimeProvider clock)
{
    private readonly object gate = new();
    private readonly Dictionary<string, SandboxOrder> orders = [];
    private int lastNumber;
    private bool stayPaying;

    /// <summary>While set, new orders are <see cref="QueryOrderState.Paying"/> and stay so whatever happens to them.</summary>
    public bool StayPaying
    {
        get { lock (gate) return stayPaying; }
        set { lock (gate) stayPaying = value; }
    }

    public IReadOnlyList<SandboxOrder> All
    {
        get { lock (gate) return orders.Values.OrderBy(o => o.CreatedAt).ThenBy(o => o.OrderNo, StringComparer.Ordinal).ToList(); }
    }

    public SandboxOrder? Find(string orderNo)
    {
        lock (gate) return orders.GetValueOrDefault(orderNo);
    }

    public void Clear()
    {
        lock (gate)
        {
            orders.Clear();
            stayPaying = false;
        }
    }

    /// <summary>
    /// A pay-center order for the client's order id. A launch resent with the same order id and user (a retry after
    /// a lost answer) gets the order it already made, so one purchase never becomes two orders.
    /// </summary>
    internal SandboxOrder OpenPayCenterOrder(string channel, string appOrderId, string appUserId, string amount,
        string currency, QueryOrderState initialState)
    {
        lock (gate)
        {
            var existing = orders.Values.FirstOrDefault(o => o.Source == OrderSource.PayCenter
                && o.AppOrderId == appOrderId && o.AppUserId == appUserId && o.Channel == channel);
            return existing ?? Add(OrderSource.PayCenter, "PC", channel, appOrderId, appUserId, amount, currency, 0, initialState);
        }
    }

    internal SandboxOrder OpenGameServerOrder(string channel, int chargeId, QueryOrderState initialState)
    {
        lock (gate) return Add(OrderSource.GameServer, "GS", channel, "", "", "", "", chargeId, initialState);
    }

    /// <summary>Settles an open order as paid or cancelled; orders that stay paying, or are settled already, keep their state.</summary>
    internal SandboxOrder? Settle(string orderNo, QueryOrderState outcome)
    {
        lock (gate)
        {
            if (!orders.TryGetValue(orderNo, out var order))
                return null;
            if (!order.IsOpen || order.StaysPaying)
                return order;
            var settled = order with
            {
                State = outcome,
                PaidAt = outcome == QueryOrderState.PaySuccess ? clock.GetUtcNow() : null,
            };
            orders[orderNo] = settled;
            return settled;
        }
    }

    private SandboxOrder Add(OrderSource source, string prefix, string channel, string appOrderId, string appUserId,
        string amount, string currency, int chargeId, QueryOrderState initialState)
    {
        bool staysPaying = stayPaying;
        var state = staysPaying ? QueryOrderState.Paying : initialState;
        var now = clock.GetUtcNow();
        int id = ++lastNumber;
        var order = new SandboxOrder(id, $"{prefix}{id:D8}", source, channel, appOrderId, appUserId, amount, currency,
            chargeId, state, now, state == QueryOrderState.PaySuccess ? now : null, staysPaying);
        orders.Add(order.OrderNo, order);
        return order;
    }
}
