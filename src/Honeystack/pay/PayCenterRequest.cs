/*
 * Holds the parameters of one pay-center call and turns them into a signed query, form or JSON
 * body. The constructor adds the common parameters, subclasses add their own, and Post or Get
 * passes the request to PayCenterManager, which asks for one of the encodings when it builds the
 * HTTP request. Each encoding refreshes the timestamp before it signs, because the signature
 * covers the timestamp. GenSignature sorts the shared Params list in place, so the order of adding
 * parameters does not matter to it.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Pay;
using NetWork;

namespace NetWorkPayC;

/// <summary>
/// Receives the answer body or, for an HTTP error status, a JSON text with status 0 that
/// PayCenterManager makes from the error.
/// </summary>
public delegate void delegate_OnResult(string text);

/// <summary>
/// One pay-center call. The signature is MD5 over Base64(key) + Base64(value) + "&amp;" per sorted pair,
/// followed by the app secret; the timestamp is refreshed on every build, the nonce kept.
/// </summary>
public class PayCenterRequest : ServerRequest
{
    public const string nonceChars = "abcdefghijklmnopqrstuvwxyz0123456789";
    public const int defTimeOut = 30;

    public delegate_OnResult? OnResult;
    public float delayRe;
    /// <summary>The last computed signature.</summary>
    public string signature = "";

    /// <summary>The configuration whose keys, payment user id and server clock the request is made and signed with.</summary>
    public readonly FunctionDefine config;

    public PayCenterRequest(FunctionDefine config, delegate_OnResult? onResult)
    {
        this.config = config;
        OnResult = onResult;
        timeout = defTimeOut;
        // Nonce, app key and user id are fixed here for the life of the request, whereas the
        // secret and the server clock are read from config at each build.
        AddParam("nonce", CreateNoncestr(config.Random));
        AddParam("app_key", config.payCenterAppKey);
        AddParam("app_user_id", config.userId);
    }

    /// <summary>Key of the waiting indicator; the pay-center indicators are kept apart by the "PayC_" prefix.</summary>
    public override string? waitName
    {
        get => base.waitName;
        // Assign the bare name: the prefix is added on every set, so writing back a value read
        // from here would double it. Null stays null and so names no indicator.
        set => base.waitName = value == null ? null : "PayC_" + value;
    }

    public override float FirstDelay => delayRe;

    public override bool MayRetry => repeat >= 1;

    public static string CreateNoncestr(RandomCenter random)
    {
        var nonce = new StringBuilder(16);
        // Sixteen picks out of 36 characters; the bound passed is the length itself, so the range
        // has to exclude it.
        for (var i = 0; i < 16; i++) nonce.Append(nonceChars[random.GetIntRange(0, nonceChars.Length)]);
        return nonce.ToString();
    }

    public void AutoTimestampParam()
    {
        // An existing entry is overwritten in place, so building the request again does not leave
        // two timestamps in Params.
        var index = Params.FindIndex(p => p.Key == "timestamp");
        var now = config.ServerSeconds;
        if (index < 0) AddParam("timestamp", now);
        else Params[index] = new("timestamp", now);
    }

    public void GenSignature()
    {
        ParamText.SortByKey(Params);
        var signed = new StringBuilder();
        foreach (var (key, value) in Params)
            signed.Append(HelperFuncs.StringToBase64String(key))
                .Append(HelperFuncs.StringToBase64String(ParamText.Of(value))).Append('&');
        signed.Append(config.payCenterAppSecret);
        signature = GetMD5x2(signed.ToString());
        DebugLog.Purple("【PayCenter Request " + api + "】 signature=" + signature);
    }

    /// <summary>
    /// Makes one MD5 pass over the UTF-8 bytes and writes it as 32 lower-case hex digits.
    /// </summary>
    public static string GetMD5x2(string text) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();

    public string GenGetParams()
    {
        AutoTimestampParam();
        GenSignature();
        return UrlQuery.Build(SignatureName, signature, Params.Select(p => new KeyValuePair<string, string>(p.Key, ParamText.Of(p.Value))));
    }

    public void SetFormFields(List<KeyValuePair<string, string>> form)
    {
        AutoTimestampParam();
        foreach (var (key, value) in SendableParams())
            form.Add(new(key, ParamText.Of(value)));
        GenSignature();
        form.Add(new(SignatureName, signature));
    }

    /// <summary>Members typed by their values: integers, longs, doubles, texts and booleans; other types are left out.</summary>
    public string GenPostJsonData()
    {
        AutoTimestampParam();
        using var buffer = new MemoryStream();
        // This inner block must end before the buffer is read: disposing the writer flushes its
        // pending bytes, without which the text would be incomplete.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonHelper.Options.Encoder }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in SendableParams())
                WriteTyped(json, key, value);
            GenSignature();
            json.WriteString(SignatureName, signature);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public byte[] GenPostByteData() => Encoding.UTF8.GetBytes(GenPostJsonData());

    /// <summary>
    /// Without a running PayCenterManager instance the call does nothing, and OnResult is not
    /// invoked.
    /// </summary>
    public void Post() => PayCenterManager.Post(this);
    public void Get() => PayCenterManager.Get(this);

    private static void WriteTyped(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            // Decimal holds the whole range of long and ulong, so one call writes these integer
            // types exactly.
            case int or uint or long or ulong: json.WriteNumber(key, Convert.ToDecimal(value)); break;
            case decimal number: json.WriteNumber(key, number); break;
            case double number: json.WriteNumber(key, number); break;
            case float number: json.WriteNumber(key, number); break;
            case string text: json.WriteString(key, text); break;
            case bool flag: json.WriteBoolean(key, flag); break;
            default: DebugLog.LogError("PayCenterRequest GenPostData wrong field type: key=" + key + " type=" + value.GetType().Name); break;
        }
    }

    private IEnumerable<KeyValuePair<string, object>> SendableParams()
    {
        // Loops over a copy, so Params may change while a caller is still enumerating. As this is
        // an iterator, a bad entry is logged only when the loop reaches it.
        foreach (var (key, value) in Params.ToList())
        {
            if (string.IsNullOrEmpty(key))
                DebugLog.LogError("PayCenterRequest GenPostData 错误 api=" + api + " error:Key=null");
            else if (value == null)
                DebugLog.LogError("PayCenterRequest GenPostData 错误 api=" + api + " error:Value=null");
            else
                yield return new(key, value);
        }
    }
}
