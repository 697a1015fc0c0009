namespace Honeystack.Sandbox.Wire;

/// <summary>One received parameter: its key and its value text exactly as the client signed it.</summary>
public sealed record RequestParameter(string Key, string Value)
{
    /// <summary>
    /// The value as the request log may show it: card numbers and the app key keep their last four characters,
    /// CVCs nothing.
    /// </summary>
    public RequestParameter Masked() => Key switch
    {
        "card_number" or "app_key" => this with { Value = MaskAllButLast(Value, 4) },
        "cvc" => this with { Value = "***" },
        _ => this,
    };

    private static string MaskAllButLast(string value, int shown) =>
        value.Length <= shown ? new string('*', value.Length) : new string('*', value.Length - shown) + value[^shown..];
}
