/*
 * Exercises HttpClientTransport over real sockets, with an HttpListener on the loopback address as
 * its server. Serve accepts requests in the background, records each one in received and lets the
 * current handler answer it. The transport posts its completion to TestLoop, and the test thread
 * runs it by calling RunNext, mostly through the Send helper. A test that needs a special answer
 * must therefore set handler before it sends.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Honeystack.Engine.Net;
using Honeystack.Engine.Platform;

namespace Honeystack.Tests.Net;

/// <summary>The real transport against a loopback listener inside the test.</summary>
public sealed class HttpClientTransportTests : IDisposable
{
    private readonly HttpListener listener;
    private readonly string root;
    private readonly TestLoop loop = new();
    private readonly HttpClientTransport transport;
    /// <summary>
    /// Filled by the server task while the test thread may read it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(string Method, string Path, string ContentType, string Body, string? AppVer)> received = new();
    /// <summary>
    /// Looked up again for each request, so replacing it affects the requests answered from then
    /// on.
    /// </summary>
    private Func<HttpListenerContext, Task> handler = context => Reply(context, 200, "{\"code\":0}");

    public HttpClientTransportTests()
    {
        (listener, root) = Listen();
        // Not awaited: the accept loop runs beside the test until Dispose closes the listener.
        _ = Serve();
        transport = new HttpClientTransport(loop);
    }

    public void Dispose()
    {
        // Disposing_aborts_the_requests_in_flight has already disposed the transport when this
        // runs, so a second Dispose must do no harm.
        transport.Dispose();
        // Closing the listener makes the pending GetContextAsync throw, and that is how Serve
        // ends.
        listener.Close();
    }

    [Theory]
    [InlineData(200, "{\"code\":0}")]
    [InlineData(404, "missing")]
    [InlineData(500, "Grüße")]
    public void Any_answered_status_finishes_with_its_code_and_body(int status, string body)
    {
        handler = context => Reply(context, status, body);
        var result = Send(new HttpRequestData { Url = root + "/api/x?a=1" });
        // A 404 or 500 is still Finished, since the server did answer. "Grüße" also checks that
        // the body is decoded as UTF-8.
        Assert.Equal(new HttpResult(HttpRequestState.Finished, status, body, null), result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_is_read_up_to_the_cap_and_one_byte_more_is_a_failure(bool chunked)
    {
        // Tries the last accepted size and the first refused one. A plain answer announces its
        // length in a header, while a chunked one does not, so there the limit can only be noticed
        // while reading.
        foreach (var size in new[] { HttpLimits.MaxAnswerBytes, HttpLimits.MaxAnswerBytes + 1 })
        {
            // The letter "a" is one byte in UTF-8, so the character count equals the byte count on
            // the wire.
            handler = context => Reply(context, 200, new string('a', size), chunked);
            var result = Send(new HttpRequestData { Url = root + "/big" });
            var fits = size <= HttpLimits.MaxAnswerBytes;
            Assert.Equal(fits ? HttpRequestState.Finished : HttpRequestState.Error, result.State);
            // An answer over the cap comes back with an empty body, not with one cut off at the
            // limit.
            Assert.Equal(fits ? size : 0, result.Body.Length);
        }
    }

    [Fact]
    public void A_slow_answer_ends_in_the_timed_out_state()
    {
        handler = async context =>
        {
            // Far longer than the 200 ms timeout but shorter than the 10 s that Send waits, so a
            // timeout that did not work would show up as a Finished result.
            await Task.Delay(3000);
            await Reply(context, 200, "late");
        };
        var result = Send(new HttpRequestData { Url = root + "/slow", Timeout = TimeSpan.FromMilliseconds(200) });
        Assert.Equal(HttpRequestState.TimedOut, result.State);
        Assert.False(result.IsSuccessStatus);
    }

    [Fact]
    public void A_refused_connection_ends_in_the_error_state()
    {
        // A port bound without listening refuses connections, and no test running beside this one can take it.
        using var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var result = Send(new HttpRequestData { Url = $"http://127.0.0.1:{((IPEndPoint)held.LocalEndPoint!).Port}/" });
        Assert.Equal(HttpRequestState.Error, result.State);
        Assert.NotNull(result.Error);
    }

    [Fact]
    public void A_malformed_address_ends_in_the_error_state_without_throwing()
    {
        // The failure has to arrive through the completion like any other result: Send throws when
        // nothing is posted to the loop.
        Assert.Equal(HttpRequestState.Error, Send(new HttpRequestData { Url = "not a url" }).State);
    }

    [Fact]
    public void Disposing_aborts_the_requests_in_flight()
    {
        handler = async context =>
        {
            await Task.Delay(3000);
            await Reply(context, 200, "late");
        };
        HttpResult? result = null;
        // Calls the transport directly, because the Send helper would block until the completion
        // came and leave no chance to dispose in between.
        transport.Send(new HttpRequestData { Url = root + "/slow" }, r => result = r);
        // Gives the request time to reach the server, so that Dispose meets it in flight; the
        // handler answers only after 3 s.
        Thread.Sleep(200);
        transport.Dispose();
        loop.RunNext(TimeSpan.FromSeconds(5));
        Assert.Equal(HttpRequestState.Aborted, result!.State);
    }

    [Fact]
    public void Forms_bodies_and_headers_reach_the_server()
    {
        var form = new HttpRequestData
        {
            Method = "POST", Url = root + "/form",
            Form = [new("name", "a&b c"), new("charge_id", "7")],
        };
        form.Headers.Add(new("AppVer", "1.2.3"));
        Send(form);
        Send(new HttpRequestData { Method = "POST", Url = root + "/json", Body = "{\"a\":\"1\"}"u8.ToArray(), ContentType = "application/json" });
        var sent = received.ToArray();
        // Form encoding turns "a&b c" into "a%26b+c", so the ampersand inside the value cannot be
        // taken for a field separator.
        Assert.Equal(("POST", "/form", "application/x-www-form-urlencoded", "name=a%26b+c&charge_id=7", "1.2.3"), sent[0]);
        // The null at the end shows that the AppVer header of the first request is not carried
        // over to the second.
        Assert.Equal(("POST", "/json", "application/json", "{\"a\":\"1\"}", null), sent[1]);
    }

    [Fact]
    public void The_completion_runs_on_the_main_loop_not_on_the_network_thread()
    {
        var calls = 0;
        var thread = -1;
        transport.Send(new HttpRequestData { Url = root + "/" }, _ =>
        {
            calls++;
            thread = Environment.CurrentManagedThreadId;
        });
        Thread.Sleep(300);
        Assert.Equal(0, calls); // the answer is in, but waits for the loop
        loop.RunNext(TimeSpan.FromSeconds(5));
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    /// <summary>
    /// Sends a request and waits for its result by running one posted action on the calling thread.
    /// If none is posted within 10 s, RunNext throws a TimeoutException.
    /// </summary>
    private HttpResult Send(HttpRequestData request)
    {
        HttpResult? result = null;
        transport.Send(request, r => result = r);
        loop.RunNext(TimeSpan.FromSeconds(10));
        return result ?? throw new InvalidOperationException("the completion did not run");
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                // The request is read and recorded before any answer goes out, so once Send
                // returns with an answer, received already holds the request.
                var body = await reader.ReadToEndAsync();
                // Keeps the media type and drops parameters such as the charset.
                var contentType = context.Request.ContentType?.Split(';')[0] ?? "";
                received.Enqueue((context.Request.HttpMethod, context.Request.Url!.AbsolutePath, contentType, body, context.Request.Headers["AppVer"]));
            }
            // Each answer runs in its own task, so a handler that sleeps for 3 s does not keep the
            // loop from accepting the next request.
            _ = Task.Run(async () =>
            {
                // After a timeout or an abort the client is gone, and writing the late answer can
                // throw; that is expected here and must not disturb the test.
                try { await handler(context); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
            });
        }
    }

    private static async Task Reply(HttpListenerContext context, int status, string body, bool chunked = false)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        if (chunked) context.Response.SendChunked = true;
        else context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    /// <summary>A listener on a free port. The listener cannot take port 0 itself: a port found free can be taken by a
    /// test beside this one before the listener starts, and then another is tried.</summary>
    private static (HttpListener Listener, string Root) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var root = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
            // The probe has to release the port before the HttpListener can take it.
            probe.Stop();
            var listener = new HttpListener();
            // HttpListener accepts only prefixes that end in a slash; root itself has none, so the
            // tests append paths that start with one.
            listener.Prefixes.Add(root + "/");
            try
            {
                listener.Start();
                return (listener, root);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    /// <summary>A main loop the test drains itself.</summary>
    private sealed class TestLoop : IMainLoop
    {
        /// <summary>
        /// Lets the network thread post while the test thread blocks in RunNext until something
        /// arrives.
        /// </summary>
        private readonly BlockingCollection<Action> posted = new();

        public void Post(Action action) => posted.Add(action);

        public void RunNext(TimeSpan wait)
        {
            if (!posted.TryTake(out var action, wait)) throw new TimeoutException("nothing was posted to the main loop");
            action();
        }
    }
}
