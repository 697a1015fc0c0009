/*
 * Turns an incoming HTTP request into signed fields plus a verdict, whichever form the client
 * used. GET requests and forms go straight to the signature and timestamp check, while other
 * bodies are parsed as JSON and, if they are an envelope, opened first. Unreadable form or JSON
 * input becomes a failed check instead of an exception, so the caller decides by the verdict.
 */
using System.Text;
using System.Text.Json;
using Honeystack.Sandbox.Logging;
using Honeystack.Sandbox.Signing;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.GameServer;

/// <summary>
/// Fields may be filled even when Check failed, because a bad signature or stale timestamp still
/// returns what was read. Test Check before acting on them.
/// </summary>
internal sealed record GameServerRequest(SignedRequest Fields, bool Encrypted, CheckResult Check);

/// <summary>Reads a game-server request in any of its forms (query, form fields, JSON body, envelope) and checks it.</summary>
internal static class GameServerRequestReader
{
    private static readonly SignedRequest NoFields = SignedRequest.From([]);

    public static async Task<GameServerRequest> ReadAsync(HttpRequest request, SandboxOptions options, CancellationToken cancel)
    {
        // The method decides before the content type, and isGet is passed on because the signature
        // calculation takes it as an input.
        if (HttpMethods.IsGet(request.Method))
            return Checked(SignedRequest.FromQuery(request.QueryString.Value), isGet: true, encrypted: false, options);
        if (request.HasFormContentType)
        {
            try
            {
                return Checked(await SignedRequest.FromFormAsync(request, cancel), isGet: false, encrypted: false, options);
            }
            catch (InvalidDataException)
            {
                return new GameServerRequest(NoFields, false, CheckResult.BadSignature);
            }
        }
        return await ReadJsonAsync(request, options, cancel);
    }

    private static async Task<GameServerRequest> ReadJsonAsync(HttpRequest request, SandboxOptions options, CancellationToken cancel)
    {
        using var reader = new StreamReader(request.Body, Encoding.UTF8);
        using var body = ParseObject(await reader.ReadToEndAsync(cancel));
        if (body is null)
            return new GameServerRequest(NoFields, false, CheckResult.BadSignature);
        // A plain JSON object is signed directly by its members, so it goes to the same check as a
        // form.
        if (!MessageEnvelope.IsEnvelope(body.RootElement))
            return Checked(FieldsOf(body.RootElement), isGet: false, encrypted: false, options);

        // An enveloped request is checked twice: Open verifies the outer signature and timestamp,
        // then Checked verifies those of the inner body.
        var (check, inner) = MessageEnvelope.Open(body.RootElement, options);
        using var innerBody = inner is null ? null : ParseObject(inner);
        // A failure from Open keeps its own reason. If Open passed but the decrypted text is not a
        // JSON object, for example "[1]", the result is BadEnvelope.
        if (check != CheckResult.Passed || innerBody is null)
            return new GameServerRequest(NoFields, true, check == CheckResult.Passed ? CheckResult.BadEnvelope : check);
        return Checked(FieldsOf(innerBody.RootElement), isGet: false, encrypted: true, options);
    }

    private static GameServerRequest Checked(SignedRequest fields, bool isGet, bool encrypted, SandboxOptions options)
    {
        string expected = GameServerSignature.Sign(fields.Parameters, isGet, options.AuthKey);
        // The signature is compared first, so StaleTimestamp is reported just for requests whose
        // signature matched.
        var check = !SignatureText.Matches(expected, fields.Signature) ? CheckResult.BadSignature
            : !TimestampCheck.IsFresh(fields["timestamp"], options) ? CheckResult.StaleTimestamp
            : CheckResult.Passed;
        return new GameServerRequest(fields, encrypted, check);
    }

    /// <summary>The client sends every member as a JSON string; anything else is taken by its JSON text.</summary>
    private static SignedRequest FieldsOf(JsonElement body) =>
        SignedRequest.From(body.EnumerateObject().Select(member => new RequestParameter(member.Name,
            member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText())));

    /// <summary>
    /// Returns null for malformed JSON and for valid JSON that is not an object, such as "5". The
    /// caller owns a returned document and must dispose it.
    /// </summary>
    private static JsonDocument? ParseObject(string text)
    {
        try
        {
            var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document;
            // No caller receives this document, so it has to be released here.
            document.Dispose();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
