/*
 * Builds the payment settings from two layers of text values. ReadFile collects the known members
 * of the JSON file into a dictionary, Load lays the environment over it, and Text and Flag turn
 * the entries into the properties of an init-only record. A missing, unreadable or malformed file
 * leaves the dictionary empty, so the environment can still supply every setting, and what neither
 * source gives ends up empty or off. A new setting needs its property, an entry in keys, one in
 * flags if it is a switch, and a line in Load.
 */
using System.Text.Json;
using Honeystack.Common;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;

namespace Honeystack.Pay;

/// <summary>Server address, keys and switches of the payment side. None has a built-in value.</summary>
public sealed record PaymentSettings
{
    public string payCenterUrl { get; init; } = "";
    public string payCenterAppKey { get; init; } = "";
    public string payCenterAppSecret { get; init; } = "";
    public string authKey { get; init; } = "";
    public string messageEncryptKey { get; init; } = "";
    public bool isOpenMessageEncrypt { get; init; }
    public bool isPayCenter { get; init; }
    public string buildCode { get; init; } = "";
    public string serverEmail { get; init; } = "";
    /// <summary>The browser for checkout pages; empty looks for chromium, google-chrome or microsoft-edge.</summary>
    public string browserExecutable { get; init; } = "";
    /// <summary>Shows the checkout's developer toolbar (address field, Go, Back, page events).</summary>
    public bool webViewToolbar { get; init; }

    // The printed form leaves the keys and the secret out, so a logged settings record leaks nothing.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        // The record's generated ToString calls this method by its exact name and signature;
        // renamed, it would give way to generated printing of all public properties. A new
        // property stays out of the printed form until it is added here. Returning true tells
        // ToString that something was printed.
        builder.Append("payCenterUrl = ").Append(payCenterUrl).Append(", isPayCenter = ").Append(isPayCenter)
            .Append(", isOpenMessageEncrypt = ").Append(isOpenMessageEncrypt).Append(", buildCode = ").Append(buildCode);
        return true;
    }
}

