namespace Honeystack.Sandbox.Faults;

public enum FaultKind
{
    /// <summary>Never answer; the connection is dropped when the client gives up or the sandbox stops.</summary>
    Hang,
    /// <summary>Answer normally after <see cref="FaultRule.Seconds"/>.</summary>
    Delay,
    /// <summary>Send the headers at once and trickle the body over <see cref="FaultRule.Seconds"/>.</summary>
    SlowBody,
    /// <summary>Answer HTTP 500.</summary>
    Http500,
    /// <summary>Answer HTTP 200 with the first half of the real JSON body.</summary>
    MalformedJson,
    /// <summary>Send the headers and the start of the real body, then blank space without end.</summary>
    EndlessBody,
    /// <summary>The real body with the name of its "code" or "status" member broken by a byte that is not UTF-8.</summary>
    InvalidUtf8,
    /// <summary>The Base64 text of the real body zlib-compressed and cut in half, as a compressed answer gone wrong.</summary>
    TruncatedZlib,
    /// <summary>An HTML page with HTTP 200, as a proxy or captive portal answers.</summary>
    WrongContentType,
    /// <summary>The real body with every number turned into a string and every string into a number.</summary>
    WrongMemberTypes,
    /// <summary>The real body with a member nested 10,000 arrays deep put in front.</summary>
    DeepNesting,
    /// <summary>The real body without its "code" and "status" members.</summary>
    MissingCode,
    /// <summary>Answer HTTP 301 with <see cref="FaultRule.Location"/> and no body.</summary>
    Redirect301,
    /// <summary>Answer HTTP 307 with <see cref="FaultRule.Location"/> and no body.</summary>
    Redirect307,
}

/// <summary>
/// A fault for the API requests whose path starts with <see cref="PathPrefix"/> (all of them when empty), for the
/// next <see cref="Times"/> matching requests or, when that is null, until cleared. The request is still checked,
/// handled and logged; only its answer is changed. The redirect kinds point at <see cref="Location"/>.
/// </summary>
public sealed record FaultRule(FaultKind Kind, string PathPrefix = "", double Seconds = 0, int? Times = null, string? Location = null)
{
    internal bool IsRedirect => Kind is FaultKind.Redirect301 or FaultKind.Redirect307;

    internal void Validate()
    {
        if (!Enum.IsDefined(Kind))
            throw new ArgumentException($"Unknown fault kind {(int)Kind}.");
        if (Seconds < 0 || double.IsNaN(Seconds) || double.IsInfinity(Seconds))
            throw new ArgumentException("Fault seconds must be a finite number of at least 0.");
        if (Times is < 1)
            throw new ArgumentException("Fault times must be at least 1, or left out for a lasting fault.");
        if (IsRedirect && !Uri.TryCreate(Location, UriKind.Absolute, out _))
            throw new ArgumentException("A redirect fault needs an absolute location.");
    }

    internal bool Covers(string path) => path.StartsWith(PathPrefix ?? "", StringComparison.OrdinalIgnoreCase);
}
