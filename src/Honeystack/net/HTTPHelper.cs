/*
 * Builds one-line texts from an HttpResult: one from the transport state and error, the other from
 * the status code and a shortened error or body.
 */
using System.Net;
using Honeystack.Common;
using Honeystack.Engine.Platform;

namespace NetWork;

/// <summary>Words transport outcomes for logs and client error texts.</summary>
public static class HTTPHelper
{
    public static string ToRequestErrorString(HttpResult result) =>
        string.Format("result={0}, error={1}", result.State, result.Error ?? "No Exception");

    /// <summary>
    /// The body is quoted only when Error is null.
    /// </summary>
    public static string ToHTTPResponseErrorString(HttpResult result) =>
        string.Format("Request Successfully, but server error. Status Code: {0}-{1}, Text: {2}",
            result.StatusCode, StatusMessage(result.StatusCode), DebugLog.Excerpt(result.Error ?? result.Body));

    /// <summary>
    /// 404 gives "NotFound"; a number the enum lacks, such as 599, gives an empty name, leaving
    /// "599-" in the text.
    /// </summary>
    private static string StatusMessage(int statusCode) =>
        Enum.IsDefined(typeof(HttpStatusCode), statusCode) ? ((HttpStatusCode)statusCode).ToString() : "";
}
