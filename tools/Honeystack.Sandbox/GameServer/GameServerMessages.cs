/*
 * Shapes the JSON answers of the game server. Both answers derive from one envelope that carries
 * the result code and add their own required data object, so a launch or commit answer cannot be
 * built without its payload. The constants at the end supply the values for the envelope's code.
 */
namespace Honeystack.Sandbox.GameServer;

// Member names are the game server's JSON names.

/// <summary>The game server's answer envelope; code 0 is success.</summary>
internal record Response
{
    /// <summary>
    /// Required, so leaving it out fails to compile instead of sending the int default 0, which
    /// would read as success.
    /// </summary>
    public required int code { get; init; }
    public long? time { get; init; }
    public string? message { get; init; }
    public string? error { get; init; }
}

internal sealed record ChargeCreateResponse : Response
{
    public required Data data { get; init; }

    public sealed record Data(string step, int charge_id, string order_id, string url, long? risk_charge_end_time, Monitor monitor);
}

internal sealed record Balance(double money, int chips, double bonus)
{
    /// <summary>
    /// Can be shared between answers because the record's properties are init-only.
    /// </summary>
    public static readonly Balance Zero = new(0, 0, 0);
}

internal sealed record AdjustData(double amount, int is_push);

internal sealed record ChargeWebviewCommitResponse : Response
{
    public required Data data { get; init; }

    public sealed record Data(
        string step,
        int charge_id,
        int status,
        string order_id,
        Balance balance,
        long user_id,
        int id,
        string error,
        int error_handle,
        int? charge_activity_id,
        Balance charge_amount,
        string channel,
        string net_amount,
        AdjustData adjust);
}

/// <summary>The codes this sandbox answers with.</summary>
internal static class HttpRespCode
{
    public const int Succ = 0;
    public const int ServerError = 1000;
    public const int SignError = 1099;
    public const int CommonErrorCode = 20001;
}
