/*
 * Feeds faulty settings files to the loader and checks both the payment settings that come out and
 * the warnings logged on the way. The facts write into one SettingsFile, load it with a stub
 * environment and compare the whole result, so a refused value that slips through fails the test.
 * The theory leaves the file aside: it asks the root policy directly, then posts a charge to see
 * that the sending side obeys the same answer.
 */
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using Honeystack.Tests.Net;
using Honeystack.Tests.Pay;

namespace Honeystack.Tests.Faults;

/// <summary>A hostile or careless settings.json: wrong kinds, unusable server roots, a folder in the file's place.</summary>
public sealed class PaymentSettingsFaultTests : IDisposable
{
    private readonly SettingsFile settings = new();

    public void Dispose() => settings.Dispose();

    /// <summary>
    /// Gives null for other names, so "env-auth" in a result can only have come from the
    /// environment and not from the file.
    /// </summary>
    private static string? EnvWithAuthKey(string name) => name == "HONEYSTACK_AUTHKEY" ? "env-auth" : null;

    [Fact]
    public void A_switch_or_number_given_for_a_text_key_is_refused_with_a_warning()
    {
        // One key here has the right kind, isPayCenter, and must survive beside five refused ones:
        // a bad value costs its own key, not the file.
        settings.Write("""
            { "payCenterUrl": true, "payCenterAppKey": false, "serverEmail": 7, "buildCode": 12,
              "isPayCenter": true, "isOpenMessageEncrypt": 1 }
            """);
        var loaded = settings.Load(EnvWithAuthKey);
        Assert.Equal(new PaymentSettings { isPayCenter = true, authKey = "env-auth" }, loaded);
        foreach (var key in new[] { "payCenterUrl", "payCenterAppKey", "serverEmail", "buildCode" })
            Assert.True(settings.Log.Any(LogLevel.Warning, "\"" + key + "\" must be a string"), key);
        Assert.True(settings.Log.Any(LogLevel.Warning, "\"isOpenMessageEncrypt\" must be true or false"));
    }

    [Fact]
    public void A_folder_named_settings_json_is_reported_with_its_place_and_the_environment_still_applies()
    {
        settings.Write(FileText.Folder);
        Assert.Equal(new PaymentSettings { authKey = "env-auth" }, settings.Load(EnvWithAuthKey));
        Assert.True(settings.Log.Any(LogLevel.Warning, "settings.json is a folder, not a file; its payment settings are ignored (memory:settings.json)"));
    }

    [Fact]
    public void A_settings_json_that_cannot_be_read_is_reported_and_the_environment_still_applies()
    {
        settings.Write(FileText.Unreadable(new UnauthorizedAccessException("access denied")));
        Assert.Equal(new PaymentSettings { authKey = "env-auth" }, settings.Load(EnvWithAuthKey));
        Assert.True(settings.Log.Any(LogLevel.Warning, "settings.json could not be read (UnauthorizedAccessException)"));
    }

    [Theory]
    [InlineData("https://pay.example.test", true)]
    [InlineData("https://pay.example.test/base", true)]
    [InlineData("http://127.0.0.1:8787", true)]
    [InlineData("https://pay.example.test/?via=1", false)]
    [InlineData("https://pay.example.test?", false)]
    [InlineData("https://pay.example.test#top", false)]
    [InlineData("https://pay.example.test/#", false)]
    [InlineData("http://pay.example.test", false)]
    public void A_server_root_is_https_or_loopback_and_has_no_query_or_fragment(string root, bool allowed)
    {
        Assert.Equal(allowed, ServerRootPolicy.IsAllowed(root));
        using var scene = new PaymentScene(root);
        scene.Api._Post(new NetWork.ChargeCreateRequest("", "PayPal", 12, null));
        scene.Run(0.1f);
        // A refused root must stop the charge before it reaches the transport, so nothing is sent.
        // A bare "?" or "#" with nothing after it is refused too.
        Assert.Equal(allowed ? 1 : 0, scene.Http.Sent.Count);
    }
}
