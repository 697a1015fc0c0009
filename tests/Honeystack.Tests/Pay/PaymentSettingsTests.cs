/*
 * Checks how payment settings are put together from settings.json and environment variables, and
 * how the configuration component uses them. The loading tests write JSON into an in-memory
 * SettingsFile, pass a lookup built by Env in place of the process's variables, and compare the
 * result and the captured warnings. The last test skips loading: it runs two worlds in turn over
 * one preference store to show that the user id outlives a world.
 */
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Pay;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Pay;

public sealed class PaymentSettingsTests : IDisposable
{
    private readonly SettingsFile file = new();
    private LogCapture log => file.Log;

    public void Dispose() => file.Dispose();

    /// <summary>
    /// A name with no match makes FirstOrDefault give a default tuple, whose Value is null, so the
    /// loader sees that variable as unset. Env() with no arguments is therefore an empty
    /// environment.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void Without_file_or_environment_nothing_is_set()
    {
        Assert.Equal(new PaymentSettings(), file.Load(Env()));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_environment_overrides_the_file_key_by_key()
    {
        file.Write("""
            { "payCenterUrl": "https://file.example.test", "payCenterAppKey": "file-key", "isPayCenter": true,
              "isOpenMessageEncrypt": "true", "serverEmail": "help@example.test", "unknown": 5 }
            """);
        // Values are tidied on the way in: the URL loses its trailing slash and " 42 " becomes
        // "42". The switch isOpenMessageEncrypt is accepted though the file holds it as a string,
        // and the unknown member does not stop the load.
        var settings = file.Load(Env(
            ("HONEYSTACK_PAYCENTERURL", "https://env.example.test/"), ("HONEYSTACK_ISPAYCENTER", "false"),
            ("HONEYSTACK_AUTHKEY", "env-auth"), ("HONEYSTACK_BUILDCODE", " 42 ")));
        Assert.Equal(new PaymentSettings
        {
            payCenterUrl = "https://env.example.test", payCenterAppKey = "file-key", isPayCenter = false,
            isOpenMessageEncrypt = true, serverEmail = "help@example.test", authKey = "env-auth", buildCode = "42",
        }, settings);
    }

    /// <summary>
    /// The first case is not JSON at all; the second parses, but its root is an array instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_reported_and_the_environment_still_applies(string content)
    {
        file.Write(content);
        var settings = file.Load(Env(("HONEYSTACK_PAYCENTERAPPSECRET", "env-secret")));
        Assert.Equal("env-secret", settings.payCenterAppSecret);
        Assert.True(log.Any(LogLevel.Warning, "settings.json"));
    }

    [Fact]
    public void Bad_member_types_and_switch_values_are_reported_and_left_unset()
    {
        // The number fails as a type, while "maybe" is a string that is no switch value. Both
        // warnings are expected from one load, so the first bad member must not end the reading.
        file.Write("""{ "payCenterUrl": 12, "isPayCenter": "maybe" }""");
        var settings = file.Load(Env());
        Assert.Equal("", settings.payCenterUrl);
        Assert.False(settings.isPayCenter);
        Assert.True(log.Any(LogLevel.Warning, "\"payCenterUrl\" must be a string"));
        Assert.True(log.Any(LogLevel.Warning, "isPayCenter = \"maybe\""));
    }

    [Fact]
    public void The_printed_settings_hold_no_key_or_secret()
    {
        var text = new PaymentSettings { payCenterUrl = "https://x.test", authKey = "A1", payCenterAppSecret = "S1", messageEncryptKey = "M1", payCenterAppKey = "K1" }.ToString();
        Assert.Contains("https://x.test", text);
        foreach (var secret in new[] { "A1", "S1", "M1", "K1" }) Assert.DoesNotContain(secret, text);
    }

    [Fact]
    public void The_configuration_makes_a_user_id_once_and_says_when_payments_are_off()
    {
        var prefs = new MemoryPreferenceStore();
        int first;
        using (var world = new WorldScope())
        {
            var config = world.AddConfig(prefs, new PaymentSettings());
            first = config.userId;
            Assert.InRange(first, 10000, 49999);
            Assert.True(log.Any(LogLevel.Warning, "Payments are off"));
        }
        // The second world shares only the preference store with the first, so an equal id must
        // have come from there.
        using (var world = new WorldScope())
            Assert.Equal(first, world.AddConfig(prefs, new PaymentSettings { payCenterUrl = "https://pay.example.test" }).userId);
        Assert.Equal(first, prefs.GetInt(FunctionDefine.UserIdKey));
    }

    private sealed class WorldScope : IDisposable
    {
        private readonly World world = new();

        public FunctionDefine AddConfig(IPreferenceStore prefs, PaymentSettings settings)
        {
            var node = world.CreateNode("config");
            // The node stays inactive while the component is added, so that its settings and
            // preferences are both in place when the node is switched on.
            node.SetActive(false);
            var config = node.AddComponent<FunctionDefine>();
            config.ApplySettings(settings);
            config.preferences = prefs;
            node.SetActive(true);
            return config;
        }

        public void Dispose()
        {
            world.Quit();
        }
    }
}
