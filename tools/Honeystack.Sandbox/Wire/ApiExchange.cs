using Honeystack.Sandbox.Logging;

namespace Honeystack.Sandbox.Wire;

/// <summary>The result of handling one API request, ready to be logged and delivered.</summary>
internal sealed record ApiOutcome(
    IReadOnlyList<RequestParameter> Parameters,
    bool Encrypted,
    CheckResult Check,
    SandboxAnswer Answer,
    string Summary);

internal static class ApiExchange
{
    /// <summary>Logs the request with masked values, then answers it through whatever fault covers its path.</summary>
    public static Task CompleteAsync(HttpContext context, SandboxState state, ApiOutcome outcome)
    {
        string path = context.Request.Path.Value ?? "";
        var fault = state.Faults.Take(path);
        state.Log.Add(new RequestLogEntry(
            state.Options.Clock.GetUtcNow(),
            context.Request.Method,
            path,
            outcome.Parameters.Select(p => p.Masked()).ToList(),
            outcome.Encrypted,
            outcome.Check,
            outcome.Summary,
            fault?.Kind));
        return Faults.AnswerDelivery.WriteAsync(context, outcome.Answer, fault, state.Stopping);
    }
}
