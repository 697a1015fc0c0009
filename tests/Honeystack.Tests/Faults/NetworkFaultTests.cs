using System.Net;
using System.Net.Sockets;
using Honeystack.Sandbox.Faults;
using Honeystack.Tests.Integration;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Tests.Faults;

/// <summary>
/// Both clients on the real transport against a loopback server that misbehaves in one way per case. Whatever the
/// server does, the request ends within its time-out, nothing throws on the main loop, memory stays bounded (an
/// answer is never read past the cap), and no failure reaches a handler as a success.
/// </summary>
public sealed class NetworkFaultTests : LoopbackTest
{
    private const int TimeoutSeconds = 1;
    /// <summary>The time-out plus the slack of a loaded machine: a request still open after this hangs.</summary>
    private const double HangLimitSeconds = TimeoutSeconds + 4;

    public enum Client { GameServer, PayCenter }

    /// <summary>What the pay-center handler gets: nothing (a transport failure) or an answer that reads as failed.</summary>
    public enum PayOutcome { NoAnswer, FailedAnswer }

    /// <summary>
    /// One misbehaving server per row: the fault, the game-server code its handler must get, the pay-center outcome,
    /// and whether the game-server request asks for a compressed answer.
    /// </summary>
    private static readonly (string Name, FaultKind Kind, int Code, PayOutcome Pay, bool Zip)[] Table =
    [
        ("silent", FaultKind.Hang, HttpRespCode.TimedOut, PayOutcome.NoAnswer, false),
        ("slow headers", FaultKind.Delay, HttpRespCode.TimedOut, PayOutcome.NoAnswer, false),
        ("slow body", FaultKind.SlowBody, HttpRespCode.TimedOut, PayOutcome.NoAnswer, false),
        ("endless body", FaultKind.EndlessBody, HttpRespCode.Error, PayOutcome.NoAnswer, false),
        ("invalid UTF-8", FaultKind.InvalidUtf8, HttpRespCode.SerializeFail, PayOutcome.FailedAnswer, false),
        ("truncated zlib", FaultKind.TruncatedZlib, HttpRespCode.UnZipFail, PayOutcome.FailedAnswer, true),
        // A redirect is an HTTP error answered once: never followed, never retried.
        ("HTTP 301 to another host", FaultKind.Redirect301, HttpRespCode.TransportError, PayOutcome.FailedAnswer, false),
        ("HTTP 307 to another host", FaultKind.Redirect307, HttpRespCode.TransportError, PayOutcome.FailedAnswer, false),
        ("wrong content type", FaultKind.WrongContentType, HttpRespCode.SerializeFail, PayOutcome.FailedAnswer, false),
        ("wrong member types", FaultKind.WrongMemberTypes, HttpRespCode.SerializeFail, PayOutcome.FailedAnswer, false),
        ("JSON nested 10,000 deep", FaultKind.DeepNesting, HttpRespCode.SerializeFail, PayOutcome.FailedAnswer, false),
        ("missing code", FaultKind.MissingCode, HttpRespCode.SerializeFail, PayOutcome.FailedAnswer, false),
    ];

    public static IEnumerable<object[]> GameServerCases => Table.Select(c => new object[] { c.Name, c.Kind, c.Code, c.Zip });

    public static IEnumerable<object[]> PayCenterCases => Table.Select(c => new object[] { c.Name, c.Kind, c.Pay });

    [Theory]
    [MemberData(nameof(GameServerCases))]
    public void The_game_server_client_reports_the_fault_as_a_failure_within_its_time_out(string name, FaultKind kind, int code, bool zip)
    {
        _ = Scene;
        using var otherHost = new ByteCounter();
        Sandbox.Faults.Add(Rule(kind, "/api/charge/create/", otherHost));
        var answers = new List<Response>();
        var create = new ChargeCreateRequest("", "PayPal", 12, answers.Add) { timeout = TimeoutSeconds };
        if (zip) create.UseGZipCompress();
        create.Post();

        RunUntil(() => answers.Count == 1, HangLimitSeconds);
        RunFor(0.3);
        var answer = Assert.Single(answers);
        Assert.True(code == answer.code, $"{name}: code {answer.code} ({answer.error})");
        Assert.Single(Requests);
        Assert.Equal(0, otherHost.Connections);
        Assert.Equal(0, Scene.World.HookErrorCount);
    }

    [Theory]
    [MemberData(nameof(PayCenterCases))]
    public void The_pay_center_client_never_takes_the_fault_for_a_successful_card_launch(string name, FaultKind kind, PayOutcome outcome)
    {
        _ = Scene;
        using var otherHost = new ByteCounter();
        Sandbox.Faults.Add(Rule(kind, "/api/v1/payments/", otherHost));
        var answers = new List<string>();
        var launch = new LaunchCreditCardRequest(Scene.Config, answers.Add) { repeat = 1, timeout = TimeoutSeconds };
        foreach (var (key, value) in Tests.Sandbox.SandboxFixture.CardFields) launch.AddParam(key, value);
        launch.Post();

        RunUntil(() => Requests.Count == 1 && !Scene.PayCenter.IsInFlight(launch.api), HangLimitSeconds);
        RunFor(0.3);
        if (outcome == PayOutcome.NoAnswer)
            Assert.True(answers.Count == 0, $"{name}: {string.Join(" | ", answers)}");
        else
            Assert.True(PayCenterResponse.ToObject<LaunchCreditCardResponse>(Assert.Single(answers)).IsFailed, name);
        Assert.Equal(0, otherHost.Connections);
        Assert.Equal(0, otherHost.Bytes);
        Assert.Empty(Scene.WaitUI.Visible);
        Assert.Equal(0, Scene.World.HookErrorCount);
    }

    /// <summary>Slow faults last three time-outs; redirects point at the other host.</summary>
    private static FaultRule Rule(FaultKind kind, string path, ByteCounter otherHost) =>
        new(kind, path, Seconds: 3 * TimeoutSeconds, Times: 1, Location: otherHost.Url + path + "?moved=1");

    /// <summary>Another host on loopback that counts every connection and byte sent to it and answers as a success would.</summary>
    private sealed class ByteCounter : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private int connections;
        private long bytes;

        public ByteCounter()
        {
            listener.Start();
            _ = Serve();
        }

        public string Url => "http://localhost:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        public int Connections => Volatile.Read(ref connections);
        public long Bytes => Interlocked.Read(ref bytes);

        public void Dispose() => listener.Stop();

        private async Task Serve()
        {
            try
            {
                while (true)
                {
                    using var socket = await listener.AcceptSocketAsync();
                    Interlocked.Increment(ref connections);
                    var buffer = new byte[4096];
                    var read = await socket.ReceiveAsync(buffer);
                    Interlocked.Add(ref bytes, read);
                    await socket.SendAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 21\r\nConnection: close\r\n\r\n{\"status\":1,\"code\":0}"u8.ToArray());
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }
}
