namespace Honeystack.Engine.Platform;

/// <summary>Final state of an HTTP request; the numbers are part of the client's response codes.</summary>
public enum HttpRequestState
{
    Initial = 0,
    Queued = 1,
    Processing = 2,
    Finished = 3,
    Error = 4,
    Aborted = 5,
    ConnectionTimedOut = 6,
    TimedOut = 7,
}

public sealed class HttpRequestData
{
    public string Method { get; init; } = "GET";
    public string Url { get; init; } = "";
    public List<KeyValuePair<string, string>> Headers { get; } = new();
    /// <summary>Raw body; ignored when <see cref="Form"/> is set.</summary>
    public byte[]? Body { get; init; }
    public string? ContentType { get; init; }
    /// <summary>Form fields, sent as application/x-www-form-urlencoded.</summary>
    public List<KeyValuePair<string, string>>? Form { get; init; }
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
}

public sealed record HttpResult(HttpRequestState State, int StatusCode, string Body, string? Error)
{
    public bool IsSuccessStatus => State == HttpRequestState.Finished && StatusCode is >= 200 and < 300;

    /// <summary>A 3xx answer other than 304, which answers a conditional request and points nowhere.</summary>
    public bool IsRedirect => State == HttpRequestState.Finished && IsRedirectStatus(StatusCode);

    public static bool IsRedirectStatus(int status) => status is >= 300 and < 400 and not 304;
}

public static class HttpLimits
{
    /// <summary>
    /// The largest answer body a client reads, before or after decompression; every message of the two servers is
    /// a few kilobytes. A longer answer is a transport failure, so an endless body cannot fill the memory.
    /// </summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;
}

/// <summary>HTTP(S) client whose single completion callback always runs on the main loop.</summary>
public interface IHttpClient
{
    void Send(HttpRequestData request, Action<HttpResult> onComplete);
}
