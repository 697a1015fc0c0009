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
}

/// <summary>
/// A fault for the API requests whose path starts with <see cref="PathPrefix"/> (all of them when empty), for the
/// next <see cref="Times"/> matching requests or, when that is null, until cleared. The request is still checked,
/// handled and logged; only its answer is changed.
/// </summary>
public sealed record FaultRule(FaultKind Kind, string PathPrefix = "", double Seconds = 0, int? Times = null)
{
    internal void Validate()
    {
        if (!Enum.IsDefined(Kind))
            throw new ArgumentException($"Unknown fault kind {(int)Kind}.");
        if (Seconds < 0 || double.IsNaN(Seconds) || double.IsInfinity(Seconds))
            throw new ArgumentException("Fault seconds must be a finite number of at least 0.");
        if (Times is < 1)
            throw new ArgumentException("Fault times must be at least 1, or left out for a lasting fault.");
    }

    internal bool Covers(string path) => path.StartsWith(PathPrefix ?? "", StringComparison.OrdinalIgnoreCase);
}
