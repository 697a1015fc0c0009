using Honeystack.Tests.Sandbox;

namespace Honeystack.Tests.Faults;

/// <summary>The sandbox's request log, in process and over HTTP, holds no key and no card in clear.</summary>
public sealed class SandboxLogFaultTests : SandboxFixture
{
    [Fact]
    public async Task The_request_log_masks_the_app_key_as_it_masks_the_card_number()
    {
        await LaunchAsync("payments/credit_card", CardFields);
        await LaunchAsync("payments/paypal");

        Assert.All(Server.Log.Entries, entry => Assert.Equal("*******-app", entry["app_key"]));
        var shown = await Http.GetStringAsync("/sandbox/log");
        foreach (var secret in new[] { AppKey, AppSecret, "4111111111111111", "\"737\"" })
            Assert.DoesNotContain(secret, shown);
    }
}
