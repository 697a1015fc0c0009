namespace Honeystack.Sandbox.Orders;

/// <summary>Order states as both servers report them; only <see cref="PaySuccess"/> is a paid order.</summary>
public enum QueryOrderState
{
    Creat = 0,
    Paying = 1,
    PayFailed = 2,
    PaySuccess = 3,
    PayBacking = 4,
    PayBacked = 5,
    PayCancel = 9,
}
