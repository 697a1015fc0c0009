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
public sealed class ApiManager : InstanceBase<ApiManager>
{
    private const string JsonRule = "----------------------------------------------------------------";

    public static readonly HashSet<string> uniqueAPIs = new();
    public static string GSAPIURL = "";
    public static readonly List<KeyValuePair<string, string>> headers = new();
    public static readonly HashSet<string> callbackPopupNoticeAPIs = ["game/start"];
    public static readonly HashSet<string> noHandleResponseAPIs = ["client/report"];

    public IHttpClient? http;
    public IWaittingUI? waittingUI;
    /// <summary>Engine, app and platform names for the default headers; set before the node is activated.</summary>
    public DeviceInfo? deviceInfo;

    public static void Post(HttpRequest task)
    {
        if (task.doWithNoToken) Instance?._Post(task);
    }

    public static void Get(HttpRequest task)
    {
        if (task.doWithNoToken) Instance?._Get(task);
    }

    public void _Post(HttpRequest task)
    {
        if (CanSend(task) && !IsUniqued(task)) StartSequence(SendSequence(task));
    }

    public void _Get(HttpRequest task)
    {
        if (!CanSend(task) || IsUniqued(task)) return;
        task.isGet = true;
        StartSequence(SendSequence(task));
    }

    public static bool IsUniqued(HttpRequest task) => !uniqueAPIs.Add(task.api);

    public static void SetDefHeaders(List<KeyValuePair<string, string>> requestHeaders) => requestHeaders.AddRange(headers);

    public void ShowWaittingUI(HttpRequest task) =>
        WaittingRequests.Show(waittingUI, task.waitParentEx, task.waitName, task.waitParent, task.waitDesc);

    public void HideWaittingUI(HttpRequest task) => WaittingRequests.Hide(waittingUI, task.waitParentEx, task.waitName);

    protected override void OnInstanceCreated()
    {
        headers.Clear();
        if (deviceInfo == null) return;
        headers.Add(new(deviceInfo.EngineName + "Ver", deviceInfo.EngineVersion));
        headers.Add(new("AppVer", deviceInfo.AppVersion));
        headers.Add(new("AppPlatform", deviceInfo.Platform));
    }

    protected override void Start() => GSAPIURL = (FunctionDefine.Instance?.payCenterUrl ?? "") + "/api";

    private bool CanSend(HttpRequest task) => ServerRootPolicy.CanSend(FunctionDefine.Instance?.payCenterUrl, http, task.api);

    private IEnumerator<float> SendSequence(HttpRequest task)
    {
        if (task.delayReq > 0) yield return task.delayReq;
        task.repeat -= 1;
        HttpRequestData request;
        try
        {
            request = BuildRequest(task);
        }
        catch (CryptographicException)
        {
            // An unusable message key: nothing is sent, and the outcome is that of a failed send.
            DebugLog.LogError("【" + task.api + "】 message encryption failed: messageEncryptKey must be 16, 24 or 32 bytes");
            OnRequestFinished(task, new HttpResult(HttpRequestState.Error, 0, "", "message encryption failed"));
            yield break;
        }
        // Shown before sending, so that a completion arriving at once still finds it to hide.
        ShowWaittingUI(task);
        http!.Send(request, result => OnRequestFinished(task, result));
    }

    private HttpRequestData BuildRequest(HttpRequest task)
    {
        var url = GSAPIURL + "/" + task.api;
        var timeout = TimeSpan.FromSeconds(task.timeout);
        HttpRequestData request;
        if (task.isGet)
            request = new HttpRequestData { Method = "GET", Url = url + "?" + task.GenGetParams(), Timeout = timeout };
        else if (task.useRawData)
            request = new HttpRequestData { Method = "POST", Url = url, Body = CheckUseEncryptData(task), ContentType = "application/json", Timeout = timeout };
        else
        {
            var form = new List<KeyValuePair<string, string>>();
            task.SetFormFields(form);
            request = new HttpRequestData { Method = "POST", Url = url, Form = form, Timeout = timeout };
        }
        SetDefHeaders(request.Headers);
        return request;
    }

