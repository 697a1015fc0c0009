namespace Honeystack.Sandbox.Wire;

/// <summary>The parameters of a request with the "signature" field taken out.</summary>
internal sealed class SignedRequest(IReadOnlyList<RequestParameter> parameters, string? signature)
{
    public const string SignatureName = "signature";

    public IReadOnlyList<RequestParameter> Parameters { get; } = parameters;

    public string? Signature { get; } = signature;

    /// <summary>Value of the first parameter with this key, as the client's own look-ups take the first.</summary>
    public string? this[string key] => Parameters.FirstOrDefault(p => p.Key == key)?.Value;

    public static SignedRequest From(IEnumerable<RequestParameter> fields)
    {
        var parameters = new List<RequestParameter>();
        string? signature = null;
        foreach (var field in fields)
        {
            if (field.Key == SignatureName)
                signature ??= field.Value;
            else
                parameters.Add(field);
        }
        return new SignedRequest(parameters, signature);
    }

    /// <summary>
    /// Parameters of a query string. The client escapes only "&amp;" (as %26) inside values and the HTTP stack may
    /// percent-escape more, so percent escapes are undone; "+" is a literal plus here, not a space.
    /// </summary>
    public static SignedRequest FromQuery(string? rawQuery)
    {
        string query = (rawQuery ?? "").TrimStart('?');
        var fields = query.Length == 0
            ? []
            : query.Split('&').Select(pair =>
            {
                int equals = pair.IndexOf('=');
                return equals < 0
                    ? new RequestParameter(Uri.UnescapeDataString(pair), "")
                    : new RequestParameter(Uri.UnescapeDataString(pair[..equals]), Uri.UnescapeDataString(pair[(equals + 1)..]));
            });
        return From(fields);
    }

    /// <summary>Form text fields in arrival order; file parts are not parameters and are never signed.</summary>
    public static async Task<SignedRequest> FromFormAsync(HttpRequest request, CancellationToken cancel)
    {
        var form = await request.ReadFormAsync(cancel);
        return From(form.SelectMany(field => field.Value.Select(value => new RequestParameter(field.Key, value ?? ""))));
    }
}
