using Honeystack.Sandbox.Faults;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.Logging;

/// <summary>How a request fared against the sandbox's checks, in the order they run.</summary>
public enum CheckResult
{
    /// <summary>Signature and timestamp (and the envelope, when sent) were good.</summary>
    Passed,
    /// <summary>The pay-center app key is not the sandbox's; nothing else was checked.</summary>
    UnknownAppKey,
    /// <summary>The signature was missing or wrong (or the body held no readable fields to sign).</summary>
    BadSignature,
    /// <summary>The signature was right but the timestamp was missing or outside the window.</summary>
    StaleTimestamp,
    /// <summary>The envelope was signed correctly but did not decrypt to a readable body.</summary>
    BadEnvelope,
}

/// <summary>One API request as it came in. Parameter values are masked; signatures and keys are never kept.</summary>
public sealed record RequestLogEntry(
    DateTimeOffset ReceivedAt,
    string Method,
    string Path,
    IReadOnlyList<RequestParameter> Parameters,
    bool Encrypted,
    CheckResult Check,
    string Answer,
    FaultKind? Fault)
{
    public bool Accepted => Check == CheckResult.Passed;

    public string? this[string key] => Parameters.FirstOrDefault(p => p.Key == key)?.Value;

    /// <summary>A one-line summary without parameter values, for the console.</summary>
    public override string ToString() =>
        $"{ReceivedAt:HH:mm:ss} {Method} {Path} check={Check}{(Encrypted ? " (envelope)" : "")} -> {Answer}"
        + (Fault is { } fault ? $" [fault {fault}]" : "");
}

/// <summary>Every API request the sandbox saw, readable by tests while the server runs.</summary>
public sealed class RequestLog
{
    private readonly object gate = new();
    private readonly List<RequestLogEntry> entries = [];

    /// <summary>Raised on the request's thread after an entry is added.</summary>
    public event Action<RequestLogEntry>? Added;

    public IReadOnlyList<RequestLogEntry> Entries
    {
        get { lock (gate) return entries.ToList(); }
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    internal void Add(RequestLogEntry entry)
    {
        lock (gate) entries.Add(entry);
        Added?.Invoke(entry);
    }
}