/// <summary>
/// Reads <see cref="PaymentSettings"/> from "settings.json" of the host's config source (the per-user config
/// folder on the desktop), then lets environment variables (HONEYSTACK_ + the key upper-cased) override each key.
/// </summary>
public static class PaymentSettingsLoader
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "HONEYSTACK_";

    /// <summary>
    /// The list of accepted names for both sources. A file member must match in exact case and is
    /// otherwise skipped without a warning; payCenterUrl is looked up in the environment as
    /// HONEYSTACK_PAYCENTERURL.
    /// </summary>
    private static readonly string[] keys =
    [
        nameof(PaymentSettings.payCenterUrl), nameof(PaymentSettings.payCenterAppKey),
        nameof(PaymentSettings.payCenterAppSecret), nameof(PaymentSettings.authKey),
        nameof(PaymentSettings.messageEncryptKey), nameof(PaymentSettings.isOpenMessageEncrypt),
        nameof(PaymentSettings.isPayCenter), nameof(PaymentSettings.buildCode), nameof(PaymentSettings.serverEmail),
        nameof(PaymentSettings.browserExecutable), nameof(PaymentSettings.webViewToolbar),
    ];

    /// <summary>
    /// Only these may be a bare true or false in the file; a string such as "yes" is accepted for
    /// them as well and is read by Flag.
    /// </summary>
    private static readonly string[] flags =
        [nameof(PaymentSettings.isOpenMessageEncrypt), nameof(PaymentSettings.isPayCenter), nameof(PaymentSettings.webViewToolbar)];

    public static PaymentSettings Load(IFileSource config, Func<string, string?> environment)
    {
        var values = ReadFile(config);
        foreach (var key in keys)
        {
            var fromEnvironment = environment(EnvironmentPrefix + key.ToUpperInvariant());
            // Null means the variable is not set and keeps the file's value. An empty variable
            // does override it, giving an empty text or a switch that is off.
            if (fromEnvironment != null) values[key] = fromEnvironment;
        }
        return new PaymentSettings
        {
            // The API paths are joined with "/", so a trailing one would double it.
            payCenterUrl = Text(values, nameof(PaymentSettings.payCenterUrl)).TrimEnd('/'),
            payCenterAppKey = Text(values, nameof(PaymentSettings.payCenterAppKey)),
            payCenterAppSecret = Text(values, nameof(PaymentSettings.payCenterAppSecret)),
            authKey = Text(values, nameof(PaymentSettings.authKey)),
            messageEncryptKey = Text(values, nameof(PaymentSettings.messageEncryptKey)),
            isOpenMessageEncrypt = Flag(values, nameof(PaymentSettings.isOpenMessageEncrypt)),
            isPayCenter = Flag(values, nameof(PaymentSettings.isPayCenter)),
            buildCode = Text(values, nameof(PaymentSettings.buildCode)),
            serverEmail = Text(values, nameof(PaymentSettings.serverEmail)),
            browserExecutable = Text(values, nameof(PaymentSettings.browserExecutable)),
            webViewToolbar = Flag(values, nameof(PaymentSettings.webViewToolbar)),
        };
    }

    private static Dictionary<string, string> ReadFile(IFileSource config)
    {
        var values = new Dictionary<string, string>();
        var file = config.Read(FileName);
        switch (file.State)
        {
            // The one failing state that is passed over without a warning; the settings can come
            // from the environment alone.
            case FileState.Missing:
                return values;
            case FileState.Folder:
                DebugLog.LogWarning(FileName + " is a folder, not a file; its payment settings are ignored (" + config.Where(FileName) + ")");
                return values;
            case FileState.Unreadable:
                WarnUnreadable(file.Error!);
                return values;
        }
        try
        {
            // The whole text is parsed before any member is stored, so a syntax error cannot leave
            // half of the settings behind.
            using var document = JsonDocument.Parse(file.Text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                DebugLog.LogWarning(FileName + " is not a JSON object; its payment settings are ignored");
                return values;
            }
            // When a name occurs twice, the later usable value overwrites the earlier one.
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!keys.Contains(member.Name)) continue;
                // A bare true is stored as the text "True" for Flag to read. A number is refused
                // even for a switch, so 1 is ignored while the string "1" counts as on.
                var flag = flags.Contains(member.Name);
                if (member.Value.ValueKind == JsonValueKind.String)
                    values[member.Name] = member.Value.GetString()!;
                else if (flag && member.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    values[member.Name] = member.Value.ToString();
                else
                    // A number or a switch is not text: "True" would pass for a key, an address or an e-mail.
                    DebugLog.LogWarning(FileName + ": \"" + member.Name + "\" must be " + (flag ? "true or false" : "a string") + "; ignored");
            }
        }
        catch (JsonException e)
        {
            WarnUnreadable(e);
        }
        return values;
    }

    /// <summary>
    /// A RefusedFileException brings its own message; any other error is named by its type only.
    /// </summary>
    private static void WarnUnreadable(Exception e) => DebugLog.LogWarning(e is RefusedFileException
        ? e.Message + "; its payment settings are ignored"
        : FileName + " could not be read (" + e.GetType().Name + "); its payment settings are ignored");

    /// <summary>
    /// A key that neither source gave and a blank value both come out as "", so callers never get
    /// null.
    /// </summary>
    private static string Text(Dictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var text) ? text.Trim() : "";

    private static bool Flag(Dictionary<string, string> values, string key)
    {
        if (!values.TryGetValue(key, out var text)) return false;
        // Lower-casing is what lets the "True" and "False" stored by ReadFile match. A word
        // outside these lists, such as "on", is logged and leaves the switch off.
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes": return true;
            case "false" or "0" or "no" or "": return false;
            default:
                DebugLog.LogWarning("payment setting " + key + " = \"" + text + "\" is not a switch value (true/false); off");
                return false;
        }
    }
}
