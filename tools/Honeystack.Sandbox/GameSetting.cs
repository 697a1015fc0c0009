/*
 * Lists the settings the game needs to talk to this sandbox and renders them in two forms. For
 * builds the list from the server's address and options, and each setting can then be read as an
 * environment variable or joined with the others into settings.json text.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Honeystack.Sandbox;

/// <summary>One setting that points the game at the sandbox, as a settings.json key and an environment variable.</summary>
public sealed record GameSetting(string Key, object Value)
{
    public const string EnvironmentPrefix = "HONEYSTACK_";

    /// <summary>
    /// The key is upper-cased without word breaks, so "payCenterUrl" becomes
    /// HONEYSTACK_PAYCENTERURL.
    /// </summary>
    public string EnvironmentVariable => EnvironmentPrefix + Key.ToUpperInvariant();

    /// <summary>
    /// Flags are spelled out because bool.ToString would give "True" and "False".
    /// </summary>
    public string Text => Value is bool flag ? (flag ? "true" : "false") : Value.ToString() ?? "";

    public static IReadOnlyList<GameSetting> For(string baseUrl, SandboxOptions options) =>
    [
        new("payCenterUrl", baseUrl),
        new("payCenterAppKey", options.PayCenterAppKey),
        new("payCenterAppSecret", options.PayCenterAppSecret),
        new("authKey", options.AuthKey),
        new("messageEncryptKey", options.MessageEncryptKey),
        new("isOpenMessageEncrypt", options.IsOpenMessageEncrypt),
        new("isPayCenter", options.IsPayCenter),
        new("buildCode", options.BuildCode),
        new("serverEmail", options.ServerEmail),
    ];

    /// <summary>The settings as a settings.json object; flags stay JSON booleans.</summary>
    public static string ToSettingsJson(IEnumerable<GameSetting> settings)
    {
        // Keys are assigned through the indexer, so a repeated key would replace the earlier value
        // instead of throwing.
        var json = new JsonObject();
        foreach (var setting in settings)
            json[setting.Key] = setting.Value is bool flag ? JsonValue.Create(flag) : JsonValue.Create(setting.Text);
        return json.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
