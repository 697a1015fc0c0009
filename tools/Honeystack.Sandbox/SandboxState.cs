using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Faults;
using Honeystack.Sandbox.Logging;
using Honeystack.Sandbox.Orders;

namespace Honeystack.Sandbox;

/// <summary>What the route handlers share: settings, orders and the test controls.</summary>
internal sealed record SandboxState(
    SandboxOptions Options,
    OrderBook Orders,
    LaunchSteps Steps,
    FaultPlan Faults,
    RequestLog Log,
    CancellationToken Stopping)
{
    public void Reset()
    {
        Orders.Clear();
        Steps.Reset();
        Faults.Clear();
        Log.Clear();
    }
}
