namespace Honeystack.Sandbox.Orders;

public enum OrderSource { PayCenter, GameServer }

/// <summary>
/// One order. Pay-center orders carry the client's order id, user and amount; game-server orders carry the pack's
/// charge id. No card data is ever kept.
/// </summary>
public sealed record SandboxOrder(
    int Id,
    string OrderNo,
    OrderSource Source,
    string Channel,
    string AppOrderId,
    string AppUserId,
    string Amount,
    string Currency,
    int ChargeId,
    QueryOrderState State,
    DateTimeOffset CreatedAt,
    DateTimeOffset? PaidAt,
    bool StaysPaying)
{
    /// <summary>Whether the checkout page may still settle it.</summary>
    public bool IsOpen => State is QueryOrderState.Creat or QueryOrderState.Paying;
}
