using System.Net.Http.Headers;
using System.Text;
using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Net;

/// <summary>
/// The HTTP(S) client on System.Net.Http. Each request has its own time-out; its completion is posted to
/// the main loop with the final state. Certificates are always validated (no custom validation callback).
/// No redirect is followed: a 3xx answer would re-send the request, form fields and all, to wherever the
/// server points, so it ends in the error state instead. A body is read up to <see cref="HttpLimits.MaxAnswerBytes"/>
/// and within the time-out; a longer one ends in the error state.
/// </summary>
public sealed class HttpClientTransport : IHttpClient, IDisposable
{
    private readonly IMainLoop mainLoop;
    // Made on the first request: a game that sends none never loads the HTTP stack (a field typed with one of
    // its classes would load it with this class).
    private readonly Lazy<Connection> client;
    private readonly CancellationTokenSource shutdown = new();

    public HttpClientTransport(IMainLoop mainLoop, TimeSpan? connectTimeout = null)
    {
        this.mainLoop = mainLoop;
        var connect = connectTimeout ?? TimeSpan.FromSeconds(10);
        client = new Lazy<Connection>(() => new Connection(connect));
    }

    public void Send(HttpRequestData request, Action<HttpResult> onComplete) => _ = SendAndPost(request, onComplete);

    /// <summary>Aborts the requests in flight; their completions still arrive, with the aborted state.</summary>
    public void Dispose()
    {
        shutdown.Cancel();
        if (client.IsValueCreated) client.Value.Dispose();
    }

    private sealed class Connection(TimeSpan connectTimeout) : IDisposable
    {
        // The per-request time-out below replaces the client-wide one.
        public readonly HttpClient Client = new(new SocketsHttpHandler { ConnectTimeout = connectTimeout, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

        public void Dispose() => Client.Dispose();
    }

    private async Task SendAndPost(HttpRequestData request, Action<HttpResult> onComplete)
    {
        var result = await Execute(request).ConfigureAwait(false);
        mainLoop.Post(() => onComplete(result));
    }

    private async Task<HttpResult> Execute(HttpRequestData request)
    {
        if (shutdown.IsCancellationRequested) return Failed(HttpRequestState.Aborted, "the HTTP client was disposed");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
        try
        {
            using var message = BuildMessage(request);
            timeout.CancelAfter(request.Timeout);
            using var response = await client.Value.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // A redirect arrives as the answer it is, body unread, for the client's HTTP-error branch: it is never followed.
            if (HttpResult.IsRedirectStatus((int)response.StatusCode))
                return new HttpResult(HttpRequestState.Finished, (int)response.StatusCode, "",
                    "redirect not followed: HTTP " + (int)response.StatusCode + " to " + TargetHost(response));
            var body = response.Content.Headers.ContentLength > HttpLimits.MaxAnswerBytes
                ? null
                : await ReadCapped(response.Content, timeout.Token).ConfigureAwait(false);
            if (body == null) return Failed(HttpRequestState.Error, "the answer is larger than " + HttpLimits.MaxAnswerBytes + " bytes; not read");
            return new HttpResult(HttpRequestState.Finished, (int)response.StatusCode, Decode(body, response.Content.Headers.ContentType?.CharSet), null);
        }
        catch (OperationCanceledException) when (shutdown.IsCancellationRequested)
        {
            return Failed(HttpRequestState.Aborted, "the request was aborted");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return Failed(HttpRequestState.TimedOut, "no complete answer within " + request.Timeout.TotalSeconds + " s");
        }
        catch (OperationCanceledException e) when (e.InnerException is TimeoutException)
        {
            return Failed(HttpRequestState.ConnectionTimedOut, e.InnerException.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException
                                      or UriFormatException or FormatException or ArgumentException or NotSupportedException)
        {
            return Failed(HttpRequestState.Error, Describe(e));
        }
    }

    private static HttpRequestMessage BuildMessage(HttpRequestData request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(request.Url, UriKind.Absolute));
        if (request.Form != null)
            message.Content = new FormUrlEncodedContent(request.Form);
        else if (request.Body != null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType != null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }
        foreach (var (name, value) in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content?.Headers.Remove(name);
            message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    /// <summary>
    /// The body's bytes, or null as soon as they pass the cap. Read in chunks below the large-object size, so a
    /// refused answer leaves only short-lived garbage rather than a growing buffer.
    /// </summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        const int ChunkBytes = 64 * 1024;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var chunks = new List<(byte[] Bytes, int Length)>();
        var total = 0;
        while (true)
        {
            var chunk = new byte[ChunkBytes];
            var length = 0;
            int read;
            while (length < ChunkBytes && (read = await stream.ReadAsync(chunk.AsMemory(length), cancel).ConfigureAwait(false)) > 0)
            {
                length += read;
                if (total + length > HttpLimits.MaxAnswerBytes) return null;
            }
            if (length == 0) break;
            chunks.Add((chunk, length));
            total += length;
            if (length < ChunkBytes) break;
        }
        var body = new byte[total];
        var offset = 0;
        foreach (var (bytes, length) in chunks)
        {
            Buffer.BlockCopy(bytes, 0, body, offset, length);
            offset += length;
        }
        return body;
    }

    /// <summary>The named character set when it is known, else UTF-8; a byte-order mark wins over both.</summary>
    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string TargetHost(HttpResponseMessage response) =>
        response.Headers.Location is { IsAbsoluteUri: true } location ? location.Authority : "a relative address";

    private static HttpResult Failed(HttpRequestState state, string error) => new(state, 0, "", error);

    private static string Describe(Exception e) =>
        e.InnerException == null ? e.Message : e.Message + " (" + e.InnerException.Message + ")";
}