    /// <summary>The signed JSON body, or the encrypted envelope when the configuration and the request both ask for it.</summary>
    public byte[] CheckUseEncryptData(HttpRequest task)
    {
        var body = task.GenPostByteData();
        var config = FunctionDefine.Instance;
        if (config == null || !config.isOpenMessageEncrypt || !task.isEncrypt) return body;
        var encrypted = HelperFuncs.ZipCompress(AESUtils.AESEncrypt(config.messageEncryptKey, body));
        var timestamp = task.GetParamTimeStamp();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonHelper.Options.Encoder }))
        {
            json.WriteStartObject();
            json.WriteString("encrypted", encrypted);
            json.WriteNumber("timestamp", timestamp);
            json.WriteString("signature", task.GenEncryptSignature(encrypted, timestamp));
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public void OnRequestFinished(HttpRequest task, HttpResult result)
    {
        HideWaittingUI(task);
        if (DoResponse(task, result) || task.repeat <= 0 || !task.doWithNoToken) return;
        if (IsDestroyed) return;
        StartSequence(RetrySequence(task));
    }

    private IEnumerator<float> RetrySequence(HttpRequest task)
    {
        ShowWaittingUI(task);
        uniqueAPIs.Add(task.api);
        if (task.repeatSpace > 0) yield return task.repeatSpace;
        var send = SendSequence(task);
        while (send.MoveNext()) yield return send.Current;
    }

    /// <summary>Turns the outcome into a <see cref="Response"/> and dispatches it; false means it may be retried.</summary>
    public bool DoResponse(HttpRequest task, HttpResult result)
    {
        uniqueAPIs.Remove(task.api);
        if (noHandleResponseAPIs.Contains(task.api)) return true;
        if (result.State != HttpRequestState.Finished)
        {
            var errorText = HTTPHelper.ToRequestErrorString(result);
            DebugLog.LogWarning("【" + task.api + "】 " + errorText);
            if (task.CallOnceWhenError && task.repeat > 0) return false;
            var state = (int)result.State;
            task.OnResult?.Invoke(new Response { code = state == 0 ? HttpRespCode.Initial : -state, error = errorText });
            return false;
        }
        var (response, text) = ReadAnswer(task, result);
        if (result.IsRedirect)
        {
            // A redirect answers the same way every time: reported once, never sent again.
            DebugLog.LogWarning(response.Error);
            task.OnResult?.Invoke(response);
            return true;
        }
        return Dispatch(task, response, text);
    }

    private static (Response response, string text) ReadAnswer(HttpRequest task, HttpResult result)
    {
        if (!IsSuccessStatus(result.StatusCode))
            return (new Response { code = HttpRespCode.TransportError, error = "[" + task.api + "]: error=" + HTTPHelper.ToHTTPResponseErrorString(result) }, "");
        var text = result.Body;
        if (task.zip && !text.Contains('{')) text = HelperFuncs.ZipDecompress(text);
        if (task.needLog > 0)
            DebugLog.Log(DebugLog.HttpResponse + "【Response " + task.api + "】" + DebugLog.End + " \n" + JsonBlock(text));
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
            case HttpRespCode.WithdrawCannotBeCancelled or HttpRespCode.ServerStopped or HttpRespCode.LimitLogin or HttpRespCode.NoAccount:
                return true;
            case HttpRespCode.WillStopServer:
                if (callbackPopupNoticeAPIs.Contains(task.api)) task.OnResult?.Invoke(response);
                return true;
            case HttpRespCode.SerializeFail or HttpRespCode.UnZipFail or HttpRespCode.TransportError or HttpRespCode.SerializeFailEx:
                if (code != HttpRespCode.SerializeFailEx) DebugLog.LogWarning(response.Error);
                if (!(task.CallOnceWhenError && task.repeat > 0)) task.OnResult?.Invoke(response);
                return false;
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
