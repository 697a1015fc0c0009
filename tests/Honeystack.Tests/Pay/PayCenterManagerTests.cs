using System.Security.Cryptography;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Tests.Net;
using NetWorkPayC;

namespace Honeystack.Tests.Pay;

public sealed class PayCenterManagerTests : IDisposable
{
    private readonly PaymentScene scene = new();
    private readonly List<string> answers = new();

    public void Dispose() => scene.Dispose();

    private LaunchPaypalRequest Launch() => new(scene.Config, answers.Add) { waitName = "DepositInfoUI" };

    [Fact]
    public void An_unreachable_server_is_tried_five_times_a_second_apart_and_nothing_follows()
    {
        scene.Http.Responder = _ => new HttpResult(HttpRequestState.Error, 0, "", "connection refused");
        Launch().Post();
        scene.Run(8f);
        var times = scene.Http.Sent.Select(s => s.SentAt).ToList();
        Assert.Equal(5, times.Count);
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.95f, 1.1f));
        Assert.Empty(answers);
        Assert.Empty(scene.WaitUI.Visible);
        Assert.Contains("PayC_DepositInfoUI", scene.WaitUI.Shown);
        Assert.True(scene.Log.Any(LogLevel.Warning, "result=Error, error=connection refused"));
    }

    [Fact]
    public void A_second_launch_on_the_same_path_in_flight_is_dropped()
    {
        Launch().Post();
        Launch().Post();
        scene.Run(0.2f);
        Assert.Single(scene.Http.Sent);
        Assert.Single(answers);
        Assert.Equal("https://pay.example.test/api/v1/payments/paypal", scene.Http.Sent[0].Request.Url);
    }

    [Fact]
    public void An_http_error_reaches_the_handler_as_a_failed_answer()
    {
        scene.Http.Responder = _ => FakeHttp.Answer(500, "oops");
        Launch().Post();
        scene.Run(0.2f);
        Assert.Single(scene.Http.Sent);
        var answer = PayCenterResponse.ToObject<LaunchPaypalResponse>(Assert.Single(answers));
        Assert.True(answer.IsFailed);
        Assert.Equal(0, answer.Status);
        Assert.Equal("error_code=0,error_msg=Request Successfully, but server error. Status Code: 500-InternalServerError, Text: oops",
            answer.ErrorString());
        Assert.Equal("Charge Failed", answer.ErrorStringToUser);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"status\":\"ok\"}")]
    [InlineData("{\"status\":1,\"data\":{\"step\":[1]}}")]
    [InlineData("")]
    [InlineData("null")]
    public void An_unreadable_answer_is_logged_and_read_as_a_failure(string body)
    {
        var answer = PayCenterResponse.ToObject<LaunchPaypalResponse>(body);
        Assert.True(answer.IsFailed);
        Assert.Null(answer.data);
        Assert.StartsWith("error_code=0,error_msg=The answer could not be read", answer.ErrorString());
        Assert.True(scene.Log.Any(LogLevel.Error, "could not be read as LaunchPaypalResponse"));
    }

    [Fact]
    public void A_readable_answer_keeps_its_status_and_data()
    {
        var answer = PayCenterResponse.ToObject<QueryOrderResponse>(
            "{\"status\":1,\"data\":{\"order_no\":\"N1\",\"status\":3,\"amount\":\"4.99\"}}");
        Assert.False(answer.IsFailed);
        Assert.Equal(QueryOrderState.PaySuccess, answer.data!.status);
        Assert.Equal("", answer.ErrorString());
        Assert.True(PayCenterResponse.ToObject<PayCenterResponse>("{\"info\":\"x\"}").IsFailed);
    }

    [Fact]
    public void Helper_scripts_are_deciphered_with_the_app_secret_and_bad_ones_skipped()
    {
        var secret = "0123456789abcdef";
        scene.Config.payCenterAppSecret = secret;
        var good = new AESTool(secret, "fedcba9876543210", CipherMode.CBC, PaddingMode.PKCS7).Encrypt("YWxlcnQoMSk=");
        var data = new LaunchCreditCardResponse.Data
        {
            helpers =
            [
                new Helper { sub_string = "3ds", content = "fedcba9876543210#" + good },
                new Helper { sub_string = "no-hash", content = good },
                new Helper { sub_string = "two-hash", content = "a#b#c" },
                new Helper { sub_string = "", content = "fedcba9876543210#" + good },
                new Helper { sub_string = "bad-iv", content = "short#" + good },
                new Helper { sub_string = "bad-text", content = "fedcba9876543210#@@@" },
            ],
        };
        var scripts = data.HelperToJavaScript(scene.Config.payCenterAppSecret)!;
        var only = Assert.Single(scripts);
        Assert.Equal(("3ds", "YWxlcnQoMSk="), (only.sub_string, only.script));
        Assert.Null(new LaunchCreditCardResponse.Data().HelperToJavaScript(scene.Config.payCenterAppSecret));
        Assert.Null(new LaunchCreditCardResponse.Data { helpers = [] }.HelperToJavaScript(scene.Config.payCenterAppSecret));
    }

    [Fact]
    public void Card_data_never_reaches_the_log()
    {
        var card = new LaunchCreditCardRequest(scene.Config, answers.Add);
        card.AddParam("card_number", "4111111111111111");
        card.AddParam("cvc", "737");
        card.Post();
        scene.Run(0.2f);
        Assert.Single(answers);
        var log = scene.Log.AllText;
        Assert.DoesNotContain("4111111111111111", log);
        Assert.DoesNotContain("cvc", log);
        Assert.DoesNotContain(HelperFuncs.StringToBase64String("cvc"), log); // no signed text either
        Assert.DoesNotContain(PaymentScene.AppSecret, log);
    }
}
