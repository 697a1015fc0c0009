using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Pay;

namespace NetWorkPayC;

/// <summary>
/// Sends pay-center requests: one in flight per path, retries of transport failures, the waiting
/// indicator, and the answer text (or a synthetic failure for an HTTP error) handed to the handler.
/// </summary>
public sealed class PayCenterManager : InstanceBase<PayCenterManager>
{
    public const string APIVersion = "v1";

    public static readonly HashSet<string> uniqueAPIs = new();
    public static string APIURL = "";

    public IHttpClient? http;
    public IWaittingUI? waittingUI;

    public static void Post(PayCenterRequest task) => Instance?._Post(task);

    public static void Get(PayCenterRequest task) => Instance?._Get(task);

    public void _Post(PayCenterRequest task)
    {
        if (CanSend(task) && !IsUniqued(task)) StartSequence(SendSequence(task));
    }

    public void _Get(PayCenterRequest task)
    {
        if (!CanSend(task) || IsUniqued(task)) return;
        task.isGet = true;
        StartSequence(SendSequence(task));
    }

    public static bool IsUniqued(PayCenterRequest task) => !uniqueAPIs.Add(task.api);

    public void ShowWaittingUI(PayCenterRequest task) =>
        WaittingRequests.Show(waittingUI, task.waitParentEx, task.waitName, task.waitParent, task.waitDesc);

    public void HideWaittingUI(PayCenterRequest task) => WaittingRequests.Hide(waittingUI, task.waitParentEx, task.waitName);

    protected override void Start() => APIURL = (FunctionDefine.Instance?.payCenterUrl ?? "") + "/api/" + APIVersion;

    private bool CanSend(PayCenterRequest task) => ServerRootPolicy.CanSend(FunctionDefine.Instance?.payCenterUrl, http, task.api);

    private IEnumerator<float> SendSequence(PayCenterRequest task)
    {
        if (task.delayRe > 0) yield return task.delayRe;
        task.repeat -= 1;
        var request = BuildRequest(task);
        // Shown before sending, so that a completion arriving at once still finds it to hide.
        ShowWaittingUI(task);
        http!.Send(request, result => OnRequestFinished(task, result));
    }

    private static HttpRequestData BuildRequest(PayCenterRequest task)
    {
        var url = APIURL + "/" + task.api;
        var timeout = TimeSpan.FromSeconds(task.timeout);
        if (task.isGet)
            return new HttpRequestData { Method = "GET", Url = url + "?" + task.GenGetParams(), Timeout = timeout };
        if (task.useRawData)
            return new HttpRequestData { Method = "POST", Url = url, Body = task.GenPostByteData(), ContentType = "application/json", Timeout = timeout };
        var form = new List<KeyValuePair<string, string>>();
        task.SetFormFields(form);
        return new HttpRequestData { Method = "POST", Url = url, Form = form, Timeout = timeout };
    }

    public void OnRequestFinished(PayCenterRequest task, HttpResult result)
    {
        HideWaittingUI(task);
        if (DoResponse(task, result) || task.repeat < 1 || IsDestroyed) return;
        StartSequence(RetrySequence(task));
    }

    private IEnumerator<float> RetrySequence(PayCenterRequest task)
    {
        ShowWaittingUI(task);
        uniqueAPIs.Add(task.api);
        if (task.repeatSpace > 0) yield return task.repeatSpace;
        var send = SendSequence(task);
        while (send.MoveNext()) yield return send.Current;
    }

    /// <summary>False (retry while sends are left) only when the request did not reach the server.</summary>
    public bool DoResponse(PayCenterRequest task, HttpResult result)
    {
        uniqueAPIs.Remove(task.api);
        if (result.State != HttpRequestState.Finished)
        {
            DebugLog.LogWarning(DebugLog.DepositWarning + "【PayCenter " + task.api + "】 " + NetWork.HTTPHelper.ToRequestErrorString(result) + DebugLog.End);
            return false;
        }
        if (result.StatusCode is not (>= 200 and < 300 or 304))
        {
            var errorText = NetWork.HTTPHelper.ToHTTPResponseErrorString(result);
            task.OnResult?.Invoke(HttpFailureText(errorText));
            DebugLog.LogWarning(DebugLog.DepositWarning + "【PayCenter " + task.api + "】 " + errorText + DebugLog.End);
            return true;
        }
        DebugLog.Log(DebugLog.Deposit + "【PayCenter Response " + task.api + "】 " + DebugLog.End + DebugLog.Excerpt(result.Body));
        task.OnResult?.Invoke(result.Body);
        return true;
    }

    private static string HttpFailureText(string errorText) => JsonHelper.ToJson(new PayCenterResponse
    {
        info = "",
        status = 0,
        error = new Error { error_code = 0, error_msg = errorText },
    });
}
