namespace Honeystack.Sandbox.Wire;

/// <summary>What the sandbox means to answer, before any fault changes how it is delivered.</summary>
internal sealed record SandboxAnswer(int StatusCode, string ContentType, string Body)
{
    public static SandboxAnswer Json(object message, int statusCode = StatusCodes.Status200OK) =>
        new(statusCode, "application/json; charset=utf-8", WireJson.Write(message));
}
