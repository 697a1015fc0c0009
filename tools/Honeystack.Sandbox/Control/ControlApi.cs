using System.Text.Json;
using System.Text.Json.Serialization;
using Honeystack.Sandbox.Faults;

namespace Honeystack.Sandbox.Control;

/// <summary>
/// The HTTP face of the test controls under "/sandbox", for tests that run the sandbox out of process. Faults never
/// apply here, and nothing here is in the request log.
/// </summary>
internal static class ControlApi
{
    public const string Root = "/sandbox";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        RespectRequiredConstructorParameters = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower, allowIntegerValues: false) },
    };

    private sealed record StepChange(string Step);

    private sealed record Switch(bool Enabled);

    public static void Map(WebApplication app, SandboxState state)
    {
        app.MapGet(Root + "/log", () => Results.Json(state.Log.Entries, Json));
        app.MapDelete(Root + "/log", () => { state.Log.Clear(); return Results.NoContent(); });
        app.MapGet(Root + "/orders", () => Results.Json(state.Orders.All, Json));
        app.MapGet(Root + "/faults", () => Results.Json(state.Faults.Rules, Json));
        app.MapPost(Root + "/faults", (HttpRequest request) =>
            ReadAsync<FaultRule>(request, rule => state.Faults.Add(rule)));
        app.MapDelete(Root + "/faults", () => { state.Faults.Clear(); return Results.NoContent(); });
        app.MapPut(Root + "/steps/{channel}", (HttpRequest request, string channel) =>
            ReadAsync<StepChange>(request, change => state.Steps[LaunchChannelKey.Parse(channel)] = change.Step));
        app.MapPut(Root + "/stay-paying", (HttpRequest request) =>
            ReadAsync<Switch>(request, change => state.Orders.StayPaying = change.Enabled));
        app.MapPost(Root + "/reset", () => { state.Reset(); return Results.NoContent(); });
    }

    /// <summary>Applies a JSON body; a body that does not read, or a value the sandbox refuses, is a 400 with the reason.</summary>
    private static async Task<IResult> ReadAsync<T>(HttpRequest request, Action<T> apply)
    {
        try
        {
            var body = await JsonSerializer.DeserializeAsync<T>(request.Body, Json, request.HttpContext.RequestAborted)
                ?? throw new ArgumentException("The body is empty.");
            apply(body);
            return Results.NoContent();
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return Results.BadRequest(new { error = e.Message });
        }
    }
}
