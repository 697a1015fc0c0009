/*
 * Turns HttpRequest objects into web requests and their outcomes into Response objects for the
 * task's OnResult callback. Post and Get hand a task to the live instance; the base pump uses
 * BuildRequest for the outgoing data and ReadAnswer for the result. ReadAnswer deals with failed
 * sends itself; otherwise it runs ToResponse for status, decompression and parsing, then Dispatch,
 * which chooses by code whether to log and call back. The bool they return says whether the task
 * is done (true) or may be sent again (false).
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Pay;

namespace NetWork;

/// <summary>
/// Sends game-server requests: one in flight per API path, retries, the waiting indicator, the optional
/// encrypted envelope, and the dispatch of every answer by its code.
/// </summary>
public sealed class ApiManager : RequestPump<ApiManager, HttpRequest>
{
    private const string JsonRule = "----------------------------------------------------------------";

    public static string GSAPIURL = "";
    public static readonly List<KeyValuePair<string, string>> headers = new();
    /// <summary>
    /// Paths whose callback still runs on WillStopServer; for other paths Dispatch ends the task
    /// without one.
    /// </summary>
    public static readonly HashSet<string> callbackPopupNoticeAPIs = ["game/start"];
    /// <summary>
    /// Paths whose outcome is ignored: ReadAnswer reports them done before looking at the result,
    /// so even a failed send brings no callback from it and no retry.
    /// </summary>
    public static readonly HashSet<string> noHandleResponseAPIs = ["client/report"];

    /// <summary>Engine, app and platform names for the default headers; set before the node is activated.</summary>
    public DeviceInfo? deviceInfo;
    private readonly List<KeyValuePair<string, string>> defaultHeaders = new();

    /// <summary>The paths in flight of the running scene's client, for callers outside the scene.</summary>
    public static HashSet<string> uniqueAPIs => Instance?.InFlightPaths ?? new();

    protected override string RootPath => "/api";

    /// <summary>
    /// Does nothing, and calls no callback, when doWithNoToken is false or no instance exists, so a
    /// caller can't count on OnResult arriving.
    /// </summary>
    public static void Post(HttpRequest task)
    {
        if (task.doWithNoToken) Instance?._Post(task);
    }

    public static void Get(HttpRequest task)
    {
        if (task.doWithNoToken) Instance?._Get(task);
    }

    public static void SetDefHeaders(List<KeyValuePair<string, string>> requestHeaders) => requestHeaders.AddRange(headers);

    protected override void OnInstanceCreated()
    {
        if (deviceInfo != null)
        {
            defaultHeaders.Add(new(deviceInfo.EngineName + "Ver", deviceInfo.EngineVersion));
            defaultHeaders.Add(new("AppVer", deviceInfo.AppVersion));
            defaultHeaders.Add(new("AppPlatform", deviceInfo.Platform));
        }
        // The static list outlives an instance, so it is emptied first; otherwise a second
        // instance would add the same headers again.
        headers.Clear();
        headers.AddRange(defaultHeaders);
    }

    protected override void MirrorRoot(string root) => GSAPIURL = root;

    /// <summary>
    /// Picks one of three shapes: a GET with its parameters in the query string, a POST with a JSON
    /// body when useRawData is set, or else a form POST. Null means nothing can be sent, with the
    /// reason in failure.
    /// </summary>
    protected override HttpRequestData? BuildRequest(HttpRequest task, string url, TimeSpan timeout, out string failure)
    {
        failure = "";
        HttpRequestData request;
        if (task.isGet)
            request = new HttpRequestData { Method = "GET", Url = url + "?" + task.GenGetParams(config!), Timeout = timeout };
        else if (task.useRawData)
        {
            byte[] body;
            try
            {
                body = CheckUseEncryptData(task);
            }
            catch (CryptographicException)
            {
                // An unusable message key: nothing is sent, and the outcome is that of a failed send.
                DebugLog.LogError("【" + task.api + "】 message encryption failed: messageEncryptKey must be 16, 24 or 32 bytes");
                failure = "message encryption failed";
                return null;
            }
            request = new HttpRequestData { Method = "POST", Url = url, Body = body, ContentType = "application/json", Timeout = timeout };
        }
        else
        {
            var form = new List<KeyValuePair<string, string>>();
            task.SetFormFields(form, config!);
            request = new HttpRequestData { Method = "POST", Url = url, Form = form, Timeout = timeout };
        }
        request.Headers.AddRange(defaultHeaders);
        return request;
    }

    /// <summary>The signed JSON body, or the encrypted envelope when the configuration and the request both ask for it.</summary>
    public byte[] CheckUseEncryptData(HttpRequest task)
    {
        var body = task.GenPostByteData(config!);
        if (!config!.isOpenMessageEncrypt || !task.isEncrypt) return body;
        // Encryption comes before compression, so a reader must decompress first and then decrypt.
        var encrypted = HelperFuncs.ZipCompress(AESUtils.AESEncrypt(config.messageEncryptKey, body));
        // Read once and used for both the field and the signature, which must agree on the same
        // value.
        var timestamp = task.GetParamTimeStamp(config);
        using var buffer = new MemoryStream();
        // The writer needs its own block: disposing it flushes pending bytes into buffer, so the
        // ToArray that follows sees the whole object.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonHelper.Options.Encoder }))
        {
            json.WriteStartObject();
            json.WriteString("encrypted", encrypted);
            json.WriteNumber("timestamp", timestamp);
            json.WriteString("signature", task.GenEncryptSignature(encrypted, timestamp, config));
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Turns the outcome into a <see cref="Response"/> and dispatches it; false means it may be retried.</summary>
    protected override bool ReadAnswer(HttpRequest task, HttpResult result)
    {
        if (noHandleResponseAPIs.Contains(task.api)) return true;
        if (result.State != HttpRequestState.Finished)
        {
            var errorText = HTTPHelper.ToRequestErrorString(result);
            DebugLog.LogWarning("【" + task.api + "】 " + errorText);
            // Stays silent while repeats remain, so that the callback doesn't hear of every failed
            // attempt.
            if (task.CallOnceWhenError && task.repeat > 0) return false;
            var state = (int)result.State;
            // The state number becomes a negative code, for example 3 gives -3; 0 has no negative,
            // so it maps to Initial.
            task.OnResult?.Invoke(new Response { code = state == 0 ? HttpRespCode.Initial : -state, error = errorText });
            return false;
        }
        var (response, text) = ToResponse(task, result);
        if (result.IsRedirect)
        {
            // A redirect answers the same way every time: reported once, never sent again.
            DebugLog.LogWarning(response.Error);
            task.OnResult?.Invoke(response);
            return true;
        }
        return Dispatch(task, response, text);
    }

    private static (Response response, string text) ToResponse(HttpRequest task, HttpResult result)
    {
        // A status outside 200 to 299 becomes a TransportError with empty text, and its body is
        // not parsed.
        if (!IsSuccessStatus(result.StatusCode))
            return (new Response { code = HttpRespCode.TransportError, error = "[" + task.api + "]: error=" + HTTPHelper.ToHTTPResponseErrorString(result) }, "");
        var text = result.Body;
        // A body containing '{' is taken as plain JSON even when zip is set, so an uncompressed
        // answer still gets through.
        if (task.zip && !text.Contains('{')) text = HelperFuncs.ZipDecompress(text);
        if (task.needLog > 0)
            DebugLog.Log(DebugLog.HttpResponse + "【Response " + task.api + "】" + DebugLog.End + " \n" + JsonBlock(text));
        // Reached by an empty decompression result and equally by an empty 2xx body without zip,
        // such as a 204.
        if (text.Length == 0)
            return (new Response { code = HttpRespCode.UnZipFail, error = "[" + task.api + "]: error=解压 http text 失败" }, text);
        return (ResponseParser.ToObjectEx(task.api, text), text);
    }

    private static bool IsSuccessStatus(int statusCode) => statusCode is >= 200 and < 300;

    private static bool Dispatch(HttpRequest task, Response response, string text)
    {
        var code = response.code;
        switch (code)
        {
            case HttpRespCode.Succ:
            case HttpRespCode.ReLogin or HttpRespCode.Black or HttpRespCode.Frozen or HttpRespCode.CommonErrorCode:
                task.OnResult?.Invoke(response);
                return true;
            case HttpRespCode.ServerError:
                DebugLog.LogWarning(string.Format("服务器错误：code={0} api={1} json={2}", code, task.api, DebugLog.Excerpt(text)));
                task.OnResult?.Invoke(response);
                return true;
            case HttpRespCode.SignError:
                DebugLog.LogError(string.Format("签名错误：code={0} api={1} json={2}", code, task.api, DebugLog.Excerpt(text)));
                task.OnResult?.Invoke(response);
                return true;
            // Ends the task without calling OnResult, so a caller waiting on its callback hears
            // nothing for these four codes.
            case HttpRespCode.WithdrawCannotBeCancelled or HttpRespCode.ServerStopped or HttpRespCode.LimitLogin or HttpRespCode.NoAccount:
                return true;
            case HttpRespCode.WillStopServer:
                if (callbackPopupNoticeAPIs.Contains(task.api)) task.OnResult?.Invoke(response);
                return true;
            // No usable answer was obtained, so false allows another try. With CallOnceWhenError
            // set and repeat at 2 this attempt makes no callback; at 0 it does.
            case HttpRespCode.SerializeFail or HttpRespCode.UnZipFail or HttpRespCode.TransportError or HttpRespCode.SerializeFailEx:
                if (code != HttpRespCode.SerializeFailEx) DebugLog.LogWarning(response.Error);
                if (!(task.CallOnceWhenError && task.repeat > 0)) task.OnResult?.Invoke(response);
                return false;
            // A code not listed above is still an answer, so it is logged, passed on and not
            // retried.
            default:
                DebugLog.Orange(string.Format("Request succeeded, but the server answered api={0} with code={1} message={2} error={3}\n",
                    task.api, code, DebugLog.Excerpt(response.message), DebugLog.Excerpt(response.error)) + JsonBlock(text));
                task.OnResult?.Invoke(response);
                return true;
        }
    }

    private static string JsonBlock(string text) =>
        "json text start " + JsonRule + "\n" + DebugLog.Excerpt(text) + "\njson text end " + JsonRule;
}
