/*
 * Gives the game-server and pay-center clients scripted answers through a fake HTTP layer and
 * checks what reaches the handlers and the log. A request is posted first, and scene.Run then
 * advances the loop so that the answer is delivered. The last test calls the decompression helper
 * directly. xUnit builds a new instance for each case, so the scene, its log and the answers list
 * start fresh.
 */
using System.IO.Compression;
using System.Text;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Tests.Net;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Tests.Faults;

/// <summary>Answers that arrive whole but are unusable or huge: none passes for a success, none floods the log.</summary>
public sealed class NetworkAnswerFaultTests : IDisposable
{
    private const string Api = "charge/create/";
    private readonly PaymentScene scene = new();
    private readonly List<Response> answers = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The code must be a JSON integer that fits an int, in an object at the top level: a quoted
    /// "0", 0.5 and 99999999999 all fail.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"error\":\"internal\",\"message\":\"try later\"}")]
    [InlineData("{\"co\uFFFDde\":0}")]
    [InlineData("{\"code\":null}")]
    [InlineData("{\"code\":\"0\"}")]
    [InlineData("{\"code\":0.5}")]
    [InlineData("{\"code\":99999999999}")]
    [InlineData("[{\"code\":0}]")]
    public void A_game_server_answer_without_a_readable_code_is_unusable_never_success(string body)
    {
        scene.Http.Responder = _ => FakeHttp.Answer(200, body);
        new ChargeCreateRequest("", "PayPal", 12, answers.Add).Post();
        scene.Run(0.2f);
        Assert.Equal(HttpRespCode.SerializeFail, Assert.Single(answers).code);
    }

    [Fact]
    public void A_huge_answer_is_logged_as_a_bounded_prefix_by_both_clients()
    {
        var huge = "{\"code\":4242,\"status\":0,\"message\":\"" + new string('x', 1_000_000) + "\"}";
        // The pay-center request is told apart by "/v1/" in its URL and gets the same text as an
        // HTTP 500.
        scene.Http.Responder = request => FakeHttp.Answer(request.Url.Contains("/v1/") ? 500 : 200, huge);
        new ChargeCreateRequest("", "PayPal", 12, answers.Add).Post();
        var payAnswers = new List<string>();
        new QueryOrderRequest("PC1", scene.Config, payAnswers.Add).Get();
        scene.Run(0.2f);

        // The code still arrives as 4242, so the cut applies to the logged text and not to the
        // answer that is parsed.
        Assert.Equal(4242, Assert.Single(answers).code);
        Assert.True(PayCenterResponse.ToObject<QueryOrderResponse>(Assert.Single(payAnswers)).IsFailed);
        Assert.Contains(huge.Length + " characters in all", scene.Log.AllText);
        var longest = scene.Log.Lines.MaxBy(line => line.Text.Length).Text;
        Assert.True(longest.Length < 2 * DebugLog.MaxLoggedAnswerChars + 1000, longest[..300]);
    }

    [Fact]
    public void A_compressed_answer_that_inflates_past_the_cap_is_refused()
    {
        using var packed = new MemoryStream();
        // The inner using closes the zlib stream before ToArray, because its last block and
        // checksum are written only then. The spaces alone fill the cap, so the JSON around them
        // takes the text past it.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal))
            zlib.Write(Encoding.UTF8.GetBytes("{\"code\":0,\"message\":\"" + new string(' ', HttpLimits.MaxAnswerBytes) + "\"}"));
        var bomb = Convert.ToBase64String(packed.ToArray());
        // The packed text is small, so its own length does not give away the size it inflates to.
        Assert.True(bomb.Length < 20_000);

        Assert.Equal("", HelperFuncs.ZipDecompress(bomb));
        Assert.True(scene.Log.Any(LogLevel.Error, "ZipDecompress fail the text inflates past"));
    }
}
