using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Pay;

namespace NetWork;

/// <summary>What a call to either server holds besides its signing: the path, the ordered parameters, the sends and
/// their spacing, the waiting indicator. The request pump reads it.</summary>
public abstract class ServerRequest
{
    public const string SignatureName = "signature";

    /// <summary>Path below the API root, no leading "/".</summary>
    public string api = "";
    public bool isGet;
    public bool useRawData;
    /// <summary>Sends left; each send takes one.</summary>
    public int repeat = 1;
    /// <summary>Seconds between a failed send and the next.</summary>
    public float repeatSpace;
    /// <summary>Seconds a send may take.</summary>
    public int timeout;
    /// <summary>The parameters in the order added; signing sorts them in place.</summary>
    public readonly List<KeyValuePair<string, object?>> Params = new();
    public Node? waitParent;
    public Node? waitParentEx;
    public string? waitDesc;

    /// <summary>Key of the waiting indicator shown while the request runs.</summary>
    public virtual string? waitName { get; set; }

    /// <summary>Seconds before the first send.</summary>
    public abstract float FirstDelay { get; }

    /// <summary>Whether a failed send may be sent again.</summary>
    public abstract bool MayRetry { get; }

    public void AddParam(string key, object? value) => Params.Add(new(key, value));
}

/// <summary>
/// The send loop both server clients share: one request in flight per path (a second is dropped), the waiting
/// indicator while a send runs, the retries with the request's own count and spacing, and the answer handed to the
/// client. A client gives the two steps that differ: building the request, and reading the answer.
/// </summary>
public abstract class RequestPump<TSelf, TTask> : InstanceBase<TSelf>
    where TSelf : RequestPump<TSelf, TTask>
    where TTask : ServerRequest
{
    public IHttpClient? http;
    public IWaittingUI? waittingUI;
    /// <summary>The payment configuration: the server root, the keys and the server clock.</summary>
    public FunctionDefine? config;

    private readonly HashSet<string> inFlight = new();

    /// <summary>The root the request paths are appended to; set when the component starts.</summary>
    public string ApiRoot { get; private set; } = "";

    /// <summary>The API root's path below the server root.</summary>
    protected abstract string RootPath { get; }

    /// <summary>Sets the client's static root, kept for callers outside the scene.</summary>
    protected abstract void MirrorRoot(string root);

    /// <summary>The request to send to <paramref name="url"/>; null when it cannot be built, with <paramref name="failure"/>
    /// saying why (the outcome is then that of a failed send).</summary>
    protected abstract HttpRequestData? BuildRequest(TTask task, string url, TimeSpan timeout, out string failure);

    /// <summary>Reads the outcome of one send and hands it on; false means it may be sent again.</summary>
    protected abstract bool ReadAnswer(TTask task, HttpResult result);

    /// <summary>Whether a request is in flight on <paramref name="api"/>, so that a new one there would be dropped.</summary>
    public bool IsInFlight(string api) => inFlight.Contains(api);

    protected HashSet<string> InFlightPaths => inFlight;

    public void _Post(TTask task)
    {
        if (CanSend(task) && !IsUniqued(task)) StartSequence(SendSequence(task));
    }

    public void _Get(TTask task)
    {
        if (!CanSend(task) || IsUniqued(task)) return;
        task.isGet = true;
        StartSequence(SendSequence(task));
    }

    /// <summary>True when the path already has a request in flight; otherwise marks it.</summary>
    public bool IsUniqued(TTask task) => !inFlight.Add(task.api);

    public void ShowWaittingUI(TTask task) =>
        WaittingRequests.Show(waittingUI, task.waitParentEx, task.waitName, task.waitParent, task.waitDesc);

    public void HideWaittingUI(TTask task) => WaittingRequests.Hide(waittingUI, task.waitParentEx, task.waitName);

    protected override void Start()
    {
        ApiRoot = (config?.payCenterUrl ?? "") + RootPath;
        MirrorRoot(ApiRoot);
    }

    private bool CanSend(TTask task) => ServerRootPolicy.CanSend(config?.payCenterUrl, http, task.api);

    private IEnumerator<float> SendSequence(TTask task)
    {
        if (task.FirstDelay > 0) yield return task.FirstDelay;
        task.repeat -= 1;
        var request = BuildRequest(task, ApiRoot + "/" + task.api, TimeSpan.FromSeconds(task.timeout), out var failure);
        if (request == null)
        {
            OnRequestFinished(task, new HttpResult(HttpRequestState.Error, 0, "", failure));
            yield break;
        }
        // Shown before sending, so that a completion arriving at once still finds it to hide.
        ShowWaittingUI(task);
        http!.Send(request, result => OnRequestFinished(task, result));
    }

    public void OnRequestFinished(TTask task, HttpResult result)
    {
        HideWaittingUI(task);
        if (DoResponse(task, result) || !task.MayRetry || IsDestroyed) return;
        StartSequence(RetrySequence(task));
    }

    private IEnumerator<float> RetrySequence(TTask task)
    {
        ShowWaittingUI(task);
        inFlight.Add(task.api);
        if (task.repeatSpace > 0) yield return task.repeatSpace;
        var send = SendSequence(task);
        while (send.MoveNext()) yield return send.Current;
    }

    /// <summary>Frees the path and reads the outcome; false means the request may be sent again.</summary>
    public bool DoResponse(TTask task, HttpResult result)
    {
        inFlight.Remove(task.api);
        return ReadAnswer(task, result);
    }
}
