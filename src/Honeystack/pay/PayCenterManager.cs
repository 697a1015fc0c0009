using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using NetWork;

namespace NetWorkPayC;

/// <summary>
/// Sends pay-center requests: one in flight per path, retries of transport failures, the waiting
/// indicator, and the answer text (or a synthetic failure for an HTTP error) handed to the handler.
/// </summary>
public sealed class PayCenterManager : RequestPump<PayCenterManager, PayCenterRequest>
{
    public const string APIVersion = "v1";

    public static string APIURL = "";

    /// <summary>The paths in flight of the running scene's client, for callers outside the scene.</summary>
    public static HashSet<string> uniqueAPIs => Instance?.InFlightPaths ?? new();

    protected override string RootPath => "/api/" + APIVersion;

    public static void Post(PayCenterRequest task) => Instance?._Post(task);

    public static void Get(PayCenterRequest task) => Instance?._Get(task);

    protected override void MirrorRoot(string root) => APIURL = root;

    protected override HttpRequestData? BuildRequest(PayCenterRequest task, string url, TimeSpan timeout, out string failure)
    {
        failure = "";
        if (task.isGet)
            return new HttpRequestData { Method = "GET", Url = url + "?" + task.GenGetParams(), Timeout = timeout };
        if (task.useRawData)
            return new HttpRequestData { Method = "POST", Url = url, Body = task.GenPostByteData(), ContentType = "application/json", Timeout = timeout };
        var form = new List<KeyValuePair<string, string>>();
        task.SetFormFields(form);
        return new HttpRequestData { Method = "POST", Url = url, Form = form, Timeout = timeout };
    }

    /// <summary>False (retry while sends are left) only when the request did not reach the server.</summary>
    protected override bool ReadAnswer(PayCenterRequest task, HttpResult result)
    {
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
